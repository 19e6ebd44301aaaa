using System.Text;
using IdleBastion.Engine;

namespace IdleBastion.Game.Tests.Support;

/// <summary>Small assets made on the fly: templates, clips, packages and asset folders.</summary>
public static class TestAssets
{
    /// <summary>Parses and registers a template under <paramref name="name"/>.</summary>
    public static NodeTemplate Template(string name, string json, TemplateKind kind = TemplateKind.Ui)
    {
        var t = NodeTemplate.Parse(name, json, kind);
        ResManager.SetRes(name, t);
        return t;
    }

    /// <summary>A silent 16-bit mono WAV of <paramref name="seconds"/>.</summary>
    public static byte[] Wav(float seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }

    /// <summary>A fresh folder under the temp folder, deleted by the caller.</summary>
    public static string TempDir(string tag)
    {
        var d = Path.Combine(Path.GetTempPath(), "idlebastion-" + tag + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
