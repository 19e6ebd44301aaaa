using System.Globalization;
using System.Text.Json;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The player's settings of this machine: volumes and where the window was. Kept in the data folder's
/// "settings.json", beside the save but not part of it, so a save carried to another machine leaves that machine's
/// window and volumes alone. A file that cannot be read gives the defaults (it is rewritten at the next change).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    const int Format = 1;

    public float GlobalVolume = 1f, MusicVolume = 1f, SoundVolume = 1f;

    /// <summary>The last windowed placement; <see cref="HasWindow"/> false until a window has been closed once.</summary>
    public bool HasWindow;
    public int WindowX, WindowY, WindowWidth, WindowHeight;
    public bool Fullscreen;

    /// <summary>The settings in force; loaded at start.</summary>
    public static GameSettings Current { get; private set; } = new();

    /// <summary>True once <see cref="Load"/> ran (the desktop loads them before its window opens).</summary>
    public static bool IsLoaded { get; private set; }

    public static string FilePath => Path.Combine(DataFolder.Root, FileName);

    /// <summary>Reads the settings file (defaults when there is none or it cannot be read) and makes it current.</summary>
    public static GameSettings Load()
    {
        var s = new GameSettings();
        try
        {
            string path = FilePath;
            if (File.Exists(path) && new FileInfo(path).Length < 64 * 1024) s.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Warning("设置文件无法读取，使用默认设置：" + e.Message);
            s = new GameSettings();
        }
        Current = s;
        IsLoaded = true;
        return s;
    }

    void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.TryGetProperty("volume", out var v))
        {
            GlobalVolume = Volume(v, "global");
            MusicVolume = Volume(v, "music");
            SoundVolume = Volume(v, "sound");
        }
        if (root.TryGetProperty("window", out var w) && w.ValueKind == JsonValueKind.Object &&
            w.TryGetProperty("x", out var x) && x.TryGetInt32(out WindowX) &&
            w.TryGetProperty("y", out var y) && y.TryGetInt32(out WindowY) &&
            w.TryGetProperty("width", out var wd) && wd.TryGetInt32(out WindowWidth) &&
            w.TryGetProperty("height", out var ht) && ht.TryGetInt32(out WindowHeight))
        {
            HasWindow = WindowWidth > 0 && WindowHeight > 0;
            Fullscreen = w.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
        }
    }

    static float Volume(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var e) && e.TryGetDouble(out double d) && double.IsFinite(d)
            ? (float)Math.Clamp(d, 0, 1)
            : 1f;

    /// <summary>The settings file's text.</summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("volume");
            w.WriteNumber("global", Math.Round(GlobalVolume, 3));
            w.WriteNumber("music", Math.Round(MusicVolume, 3));
            w.WriteNumber("sound", Math.Round(SoundVolume, 3));
            w.WriteEndObject();
            if (HasWindow)
            {
                w.WriteStartObject("window");
                w.WriteNumber("x", WindowX);
                w.WriteNumber("y", WindowY);
                w.WriteNumber("width", WindowWidth);
                w.WriteNumber("height", WindowHeight);
                w.WriteBoolean("fullscreen", Fullscreen);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Writes the settings file; a failure is logged once and play goes on with the settings in memory.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, ToBytes());
            _failed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Error("设置无法保存：" + e.Message);
            _failed = true;
            return false;
        }
    }

    bool _failed;

    /// <summary>Hands the volumes to the audio manager.</summary>
    public void ApplyAudio()
    {
        AudioManager.SetGlobalVolume(GlobalVolume);
        AudioManager.SetMusicVolume(MusicVolume);
        AudioManager.SetSoundVolume(SoundVolume);
    }

    /// <summary>"80%".</summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    internal static void ResetForTests()
    {
        Current = new GameSettings();
        IsLoaded = false;
    }
}
