/*
 * Checks the desktop backend's pure calculations with xUnit: glyph packing, letterboxing,
 * command-line parsing, font tables and loading, raster sizes and camera matrices. Most tests feed
 * fixed or seeded input to one class and compare the result with numbers worked out by hand. The
 * two matrix tests instead build a small scene, push points through the renderer's matrices with
 * Mul, and judge where they land on screen. Those two reset the static active scene before adding
 * nodes, and the EngineState collection keeps xUnit from running this class in parallel with
 * others of that collection.
 */
using System.Numerics;
using IdleBastion.Desktop.Platform;
using IdleBastion.Desktop.Rendering;
using IdleBastion.Desktop.Text;
using IdleBastion.Engine;

namespace IdleBastion.Desktop.Tests;

/// <summary>The parts of the backend that are plain arithmetic: packing, letterboxing, arguments, font tables, matrices.</summary>
[Collection("EngineState")]
public class BackendLogicTests
{
    /// <summary>
    /// Resolves against the test's output directory, so the font assets must be copied there by the
    /// build; the working directory does not matter.
    /// </summary>
    static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    [Fact]
    public void Packer_places_glyphs_apart_inside_the_square_and_refuses_when_full()
    {
        var p = new RowPacker(256, 256, gutter: 2);
        var placed = new List<(int x, int y, int w, int h)>();
        // The fixed seed gives the same run of sizes each time, so a failure can be repeated.
        var rng = new Random(3);
        while (true)
        {
            // The upper bound of Next is exclusive: widths run from 4 to 39 and heights from 10 to
            // 33.
            int w = rng.Next(4, 40), h = rng.Next(10, 34);
            if (!p.TryPack(w, h, out int x, out int y)) break;
            placed.Add((x, y, w, h));
            // Ends the test if the packer never refuses; without it the loop would run forever.
            Assert.True(placed.Count < 10_000);
        }
        Assert.True(placed.Count > 40, $"only {placed.Count} fitted");
        foreach (var a in placed)
        {
            // The gutter also applies along the border: a glyph 30 wide may start anywhere from x
            // = 2 to x = 224.
            Assert.InRange(a.x, 2, 256 - a.w - 2);
            Assert.InRange(a.y, 2, 256 - a.h - 2);
        }
        // No two overlap, even counting the gutter.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i]; var b = placed[j];
                // One separating side is enough. A glyph at x = 2 with width 10 ends at 12, so a
                // neighbour on its right must start at 14 or later.
                bool apart = a.x + a.w + 2 <= b.x || b.x + b.w + 2 <= a.x || a.y + a.h + 2 <= b.y || b.y + b.h + 2 <= a.y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        // Wider than the whole 256 square, so it must be refused however much room is left.
        Assert.False(p.TryPack(300, 10, out _, out _));
        p.Reset();
        Assert.True(p.TryPack(30, 30, out int rx, out int ry));
        // An emptied packer starts again one gutter in from the corner.
        Assert.Equal((2, 2), (rx, ry));
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1080, 1920, 1f, 0, 0)]
    [InlineData(800, 960, 0.5f, 130, 0)]   // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]  // tall window: bars above and below
    public void Letterbox_fits_the_reference_screen_and_centres_it(int w, int h, float scale, int ox, int oy)
    {
        // The smaller of the two ratios to 1080x1920 wins. For 800x960 these are 0.74 and 0.5, so
        // the view is 540 wide and the remaining 260 pixels split into two bars of 130.
        var b = Letterbox.Fit(w, h);
        Assert.Equal(scale, b.Scale, 4);
        Assert.Equal((ox, oy), (b.OffsetX, b.OffsetY));
        // Window corners of the reference area map to its corners, with y up.
        Assert.Equal(new Vector2(0, 1920), b.WindowToReference(ox, oy));
        // Window y grows downwards and reference y upwards, so the lower right window corner must
        // come out as (1080, 0).
        var br = b.WindowToReference(ox + b.ViewWidth, oy + b.ViewHeight);
        Assert.Equal(1080, br.X, 1);
        Assert.Equal(0, br.Y, 1);
    }

    [Fact]
    public void Scissor_rectangles_are_window_pixels_measured_from_the_top_and_clipped_to_the_screen()
    {
        // The flip in y decides the expected tops: a rectangle from y = 0 to 960 has its top edge
        // 960 units below the screen's top, which is 480 pixels. In the clipped case 80 units of
        // width and 100 of height remain, giving 40 by 50 pixels.
        var b = Letterbox.Fit(800, 960); // scale 0.5, 130 px bars on the sides
        // The bottom-left quarter of the reference screen.
        Assert.Equal((130, 480, 270, 480), b.ReferenceRectToWindow(0, 0, 540, 960));
        // A rectangle hanging off the top-right is cut at the screen's edge.
        Assert.Equal((130 + 500, 0, 40, 50), b.ReferenceRectToWindow(1000, 1820, 500, 500));
        // Entirely past the right edge at 1080: the width must stop at zero and not go negative.
        Assert.Equal(0, b.ReferenceRectToWindow(2000, 0, 10, 10).w);
    }

    /// <summary>
    /// Covers both spellings, a value as the next argument and one after an equals sign. Absent
    /// switches must give 0 frames, a 540x960 window and a null data directory.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "150", "--window", "600x900", "--data-dir", "/tmp/x" }, 150, 600, 900, "/tmp/x")]
    [InlineData(new[] { "--frames=3", "--model", "Deverlop", "--frame-rate=60" }, 3, 540, 960, null)]
    [InlineData(new string[0], 0, 540, 960, null)]
    [InlineData(new[] { "--window", "2160x3840" }, 0, 2160, 3840, null)]
    public void Command_line_reads_its_switches_and_leaves_the_settings_to_the_settings(string[] args, int frames, int w, int h, string? dataDir)
    {
        var c = CommandLine.Parse(args);
        Assert.Equal(frames, c.Frames);
        Assert.Equal((w, h), (c.WindowWidth, c.WindowHeight));
        Assert.Equal(dataDir, c.DataDir);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "16384x16384")]   // 2.3 GB of window buffers
    [InlineData("--window", "7680x7680")]     // each side allowed, but more pixels than an 8K screen
    [InlineData("--bogus", "1")]
    [InlineData("--data-dir", null)]
    public void Command_line_rejects_bad_values_with_a_message_naming_the_switch(string flag, string? value)
    {
        // A null value stands for a switch that ends the command line with nothing after it.
        var args = value == null ? new[] { flag } : new[] { flag, value };
        // Assert.Throws demands this exact type; a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(flag, e.Message);
    }

    [Fact]
    public void Font_tables_give_em_wide_hanzi_narrower_latin_and_know_missing_characters()
    {
        var m = OpenTypeMetrics.Parse(File.ReadAllBytes(FontPath("NotoSansSC-Bold-subset.otf")));
        foreach (char c in "放置守城金币") { Assert.True(m.HasGlyph(c)); Assert.Equal(1f, m.AdvanceEm(c), 2); }
        Assert.InRange(m.AdvanceEm('1'), 0.4f, 0.7f);
        // The upper bound is the font's own W, so a table read as fixed-width at a larger advance
        // fails here.
        Assert.InRange(m.AdvanceEm('i'), 0.1f, m.AdvanceEm('W'));
        // Outside the subset: no glyph, no advance (the renderer then draws nothing rather than a box).
        Assert.False(m.HasGlyph(0xE000));
        // This code point lies above 0xFFFF and does not fit in a char, so the lookup has to work
        // on full code points.
        Assert.False(m.HasGlyph(0x2A6D6)); // a rare ideograph outside the subset
        Assert.Equal(0f, m.AdvanceEm(0xE000));
        Assert.True(m.HeightPerEm > 1f);
    }

    [Fact]
    public void Unusable_font_files_are_refused_with_a_clear_reason()
    {
        string dir = Directory.CreateTempSubdirectory("ib-font").FullName;
        try
        {
            string missing = Path.Combine(dir, "none.otf");
            Assert.Contains("not found", Assert.Throws<FontLoadException>(() => FontFace.Load(missing)).Message);
            string junk = Path.Combine(dir, "junk.otf");
            // The file exists but has no valid font header, so the parser's failure must surface
            // as a FontLoadException.
            File.WriteAllBytes(junk, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 });
            Assert.Contains("not a usable font", Assert.Throws<FontLoadException>(() => FontFace.Load(junk)).Message);
            string ttc = Path.Combine(dir, "c.ttc");
            // A font collection is recognised by its leading ttcf tag and must get its own
            // message, not the general one for junk.
            File.WriteAllBytes(ttc, "ttcf"u8.ToArray().Concat(new byte[40]).ToArray());
            Assert.Contains(".ttc", Assert.Throws<FontLoadException>(() => FontFace.Load(ttc)).Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Raster_sizes_fall_into_few_buckets_that_never_shrink_as_text_grows()
    {
        int last = 0;
        var seen = new HashSet<int>();
        // Steps of 0.25 are exact in binary, so the loop visits 785 sizes without drift; fewer
        // than 60 distinct buckets may result.
        for (float em = 4; em <= 200; em += 0.25f)
        {
            int b = FontSet.PixelBucket(em, 1.448f);
            Assert.True(b >= last);
            last = b;
            seen.Add(b);
        }
        Assert.True(seen.Count < 60, $"{seen.Count} buckets");
        // The division cancels the factor: an em of about 13.81 times 1.448 is 20 pixels, which
        // must come back unrounded.
        Assert.Equal(20, FontSet.PixelBucket(20 / 1.448f, 1.448f)); // small sizes are exact
    }

    /// <summary>
    /// Each row must match the theory's parameters in order: camera position, Euler angles,
    /// orthographic or not.
    /// </summary>
    public static IEnumerable<object[]> CameraCases()
    {
        yield return new object[] { new Vector3(0, 30, -22), new Vector3(50, 0, 0), false };
        yield return new object[] { new Vector3(3, 5, 8), new Vector3(20, 200, 10), false };
        yield return new object[] { new Vector3(0, 10, 0), new Vector3(90, 0, 0), true };
    }

    /// <summary>
    /// The mirrored raylib pipeline (model F·Mᵀ·F, view Vᵀ·F, our GL projection) must put every point where the
    /// engine's own camera says it appears, or picking and world-anchored UI would not line up with the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(CameraCases))]
    public void Raylib_matrices_put_points_where_the_engine_camera_sees_them(Vector3 camPos, Vector3 camEuler, bool ortho)
    {
        Scene.ResetActive();
        var camNode = new Node("cam") { LocalPosition = camPos, LocalEulerAngles = camEuler };
        var cam = camNode.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 8;
        // Rotation on three axes and uneven scale make a transposed matrix or a wrong
        // multiplication order show up.
        var model = new Node("m") { LocalPosition = new Vector3(1, 2, 3), LocalEulerAngles = new Vector3(10, 30, 5), LocalScale = new Vector3(1, 2, 0.5f) };

        var proj = SceneRenderer.Projection(cam);
        var view = SceneRenderer.View(cam);
        var mdl = SceneRenderer.ToRaylibModel(model.LocalToWorld);
        var rng = new Random(11);
        int checkedPoints = 0;
        for (int i = 0; i < 200; i++)
        {
            var local = new Vector3(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
            var world = model.TransformPoint(local);
            var s = cam.WorldToScreenPoint(world);
            // Points outside the clip range are skipped, since dividing by W gives no meaningful
            // position for those behind the camera. Points beyond the sides of the screen are
            // still compared.
            if (s.Z <= cam.NearClip || s.Z >= cam.FarClip) continue;
            // raylib matrices are column-vector: clip = P·V·M·v, with the mesh vertex mirrored in z.
            var v = new Vector4(local.X, local.Y, -local.Z, 1);
            var clip = Mul(proj, Mul(view, Mul(mdl, v)));
            float nx = clip.X / clip.W, ny = clip.Y / clip.W, nz = clip.Z / clip.W;
            // Maps -1..1 to the 1080 reference width, so nx = 0 gives 540.
            Assert.Equal(s.X, (nx + 1) * 0.5f * 1080f, 1);
            Assert.Equal(s.Y, (ny + 1) * 0.5f * 1920f, 1);
            Assert.InRange(nz, -1.0001f, 1.0001f);
            checkedPoints++;
        }
        // Keeps the test from passing because nearly all points were skipped.
        Assert.True(checkedPoints > 20);
    }

    [Fact]
    public void Mirroring_keeps_front_faces_counter_clockwise_on_screen()
    {
        // A cube face seen from outside must wind counter-clockwise after the whole pipeline, as raylib culls.
        Scene.ResetActive();
        var camNode = new Node("cam") { LocalPosition = new Vector3(0, 0, -5) };
        var cam = camNode.AddComponent<Camera>();
        var data = PrimitiveMeshes.Get(PrimitiveMesh.Cube);
        // Holds the projection alone; the view is applied separately in P, and the cube needs no
        // model matrix because it stays at the origin.
        var mvp = SceneRenderer.Projection(cam);
        var view = SceneRenderer.View(cam);
        int front = 0;
        for (int t = 0; t < data.TriangleCount; t++)
        {
            // The triangle as uploaded: mirrored positions, second and third corners swapped.
            var a = data.Positions[data.Indices[t * 3]]; var b = data.Positions[data.Indices[t * 3 + 2]]; var c = data.Positions[data.Indices[t * 3 + 1]];
            var n = data.Normals[data.Indices[t * 3]];
            if (Vector3.Dot(n, -Vector3.UnitZ) < 0.9f) continue; // only the face turned to the camera
            Vector2 P(Vector3 p) { var q = Mul(mvp, Mul(view, new Vector4(p.X, p.Y, -p.Z, 1))); return new Vector2(q.X / q.W, q.Y / q.W); }
            var pa = P(a); var pb = P(b); var pc = P(c);
            // Twice the signed area with y up: (0,0), (1,0), (0,1) gives +1, which is
            // counter-clockwise.
            float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            Assert.True(cross > 0, "front face winds clockwise");
            front++;
        }
        // A cube face is two triangles; the count also fails if the normal filter let none
        // through.
        Assert.Equal(2, front);
    }

    /// <summary>
    /// Treats the vector as a column, with translation in M14, M24 and M34. Vector4.Transform takes
    /// it as a row and would apply the transpose.
    /// </summary>
    static Vector4 Mul(Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);
}
