/*
 * Reads picture sizes and sound lengths straight from header bytes, so callers learn them without
 * decoding a file. Each reader has an overload for bytes in memory and one for a path, which loads
 * only the part it needs and then runs the same parsing. Audio is told apart by its first four
 * bytes and goes to TryWav or TryOgg. A format that does not match gives false and a zero result,
 * while file system exceptions from the path overloads reach the caller.
 */
using System.Buffers.Binary;

namespace IdleBastion.Engine;

/// <summary>Sizes and lengths read from file headers, without decoding pictures or sound.</summary>
public static class AssetHeaders
{
    /// <summary>
    /// PackageWriter encodes its text with this. An unpaired surrogate becomes U+FFFD instead of
    /// throwing.
    /// </summary>
    internal static readonly System.Text.Encoding Utf8NoBom = new System.Text.UTF8Encoding(false);

    static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Width and height from a PNG's IHDR chunk.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the signature (8), the chunk length (4), the chunk type (4), the width
        // (4) and the height (4).
        if (b.Length < 24 || !b[..8].SequenceEqual(PngSignature) || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4));
        // 32768 is the largest side accepted. The bound also guarantees that both values fit the
        // int casts below.
        if (w == 0 || h == 0 || w > 1 << 15 || h > 1 << 15) return false;
        width = (int)w; height = (int)h;
        return true;
    }

    public static bool TryReadPngSize(string path, out int width, out int height)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(path);
        // A file shorter than 24 bytes gives a short slice, which the length check in the other
        // overload turns into false.
        int n = f.ReadAtLeast(head, 24, throwOnEndOfStream: false);
        return TryReadPngSize(head[..n], out width, out height);
    }

    /// <summary>Length in seconds of a WAV (PCM or any format with a byte rate) or an Ogg Vorbis/Opus stream.</summary>
    public static bool TryReadAudioLength(ReadOnlySpan<byte> b, out float seconds)
    {
        seconds = 0;
        if (b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8))
            return TryWav(b, b.Length, out seconds);
        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8)) return TryOgg(b, b, out seconds);
        return false;
    }

    /// <summary>Reads only the head (and, for Ogg, the tail) of a file.</summary>
    public static bool TryReadAudioLength(string path, out float seconds)
    {
        seconds = 0;
        using var f = File.OpenRead(path);
        long len = f.Length;
        int headLen = (int)Math.Min(len, 1 << 16);
        var head = new byte[headLen];
        f.ReadExactly(head);
        if (headLen >= 12 && head.AsSpan(0, 4).SequenceEqual("RIFF"u8))
            return TryWav(head, len, out seconds);
        if (headLen >= 4 && head.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            // An Ogg page is at most 27 + 255 + 255 * 255 = 65307 bytes, so 65536 bytes reach back
            // to the start of a final page that ends the file.
            int tailLen = (int)Math.Min(len, 1 << 16);
            var tail = new byte[tailLen];
            f.Seek(len - tailLen, SeekOrigin.Begin);
            f.ReadExactly(tail);
            return TryOgg(head, tail, out seconds);
        }
        return false;
    }

    /// <summary>
    /// Walks the chunks after the 12-byte RIFF header. fileLength is the size of the whole file,
    /// since b may hold only its start; the data chunk's header must lie within b, but its samples
    /// need not.
    /// </summary>
    static bool TryWav(ReadOnlySpan<byte> b, long fileLength, out float seconds)
    {
        seconds = 0;
        uint byteRate = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            if (id.SequenceEqual("fmt "u8))
            {
                if (pos + 8 + 16 > b.Length) return false;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 8 + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return false;
                // A truncated file (or a streaming header with size 0xFFFFFFFF) holds what is actually there.
                long available = Math.Max(0, fileLength - (pos + 8));
                long data = Math.Min(size, available);
                // For example, 352800 data bytes at 176400 bytes per second give 2 seconds.
                seconds = (float)((double)data / byteRate);
                return true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14. The sum
            // is a long so that a huge size cannot wrap, and the check below keeps the int cast in
            // range.
            long next = pos + 8L + size + (size & 1);
            if (next > b.Length) return false;
            pos = (int)next;
        }
        return false;
    }

    /// <summary>
    /// Takes the sample rate from the head and the final sample position from the tail. Both spans
    /// may be the same bytes.
    /// </summary>
    static bool TryOgg(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, out float seconds)
    {
        seconds = 0;
        // The first page carries the identification header of the stream.
        if (head.Length < 28) return false;
        int nseg = head[26];
        // A page header is 27 bytes plus a table of nseg segment lengths; the packet follows.
        int dataStart = 27 + nseg;
        if (head.Length < dataStart + 19) return false;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(14, 4));
        var packet = head[dataStart..];
        double rate; long preSkip = 0;
        if (packet.Length >= 16 && packet[0] == 1 && packet.Slice(1, 6).SequenceEqual("vorbis"u8))
            rate = BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(12, 4));
        else if (packet.Length >= 19 && packet[..8].SequenceEqual("OpusHead"u8))
        {
            // Opus granule positions count at 48 kHz whatever the input rate was. The pre-skip
            // samples are decoded but not played, so 48312 with a pre-skip of 312 lasts 1 second.
            rate = 48000;
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet.Slice(10, 2));
        }
        else return false;
        if (rate <= 0) return false;

        // The last page of the stream has the total granule position (samples).
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            // Searching backwards finds the last page first. The serial check passes over pages of
            // other streams, and a negative granule marks a page on which no packet ends.
            if (tail[i] != (byte)'O' || !tail.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.Slice(i + 14, 4)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.Slice(i + 6, 8));
            if (granule < 0) continue;
            seconds = (float)(Math.Max(0, granule - preSkip) / rate);
            return true;
        }
        return false;
    }
}
