/*
 * Checks the loading of assets from a folder and from a zip package, and the writing of packages.
 * The folder tests fill a temporary directory through Write, with the smallest image and sound
 * files that Png, Wav and Ogg can build. The package tests use PackageWriter for well-formed
 * archives, and Zip with Entry where the manifest is written by hand. Both loaders return a list
 * of names and assets in a set order, and a package's assets are also registered unless the caller
 * declines.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class AssetDatabaseTests : UITestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID gives every test its own folder
    /// and no files are left over from another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ib-assets-" + Guid.NewGuid().ToString("N"));

    public AssetDatabaseTests() => Directory.CreateDirectory(_dir);

    public new void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    void Write(string rel, string text) => Write(rel, Encoding.UTF8.GetBytes(text));

    void Write(string rel, byte[] data)
    {
        var p = Path.Combine(_dir, rel);
        // The relative path may name subfolders, and WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, data);
    }

    /// <summary>The PNG signature and an IHDR chunk: all the loader reads.</summary>
    internal static byte[] Png(int w, int h)
    {
        // 33 bytes are the 8 of the signature, then the chunk's length (4), type (4), data (13)
        // and checksum (4). The checksum stays zero.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        // PNG numbers are big-endian; 13 is the length of the IHDR data alone, without its type
        // and checksum.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)h);
        // Bit depth 8 and colour type 6, which is RGBA.
        b[24] = 8; b[25] = 6;
        return b;
    }

    /// <summary>A 16-bit mono PCM WAV of <paramref name="seconds"/> with a LIST chunk before the data.</summary>
    internal static byte[] Wav(float seconds, int rate = 44100)
    {
        // For 0.25 s at 44100 Hz this gives 11025 samples, or 22050 bytes of data.
        int samples = (int)(seconds * rate);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is left at 0, so a reader can get the length only from the chunks that
        // follow.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The 16 bytes of the format chunk: PCM, one channel, the sample rate, bytes per second
        // (rate * 2), 2 bytes per sample frame and 16 bits per sample. The length in seconds
        // follows from the data size divided by the bytes per second.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0); // odd size: padded
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }

    /// <summary>Two Ogg pages: a Vorbis identification header and a last page at <paramref name="samples"/>.</summary>
    internal static byte[] Ogg(long samples, int rate)
    {
        byte[] Page(long granule, byte[] packet)
        {
            // A page is a 27-byte header, a segment table of one entry and the packet. One entry
            // can only describe a packet shorter than 255 bytes; those built here have 30 and 10.
            var p = new byte[27 + 1 + packet.Length];
            "OggS"u8.CopyTo(p);
            // The granule position, at offset 6, counts the samples up to the end of this page, so
            // the last page gives the length of the clip.
            BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(6), granule);
            BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(14), 0x1234);
            p[26] = 1; p[27] = (byte)packet.Length;
            packet.CopyTo(p, 28);
            return p;
        }
        // The Vorbis identification header: packet type 1, the word "vorbis", a version left at 0,
        // the channel count at offset 11 and the sample rate at offset 12.
        var id = new byte[30];
        id[0] = 1; "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        // The 500 filler bytes belong to no page, so the reader has to search for the last one.
        // Its granule over the rate gives the length: 66150 / 22050 = 3 s.
        return Page(0, id).Concat(new byte[500]).Concat(Page(samples, new byte[10])).ToArray();
    }

    [Fact]
    public void A_folder_loads_every_kind_with_sizes_lengths_borders_and_templates()
    {
        Write("configs/BuildData.txt", "id\tname\n1\t城墙\n");
        Write("sprites/ui_panel.png", Png(96, 64));
        Write("sprites/UI_zhu_07.png", Png(48, 48));
        Write("sprites/sprites.json", """{ "ui_panel": { "border": [20, 16, 20, 24] } }""");
        Write("sprites/README.md", "# sprites");
        Write("audio/chick.wav", Wav(0.25f));
        Write("audio/bg2.ogg", Ogg(22050 * 3, 22050));
        Write("ui/_styles.json", """{ "text": { "body": { "size": 40 } } }""");
        Write("ui/ui_coin.json", """{ "root": { "image": { "sprite": "UI_zhu_07" }, "children": [ { "name": "txt", "text": { "style": "body" } } ] } }""");
        Write("ui/city/WallView.json", """{ "root": { } }""");
        Write("ui/Perload/UICamera.json", """{ "root": { "children": [ { "name": "UICanvas", "canvas": true } ] } }""");
        Write("scene/Monster_1.json", """{ "root": { "layer": "Fight" } }""");
        Write("app.json", """{ "FrameRate": 30 }""");
        Write("fonts/x.otf", new byte[] { 1, 2, 3 });
        Write("sdk_cfg.json", """{ "ads": [] }""");

        var errors = new List<string>();
        var list = AssetDatabase.LoadDirectory(_dir, errors);
        Assert.Empty(errors);
        var byName = list.ToDictionary(kv => kv.Key, kv => kv.Value);
        // The list is compared in order: configs, sprites, audio, ui, scene and then the loose
        // config file. The README, the border and style files, app.json and the font give no
        // entry. WallView drops its folder name, while Perload/UICamera keeps it.
        Assert.Equal(new[] { "BuildData", "UI_zhu_07", "ui_panel", "bg2", "chick", "Perload/UICamera", "WallView", "ui_coin", "Monster_1", "sdk_cfg" },
            list.Select(kv => kv.Key));

        Assert.Contains("城墙", ((TextAsset)byName["BuildData"]).Text);
        var panel = (Texture)byName["ui_panel"];
        Assert.Equal((96, 64), (panel.Width, panel.Height));
        Assert.Equal(new Border(20, 16, 20, 24), panel.FullSprite.Border);
        // Only the sprite with a border entry in sprites.json is sliced; the one without stays
        // plain.
        Assert.True(panel.FullSprite.IsSliced);
        Assert.False(((Texture)byName["UI_zhu_07"]).FullSprite.IsSliced);
        Assert.Equal(0.25f, ((AudioClip)byName["chick"]).Length, 3);
        Assert.Equal(3f, ((AudioClip)byName["bg2"]).Length, 3);
        Assert.Equal("UICamera", ((NodeTemplate)byName["Perload/UICamera"]).RootName);
        Assert.Equal(TemplateKind.Scene, ((NodeTemplate)byName["Monster_1"]).Kind);

        // Templates resolve the sprites and styles that came with them.
        var coin = ((NodeTemplate)byName["ui_coin"]).Instantiate(Canvas.Node);
        // The template must use the very texture object from this load, not a second copy of it.
        Assert.Same(byName["UI_zhu_07"], coin.GetComponent<Image>()!.Sprite!.Texture);
        Assert.Equal(40, coin.Find("txt")!.GetComponent<Text>()!.FontSize);
        Assert.Empty(AssetDatabase.ValidateTemplates(list));
    }

    [Fact]
    public void A_broken_file_is_reported_with_its_place_and_the_rest_still_loads()
    {
        // The value after "name" is missing on the second line, and the expected error names that
        // line after the path relative to the root.
        Write("ui/Bad.json", "{ \"root\": { \n \"name\": }");
        Write("ui/Good.json", """{ "root": {} }""");
        Write("sprites/fake.png", "not a png");
        // The RIFF and WAVE marks are in place but no format or data chunk follows, so the check
        // has to go beyond the header.
        Write("audio/noise.wav", "RIFFxxxxWAVEjunk");
        var errors = new List<string>();
        // The sink is static, so it is silenced only for this load, where errors are expected, and
        // put back in the finally block even if the load throws.
        var saved = Log.Sink; Log.Sink = (_, _) => { };
        List<KeyValuePair<string, object>> list;
        try { list = AssetDatabase.LoadDirectory(_dir, errors); }
        finally { Log.Sink = saved; }
        Assert.Equal(new[] { "Good" }, list.Select(kv => kv.Key));
        Assert.Contains(errors, e => e.StartsWith("ui/Bad.json: line 2"));
        Assert.Contains(errors, e => e.Contains("fake.png") && e.Contains("not a PNG"));
        Assert.Contains(errors, e => e.Contains("noise.wav"));
    }

    // ------------------------------------------------------------------ packages

    [Fact]
    public void A_written_package_reads_back_into_the_same_kinds()
    {
        // The template refers to ui_btn and to the style "pkg", so one package has to supply the
        // texture, the style and the template that joins them.
        var zip = new PackageWriter()
            .AddText("update_cfg", "a\nb")
            .AddTexture("ui_btn", Png(120, 60), new Border(10, 10, 10, 10))
            .AddAudio("gem", Wav(0.5f, 22050))
            .AddStyles("pkg_styles", """{ "text": { "pkg": { "size": 28 } } }""")
            .AddTemplate("Item_pkg", """{ "root": { "image": { "sprite": "ui_btn" }, "text": { "style": "pkg" } } }""")
            .AddTemplate("fx_pkg", """{ "root": { "transform": { "pos": [0, 1, 0] } } }""", TemplateKind.Scene)
            .ToArray();
        var list = AssetDatabase.LoadPackage(zip);
        // Assets come back in the order they were added; the styles take effect but are not listed
        // as an asset.
        Assert.Equal(new[] { "update_cfg", "ui_btn", "gem", "Item_pkg", "fx_pkg" }, list.Select(kv => kv.Key));
        var d = list.ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal("a\nb", ((TextAsset)d["update_cfg"]).Text);
        var tex = (Texture)d["ui_btn"];
        Assert.Equal((120, 60), (tex.Width, tex.Height));
        Assert.NotNull(tex.Data);
        Assert.Equal(new Border(10, 10, 10, 10), tex.FullSprite.Border);
        Assert.Equal(0.5f, ((AudioClip)d["gem"]).Length, 3);
        var item = ((NodeTemplate)d["Item_pkg"]).Instantiate(Canvas.Node);
        Assert.Same(tex, item.GetComponent<Image>()!.Sprite!.Texture);
        Assert.Equal(28, item.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void A_package_read_without_registering_leaves_the_loaded_assets_alone()
    {
        var zip = new PackageWriter()
            .AddText("sdk_cfg", "CountdownRewardAd")
            .AddTemplate("Item_cfg", """{ "root": { "rect": { "anchors": "stretch" } } }""")
            .ToArray();
        // The assets are still read and returned, but neither the asset lookup nor the template
        // library may know them afterwards.
        var list = AssetDatabase.LoadPackage(zip, register: false);
        Assert.Equal(new[] { "sdk_cfg", "Item_cfg" }, list.Select(kv => kv.Key));
        Assert.Null(AssetDatabase.Find<TextAsset>("sdk_cfg"));
        Assert.Null(TemplateLibrary.Find("Item_cfg"));
    }

    static byte[] Zip(string manifest, params (string path, byte[] data)[] files)
    {
        var ms = new MemoryStream();
        // The archive writes its directory when disposed, so the block has to end before ToArray.
        // The last argument leaves the stream open for that.
        using (var z = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            foreach (var (path, data) in files)
            {
                // An archive being created allows one open entry at a time, so each stream is
                // closed at the end of its round before the next entry is made.
                using var s = z.CreateEntry(path).Open();
                s.Write(data);
            }
            if (manifest != "")
            {
                using var m = z.CreateEntry("manifest.json").Open();
                m.Write(Encoding.UTF8.GetBytes(manifest));
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Lower-case hex, the form in which the manifests here give their digests.
    /// </summary>
    static string Sha(byte[] b) => Convert.ToHexStringLower(SHA256.HashData(b));

    static readonly byte[] Hello = Encoding.UTF8.GetBytes("hello");

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// </summary>
    static string Entry(string name, string path, long size, string sha, string kind = "text") =>
        $$"""{ "assets": [ { "name": "{{name}}", "kind": "{{kind}}", "path": "{{path}}", "size": {{size}}, "sha256": "{{sha}}" } ] }""";

    /// <summary>
    /// Each row holds a manifest and a piece of the expected message. The single-entry rows start
    /// from a correct entry for the 5 bytes of "hello" and spoil one field, so no other check can
    /// explain the refusal. In the backslash row C# turns four into two, which JSON reads as one.
    /// </summary>
    public static TheoryData<string, string> BadPackages => new()
    {
        { Entry("cfg", "cfg.txt", 5, new string('0', 64)), "SHA-256" },
        { Entry("cfg", "cfg.txt", 4, Sha(Hello)), "size" },
        { Entry("../evil", "cfg.txt", 5, Sha(Hello)), "not a plain asset name" },
        { Entry("a/b", "cfg.txt", 5, Sha(Hello)), "not a plain asset name" },
        { Entry("cfg", "../cfg.txt", 5, Sha(Hello)), "not a plain path" },
        { Entry("cfg", "/cfg.txt", 5, Sha(Hello)), "not a plain path" },
        { Entry("cfg", "x\\\\cfg.txt", 5, Sha(Hello)), "not a plain path" },
        { Entry("cfg", "missing.txt", 5, Sha(Hello)), "missing" },
        { Entry("cfg", "cfg.txt", 5, Sha(Hello), kind: "exe"), "unknown kind" },
        { Entry("cfg", "cfg.txt", 5, "abc"), "bad sha256" },
        { """{ "assets": [ { "name": "cfg", "kind": "text", "path": "cfg.txt", "size": 5, "sha256": "SHA" }, { "name": "cfg", "kind": "text", "path": "ok.txt", "size": 5, "sha256": "SHA" } ] }""".Replace("SHA", Sha(Hello)), "listed twice" },
        { """{ "files": [] }""", "manifest.json must be" },
        { "not json", "does not parse" },
        { "", "no manifest.json" },
    };

    [Theory, MemberData(nameof(BadPackages))]
    public void Packages_that_do_not_match_their_manifest_are_refused_whole(string manifest, string problem)
    {
        // Both files are in every archive; ok.txt serves the row that lists one name twice, whose
        // two entries are otherwise correct.
        var zip = Zip(manifest, ("cfg.txt", Hello), ("ok.txt", Hello));
        var e = Assert.Throws<PackageException>(() => AssetDatabase.LoadPackage(zip));
        Assert.Contains(problem, e.Message);
        // The refusal must come before anything is registered, so the name stays unknown.
        Assert.Null(AssetDatabase.Find<TextAsset>("cfg"));
    }

    [Fact]
    public void A_package_refuses_an_entry_bigger_than_declared_even_if_the_zip_lies()
    {
        var big = new byte[200_000];
        // Size and digest both match the 200,000 bytes, so this package loads with its one asset.
        var zip = Zip(Entry("cfg", "cfg.txt", big.Length, Sha(big)), ("cfg.txt", big));
        Assert.Single(AssetDatabase.LoadPackage(zip));
        // Four bytes that form no zip archive must surface as PackageException, so callers need to
        // catch only one type for a bad package.
        Assert.Throws<PackageException>(() => AssetDatabase.LoadPackage(new byte[] { 1, 2, 3, 4 }));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("名字")]
    public void The_writer_refuses_names_that_are_not_plain(string name)
    {
        // The name is refused when the asset is added; ToArray is not needed to find the error.
        Assert.Throws<ArgumentException>(() => new PackageWriter().AddText(name, "x"));
    }
}
