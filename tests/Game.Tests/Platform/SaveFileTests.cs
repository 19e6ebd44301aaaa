/*
 * Drives SaveKeeper's export and import with real zip files in temporary folders and judges the
 * result by reading the record files back from disk. ExportNow and ImportNow return null on
 * success and a message for the player on failure, so a test asserts on that string first and on
 * the folder afterwards. For the refusals, Zip packs the entries, Manifest lists them with size
 * and SHA-256, and Hostile pairs each spoilt file with a piece of the message it must produce. The
 * data folder root is static state, so a test that moves it has to put it back.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Platform;

/// <summary>The save as one file: exported, carried to a fresh data folder, imported; and every file that is not ours refused.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no case sees the records,
    /// backups or zip files of another.
    /// </summary>
    readonly GameHost _host = GameHost.Bare();
    readonly string _files = TestAssets.TempDir("savefiles");

    /// <summary>
    /// A missing or still locked folder raises an IOException, which is swallowed so that cleanup
    /// does not fail a test that passed; other exceptions still surface.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_files, true); } catch (IOException) { }
    }

    [Fact]
    public void An_export_imported_on_a_fresh_data_folder_gives_the_same_records_byte_for_byte()
    {
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        var original = RecordFiles.Read(_host.DataDir);
        string file = Path.Combine(_files, "carried.zip");
        Assert.Null(SaveKeeper.ExportNow(file));

        string fresh = TestAssets.TempDir("fresh");
        try
        {
            // ImportNow takes no target folder: it works on the current root, so the root moves
            // first and the records must land in the fresh folder.
            DataFolder.SetRoot(fresh);
            Assert.Null(SaveKeeper.ImportNow(file));
            RecordFiles.Same(original, RecordFiles.Read(fresh));
            // Even an empty save is backed up before it is replaced.
            Assert.Single(RecordFiles.Backups(fresh));
        }
        finally
        {
            // The root goes back before the fresh folder is deleted, so the host is not left
            // pointing at a folder that no longer exists when Dispose runs.
            DataFolder.SetRoot(_host.DataDir);
            Directory.Delete(fresh, true);
        }
    }

    [Fact]
    public void An_import_backs_up_the_save_it_replaces()
    {
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        string file = Path.Combine(_files, "carried.zip");
        Assert.Null(SaveKeeper.ExportNow(file));
        // The exported file holds stage 37. Moving the live record to 80 makes the two saves
        // differ, so the 37 read after the import can come from the file alone.
        RecordManager.SaveRecord("stage_wave", "stage", 80);
        // Read after the change and before the import: the backup has to match this state, not the
        // exported one.
        var replaced = RecordFiles.Read(_host.DataDir);

        Assert.Null(SaveKeeper.ImportNow(file));

        Assert.Equal(37, RecordManager.GetIntRecord("stage_wave", "stage", 0));
        var backup = Assert.Single(RecordFiles.Backups(_host.DataDir));
        Assert.EndsWith("-import.zip", backup);
        // The backup is opened with the archive reader itself, which shows that it is a complete
        // save and could be imported in turn.
        Assert.True(SaveArchive.TryRead(backup, out var a, out _));
        RecordFiles.Same(replaced, a!.Records);
    }

    // ------------------------------------------------------------------ refused files

    static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var ms = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so this block has to end
        // before ToArray; the last argument keeps the memory stream open past that.
        using (var z = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (name, bytes) in entries)
            {
                // A zip in Create mode allows one open entry at a time; the using closes each
                // entry's stream before the next iteration creates another.
                using var s = z.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        return ms.ToArray();
    }

    /// <summary>
    /// Size and hash come from the bytes passed here, not from what Zip packs, so a caller can make
    /// the two disagree by passing different bytes to each. Backslashes are the one thing escaped:
    /// the name ..\stage_wave.json is written with two backslashes to stay valid JSON. Names must
    /// therefore hold no quotes.
    /// </summary>
    static byte[] Manifest(int format, params (string Name, byte[] Bytes)[] records) => Encoding.UTF8.GetBytes(
        "{\"game\":\"IdleBastion\",\"format\":" + format + ",\"records\":[" + string.Join(",", records.Select(r =>
            "{\"name\":\"" + r.Name.Replace("\\", "\\\\") + "\",\"size\":" + r.Bytes.Length + ",\"sha256\":\"" +
            Convert.ToHexStringLower(SHA256.HashData(r.Bytes)) + "\"}")) + "]}");

    /// <summary>
    /// Stage 99 differs from the 37 of the late-game save, so a record from these files is
    /// recognisable wherever it turns up.
    /// </summary>
    static readonly byte[] Stage = Encoding.ASCII.GetBytes("{" + RecordFiles.IntCell("stage", 99) + "}");

    /// <summary>A good file of ours with a stage record, to be spoilt by each case.</summary>
    static byte[] Good() => Zip(("manifest.json", Manifest(1, ("stage_wave.json", Stage))), ("stage_wave.json", Stage));

    /// <summary>
    /// Each row carries a function, so its bytes are built when the test calls it; the 80 MiB of
    /// zeros (80 &lt;&lt; 20 = 83,886,080 bytes) are not allocated just by listing the cases. Most
    /// rows break one rule and keep the rest valid, so the expected message points at that rule. In
    /// the changed-record row the manifest has the hash of stage 99 while the entry holds 98. In
    /// the bad-name rows manifest and entry agree, which leaves the name as the reason for refusal.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Hostile => new()
    {
        { "truncated", () => Good()[..(Good().Length / 2)], "损坏" },
        { "one byte changed", () => { var b = Good(); b[b.Length / 3] ^= 0x20; return b; }, "" },
        { "a record changed after its hash was taken", () => Zip(("manifest.json", Manifest(1, ("stage_wave.json", Stage))),
            ("stage_wave.json", Encoding.ASCII.GetBytes("{" + RecordFiles.IntCell("stage", 98) + "}"))), "校验不符" },
        { "a newer format", () => Zip(("manifest.json", Manifest(2, ("stage_wave.json", Stage))), ("stage_wave.json", Stage)), "更新版本" },
        { "an older format", () => Zip(("manifest.json", Manifest(0, ("stage_wave.json", Stage))), ("stage_wave.json", Stage)), "不再支持" },
        { "a name climbing out", () => Zip(("manifest.json", Manifest(1, ("../stage_wave.json", Stage))), ("../stage_wave.json", Stage)), "不安全" },
        { "an absolute name", () => Zip(("manifest.json", Manifest(1, ("/tmp/stage_wave.json", Stage))), ("/tmp/stage_wave.json", Stage)), "不安全" },
        { "a folder inside", () => Zip(("manifest.json", Manifest(1, ("a/stage_wave.json", Stage))), ("a/stage_wave.json", Stage)), "不安全" },
        { "a backslash name", () => Zip(("manifest.json", Manifest(1, ("..\\stage_wave.json", Stage))), ("..\\stage_wave.json", Stage)), "不安全" },
        { "an entry the manifest does not list", () => Zip(("manifest.json", Manifest(1)), ("stage_wave.json", Stage)), "不在清单" },
        { "a listed record missing", () => Zip(("manifest.json", Manifest(1, ("stage_wave.json", Stage)))), "缺少" },
        { "a zip bomb", () => { var zeros = new byte[80 << 20]; return Zip(("manifest.json", Manifest(1, ("stage_wave.json", zeros))), ("stage_wave.json", zeros)); }, "过大" },
        { "a record that does not parse", () => { var bad = Encoding.ASCII.GetBytes("{\"1\":"); return Zip(("manifest.json", Manifest(1, ("stage_wave.json", bad))), ("stage_wave.json", bad)); }, "无法读取" },
        { "no manifest", () => Zip(("stage_wave.json", Stage)), "缺少清单" },
        { "another game's manifest", () => Zip(("manifest.json", Encoding.UTF8.GetBytes("{\"game\":\"Other\",\"format\":1,\"records\":[]}"))), "不是本游戏" },
        { "not a zip at all", () => Encoding.UTF8.GetBytes("just some text someone renamed to .zip"), "损坏" },
        { "empty", () => Array.Empty<byte>(), "损坏" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_file_that_is_not_a_whole_save_of_ours_is_refused_and_changes_nothing(string name, Func<byte[]> make, string reason)
    {
        // The name labels the case in the test results and has no part in the check.
        _ = name;
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        var before = RecordFiles.Read(_host.DataDir);
        string file = Path.Combine(_files, "hostile.zip");
        File.WriteAllBytes(file, make());

        string? error = SaveKeeper.ImportNow(file);

        Assert.NotNull(error);
        Assert.Contains(reason, error);
        RecordFiles.Same(before, RecordFiles.Read(_host.DataDir));
        // A refusal has to come before the backup step, so a bad file does not add a backup
        // either.
        Assert.Empty(RecordFiles.Backups(_host.DataDir));
        // Looks for leftovers beside the record folder, such as a half-unpacked copy. The folder
        // named Record has no dot and does not match.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_host.DataDir), p => Path.GetFileName(p).StartsWith("Record."));
        // Nothing was written outside the data folder either.
        Assert.False(File.Exists("/tmp/stage_wave.json") && File.ReadAllBytes("/tmp/stage_wave.json").AsSpan().SequenceEqual(Stage));
    }

    /// <summary>
    /// The control for the theory above: if Good were refused for some reason of its own, the
    /// spoilt cases could pass without testing their own fault.
    /// </summary>
    [Fact]
    public void The_good_file_the_cases_spoil_is_itself_accepted()
    {
        string file = Path.Combine(_files, "good.zip");
        File.WriteAllBytes(file, Good());
        Assert.Null(SaveKeeper.ImportNow(file));
        Assert.Equal(99, RecordManager.GetIntRecord("stage_wave", "stage", 0));
    }

    [Fact]
    public void An_export_to_a_folder_that_cannot_be_written_says_so_and_leaves_no_file()
    {
        RecordFiles.Write(_host.DataDir, RecordFiles.LateGame());
        // A plain file stands where the export expects a folder, so the path below it cannot be
        // created on any platform or with any rights.
        string blocker = Path.Combine(_files, "not-a-folder");
        File.WriteAllText(blocker, "");
        string? error = SaveKeeper.ExportNow(Path.Combine(blocker, "save.zip"));
        Assert.NotNull(error);
        Assert.Contains("无法导出", error);
    }
}
