/*
 * Compares CoreGlobalModel.GetFileMd5 with the framework's own MD5 on content picked to expose
 * lost leading zeros, and checks that a missing file gives an empty string and a logged error.
 */
using System.Security.Cryptography;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class CoreGlobalModelTests : IDisposable
{
    readonly LogRecorder _log = new();

    public CoreGlobalModelTests()
    {
        GameHost.Reset();
        _log.Install();
    }

    public void Dispose() => GameHost.Reset();

    [Fact]
    public void The_file_hash_has_two_hex_digits_per_byte()
    {
        // Content whose digest has bytes below 0x10, where dropping leading zeros would shorten the text.
        string path = Path.GetTempFileName();
        try
        {
            byte[] content = FindContentWithSmallDigestByte();
            File.WriteAllBytes(path, content);
            string md5 = CoreGlobalModel.GetFileMd5(path);
            Assert.Equal(32, md5.Length);
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(content)), md5);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_file_gives_an_empty_hash_and_a_log_line()
    {
        Assert.Equal("", CoreGlobalModel.GetFileMd5(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".none")));
        Assert.NotEmpty(_log.Errors);
    }

    static byte[] FindContentWithSmallDigestByte()
    {
        // Hashes the four bytes of 0, 1, 2 and so on. A digest has 16 bytes, each below 0x10 with
        // a chance of 1 in 16, so roughly 64% of inputs qualify and the loop ends after a few
        // tries.
        for (int i = 0; ; i++)
        {
            var b = BitConverter.GetBytes(i);
            if (MD5.HashData(b).Any(x => x < 0x10)) return b;
        }
    }
}
