namespace SoundGen;

/// <summary>
/// Small synthesis kit: oscillators, envelopes, noise and one-pole filters over float buffers. Everything is rendered
/// offline, so clarity wins over speed.
/// </summary>
sealed class Synth(int sampleRate, int seed = 1)
{
    public int Rate { get; } = sampleRate;
    readonly Random _rnd = new(seed);

    public float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public float Noise() => (float)(_rnd.NextDouble() * 2 - 1);

    // ---- envelopes ----

    /// <summary>Attack-decay envelope: linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double AD(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack-hold-release: rises, holds until <paramref name="length"/>, then fades out over <paramref name="release"/>.</summary>
    public static double AR(double t, double attack, double length, double release)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        if (t < length) return 1;
        double r = (t - length) / release;
        return r >= 1 ? 0 : 1 - r * r * (3 - 2 * r);
    }

    // ---- oscillators (phase in cycles) ----
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>A soft, band-limited saw made of its first <paramref name="harmonics"/> partials (brass, pads).</summary>
    public static double SoftSaw(double phase, int harmonics)
    {
        double s = 0;
        for (int k = 1; k <= harmonics; k++) s += Math.Sin(2 * Math.PI * phase * k) / k;
        return s * 0.55;
    }

    /// <summary>A soft square from odd partials (chiptune-like fanfares without harshness).</summary>
    public static double SoftSquare(double phase, int harmonics)
    {
        double s = 0;
        for (int k = 1; k <= harmonics * 2; k += 2) s += Math.Sin(2 * Math.PI * phase * k) / k;
        return s * 0.9;
    }

    // ---- adding sounds into buffers ----

    /// <summary>
    /// Adds a voice starting at <paramref name="start"/> seconds. <paramref name="voice"/> gets the time since the start
    /// and returns a sample. With <paramref name="wrap"/> the tail past the end continues at the buffer's start, which is
    /// what makes a loop seamless.
    /// </summary>
    public void Add(float[] buf, double start, double length, Func<double, double> voice, bool wrap = false)
    {
        int s0 = (int)Math.Round(start * Rate), n = (int)Math.Ceiling(length * Rate);
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (wrap) idx = ((idx % buf.Length) + buf.Length) % buf.Length;
            else if (idx < 0 || idx >= buf.Length) continue;
            buf[idx] += (float)voice((double)i / Rate);
        }
    }

    /// <summary>A tone with a gliding pitch: frequency from <paramref name="f0"/> to <paramref name="f1"/> exponentially over the length.</summary>
    public Func<double, double> Glide(double f0, double f1, double length, Func<double, double> wave, Func<double, double> env)
    {
        double phase = 0, lastT = 0;
        return t =>
        {
            double k = Math.Clamp(t / length, 0, 1);
            double f = f0 * Math.Pow(f1 / f0, k);
            phase += f * (t - lastT);
            lastT = t;
            return wave(phase) * env(t);
        };
    }

    // ---- filters, in place ----
    public void LowPass(float[] buf, double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate), y = 0;
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = (float)y; }
    }

    public void HighPass(float[] buf, double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate), low = 0;
        for (int i = 0; i < buf.Length; i++) { low += a * (buf[i] - low); buf[i] = (float)(buf[i] - low); }
    }

    /// <summary>A noise burst shaped by an envelope and filtered to a band (whooshes, shakers, thuds).</summary>
    public float[] NoiseBurst(double seconds, Func<double, double> env, double lowCut, double highCut)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++) b[i] = Noise() * (float)env((double)i / Rate);
        if (highCut > 0) { LowPass(b, highCut); LowPass(b, highCut); }
        if (lowCut > 0) HighPass(b, lowCut);
        return b;
    }

    public static void Mix(float[] into, float[] from, double start, double gain, int rate)
    {
        int s0 = (int)Math.Round(start * rate);
        for (int i = 0; i < from.Length && s0 + i < into.Length; i++)
            if (s0 + i >= 0) into[s0 + i] += (float)(from[i] * gain);
    }

    /// <summary>
    /// Scales a buffer so that its peak is <paramref name="peak"/> of full scale; with <paramref name="removeDc"/> it
    /// first takes out any DC offset (for loops; a one-shot keeps its faded-to-zero ends instead).
    /// </summary>
    public static void Normalize(float[] buf, double peak, bool removeDc = false)
    {
        double mean = 0;
        if (removeDc)
        {
            foreach (float s in buf) mean += s;
            mean /= Math.Max(buf.Length, 1);
        }
        float max = 0;
        for (int i = 0; i < buf.Length; i++) { buf[i] -= (float)mean; max = Math.Max(max, Math.Abs(buf[i])); }
        if (max <= 0) return;
        float k = (float)(peak / max);
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot clip never starts or stops with a click.</summary>
    public void Edges(float[] buf, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = (int)(fadeIn * Rate), r = (int)(fadeOut * Rate);
        for (int i = 0; i < a && i < buf.Length; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < r && i < buf.Length; i++) buf[buf.Length - 1 - i] *= (float)i / r;
    }
}
