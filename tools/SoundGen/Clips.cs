namespace SoundGen;

/// <summary>The one-shot sound clips, one function each, at 44.1 kHz.</summary>
static partial class Clips
{
    public const int Rate = 44100;
    static double M(double n) => Synth.Midi(n);

    /// <summary>
    /// Every clip by its asset name, with the peak level it is normalised to (clicks stay quieter than fanfares) and
    /// what it is for.
    /// </summary>
    public static IEnumerable<(string Name, Func<float[]> Make, double Peak, string Use)> All() =>
    [
        ("chick", Click, 0.55, "soft UI click (every button)"),
        ("chick_icon", IconClick, 0.6, "brighter click of icon buttons"),
        ("gold_icon", Coins, 0.7, "coins landing on the gold counter"),
        ("gem", Gem, 0.7, "sparkly chime: diamonds landing on their counter"),
        ("build_up", BuildUp, 0.75, "upgrade fanfare (buildings, wall, equipment)"),
        ("level_up", LevelUp, 0.8, "level-up fanfare (player, heroes); not \"levelup\", the hero screen's pooled effect"),
        ("hit", Hit, 0.8, "thud of a blow landing"),
        ("arrow", Arrow, 0.6, "whoosh of an arrow or thrown weapon"),
        ("magic", Magic, 0.7, "magic zap (spells, the magic tower)"),
        ("boss", Boss, 0.85, "low horn: a boss appears"),
        ("win", Win, 0.8, "victory jingle"),
        ("lose", Lose, 0.75, "defeat phrase"),
    ];

    /// <summary>Soft UI click: a short woody blip falling in pitch, with a tiny tick on top.</summary>
    static float[] Click()
    {
        var s = new Synth(Rate, 11);
        var b = s.Buffer(0.09);
        s.Add(b, 0, 0.09, s.Glide(900, 520, 0.05, Synth.Sine, t => Synth.AD(t, 0.001, 0.018)));
        var tick = s.NoiseBurst(0.01, t => Synth.AD(t, 0.0005, 0.002), 2000, 6000);
        Synth.Mix(b, tick, 0, 0.25, Rate);
        s.Edges(b, 0.0005, 0.01);
        return b;
    }

    /// <summary>Brighter icon click: a quick rising "pop" with a bell-like second partial.</summary>
    static float[] IconClick()
    {
        var s = new Synth(Rate, 12);
        var b = s.Buffer(0.14);
        s.Add(b, 0, 0.14, s.Glide(700, 1400, 0.03, p => Synth.Sine(p) + 0.3 * Synth.Sine(p * 2.01), t => Synth.AD(t, 0.001, 0.03)));
        s.Add(b, 0.012, 0.12, t => Synth.Sine(M(96) * t) * Synth.AD(t, 0.001, 0.025) * 0.25);
        s.Edges(b, 0.0005, 0.01);
        return b;
    }

    /// <summary>A metallic ping: inharmonic partials decaying at different speeds, like a small coin.</summary>
    static Func<double, double> Ping(double f, double decay) => t =>
        (Synth.Sine(f * t) + 0.5 * Synth.Sine(f * 2.76 * t) * Math.Exp(-t / (decay * 0.5)) +
         0.3 * Synth.Sine(f * 5.40 * t) * Math.Exp(-t / (decay * 0.3))) * Synth.AD(t, 0.0015, decay);

    /// <summary>Coins: three quick pings, a little apart in pitch and time.</summary>
    static float[] Coins()
    {
        var s = new Synth(Rate, 13);
        var b = s.Buffer(0.6);
        s.Add(b, 0.00, 0.6, Ping(M(88), 0.12));
        s.Add(b, 0.06, 0.5, Ping(M(93), 0.14));
        s.Add(b, 0.13, 0.45, t => Ping(M(91), 0.18)(t) * 0.8);
        s.Edges(b, 0.0005, 0.05);
        return b;
    }

    /// <summary>Sparkly chime: a fast rising arpeggio of bells with a shimmer of high partials.</summary>
    static float[] Gem()
    {
        var s = new Synth(Rate, 14);
        var b = s.Buffer(1.0);
        double[] notes = [84, 88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = M(notes[i]);
            s.Add(b, i * 0.055, 0.9 - i * 0.05, t =>
                (Synth.Sine(f * t) + 0.35 * Synth.Sine(f * 3.0 * t) * Math.Exp(-t / 0.08)) * Synth.AD(t, 0.002, 0.22) * (1 - i * 0.08));
        }
        var shimmer = s.NoiseBurst(0.5, t => Synth.AD(t, 0.05, 0.12), 7000, 0);
        Synth.Mix(b, shimmer, 0.1, 0.05, Rate);
        s.Edges(b, 0.0005, 0.08);
        return b;
    }

    /// <summary>A brassy-soft note for fanfares: square-ish body, a touch of vibrato, an attack-hold-release shape.</summary>
    static Func<double, double> Horn(double f, double hold, double release, int harmonics = 5) => t =>
    {
        double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(t / 0.15, 1);
        return Synth.SoftSquare(f * vib * t, harmonics) * Synth.AR(t, 0.012, hold, release);
    };

    /// <summary>Upgrade fanfare: a quick C-E-G-C run landing on a held major chord.</summary>
    static float[] BuildUp()
    {
        var s = new Synth(Rate, 15);
        var b = s.Buffer(1.1);
        double[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++) s.Add(b, i * 0.08, 0.2, t => Horn(M(run[i]), 0.06, 0.08)(t) * 0.6);
        foreach (double n in new double[] { 84, 79, 76 })
            s.Add(b, 0.24, 0.86, t => Horn(M(n), 0.35, 0.45)(t) * (n == 84 ? 0.6 : 0.35));
        s.Add(b, 0.24, 0.8, Ping(M(96), 0.25));
        s.LowPass(b, 6000);
        s.Edges(b, 0.001, 0.05);
        return b;
    }

    /// <summary>Level-up: a longer rising run, a bright chord and a glittering tail.</summary>
    static float[] LevelUp()
    {
        var s = new Synth(Rate, 16);
        var b = s.Buffer(1.6);
        double[] run = [67, 72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) s.Add(b, i * 0.07, 0.2, t => Horn(M(run[i]), 0.05, 0.09)(t) * 0.55);
        foreach (double n in new double[] { 88, 84, 79, 72 })
            s.Add(b, 0.36, 1.2, t => Horn(M(n), 0.5, 0.6)(t) * (n == 88 ? 0.55 : 0.3));
        for (int i = 0; i < 6; i++)
            s.Add(b, 0.4 + i * 0.09, 0.5, t => Ping(M(96 + (i % 3) * 4), 0.1)(t) * 0.3);
        s.LowPass(b, 7000);
        s.Edges(b, 0.001, 0.08);
        return b;
    }

    /// <summary>A thud: a low sine dropping in pitch under a short dull noise knock.</summary>
    static float[] Hit()
    {
        var s = new Synth(Rate, 17);
        var b = s.Buffer(0.3);
        s.Add(b, 0, 0.3, s.Glide(160, 48, 0.16, Synth.Sine, t => Synth.AD(t, 0.002, 0.07)));
        var knock = s.NoiseBurst(0.08, t => Synth.AD(t, 0.001, 0.018), 80, 1800);
        Synth.Mix(b, knock, 0, 0.9, Rate);
        s.Edges(b, 0.0005, 0.03);
        return b;
    }

    /// <summary>An arrow's whoosh: noise swelling and fading while its band sweeps down.</summary>
    static float[] Arrow()
    {
        var s = new Synth(Rate, 18);
        double len = 0.32;
        var b = s.Buffer(len);
        // Sweep: filter the noise in slices with a falling cutoff, crossfaded by the envelope.
        double low = 0, cutoffStart = 5000, cutoffEnd = 900;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, k = t / len;
            double cutoff = cutoffStart * Math.Pow(cutoffEnd / cutoffStart, k);
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            low += a * (s.Noise() - low);
            double env = Math.Sin(Math.PI * Math.Pow(k, 0.6));
            b[i] = (float)(low * env * env);
        }
        s.HighPass(b, 300);
        s.Edges(b, 0.002, 0.02);
        return b;
    }

    /// <summary>A magic zap: a falling buzzy tone with a fast wobble, plus a high sparkle.</summary>
    static float[] Magic()
    {
        var s = new Synth(Rate, 19);
        var b = s.Buffer(0.5);
        s.Add(b, 0, 0.5, s.Glide(1800, 300, 0.35,
            p => Synth.SoftSaw(p, 6) * (0.7 + 0.3 * Synth.Sine(p * 0.03)), t => Synth.AD(t, 0.004, 0.12)));
        s.Add(b, 0.02, 0.4, t => Synth.Sine(M(100) * t + 3 * Synth.Sine(37 * t)) * Synth.AD(t, 0.002, 0.08) * 0.3);
        s.LowPass(b, 8000);
        s.Edges(b, 0.0005, 0.04);
        return b;
    }

    /// <summary>The boss's low horn: a slow swelling brass tone with its fifth, darkened by a low-pass.</summary>
    static float[] Boss()
    {
        var s = new Synth(Rate, 20);
        var b = s.Buffer(1.9);
        Func<double, double> horn(double f, double gain) => t =>
        {
            double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 4.5 * t) * Math.Min(t / 0.6, 1);
            double bend = 1 - 0.03 * Math.Exp(-t / 0.15); // lands slightly from below, like a real horn
            return Synth.SoftSaw(f * vib * bend * t, 12) * Synth.AR(t, 0.25, 1.2, 0.45) * gain;
        };
        s.Add(b, 0, 1.9, horn(M(38), 0.7));
        s.Add(b, 0.05, 1.85, horn(M(45), 0.45));
        s.Add(b, 0, 1.9, t => Synth.Sine(M(26) * t) * Synth.AR(t, 0.3, 1.1, 0.5) * 0.5);
        s.LowPass(b, 900);
        s.LowPass(b, 1400);
        s.Edges(b, 0.005, 0.05);
        return b;
    }

    /// <summary>Victory jingle: a bouncy G-C-E-G phrase ending on a held C major chord with a bell on top.</summary>
    static float[] Win()
    {
        var s = new Synth(Rate, 21);
        var b = s.Buffer(2.0);
        (double at, double note, double len)[] phrase = [(0, 67, 0.12), (0.13, 72, 0.12), (0.26, 76, 0.12), (0.39, 79, 0.24), (0.66, 76, 0.1), (0.78, 79, 0.1)];
        foreach (var (at, note, len) in phrase) s.Add(b, at, len + 0.15, t => Horn(M(note), len, 0.1)(t) * 0.55);
        foreach (double n in new double[] { 84, 79, 76, 72 })
            s.Add(b, 0.92, 1.08, t => Horn(M(n), 0.55, 0.5)(t) * (n == 84 ? 0.5 : 0.28));
        s.Add(b, 0.92, 1.0, Ping(M(96), 0.3));
        // A bass note under the chord.
        s.Add(b, 0.92, 1.0, t => Synth.Triangle(M(48) * t) * Synth.AR(t, 0.01, 0.5, 0.45) * 0.45);
        s.LowPass(b, 7000);
        s.Edges(b, 0.001, 0.1);
        return b;
    }

    /// <summary>Defeat: a slow sliding-down phrase on a mellow tone, ending low.</summary>
    static float[] Lose()
    {
        var s = new Synth(Rate, 22);
        var b = s.Buffer(2.0);
        (double at, double note, double len)[] phrase = [(0, 67, 0.3), (0.34, 66, 0.3), (0.68, 65, 0.3), (1.02, 64, 0.7)];
        foreach (var (at, note, len) in phrase)
        {
            double f = M(note);
            s.Add(b, at, len + 0.3, t =>
            {
                double droop = note == 64 ? Math.Pow(2, -0.5 / 12 * Math.Min(t / 0.7, 1)) : 1;
                double vib = 1 + 0.01 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(t / 0.3, 1);
                return (Synth.Triangle(f * droop * vib * t) + 0.3 * Synth.Sine(2 * f * droop * t)) * Synth.AR(t, 0.02, len, 0.28) * 0.6;
            });
        }
        s.Add(b, 1.02, 0.95, t => Synth.Sine(M(40) * t) * Synth.AR(t, 0.03, 0.6, 0.3) * 0.5);
        s.LowPass(b, 3500);
        s.Edges(b, 0.001, 0.1);
        return b;
    }
}
