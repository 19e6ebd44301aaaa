using System.Text;

namespace SoundGen;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);            // fmt chunk size
        w.Write((short)1);      // PCM
        w.Write((short)1);      // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2); // byte rate
        w.Write((short)2);      // block align
        w.Write((short)16);     // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            // Round to nearest and clamp: a sample exactly at full scale must not wrap round.
            int v = (int)MathF.Round(s * 32767f);
            w.Write((short)Math.Clamp(v, -32767, 32767));
        }
        w.Flush();
        return ms.ToArray();
    }
}
