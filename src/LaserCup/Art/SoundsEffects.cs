using System.Runtime.CompilerServices;
using LaserCup.Engine;

namespace LaserCup.Art;

// The match effects: the goal (air horns over a cheering crowd), three ball strikes and three laser zaps.
// Each effect owns its seed, so a change to one never alters another.
public static partial class Sounds
{
    internal const int EffectRate = 22050;
    // Lasers sweep down from a few kHz with FM side bands; the higher rate keeps those side bands real.
    internal const int LaserRate = 44100;

    // ---- goal -------------------------------------------------------------------------------------

    internal static AudioClip MakeGoal()
    {
        const int sr = EffectRate;
        var x = new float[(int)(6.0 * sr)];
        var rng = new Rng(0x60A1);
        var crowd = CrowdCurve(x.Length, sr);

        AddCrowdBed(x, crowd, ref rng);
        AddCheeringVoices(x, sr, crowd, ref rng);
        // Two blasts, the second one longer: "honk … hooonk".
        AddAirHorn(x, sr, 0.05, 0.62, 0.65f);
        AddAirHorn(x, sr, 0.85, 1.45, 0.7f);

        RemoveDc(x, sr);
        FadeEdges(x, sr, 0.002, 0.05);
        NormalizePeak(x, EffectPeak);
        return new AudioClip(Goal, sr, x);
    }

    /// <summary>How loud the crowd is, per sample: a fast swell, a long roar that breathes, a fade by 6 s.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] CrowdCurve(int n, int sr)
    {
        var curve = new float[n];
        float prev = Level(0);
        for (int b = 0; b < n; b += ControlBlock)
        {
            float next = Level((double)(b + ControlBlock) / sr);
            for (int i = b; i < Math.Min(n, b + ControlBlock); i++) curve[i] = prev + (next - prev) * (i - b) / ControlBlock;
            prev = next;
        }
        return curve;

        static float Level(double t)
        {
            double swell = t < 0.9 ? 0.15 + 0.85 * Smooth(t / 0.9) : 1.0;
            double fade = t < 3.6 ? 1.0 : 1.0 - Smooth((t - 3.6) / 2.4);
            double breathe = 1.0 + 0.12 * Math.Sin(2 * Math.PI * 0.7 * t) + 0.07 * Math.Sin(2 * Math.PI * 1.9 * t + 1.3);
            return (float)(swell * fade * breathe);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double Smooth(double u) { u = Math.Clamp(u, 0, 1); return u * u * (3 - 2 * u); }

    /// <summary>The wash of a stadium: noise shaped into the band where voices live.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddCrowdBed(float[] x, float[] crowd, ref Rng rng)
    {
        const int sr = EffectRate;
        var noise = new float[x.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Signed();
        var shaped = new float[x.Length];
        Biquad.BandPass(sr, 420, 0.7).AddFiltered(noise, shaped, 0.9f);
        Biquad.BandPass(sr, 1100, 0.9).AddFiltered(noise, shaped, 0.7f);
        Biquad.BandPass(sr, 2600, 1.2).AddFiltered(noise, shaped, 0.25f);
        Array.Clear(noise);
        Biquad.LowPass(sr, 5000, 0.7).AddFiltered(shaped, noise, 0.45f);
        for (int i = 0; i < x.Length; i++) x[i] += crowd[i] * noise[i];
    }

    // The first two formants (Hz) of the vowels a cheer is made of: "ah", "oh", "eh", "ay". In a crowd the
    // third one blurs into the bed's upper band.
    static readonly (double F1, double F2)[] Vowels = [(750, 1200), (500, 900), (550, 1750), (650, 1500)];

    /// <summary>Many single voices, each a buzzing glottal tone through vowel formants with a rising "yeah" contour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddCheeringVoices(float[] x, int sr, float[] crowd, ref Rng rng)
    {
        var glottal = new WavetableBank(sr, 40, k => 1.0 / k);
        const int voices = 40;
        var source = new float[(int)(1.3 * sr) + 1];
        var voiced = new float[source.Length];
        for (int v = 0; v < voices; v++)
        {
            // Most of the shouting is in the first second, the rest keeps the roar alive.
            double start = v < 22 ? rng.Range(0f, 0.9f) : rng.Range(0.6f, 4.2f);
            double dur = rng.Range(0.45f, 1.3f);
            bool high = rng.Next() < 0.35f;
            double f0 = high ? rng.Range(260f, 420f) : rng.Range(110f, 220f);
            var vowel = Vowels[rng.Below(Vowels.Length)];
            float gain = rng.Range(0.3f, 0.6f);
            double rise = rng.Range(1.08f, 1.25f);
            double vibRate = rng.Range(4.5f, 6.5f);
            double shift = high ? 1.12 : 1.0;

            var table = glottal.For(f0 * rise * 1.05);
            int s0 = (int)(start * sr), n = Math.Min((int)(dur * sr), x.Length - s0);
            var src = source.AsSpan(0, n);
            uint phase = (uint)rng.NextULong(), step = 0;
            float env = 0, envStep = 0;
            for (int i = 0; i < n; i++)
            {
                if (i % ControlBlock == 0)
                {
                    double t = (double)i / sr, u = t / dur;
                    // Pitch climbs into the shout, then sags a little at the end.
                    double contour = 1 + (rise - 1) * Smooth(u * 2.5) - 0.06 * Smooth((u - 0.7) / 0.3);
                    step = Wavetable.Step(f0 * contour * (1 + 0.012 * Math.Sin(2 * Math.PI * vibRate * t)), sr);
                    double t2 = t + (double)ControlBlock / sr, u2 = t2 / dur;
                    float next = (float)(Smooth(t2 / 0.08) * (1 - Smooth((u2 - 0.6) / 0.4)));
                    envStep = (next - env) / ControlBlock;
                }
                phase += step;
                env += envStep;
                // The envelope goes on before the formants, so each voice's filters ring out naturally.
                src[i] = env * (table.At(phase) + 0.08f * rng.Signed());
            }
            var y = voiced.AsSpan(0, n);
            y.Clear();
            Biquad.BandPass(sr, vowel.F1 * shift, 5).AddFiltered(src, y, 1f);
            Biquad.BandPass(sr, vowel.F2 * shift, 7).AddFiltered(src, y, 0.6f);
            for (int i = 0; i < n; i++) x[s0 + i] += gain * crowd[s0 + i] * y[i];
        }
    }

    /// <summary>
    /// A can-style air horn: a reedy tone near A♭4 in three slightly detuned layers, scooping up into pitch,
    /// with a fast flutter and a sag at the release.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddAirHorn(float[] x, int sr, double start, double dur, float gain)
    {
        const double f0 = 415;
        // Reed buzz: strong low harmonics, a brassy bump near 1.5 kHz, gone by 8 kHz.
        var table = Wavetable.FromHarmonics((int)(0.45 * sr / (f0 * 1.03)), k =>
        {
            double f = k * f0;
            double bump = 1 + 1.2 * Math.Exp(-Math.Pow((f - 1500) / 700, 2));
            return Math.Pow(k, -0.75) * bump * (f > 8000 ? 0 : 1);
        });
        double[] detune = [1.0, 1.006, 0.9955];
        uint[] phase = [0, 0x55555555, 0xAAAAAAAA], step = new uint[3];
        var tone = Biquad.LowPass(sr, 6000, 0.7);
        int s0 = (int)(start * sr), n = Math.Min((int)((dur + 0.12) * sr), x.Length - s0);
        float amp = 0, ampStep = 0;
        for (int i = 0; i < n; i++)
        {
            if (i % ControlBlock == 0)
            {
                double t = (double)i / sr;
                double scoop = 1 - 0.045 * Math.Exp(-t / 0.035);
                double sag = t > dur ? 1 - 0.04 * (t - dur) / 0.12 : 1;
                double flutter = 1 + 0.004 * Math.Sin(2 * Math.PI * 31 * t);
                for (int l = 0; l < 3; l++) step[l] = Wavetable.Step(f0 * detune[l] * scoop * sag * flutter, sr);
                double t2 = t + (double)ControlBlock / sr;
                double release = t2 > dur ? Math.Max(0, 1 - (t2 - dur) / 0.12) : 1;
                double am = 1 + 0.08 * Math.Sin(2 * Math.PI * 29 * t2);
                ampStep = ((float)(Smooth(t2 / 0.025) * release * release * am) - amp) / ControlBlock;
            }
            amp += ampStep;
            phase[0] += step[0]; phase[1] += step[1]; phase[2] += step[2];
            float s = table.At(phase[0]) + table.At(phase[1]) + table.At(phase[2]);
            x[s0 + i] += gain * amp * tone.Process(s / 3);
        }
    }

    // ---- kicks ------------------------------------------------------------------------------------

    /// <summary>The recipe of one ball strike: a falling-pitch body, a leather slap of noise, the ball's hollow ring.</summary>
    readonly record struct KickRecipe(
        string Name, ulong Seed, double Length,
        double BodyFrom, double BodyTo, double BodySweep, double BodyDecay, float BodyGain,
        double SlapFreq, double SlapQ, double SlapDecay, float SlapGain,
        double RingFreq, double RingDecay, float RingGain, float Drive);

    static readonly KickRecipe[] Kicks =
    [
        // A solid instep drive: deep body, firm slap.
        new(Kick1, 0x4B1, 0.30, 150, 55, 0.035, 0.12, 1.0f, 2200, 0.8, 0.009, 0.55f, 520, 0.05, 0.10f, 1.4f),
        // A light tap: higher and shorter, more leather than boom.
        new(Kick2, 0x4B2, 0.18, 260, 115, 0.020, 0.05, 0.8f, 3600, 1.0, 0.006, 0.75f, 640, 0.035, 0.16f, 1.2f),
        // A full-power strike: a low boom with a cracking top and a ring from the ball.
        new(Kick3, 0x4B3, 0.36, 170, 46, 0.045, 0.15, 1.0f, 1700, 0.7, 0.013, 0.65f, 470, 0.07, 0.14f, 1.8f),
    ];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static AudioClip MakeKick(int index)
    {
        var k = Kicks[index];
        const int sr = EffectRate;
        var x = new float[(int)(k.Length * sr)];
        var rng = new Rng(k.Seed);
        var slap = Biquad.BandPass(sr, k.SlapFreq, k.SlapQ);
        var ring = Biquad.BandPass(sr, k.RingFreq, 18);
        var ring2 = Biquad.BandPass(sr, k.RingFreq * 1.59, 14);
        double bodyPhase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double f = k.BodyTo + (k.BodyFrom - k.BodyTo) * Math.Exp(-t / k.BodySweep);
            bodyPhase += 2 * Math.PI * f / sr;
            float body = (float)(Math.Sin(bodyPhase) * Math.Exp(-t / k.BodyDecay)) * k.BodyGain;
            float n = rng.Signed();
            float slapEnv = (float)Math.Exp(-t / k.SlapDecay);
            float s = k.SlapGain * slapEnv * slap.Process(n) * 2.5f;
            // The ring is excited by the first few ms of the impact only.
            float excite = t < 0.004 ? n : 0;
            float r = k.RingGain * 40f * (ring.Process(excite) + 0.5f * ring2.Process(excite)) * (float)Math.Exp(-t / k.RingDecay);
            x[i] = SoftClip(k.Drive * (body + s + r)) / k.Drive;
        }
        RemoveDc(x, sr);
        FadeEdges(x, sr, 0.0008, 0.02);
        NormalizePeak(x, EffectPeak);
        return new AudioClip(k.Name, sr, x);
    }

    // ---- lasers -----------------------------------------------------------------------------------

    /// <summary>
    /// One zap: a carrier falling exponentially from <c>From</c> to <c>To</c> Hz, frequency-modulated at a ratio
    /// of it, optionally ring-modulated, with an optional noise fizz and echo.
    /// </summary>
    readonly record struct LaserRecipe(
        string Name, ulong Seed, double Length, double From, double To, double Sweep,
        double FmRatio, double FmIndex, double FmDecay, double RingHz, double RingRatio, float RingMix,
        double Detune, float Fizz, double Echo, double Decay);

    static readonly LaserRecipe[] Lasers =
    [
        // A clean "pew".
        new(Laser1, 0x1A5E1, 0.26, 2600, 320, 0.055, 1.5, 2.4, 0.08, 0, 0, 0f, 0, 0.10f, 0, 0.09),
        // A buzzing zap, ring-modulated by a tone that falls with it.
        new(Laser2, 0x1A5E2, 0.40, 1900, 130, 0.09, 1.0, 1.6, 0.15, 0, 0.37, 0.65f, 0, 0.05f, 0, 0.14),
        // A heavy blaster: two beating carriers, a fixed ring tone, a fizz and a short echo.
        new(Laser3, 0x1A5E3, 0.48, 2400, 200, 0.06, 2.01, 3.0, 0.05, 900, 0, 0.3f, 1.012, 0.22f, 0.07, 0.11),
    ];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static AudioClip MakeLaser(int index)
    {
        var l = Lasers[index];
        const int sr = LaserRate;
        var x = new float[(int)(l.Length * sr)];
        var rng = new Rng(l.Seed);
        var fizz = Biquad.BandPass(sr, 5000, 0.8);
        var tone = Biquad.LowPass(sr, 9000, 0.7);
        double pc = 0, pc2 = 0, pm = 0, pr = 0;
        // The dry zap ends before the echo does.
        double dryLength = l.Length - 2 * l.Echo;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            if (t > dryLength) break;
            double fc = l.To + (l.From - l.To) * Math.Exp(-t / l.Sweep);
            double fm = fc * l.FmRatio;
            // Keep the modulation index low enough that the side bands stay under the Nyquist limit.
            double depth = l.FmIndex * Math.Exp(-t / l.FmDecay);
            depth = Math.Min(depth, Math.Max(0, (0.42 * sr - fc) / fm - 1));
            pc += 2 * Math.PI * fc / sr;
            pm += 2 * Math.PI * fm / sr;
            double s = Math.Sin(pc + depth * Math.Sin(pm));
            if (l.Detune > 0)
            {
                pc2 += 2 * Math.PI * fc * l.Detune / sr;
                s = 0.6 * (s + Math.Sin(pc2 + depth * Math.Sin(pm * l.Detune)));
            }
            if (l.RingMix > 0)
            {
                double fr = l.RingHz > 0 ? l.RingHz : fc * l.RingRatio;
                pr += 2 * Math.PI * fr / sr;
                s = (1 - l.RingMix) * s + l.RingMix * s * Math.Sin(pr) * 1.6;
            }
            // The dry zap fades over its last 20 ms instead of stopping dead.
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t / l.Decay) * Math.Min(1, (dryLength - t) / 0.02);
            float z = l.Fizz * fizz.Process(rng.Signed()) * (float)Math.Exp(-t / 0.03);
            x[i] = tone.Process((float)(s * env) + z);
        }
        if (l.Echo > 0)
        {
            int d = (int)(l.Echo * sr);
            for (int i = x.Length - 1; i >= d; i--) x[i] += 0.45f * x[i - d] + (i >= 2 * d ? 0.18f * x[i - 2 * d] : 0);
        }
        RemoveDc(x, sr);
        FadeEdges(x, sr, 0.001, 0.02);
        NormalizePeak(x, EffectPeak);
        return new AudioClip(l.Name, sr, x);
    }

    // ---- whistle ----------------------------------------------------------------------------------

    /// <summary>
    /// The referee's pea whistle for a dead ball: a short blast and a longer one. The pea rattling in the
    /// chamber warbles the tone some 30 times a second, in pitch and in loudness, over a breathy hiss.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static AudioClip MakeWhistle()
    {
        const int sr = LaserRate;
        var x = new float[(int)(0.72 * sr)];
        var rng = new Rng(0x3415);
        var breath = Biquad.BandPass(sr, 2900, 3.5);
        (double From, double To)[] blasts = [(0.0, 0.15), (0.24, 0.68)];
        double phase = 0, warble = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double env = 0;
            foreach (var (from, to) in blasts)
                if (t >= from && t < to) env = Math.Min(1, (t - from) / 0.012) * Math.Min(1, (to - t) / 0.03);
            warble += 2 * Math.PI * (29 + 4 * Math.Sin(2 * Math.PI * 1.3 * t)) / sr;
            double w = Math.Sin(warble);
            double f = 2850 + 110 * w;
            phase += 2 * Math.PI * f / sr;
            double tone = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase) + 0.05 * Math.Sin(3 * phase);
            double level = env * (0.78 + 0.22 * w);
            float hiss = 0.35f * breath.Process(rng.Signed());
            x[i] = (float)(level * tone) + (float)env * hiss;
        }
        RemoveDc(x, sr);
        FadeEdges(x, sr, 0.001, 0.02);
        NormalizePeak(x, EffectPeak);
        return new AudioClip(Whistle, sr, x);
    }
}
