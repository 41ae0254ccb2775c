using System.Runtime.CompilerServices;

namespace LaserCup.Art;

// The building blocks every sound is made of: a fixed-seed noise source, filters, band-limited
// wavetables and the level helpers. Everything here is pure arithmetic, so a build is repeatable
// sample for sample and safe to run on several threads at once.
public static partial class Sounds
{
    /// <summary>Splitmix64: tiny, fast and the same on every runtime, unlike a library generator.</summary>
    internal struct Rng(ulong seed)
    {
        ulong _state = seed;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ulong NextULong()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>Uniform in [0, 1).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next() => (NextULong() >> 40) * (1f / (1 << 24));
        /// <summary>Uniform in [−1, 1).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Signed() => Next() * 2f - 1f;
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Range(float min, float max) => min + (max - min) * Next();
        public int Below(int count) => (int)((NextULong() >> 33) % (ulong)count);
    }

    /// <summary>A second-order filter (transposed direct form II), coefficients after the usual cookbook.</summary>
    internal struct Biquad
    {
        float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        public static Biquad LowPass(int sampleRate, double freq, double q)
        {
            var (cos, alpha) = Prewarp(sampleRate, freq, q);
            return Make((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        public static Biquad HighPass(int sampleRate, double freq, double q)
        {
            var (cos, alpha) = Prewarp(sampleRate, freq, q);
            return Make((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        /// <summary>Band-pass with 0 dB at the centre, so that stacking several keeps levels sane.</summary>
        public static Biquad BandPass(int sampleRate, double freq, double q)
        {
            var (cos, alpha) = Prewarp(sampleRate, freq, q);
            return Make(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
        }

        static (double Cos, double Alpha) Prewarp(int sampleRate, double freq, double q)
        {
            double w = 2 * Math.PI * Math.Min(freq, sampleRate * 0.49) / sampleRate;
            return (Math.Cos(w), Math.Sin(w) / (2 * q));
        }

        static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) => new()
        {
            _b0 = (float)(b0 / a0), _b1 = (float)(b1 / a0), _b2 = (float)(b2 / a0),
            _a1 = (float)(a1 / a0), _a2 = (float)(a2 / a0),
        };

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }

        /// <summary>Filters a whole block and adds it, scaled, to <paramref name="dst"/> (state kept in registers).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void AddFiltered(ReadOnlySpan<float> src, Span<float> dst, float gain)
        {
            float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
            dst = dst[..src.Length];
            for (int i = 0; i < src.Length; i++)
            {
                float x = src[i];
                float y = b0 * x + z1;
                z1 = b1 * x - a1 * y + z2;
                z2 = b2 * x - a2 * y;
                dst[i] += gain * y;
            }
            _z1 = z1;
            _z2 = z2;
        }
    }

    /// <summary>A state-variable low-pass that stays stable while its cutoff moves (for filter sweeps).</summary>
    internal struct Svf
    {
        float _a1, _a2, _a3, _ic1, _ic2;

        public void Tune(int sampleRate, float cutoff, float q)
        {
            float g = MathF.Tan(MathF.PI * MathF.Min(cutoff, sampleRate * 0.45f) / sampleRate);
            float k = 1f / q;
            _a1 = 1f / (1f + g * (g + k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float LowPass(float x)
        {
            float v3 = x - _ic2;
            float v1 = _a1 * _ic1 + _a2 * v3;
            float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return v2;
        }
    }

    /// <summary>
    /// One cycle of a waveform built from its harmonics, read with a 32-bit phase. Building from harmonics
    /// keeps every tone below the Nyquist limit, which is what keeps the music soft instead of fizzy.
    /// </summary>
    internal sealed class Wavetable
    {
        const int Bits = 11;
        const int Size = 1 << Bits;
        const int FracBits = 32 - Bits;
        const float FracScale = 1f / (1 << FracBits);
        static readonly float[] SineCycle = BuildSine();

        readonly float[] _table = new float[Size + 1];

        static float[] BuildSine()
        {
            var s = new float[Size];
            for (int i = 0; i < Size; i++) s[i] = (float)Math.Sin(2 * Math.PI * i / Size);
            return s;
        }

        /// <summary>Sums harmonics 1…count with the given amplitudes (in sine phase) and scales the peak to 1.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static Wavetable FromHarmonics(int count, Func<int, double> amplitude)
        {
            var w = new Wavetable();
            var t = w._table;
            for (int k = 1; k <= count; k++)
            {
                float a = (float)amplitude(k);
                if (a == 0) continue;
                for (int i = 0; i < Size; i++) t[i] += a * SineCycle[(k * i) & (Size - 1)];
            }
            float peak = 0;
            for (int i = 0; i < Size; i++) peak = MathF.Max(peak, MathF.Abs(t[i]));
            if (peak > 0) for (int i = 0; i < Size; i++) t[i] /= peak;
            t[Size] = t[0];
            return w;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static uint Step(double freq, int sampleRate) => (uint)(freq * (4294967296.0 / sampleRate));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(uint phase)
        {
            int i = (int)(phase >> FracBits);
            float f = (phase & ((1u << FracBits) - 1)) * FracScale;
            float a = _table[i];
            return a + (_table[i + 1] - a) * f;
        }
    }

    /// <summary>Tables of one timbre for every harmonic count a pitch can afford, made on first use.</summary>
    internal sealed class WavetableBank(int sampleRate, int maxHarmonics, Func<int, double> amplitude)
    {
        readonly Wavetable?[] _byCount = new Wavetable?[maxHarmonics + 1];

        /// <summary>The richest table whose top harmonic stays under 0.45 of the sample rate at <paramref name="topFreq"/>.</summary>
        public Wavetable For(double topFreq)
        {
            int n = Math.Clamp((int)(0.45 * sampleRate / topFreq), 1, maxHarmonics);
            return _byCount[n] ??= Wavetable.FromHarmonics(n, amplitude);
        }
    }

    /// <summary>Pitch, filter and envelope shapes are worked out once per this many samples and ramped between.</summary>
    internal const int ControlBlock = 16;

    /// <summary>The per-sample factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    internal static float DecayPerSample(double seconds, int sampleRate) => (float)Math.Exp(-1.0 / (seconds * sampleRate));

    internal static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Removes DC with a gentle one-pole high-pass (~15 Hz), which leaves the thumps intact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void RemoveDc(float[] x, int sampleRate)
    {
        float r = 1f - 2f * MathF.PI * 15f / sampleRate;
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }

    /// <summary>Short linear ramps at both ends so that a clip never starts or stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void FadeEdges(float[] x, int sampleRate, double inSeconds, double outSeconds)
    {
        int nIn = Math.Min(x.Length, (int)(inSeconds * sampleRate));
        int nOut = Math.Min(x.Length, (int)(outSeconds * sampleRate));
        for (int i = 0; i < nIn; i++) x[i] *= (float)i / nIn;
        for (int i = 0; i < nOut; i++) x[x.Length - 1 - i] *= (float)i / nOut;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void NormalizePeak(float[] x, float target)
    {
        float p = Peak(x);
        if (p <= 0) return;
        float g = target / p;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>A smooth saturator (tanh-like, exact at ±3): rounds peaks instead of squaring them off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Peak level of the effects: −1 dBFS.</summary>
    internal const float EffectPeak = 0.891f;
    /// <summary>Peak level of the music: −3 dBFS, it sits under the effects.</summary>
    internal const float MusicPeak = 0.708f;
}
