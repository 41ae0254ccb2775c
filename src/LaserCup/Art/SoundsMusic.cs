using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LaserCup.Engine;

namespace LaserCup.Art;

// The background music: a 32-bar synth-pop anthem in C at 120 bpm (A A' B A'', 64 s) that loops.
// Every voice is written into the buffer modulo its length, so the tails of the last bar ring on at the
// start of the first and the loop point is as smooth as any other moment of the song.
public static partial class Sounds
{
    internal const int MusicRate = 32000;
    const int StepSamples = MusicRate / 8;          // a 16th note at 120 bpm: 0.125 s
    const int BarSamples = 16 * StepSamples;
    const int Bars = 32;
    const int SongSamples = Bars * BarSamples;

    /// <summary>One note of the score, in samples from the song's start; pitch as a MIDI number.</summary>
    readonly record struct Note(int Start, int Length, double Midi, float Velocity);

    // One chord per bar; "F,G" splits a bar in halves. The last bar is a G so the loop falls home onto C.
    static readonly string[] ChordChart =
    [
        "C G Am F C G F G",
        "C G Am F C G F,G C",
        "Am F C G Am F Dm G",
        "C G Am F C G F G",
    ];

    // Melodies in 16ths ("E5:2" is E5 for two 16ths, "r" rests), bars separated by "|".
    const string MelodyA =
        "E5:2 G5:2 C6:4 B5:2 G5:2 E5:4 | D5:2 G5:2 B5:4 A5:2 G5:2 D5:4 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:2 E5:2 | F5:6 E5:2 D5:2 C5:2 A4:4 | " +
        "E5:2 G5:2 C6:4 D6:2 C6:2 G5:4 | B5:4 A5:2 G5:2 D5:4 G5:4 | A5:4 C6:2 A5:2 G5:4 F5:2 A5:2 | G5:6 A5:2 B5:8";
    const string MelodyA2 =
        "E5:2 G5:2 C6:3 D6:1 C6:2 G5:2 E5:2 G5:2 | D5:2 G5:2 B5:3 C6:1 B5:2 G5:2 D5:4 | C5:2 E5:2 A5:4 B5:2 C6:2 E6:4 | D6:2 C6:2 A5:4 F5:4 A5:4 | " +
        "G5:4 E5:2 G5:2 C6:4 G5:4 | D6:4 B5:2 G5:2 A5:2 B5:2 D6:4 | C6:4 A5:4 B5:4 D6:4 | C6:12 r:4";
    const string MelodyB =
        "A5:3 A5:3 G5:2 E5:8 | F5:3 F5:3 E5:2 C5:8 | E5:3 E5:3 D5:2 C5:4 G4:4 | D5:3 D5:3 E5:2 G5:8 | " +
        "A5:3 A5:3 B5:2 C6:8 | C6:3 C6:3 A5:2 F5:8 | F5:4 A5:4 D6:4 C6:4 | B5:4 A5:4 G5:2 A5:2 B5:2 D6:2";
    const string MelodyA3 =
        "E5:2 G5:2 C6:4 B5:2 G5:2 E5:4 | D5:2 G5:2 B5:4 A5:2 G5:2 D5:4 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:2 E5:2 | F5:6 E5:2 D5:2 C5:2 A4:4 | " +
        "E5:2 G5:2 C6:4 D6:2 C6:2 G5:4 | B5:4 A5:2 G5:2 D5:4 G5:4 | A5:2 C6:2 D6:4 C6:2 A5:2 F5:4 | G5:4 B5:4 D6:4 r:2 D5:2";

    // Bass per bar in 8ths: R root, O octave, F fifth, '-' holds the note before.
    static readonly string[] BassPattern = ["RRRRRRRR", "RORORORO", "R--RF-R-", "RORORFRO"];

    /// <summary>A section's drum bars: kick, snare, clap, closed hat, open hat over 16 steps; the fill is its last bar.</summary>
    readonly record struct DrumBar(string Kick, string Snare, string Clap, string Hat, string OpenHat);

    static readonly (DrumBar Groove, DrumBar Fill)[] Drums =
    [
        (new("x.....x.x.......", "....x.......x...", "................", "x.x.x.x.x.x.x.x.", "................"),
         new("x.....x.x.......", "....x.......x.xx", "................", "x.x.x.x.x.x.....", "................")),
        (new("x...x...x...x...", "....x.......x...", "....x.......x...", "xx..xx..xx..xx..", "..x...x...x...x."),
         new("x...x...x...x...", "....x...x.x.xxxx", "....x.......x...", "xx..xx..xx......", "..x...x...x.....")),
        (new("x.........x.....", "........x.......", "................", "x.x.x.x.x.x.x.x.", "................"),
         new("x...x...x...x...", "x.x.x.x.xxxxxxxx", "................", "x.x.x.x.........", "................")),
        (new("x...x...x...x.x.", "....x.......x...", "....x.......x...", "xx..xx..xx..xx..", "..x...x...x...x."),
         new("x...x...x...x...", "....x...x...xxxx", "....x.......x...", "xx..xx..xx......", "..x...x...x.....")),
    ];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static AudioClip MakeMusic()
    {
        var chords = ChordTimeline();
        var lead = new List<Note>[4];
        string[] melodies = [MelodyA, MelodyA2, MelodyB, MelodyA3];
        for (int s = 0; s < 4; s++) lead[s] = ParseMelody(melodies[s], s * 8 * BarSamples);

        // Three buses, made side by side: drums and bass, the lead, and the bed that ducks under the kick.
        var main = new float[SongSamples];
        var leadBus = new float[SongSamples];
        var bed = new float[SongSamples];
        List<int> kicks = [];
        Parallel.Invoke(
            () => AddLead(leadBus, lead, 0.5f),
            () =>
            {
                AddDrums(main, kicks, 0.9f);
                AddBass(main, chords, 0.36f);
            },
            () => AddBed(bed, chords));

        // The bed ducks under every kick, the pumping of a dance record.
        var duck = new float[MusicRate / 2];
        for (int i = 0; i < duck.Length; i++) duck[i] = 1f - 0.4f * MathF.Exp(-i / (0.09f * MusicRate));
        double sum = 0;
        float min = 0, max = 0;
        for (int k = 0; k < kicks.Count; k++)
        {
            // From each kick to the next (the last one reaches round to the first, across the loop point).
            int from = kicks[k], to = k + 1 < kicks.Count ? kicks[k + 1] : kicks[0] + SongSamples;
            for (int j = from; j < to; j++)
            {
                int i = j < SongSamples ? j : j - SongSamples;
                int since = j - from;
                float v = main[i] + leadBus[i] + (since < duck.Length ? duck[since] : 1f) * bed[i];
                main[i] = v;
                sum += v;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
        }

        // Remove DC over the whole cycle (a high-pass would start from rest and break the loop), round the
        // loudest peaks a little and set the level, all in one pass.
        float dc = (float)(sum / SongSamples);
        float drive = 1.15f / MathF.Max(max - dc, dc - min);
        float gain = MusicPeak / SoftClip(1.15f);
        for (int i = 0; i < main.Length; i++) main[i] = gain * SoftClip((main[i] - dc) * drive);
        return new AudioClip(Bgm, MusicRate, main);
    }

    // ---- score ------------------------------------------------------------------------------------

    /// <summary>The chord that holds over a stretch of the song, in samples.</summary>
    readonly record struct ChordSpan(int Start, int Length, int Root, bool Minor)
    {
        public int[] Tones => [Root, Root + (Minor ? 3 : 4), Root + 7];
    }

    static List<ChordSpan> ChordTimeline()
    {
        var spans = new List<ChordSpan>();
        int bar = 0;
        foreach (string line in ChordChart)
            foreach (string cell in line.Split(' '))
            {
                string[] parts = cell.Split(',');
                int len = BarSamples / parts.Length;
                for (int p = 0; p < parts.Length; p++)
                {
                    string c = parts[p];
                    int root = "C D EF G A B".IndexOf(c[0]);
                    spans.Add(new ChordSpan(bar * BarSamples + p * len, len, root, c.EndsWith('m')));
                }
                bar++;
            }
        if (bar != Bars) throw new InvalidOperationException($"chord chart has {bar} bars, not {Bars}");
        return spans;
    }

    static ChordSpan ChordAt(List<ChordSpan> chords, int sample)
    {
        foreach (var c in chords) if (sample >= c.Start && sample < c.Start + c.Length) return c;
        return chords[^1];
    }

    static List<Note> ParseMelody(string text, int offset)
    {
        var notes = new List<Note>();
        string[] bars = text.Split('|');
        if (bars.Length != 8) throw new InvalidOperationException("a melody has 8 bars");
        for (int b = 0; b < bars.Length; b++)
        {
            int step = 0;
            foreach (string token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] nd = token.Split(':');
                int len = int.Parse(nd[1]);
                if (nd[0] != "r")
                {
                    // The first note of a bar is leaned on a little.
                    float vel = step == 0 ? 1f : step % 4 == 0 ? 0.9f : 0.8f;
                    notes.Add(new Note(offset + b * BarSamples + step * StepSamples, len * StepSamples, NoteNumber(nd[0]), vel));
                }
                step += len;
            }
            if (step != 16) throw new InvalidOperationException($"melody bar {b + 1} holds {step} 16ths");
        }
        return notes;
    }

    static int NoteNumber(string name)
    {
        int pc = "C D EF G A B".IndexOf(name[0]);
        int i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        return 12 * (int.Parse(name[i..]) + 1) + pc;
    }

    /// <summary>The note a diatonic third below in C major (for the last section's second voice).</summary>
    static double ThirdBelow(double midi)
    {
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        int n = (int)midi, octave = n / 12, degree = Array.IndexOf(scale, n % 12);
        if (degree < 0) return midi - 3;
        int d = degree - 2;
        if (d < 0) { d += 7; octave--; }
        return octave * 12 + scale[d];
    }

    // ---- voices -----------------------------------------------------------------------------------
    // A note always sounds the same from its start, so each distinct note is rendered once and then
    // mixed in wherever it recurs (the bass alone plays 256 notes from two dozen shapes). Transcendental calls
    // stay out of the per-sample loops: decays are running products or are worked out once per control block.

    /// <summary>Rendered notes by key, made on first use.</summary>
    sealed class NoteCache<TKey>(Func<TKey, float[]> render) where TKey : notnull
    {
        readonly Dictionary<TKey, float[]> _notes = [];

        public float[] this[TKey key]
        {
            get
            {
                ref float[]? x = ref CollectionsMarshal.GetValueRefOrAddDefault(_notes, key, out _);
                return x ??= render(key);
            }
        }
    }

    /// <summary>Adds a rendered sound into the song at <paramref name="at"/>, wrapping round the loop point.</summary>
    static void AddAt(float[] bus, int at, float[] shot, float gain)
    {
        int first = Math.Min(shot.Length, SongSamples - at);
        AddScaled(bus.AsSpan(at, first), shot.AsSpan(0, first), gain);
        AddScaled(bus.AsSpan(0, shot.Length - first), shot.AsSpan(first), gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var d = MemoryMarshal.Cast<float, Vector<float>>(dst);
            var s = MemoryMarshal.Cast<float, Vector<float>>(src);
            for (int v = 0; v < d.Length; v++) d[v] += s[v] * g;
            i = d.Length * Vector<float>.Count;
        }
        for (; i < dst.Length; i++) dst[i] += src[i] * gain;
    }

    static void AddDrums(float[] bus, List<int> kicks, float level)
    {
        const int sr = MusicRate;
        var rng = new Rng(0xD2D2);
        float[] kick = DrumKick(sr), snare = DrumSnare(sr, ref rng), clap = DrumClap(sr, ref rng);
        float[] hat = DrumHat(sr, 0.025, ref rng), open = DrumHat(sr, 0.16, ref rng), crash = DrumCrash(sr, ref rng);
        foreach (var shot in (float[][])[kick, snare, clap, hat, open, crash])
            for (int i = 0; i < shot.Length; i++) shot[i] *= level;
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 8;
            var pattern = bar % 8 == 7 ? Drums[section].Fill : Drums[section].Groove;
            bool build = section == 2 && bar % 8 == 7;
            for (int s = 0; s < 16; s++)
            {
                int at = bar * BarSamples + s * StepSamples;
                if (pattern.Kick[s] == 'x') { AddAt(bus, at, kick, 1f); kicks.Add(at); }
                if (pattern.Snare[s] == 'x')
                {
                    // Rolls rise in level towards the downbeat.
                    float v = build ? 0.35f + 0.65f * s / 15f : s % 4 == 0 ? 0.8f : 0.55f;
                    AddAt(bus, at, snare, v);
                }
                if (pattern.Clap[s] == 'x') AddAt(bus, at, clap, 0.45f);
                if (pattern.Hat[s] == 'x') AddAt(bus, at, hat, s % 4 == 0 ? 0.32f : s % 2 == 0 ? 0.24f : 0.16f);
                if (pattern.OpenHat[s] == 'x') AddAt(bus, at, open, 0.2f);
            }
            if (bar % 8 == 0) AddAt(bus, bar * BarSamples, crash, bar == 16 ? 0.22f : 0.3f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] DrumKick(int sr)
    {
        var x = new float[(int)(0.35 * sr)];
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            phase += 2 * Math.PI * (48 + 112 * Math.Exp(-t / 0.028)) / sr;
            x[i] = SoftClip(1.6f * (float)(Math.Sin(phase) * Math.Exp(-t / 0.17))) * 0.8f;
        }
        FadeEdges(x, sr, 0, 0.02);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] DrumSnare(int sr, ref Rng rng)
    {
        var x = new float[(int)(0.3 * sr)];
        var band = Biquad.BandPass(sr, 3200, 0.6);
        var soft = Biquad.LowPass(sr, 9000, 0.7);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double body = (Math.Sin(2 * Math.PI * 185 * t) + 0.5 * Math.Sin(2 * Math.PI * 330 * t)) * Math.Exp(-t / 0.045);
            float noise = soft.Process(band.Process(rng.Signed())) * (float)Math.Exp(-t / 0.12);
            x[i] = (float)(0.45 * body) + 1.1f * noise;
        }
        FadeEdges(x, sr, 0.001, 0.03);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] DrumClap(int sr, ref Rng rng)
    {
        var x = new float[(int)(0.3 * sr)];
        var band = Biquad.BandPass(sr, 1400, 1.1);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            // Three quick slaps then a short tail, like several hands not quite together.
            double env = 0;
            for (int h = 0; h < 3; h++)
            {
                double o = 0.011 * h;
                if (t >= o) env = Math.Max(env, Math.Exp(-(t - o) / 0.006));
            }
            if (t >= 0.022) env = Math.Max(env, 0.5 * Math.Exp(-(t - 0.022) / 0.09));
            x[i] = (float)env * band.Process(rng.Signed()) * 1.8f;
        }
        FadeEdges(x, sr, 0.001, 0.03);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] DrumHat(int sr, double decay, ref Rng rng)
    {
        var x = new float[(int)((decay * 4 + 0.01) * sr)];
        var hp = Biquad.HighPass(sr, 7000, 0.7);
        var top = Biquad.LowPass(sr, 13000, 0.7);
        float env = 1, fall = DecayPerSample(decay, sr);
        for (int i = 0; i < x.Length; i++, env *= fall) x[i] = top.Process(hp.Process(rng.Signed())) * env;
        FadeEdges(x, sr, 0.001, 0.01);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] DrumCrash(int sr, ref Rng rng)
    {
        var x = new float[(int)(2.2 * sr)];
        var hp = Biquad.HighPass(sr, 4000, 0.7);
        var top = Biquad.LowPass(sr, 12000, 0.7);
        float env = 1, fall = DecayPerSample(0.7, sr);
        for (int i = 0; i < x.Length; i++, env *= fall) x[i] = top.Process(hp.Process(rng.Signed())) * env;
        FadeEdges(x, sr, 0.002, 0.3);
        return x;
    }

    /// <summary>A plucky filtered-saw bass with a sine underneath, retriggered on every note of the pattern.</summary>
    static void AddBass(float[] bus, List<ChordSpan> chords, float level)
    {
        var bank = new WavetableBank(MusicRate, 40, k => Math.Exp(-k / 12.0) / k);
        var sub = Wavetable.FromHarmonics(1, _ => 1);
        var notes = new NoteCache<(int Midi, int Gate, bool Octave)>(n => BassNote(n.Midi, n.Gate, n.Octave, bank, sub));
        int eighth = 2 * StepSamples;
        for (int bar = 0; bar < Bars; bar++)
        {
            string pattern = BassPattern[bar / 8];
            for (int e = 0; e < 8; e++)
            {
                char c = pattern[e];
                if (c == '-') continue;
                int len = 1;
                while (e + len < 8 && pattern[e + len] == '-') len++;
                int start = bar * BarSamples + e * eighth;
                int midi = 36 + ChordAt(chords, start).Root + (c == 'O' ? 12 : c == 'F' ? 7 : 0);
                AddAt(bus, start, notes[(midi, len * eighth - StepSamples / 4, c == 'O')], level);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] BassNote(int midi, int gate, bool octave, WavetableBank bank, Wavetable sub)
    {
        const int sr = MusicRate;
        double f = MidiToHz(midi);
        var table = bank.For(f);
        int rel = (int)(0.04 * sr);
        var x = new float[gate + rel];
        var svf = new Svf();
        uint p1 = 0, p2 = 0, step = Wavetable.Step(f, sr), subStep = Wavetable.Step(octave ? f / 2 : f, sr);
        float env = 0;
        for (int b = 0; b < x.Length; b += ControlBlock)
        {
            double t = (double)b / sr, t2 = (double)(b + ControlBlock) / sr;
            svf.Tune(sr, (float)(260 + 1700 * Math.Exp(-t / 0.07)), 1.1f);
            float next = (float)(Math.Min(1, t2 / 0.003) * (0.65 + 0.35 * Math.Exp(-t2 / 0.12)) * Math.Clamp(1 - (t2 * sr - gate) / rel, 0, 1));
            float de = (next - env) / ControlBlock;
            int end = Math.Min(x.Length, b + ControlBlock);
            for (int i = b; i < end; i++)
            {
                p1 += step; p2 += subStep;
                x[i] = env * (svf.LowPass(table.At(p1)) + 0.3f * sub.At(p2));
                env += de;
            }
        }
        return x;
    }

    /// <summary>The pad (held chords, two detuned saws a voice) and, in the loud sections, a plucked arpeggio.</summary>
    static void AddBed(float[] bus, List<ChordSpan> chords)
    {
        var padBank = new WavetableBank(MusicRate, 24, k => 1.0 / k / (1 + (k / 5.0) * (k / 5.0)));
        var pluckBank = new WavetableBank(MusicRate, 6, k => 1.0 / (k * k));
        var pads = new NoteCache<(int Root, bool Minor, int Length)>(c => PadChord(new ChordSpan(0, c.Length, c.Root, c.Minor), padBank));
        var plucks = new NoteCache<int>(midi => Pluck(midi, pluckBank));
        int[] order = [0, 1, 2, 3, 2, 1, 0, 2];
        foreach (var chord in chords)
        {
            int section = chord.Start / (8 * BarSamples);
            AddAt(bus, chord.Start, pads[(chord.Root, chord.Minor, chord.Length)], section == 2 ? 0.13f : 0.095f);
            if (section != 1 && section != 3) continue;
            float gain = section == 3 ? 0.12f : 0.09f;
            for (int s = 0; s * StepSamples < chord.Length; s++)
            {
                int k = order[s % order.Length];
                int midi = 72 + (k == 3 ? chord.Root + 12 : chord.Tones[k]);
                AddAt(bus, chord.Start + s * StepSamples, plucks[midi], gain * (s % 4 == 0 ? 1f : 0.75f));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] PadChord(ChordSpan chord, WavetableBank bank)
    {
        const int sr = MusicRate;
        int attack = (int)(0.12 * sr), rel = (int)(0.35 * sr);
        float fall = DecayPerSample(0.1, sr);
        var x = new float[chord.Length + rel];
        foreach (int tone in chord.Tones)
        {
            // Voice every tone into A3…G#4 so that the chords move by small steps.
            int midi = 57 + ((tone - 9) % 12 + 12) % 12;
            double f = MidiToHz(midi);
            var table = bank.For(f * 1.01);
            uint pa = (uint)midi * 0x9E3779B9u, pb = pa ^ 0x5A5A5A5Au;
            uint sa = Wavetable.Step(f * 1.004, sr), sb = Wavetable.Step(f * 0.996, sr);
            float env = 0, up = 1f / attack;
            for (int i = 0; i < x.Length; i++)
            {
                pa += sa; pb += sb;
                if (i < attack) env += up;
                else if (i >= chord.Length) env *= fall;
                x[i] += env * (table.At(pa) + table.At(pb));
            }
        }
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Pluck(int midi, WavetableBank bank)
    {
        const int sr = MusicRate;
        var x = new float[(int)(0.22 * sr)];
        double f = MidiToHz(midi);
        var table = bank.For(f);
        int attack = (int)(0.002 * sr);
        uint p = 0, step = Wavetable.Step(f, sr);
        float decay = 1, fall = DecayPerSample(0.07, sr);
        for (int i = 0; i < x.Length; i++, decay *= fall)
        {
            p += step;
            x[i] = (i < attack ? (float)i / attack : 1f) * decay * table.At(p);
        }
        return x;
    }

    /// <summary>The lead: a softened pulse with a little vibrato and a dotted-8th echo; B is rounder, A'' gets a second voice.</summary>
    static void AddLead(float[] bus, List<Note>[] sections, float level)
    {
        var pulse = new WavetableBank(MusicRate, 30, k => (k % 2 == 1 ? 1.0 : 0.35) / k);
        var flute = new WavetableBank(MusicRate, 8, k => Math.Pow(0.38, k - 1));
        // Timbre 0: the pulse lead, 1: the round B-section voice, 2: the soft harmony of the last section.
        (WavetableBank Bank, float Gain, float Brightness)[] timbres = [(pulse, 1f, 3600), (flute, 1.2f, 2600), (pulse, 1f, 2400)];
        var notes = new NoteCache<(int Midi, int Length, int Timbre)>(n =>
            LeadNote(n.Midi, n.Length, timbres[n.Timbre].Bank, timbres[n.Timbre].Gain, timbres[n.Timbre].Brightness));
        int echo = 3 * StepSamples;
        for (int s = 0; s < sections.Length; s++)
            foreach (var note in sections[s])
            {
                var x = notes[((int)note.Midi, note.Length, s == 2 ? 1 : 0)];
                float g = level * note.Velocity;
                // The echo taps go in with the note; they wrap round the loop like everything else.
                AddAt(bus, note.Start, x, g);
                AddAt(bus, (note.Start + echo) % SongSamples, x, 0.26f * g);
                AddAt(bus, (note.Start + 2 * echo) % SongSamples, x, 0.1f * g);
                if (s == 3) AddAt(bus, note.Start, notes[((int)ThirdBelow(note.Midi), note.Length, 2)], 0.45f * g);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] LeadNote(int midi, int length, WavetableBank bank, float gain, float brightness)
    {
        const int sr = MusicRate;
        double f = MidiToHz(midi);
        var table = bank.For(f * 1.01);
        int gate = length - StepSamples / 8, rel = (int)(0.12 * sr);
        var x = new float[gate + rel];
        var svf = new Svf();
        uint pa = 0, pb = 0x40000000;
        double cutoff = brightness * f / 523.25;
        float env = 0;
        for (int b = 0; b < x.Length; b += ControlBlock)
        {
            double t = (double)b / sr, t2 = (double)(b + ControlBlock) / sr;
            svf.Tune(sr, (float)(cutoff * (0.45 + 0.55 * Math.Exp(-t / 0.18))), 0.8f);
            // Vibrato grows in after a quarter second, as a singer's would.
            double vib = 1 + 0.004 * Math.Clamp((t - 0.25) / 0.3, 0, 1) * Math.Sin(2 * Math.PI * 5.5 * t);
            uint sa = Wavetable.Step(f * vib * 1.0035, sr), sb = Wavetable.Step(f * vib * 0.9965, sr);
            double over = t2 * sr - gate;
            double release = over <= 0 ? 1 : Math.Exp(-over / (0.03 * sr)) * Math.Max(0, 1 - over / rel);
            float next = (float)(gain * Math.Min(1, t2 / 0.01) * (0.75 + 0.25 * Math.Exp(-t2 / 0.2)) * release);
            float de = (next - env) / ControlBlock;
            int end = Math.Min(x.Length, b + ControlBlock);
            for (int i = b; i < end; i++)
            {
                pa += sa; pb += sb;
                x[i] = env * svf.LowPass(0.5f * (table.At(pa) + table.At(pb)));
                env += de;
            }
        }
        return x;
    }
}
