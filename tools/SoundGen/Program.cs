using SoundGen;

// Synthesises every sound clip and the background music into assets/audio as 16-bit mono WAV, then checks each file:
// no sample at full scale, no click at the start or end of a one-shot clip, and no seam where the music loops.
// Usage: dotnet run --project tools/SoundGen

string root = FindRepoRoot();
string outDir = Path.Combine(root, "assets", "audio");
Directory.CreateDirectory(outDir);
long total = 0;
bool ok = true;

var readme = new System.Text.StringBuilder();
readme.AppendLine("# Sounds and music");
readme.AppendLine();
readme.AppendLine("Every WAV here (16-bit PCM mono) is synthesised by `tools/SoundGen` (`dotnet run --project tools/SoundGen`);");
readme.AppendLine("change the generator, not the files. This list is written by the generator too.");
readme.AppendLine();
readme.AppendLine("| name | length | rate | use |");
readme.AppendLine("|---|---|---|---|");

foreach (var (name, make, peak, use) in Clips.All().Concat(Clips.Fight()))
{
    var samples = make();
    Synth.Normalize(samples, peak);
    ok &= Check(name, samples, Clips.Rate, loop: false);
    total += Write(name, samples, Clips.Rate);
    readme.AppendLine($"| {name} | {samples.Length / (double)Clips.Rate:0.00} s | {Clips.Rate} Hz | {use} |");
}

var music = Music.Render();
// The game plays the music at 30% volume; the file itself stays well below full scale so it never clips when mixed.
Synth.Normalize(music, 0.6, removeDc: true);
ok &= Check("bg2", music, Music.Rate, loop: true);
total += Write("bg2", music, Music.Rate);
readme.AppendLine($"| bg2 | {music.Length / (double)Music.Rate:0.00} s | {Music.Rate} Hz | background music of the main play, loops seamlessly (C major, 96 bpm, 8 bars) |");
File.WriteAllText(Path.Combine(outDir, "README.md"), readme.ToString());

Console.WriteLine($"total {total / 1024} KiB in {outDir}");
if (!ok) { Console.Error.WriteLine("some clips failed their checks"); return 1; }
return 0;

long Write(string name, float[] samples, int rate)
{
    var bytes = Wav.Encode(samples, rate);
    File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), bytes);
    return bytes.Length;
}

static bool Check(string name, float[] s, int rate, bool loop)
{
    float peak = 0;
    double sum2 = 0;
    foreach (float v in s) { peak = Math.Max(peak, Math.Abs(v)); sum2 += v * v; }
    double rms = Math.Sqrt(sum2 / s.Length);
    // Largest step between neighbouring samples inside the clip, as the yardstick for a click.
    var steps = new float[s.Length - 1];
    for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
    Array.Sort(steps);
    float typical = steps[(int)(steps.Length * 0.999)];
    bool good = peak < 0.99f;
    string extra;
    if (loop)
    {
        float seam = Math.Abs(s[0] - s[^1]);
        good &= seam <= typical;
        extra = $"loop seam step {seam:0.0000} (99.9% of steps <= {typical:0.0000})";
    }
    else
    {
        float edge = Math.Max(Math.Abs(s[0]), Math.Abs(s[^1]));
        good &= edge < 0.01f;
        extra = $"edge level {edge:0.0000}";
    }
    Console.WriteLine($"{(good ? "ok  " : "FAIL")} {name,-11} {s.Length / (double)rate,6:0.00} s  peak {20 * Math.Log10(peak),6:0.0} dBFS  " +
        $"rms {20 * Math.Log10(rms),6:0.0} dBFS  {extra}");
    return good;
}

static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "IdleBastion.slnx"))) return d.FullName;
    }
    throw new InvalidOperationException("run from inside the repository");
}
