namespace SoundGen;

/// <summary>
/// The looping background tune "bg2": eight bars in C major at 96 beats a minute (20 s), a light marimba-like melody
/// over a soft pad, a plucked arpeggio, a round bass and gentle percussion. Every note's tail wraps round to the start of
/// the buffer and the echo runs round the loop until it settles, so the end flows into the beginning without a seam.
/// </summary>
static class Music
{
    public const int Rate = 22050;
    const double Bpm = 96, Beat = 60.0 / Bpm;
    const int Bars = 8, BeatsPerBar = 4;
    public static double Length => Bars * BeatsPerBar * Beat;

    // Chords of the eight bars: C  Am  F  G  C  Am  Dm7  G.
    static readonly int[][] Chords =
    [
        [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [57, 60, 62, 65], [55, 59, 62],
    ];
    static readonly int[] Roots = [48, 45, 41, 43, 48, 45, 38, 43];

    // Melody: (beat within the bar, length in beats, MIDI note), bar by bar.
    static readonly (double At, double Len, int Note)[][] Melody =
    [
        [(0, 1, 76), (1, 0.5, 79), (1.5, 0.5, 76), (2, 1, 74), (3, 1, 72)],
        [(0, 1, 69), (1, 0.5, 72), (1.5, 0.5, 76), (2, 2, 81)],
        [(0, 1, 77), (1, 0.5, 76), (1.5, 0.5, 74), (2, 1, 72), (3, 1, 69)],
        [(0, 1, 67), (1, 0.5, 71), (1.5, 0.5, 74), (2, 2, 79)],
        [(0, 0.5, 76), (0.5, 0.5, 77), (1, 1, 79), (2, 1, 84), (3, 1, 79)],
        [(0, 1, 81), (1, 0.5, 79), (1.5, 0.5, 76), (2, 2, 72)],
        [(0, 1, 74), (1, 0.5, 77), (1.5, 0.5, 81), (2, 1, 84), (3, 1, 81)],
        [(0, 1, 83), (1, 0.5, 81), (1.5, 0.5, 79), (2, 1.5, 74), (3.5, 0.5, 71)],
    ];

    public static float[] Render()
    {
        var s = new Synth(Rate, 96);
        var mix = s.Buffer(Length);
        var melody = new float[mix.Length];
        double M(double n) => Synth.Midi(n);

        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * BeatsPerBar * Beat;

            // Melody: sine with a quickly fading fourth partial (a mallet sound).
            foreach (var (at, len, note) in Melody[bar])
            {
                double f = M(note), dur = len * Beat;
                s.Add(melody, t0 + at * Beat, dur + 0.6, t =>
                    (Synth.Sine(f * t) + 0.25 * Synth.Sine(f * 4 * t) * Math.Exp(-t / 0.03) + 0.1 * Synth.Sine(f * 2 * t)) *
                    Synth.AD(t, 0.004, 0.22 + dur * 0.25) * 0.26, wrap: true);
            }

            // Pad: the chord, held for the bar, slow in and out.
            foreach (int n in Chords[bar])
            {
                double f = M(n);
                s.Add(mix, t0, BeatsPerBar * Beat + 0.6, t =>
                    (Synth.Triangle(f * t) + 0.4 * Synth.Sine(f * 2.003 * t)) * Synth.AR(t, 0.35, BeatsPerBar * Beat - 0.2, 0.6) * 0.045,
                    wrap: true);
            }

            // Arpeggio in eighths: chord tones going up and down, an octave above the pad.
            int[] chord = Chords[bar];
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int e = 0; e < 8; e++)
            {
                double f = M(chord[order[e] % chord.Length] + 12);
                double accent = e % 2 == 0 ? 1.0 : 0.75;
                s.Add(mix, t0 + e * Beat / 2, 0.5, t =>
                    (Synth.Triangle(f * t) * 0.6 + Synth.Sine(f * t) * 0.4) * Synth.AD(t, 0.003, 0.09) * 0.07 * accent, wrap: true);
            }

            // Bass: root on 1, fifth on 3, a passing root on the "and" of 4.
            (double at, int note, double len)[] bass = [(0, Roots[bar], 1.6), (2, Roots[bar] + 7, 1.2), (3.5, Roots[bar] + 12, 0.4)];
            foreach (var (at, note, len) in bass)
            {
                double f = M(note), dur = len * Beat;
                s.Add(mix, t0 + at * Beat, dur + 0.2, t =>
                    (Synth.Sine(f * t) + 0.3 * Synth.Triangle(f * t)) * Synth.AR(t, 0.008, dur * 0.8, 0.18) * Math.Exp(-t / 1.2) * 0.3,
                    wrap: true);
            }

            // Percussion: soft kick on 1 and 3, a brushed snare on 2 and 4, a shaker on the off-beats.
            for (int beat = 0; beat < BeatsPerBar; beat++)
            {
                double tb = t0 + beat * Beat;
                if (beat % 2 == 0)
                    s.Add(mix, tb, 0.3, s.Glide(120, 45, 0.12, Synth.Sine, t => Synth.AD(t, 0.002, 0.08) * 0.32), wrap: true);
                else
                    AddNoise(s, mix, tb, s.NoiseBurst(0.2, t => Synth.AD(t, 0.002, 0.05), 900, 5000), 0.14);
                AddNoise(s, mix, tb + Beat / 2, s.NoiseBurst(0.06, t => Synth.AD(t, 0.003, 0.015), 5000, 0), 0.05);
            }
        }

        // A soft echo on the melody only, run round the loop a few times so it is in its steady state everywhere.
        var echoed = CircularEcho(melody, (int)(Beat * 0.75 * Rate), 0.3, 0.5, Rate);
        for (int i = 0; i < mix.Length; i++) mix[i] += echoed[i];
        return mix;
    }

    static void AddNoise(Synth s, float[] mix, double start, float[] burst, double gain)
    {
        s.Add(mix, start, (double)burst.Length / Rate, t =>
        {
            int i = (int)(t * Rate);
            return i < burst.Length ? burst[i] * gain : 0;
        }, wrap: true);
    }

    /// <summary>
    /// A feedback echo on a loop: the delay line reads across the loop's end, and the loop is processed until the
    /// echoes have died down, so the result is the same at the end as it would be after any number of repeats.
    /// </summary>
    static float[] CircularEcho(float[] dry, int delay, double feedback, double wet, int rate)
    {
        int n = dry.Length;
        var y = new float[n];
        // With feedback 0.3 an echo falls below -90 dB within ten repeats (a few seconds), far less than one pass
        // round the loop, so four passes reach the steady state.
        const int passes = 4;
        var lowState = 0.0;
        double a = 1 - Math.Exp(-2 * Math.PI * 3000.0 / rate);
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = ((i - delay) % n + n) % n;
                // Each repeat gets a little darker, as echoes off walls do.
                lowState += a * (y[j] - lowState);
                y[i] = (float)(dry[i] + feedback * lowState);
            }
        }
        var outp = new float[n];
        for (int i = 0; i < n; i++) outp[i] = (float)(dry[i] + wet * (y[i] - dry[i]));
        return outp;
    }
}
