/*
 * Checks the rendering components: mesh and line renderers, particle bursts, materials and lights.
 * Each test attaches components to new nodes and reads back their state; the burst tests also
 * drive GameLoop, which ages the particles. Renderer and Light keep static lists, so World.Fresh
 * runs before each test and the counts start from nothing.
 */
using System.Numerics;
using static IdleBastion.Engine.Tests.Approx;

namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public class RendererTests
{
    public RendererTests() => World.Fresh();

    [Fact]
    public void Mesh_bounds_follow_the_node_and_the_model_size_comes_from_the_first_mesh()
    {
        var model = new Node("hero");
        // A model without a mesh reports a size of one in each axis, so callers get a usable size
        // and not zero.
        Assert.Equal(Vector3.One, MeshRenderer.ObjectSize(model));
        var body = new Node("body", model) { LocalPosition = new Vector3(0, 1, 0), LocalScale = new Vector3(1, 2, 1) };
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Capsule;
        // The capsule is 2 high and the node doubles y, which gives 4; the width stays 1.
        Near(new Vector3(1, 4, 1), MeshRenderer.ObjectSize(model));
        Near(new Vector3(0, 1, 0), r.Bounds.Center);

        body.LocalEulerAngles = new Vector3(0, 45, 0);
        r.Mesh = PrimitiveMesh.Cube;
        float diag = MathF.Sqrt(2);
        // A unit cube yawed 45 degrees spans its diagonal, sqrt(2), in x and z, while y is only
        // scaled: 1 * 2 = 2.
        Near(new Vector3(diag, 2, diag), r.Bounds.Size, 1e-4f);
    }

    [Fact]
    public void The_renderer_list_holds_live_renderers_of_the_active_scene()
    {
        var a = new Node("a").AddComponent<MeshRenderer>();
        var b = new Node("b").AddComponent<LineRenderer>();
        Assert.Equal(2, Renderer.All.Count);
        b.Node.SetActive(false);
        Assert.False(b.IsVisible);
        a.Node.Destroy();
        // The one left is the hidden line renderer: an inactive node makes its renderer invisible
        // but keeps it in the list, and only destroying removes it.
        Assert.Single(Renderer.All);
        Scene.ResetActive();
        Assert.Empty(Renderer.All);
    }

    [Fact]
    public void Shortcut_colours_write_the_renderers_own_material()
    {
        var r = new Node("n").AddComponent<MeshRenderer>();
        // There is no material until a colour is written; the first write must create one for this
        // renderer.
        Assert.Null(r.SharedMaterial);
        r.Color = new Color(1, 0, 0);
        r.EmissionColor = Color.black;
        Assert.NotNull(r.SharedMaterial);
        Assert.True(r.Material.HasProperty(Material.EmissionColorProperty));
        Assert.Equal(new Color(1, 0, 0), r.Material.GetColor(Material.ColorProperty));
    }

    [Fact]
    public void Line_points_widths_and_colours_interpolate_and_local_points_follow_the_node()
    {
        var n = new Node("beam") { LocalPosition = new Vector3(0, 10, 0) };
        var line = n.AddComponent<LineRenderer>();
        line.StartWidth = 0.2f; line.EndWidth = 0.6f; line.WidthMultiplier = 2;
        line.StartColor = Color.white; line.EndColor = new Color(1, 0, 0, 0);
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(0, 0, 10));
        // Halfway between 0.2 and 0.6 is 0.4, times the multiplier 2 gives 0.8.
        Near(0.8f, line.WidthAt(0.5f));
        Near(new Color(1, 0.5f, 0.5f, 0.5f), line.ColorAt(0.5f));
        // Points count as world positions by default, so the node's height of 10 plays no part
        // until UseWorldSpace is switched off.
        Near(new Vector3(0, 0, 10), line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        Near(new Vector3(0, 10, 10), line.GetWorldPosition(1));

        line.PositionCount = 5;
        // Raising the count keeps the line valid by filling the new points with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        line.SetPositions(new[] { Vector3.One, Vector3.UnitX, Vector3.UnitY });
        // SetPositions takes over the array's length, so the count falls from 5 to 3 and index 3
        // is out of range.
        Assert.Equal(3, line.Positions.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }

    [Fact]
    public void A_burst_throws_its_sparkles_which_shrink_fade_and_die_after_their_lifetime()
    {
        var n = new Node("efx");
        var p = new ParticleBurst { Count = 16, Lifetime = 1f, LifetimeSpread = 0.2f, StartSize = 0.5f, StartSizeMultiplier = 2f, Seed = 42 };
        n.AddComponent(p);
        // The burst starts when the component is added, before any loop step; each particle is
        // born at size 0.5 * 2 = 1.
        Assert.Equal(16, p.AliveCount);
        Assert.True(p.IsPlaying);
        Assert.All(p.Particles.ToArray(), x => Assert.Equal(1f, x.Size));

        GameLoop.RunFor(0.5f, 0.05f);
        var alive = p.Particles.ToArray().Where(x => x.Alive).ToArray();
        Assert.Equal(16, alive.Length);
        Assert.All(alive, x =>
        {
            Assert.True(x.Size < 1f);
            Assert.True(x.Color.a < 1f);
            Assert.True(x.Position.Length() > 0.1f);
        });

        // With the first 0.5 s this makes 1.3 s, longer than the lifetime of 1 s plus its spread
        // of 0.2.
        GameLoop.RunFor(0.8f, 0.05f);
        Assert.Equal(0, p.AliveCount);
        Assert.False(p.IsPlaying);

        p.Loop = true; p.LoopInterval = 0.5f;
        p.Play();
        GameLoop.RunFor(3f, 0.05f);
        // A new burst every 0.5 s overlaps the last one, which lives about 1 s, so some particles
        // are alive whenever one looks.
        Assert.True(p.AliveCount > 0);
        p.Clear();
        Assert.Equal(0, p.AliveCount);
        // Clear also ends the looping, not just the particles now alive.
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void A_pooled_burst_bursts_again_when_its_node_is_shown_again()
    {
        var n = new Node("efx_resident_gold");
        var p = new ParticleBurst { Count = 8, Lifetime = 0.3f, Seed = 3 };
        n.AddComponent(p);
        // Running for 0.6 s outlasts the 0.3 s lifetime, so the burst is spent before its node is
        // hidden.
        GameLoop.RunFor(0.6f, 0.05f);
        Assert.Equal(0, p.AliveCount);
        n.SetActive(false);
        // The loop keeps running while the node is off; this is the gap that makes the burst start
        // again.
        GameLoop.Run(5, 0.05f);
        n.SetActive(true);
        // Showing the node is followed by a loop step before the new particles are counted.
        GameLoop.Step(0.05f);
        Assert.Equal(8, p.AliveCount);
        GameLoop.Step(0.05f); // running on without a gap does not restart it
        Assert.True(p.Particles[0].Age > 0);
    }

    [Fact]
    public void Materials_copy_their_properties_and_the_grey_material_carries_its_strength()
    {
        var m = new Material("m") { Color = Color.red };
        m.SetFloat(Material.RimPowerProperty, 3);
        m.EnableKeyword(Material.EmissionKeyword);
        // The version is kept so that the edits to the copy below can be shown to leave the source
        // material untouched.
        int v = m.Version;
        var copy = new Material(m);
        copy.SetFloat(Material.RimPowerProperty, 9);
        copy.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(3, m.GetFloat(Material.RimPowerProperty));
        Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.red, copy.Color);
        Assert.Equal(v, m.Version);
        m.SetFloat(Material.RimPowerProperty, 3);
        Assert.Equal(v, m.Version); // unchanged value, no bump
        m.Color = Color.blue;
        Assert.True(m.Version > v);

        var gray = Material.Gray(2.3f);
        Assert.True(gray.IsGray);
        Assert.Equal(2.3f, gray.GetFloat(Material.GrayScaleProperty));
        Assert.False(new Material().IsGray);
        Assert.False(new Material().HasProperty(Material.EmissionColorProperty));
    }

    [Fact]
    public void The_main_directional_light_is_the_first_active_one()
    {
        var a = new Node("light4main_sc").AddComponent<Light>();
        var b = new Node("light4fightback_sc").AddComponent<Light>();
        Assert.Same(a, Light.MainDirectional);
        a.Node.SetActive(false);
        // With the first light's node off, the next active one in order of creation takes over.
        Assert.Same(b, Light.MainDirectional);
        Assert.Single(Light.Active);
        b.Node.LocalEulerAngles = new Vector3(90, 0, 0);
        // A pitch of 90 degrees points the light straight down.
        Near(-Vector3.UnitY, b.Direction, 1e-5f);
    }
}
