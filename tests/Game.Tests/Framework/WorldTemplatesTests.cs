/*
 * Builds the world templates by name and checks their node trees, sizes, timings and behaviour
 * under reuse. The static name lists and Pieces feed the tests, and Template fetches one entry or
 * fails with its name. Most tests create a copy, inspect it and destroy it, so that copies do not
 * pile up in the running scene. Tests about fading and motion also advance the clock, through the
 * host or GameLoop, and then look at scale, colour and position. Shows and Bounds turn renderers
 * into the answers those tests need.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

/// <summary>
/// The world's models and effects as the game's code finds them: every template named by the code and the tables is
/// registered and builds; the city's plots carry the nodes the city layout walks; effects say how long they last and
/// areas are as wide as the skills that show them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldTemplatesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts its own game
    /// and Dispose closes it again.
    /// </summary>
    readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    static readonly string[] Projectiles =
        { "fly_arrow", "fly_bolt", "fly_fireball", "fly_magic", "fly_ice", "fly_rock", "fly_dark", "fly_boss_orb", "fly_poison" };

    /// <summary>
    /// The range starts at 100 and holds 15 numbers, which adds efx_skill_100 to efx_skill_114 to
    /// the named effects.
    /// </summary>
    static readonly string[] Effects = new[]
        {
            "levelup", "building_up", "efx_resident_gold", "UI_fx_herostar_up", "UI_fx_expgeted", "UI_fx_expget", "skillstart",
            "Stunned", "destroyed", "efx_hit_arrow", "efx_hit_fire", "efx_hit_magic", "efx_hit_ice", "efx_hit_rock", "efx_hit_dark",
            "efx_hit_poison", "efx_cast_warrior", "efx_cast_mage", "efx_cast_shooter",
        }.Concat(Enumerable.Range(100, 15).Select(i => "efx_skill_" + i)).ToArray();

    static readonly string[] Others = { "ray_efx_2", "Item_main_box", "Lay_FightBack", "fb_map_1", "fb_map_2", "fb_map_3", "City_0" };

    /// <summary>
    /// The order matters: the plot test turns a plot's id into an index of this array.
    /// </summary>
    static readonly string[] Types = { "farm", "ranch", "weaver", "mine", "workshop" };

    /// <summary>
    /// Five types with five endings give 25 names such as bld_farm_lv1, and the shared empty lot
    /// makes 26.
    /// </summary>
    static IEnumerable<string> Pieces() =>
        Types.SelectMany(t => new[] { "_lv1", "_lv10", "_lv25", "_lv50", "_path" }.Select(s => "bld_" + t + s)).Append("bld_lot");

    /// <summary>
    /// Throws with the missing name, since a plain null would fail later without saying which
    /// template is absent.
    /// </summary>
    static NodeTemplate Template(string name) =>
        ResManager.GetRes<NodeTemplate>(name) ?? throw new Xunit.Sdk.XunitException("no template named " + name);

    [Fact]
    public void Every_world_template_is_registered_validates_and_builds_a_tree_named_after_it()
    {
        var names = Projectiles.Concat(Effects).Concat(Others).Concat(Pieces()).ToList();
        var errors = new List<string>();
        foreach (var name in names)
        {
            var t = Template(name);
            // Problems are gathered in one list and asserted after the loop, so a single run
            // reports those of all templates.
            t.Validate(errors);
            var copy = t.Instantiate();
            // The expected name is the part after the last slash. Without a slash LastIndexOf
            // gives -1, the start becomes 0 and the whole name is used.
            Assert.Equal(name[(name.LastIndexOf('/') + 1)..], copy.Name);
            // Inactive parts count too, because stages and effect parts may start hidden.
            // Lay_FightBack and the path pieces are let through without anything to draw.
            Assert.True(copy.GetComponentsInChildren<Renderer>(true).Count + copy.GetComponentsInChildren<Graphic>(true).Count > 0 || name == "Lay_FightBack" || name.EndsWith("_path"),
                name + " draws nothing");
            copy.Destroy();
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_plot_has_its_stages_off_its_empty_lot_showing_and_its_walks_on_its_own_ground()
    {
        var city = Template("City_0").Instantiate();
        // The first stage of each building type has a part no other type has, so a plot shows the type its id gives.
        var marks = new Dictionary<string, string>
        {
            ["farm"] = "field", ["ranch"] = "paddock", ["weaver"] = "rack", ["mine"] = "rails", ["workshop"] = "anvil",
        };
        for (int id = 1; id <= 30; id++)
        {
            var plot = city.FindDeep("Layer_" + id) ?? throw new Xunit.Sdk.XunitException("no plot Layer_" + id);
            Assert.NotNull(plot.Find("Building/building_lv1/main_building"));
            foreach (var lv in new[] { 1, 10, 25, 50 })
            {
                var stage = plot.Find("Building/building_lv" + lv);
                Assert.True(stage != null, $"Layer_{id} has no building_lv{lv}");
                // Find also reaches inactive nodes, so a stage can be present and hidden at once,
                // as is required of all four before building.
                Assert.False(stage!.ActiveSelf, $"Layer_{id} shows building_lv{lv} before it is built");
            }
            Assert.True(plot.Find("lot")!.ActiveSelf);
            Assert.NotNull(plot.Find("lay_resident"));

            // Worked from left to right: id 5 gives 4 % 15 / 3 = 1, a ranch; id 15 gives 14 / 3 =
            // 4, a workshop; id 16 starts again at 0, a farm. Each type thus takes three plots in
            // a row, and the pattern repeats after 15.
            string type = Types[(id - 1) % 15 / 3];
            Assert.True(plot.Find("Building/building_lv1/" + marks[type]) != null, $"Layer_{id} is not a {type}");

            var path = plot.Find("lay_resident_path")!;
            // Four walks with two ends each: a_0 to a_3 are paired with b_0 to b_3.
            for (int k = 0; k < 4; k++)
                foreach (var end in new[] { "a_", "b_" })
                {
                    var p = path.Find(end + k) ?? throw new Xunit.Sdk.XunitException($"Layer_{id} has no {end}{k}");
                    // Measured in the plot's own space, so the same limits hold wherever the plot
                    // stands in the city and however it is turned.
                    var local = plot.InverseTransformPoint(p.Position);
                    // On the pad (9 x 9, top at 0.02) and at least 1 m inside its front and back edges: the walk
                    // between the two ends wobbles up to 1 m along z.
                    Assert.InRange(local.X, -4.3f, 4.3f);
                    Assert.InRange(local.Z, -3.5f, 3.5f);
                    Assert.InRange(local.Y, 0f, 0.1f);
                }
        }
        city.Destroy();
    }

    [Fact]
    public void Effects_carry_a_lifetime_and_areas_are_as_wide_as_their_skills()
    {
        foreach (var name in Effects)
        {
            var fx = Template(name).Instantiate();
            var efx = fx.GetComponent<Efx>();
            Assert.True(efx != null, name + " has no Efx on its root");
            Assert.InRange(efx!.Lifetime, 0.5f, 10f);
            fx.Destroy();
        }

        // Only the skills listed here have their width checked; 100, 104, 108 and 111 are not in
        // the table.
        var radii = new Dictionary<int, float>
        {
            [101] = 6, [102] = 6, [103] = 6, [105] = 6, [106] = 6, [107] = 6, [109] = 8, [110] = 15, [112] = 15, [113] = 20, [114] = 15,
        };
        foreach (var (skill, r) in radii)
        {
            var fx = Template("efx_skill_" + skill).Instantiate();
            Assert.Equal(r, fx.GetComponent<Efx>()!.Radius);
            // The radius on the root and the widest ring drawn must both equal the table's value,
            // so that the area shown agrees with the stated one. Hidden rings are included in the
            // search.
            var widest = fx.GetComponentsInChildren<EfxRing>(true).Max(x => x.Radius);
            Assert.Equal(r, widest);
            fx.Destroy();
        }
        // The poison cloud lasts as long as its damage (10 s).
        Assert.Equal(10f, Template("efx_skill_102").Instantiate().GetComponent<Efx>()!.Lifetime);
    }

    [Fact]
    public void A_one_shot_effect_has_faded_out_by_the_end_of_its_lifetime_so_the_pool_takes_nothing_visible()
    {
        var lingering = new List<string>();
        foreach (var name in Effects)
        {
            var fx = Template(name).Instantiate();
            var efx = fx.GetComponent<Efx>()!;
            // A looping effect does not fade by itself at the end of its lifetime, so the check
            // does not apply to it.
            if (efx.Looping) { fx.Destroy(); continue; }
            // The clock runs for exactly the stated lifetime, so a part that fades even slightly
            // too late is still visible and gets listed.
            _host.RunFor(efx.Lifetime);
            foreach (var r in fx.GetComponentsInChildren<Renderer>())
                if (Shows(r)) lingering.Add(name + "/" + r.Node.Name);
            // Graphics are not renderers and need their own pass, with the same limits: alpha
            // above 0.01 and a scale above a thousandth.
            foreach (var g in fx.GetComponentsInChildren<Graphic>())
                if (g.Color.a > 0.01f && g.Node.LossyScale.X > 1e-3f) lingering.Add(name + "/" + g.Node.Name);
            fx.Destroy();
        }
        Assert.Empty(lingering);
    }

    static bool Shows(Renderer r)
    {
        // Parts can be hidden by shrinking them to nothing while their colour stays opaque, so
        // scale is tested before colour.
        if (r.Node.LossyScale.X < 1e-3f) return false;
        // A burst is judged by its living particles and a line by either of its ends, since their
        // material's colour alone would not tell; other renderers go by material alpha.
        return r switch
        {
            ParticleBurst p => p.AliveCount > 0,
            LineRenderer l => l.StartColor.a > 0.01f || l.EndColor.a > 0.01f,
            _ => r.Material.Color.a > 0.01f,
        };
    }

    [Fact]
    public void Projectiles_are_longer_along_z_than_across_and_carry_their_point_forward()
    {
        // The rock is left out, as it is not held to the rule of being longer along z than across.
        foreach (var name in Projectiles.Where(n => n != "fly_rock"))
        {
            var fly = Template(name).Instantiate();
            var box = Bounds(fly);
            Assert.True(box.max.Z - box.min.Z > box.max.X - box.min.X, name + " is not long along z");
            fly.Destroy();
        }
        var arrow = Template("fly_arrow").Instantiate();
        // The copy has not been turned, so a greater z means further forward: the head has to lead
        // the feathers.
        Assert.True(arrow.Find("head")!.Position.Z > arrow.Find("fletch_a")!.Position.Z);
        arrow.Destroy();
    }

    [Fact]
    public void The_beam_the_boss_box_and_the_expedition_root_have_the_nodes_the_code_drives()
    {
        var ray = Template("ray_efx_2").Instantiate();
        Assert.NotNull(ray.Find("line")!.GetComponent<LineRenderer>());
        Assert.NotNull(ray.Find("endefx")!.GetComponent<ParticleBurst>());
        // The line and both end effects have to start hidden, so that a new beam shows nothing
        // until it is switched on.
        Assert.False(ray.Find("line")!.ActiveSelf || ray.Find("startefx")!.ActiveSelf || ray.Find("endefx")!.ActiveSelf);
        ray.Destroy();

        var box = Template("Item_main_box").Instantiate();
        Assert.NotNull(box.GetComponent<Button>());
        Assert.NotNull(box.Find("Fx_Star"));
        box.Destroy();

        var fb = Template("Lay_FightBack").Instantiate();
        foreach (var c in new[] { "lay_builde", "lay_enemy", "lay_fly", "lay_efx" }) Assert.NotNull(fb.Find(c));
        fb.Destroy();

        for (int n = 1; n <= 3; n++)
        {
            var map = Template("fb_map_" + n).Instantiate();
            // The ground must be 55 to 70 wide and 115 to 130 long, and the world origin must lie
            // within its bounds.
            var ground = map.Find("ground")!.GetComponent<MeshRenderer>()!.Bounds;
            Assert.InRange(ground.Size.X, 55f, 70f);
            Assert.InRange(ground.Size.Z, 115f, 130f);
            Assert.True(ground.Contains(Vector3.Zero));
            map.Destroy();
        }
    }

    [Fact]
    public void An_effect_part_plays_from_its_start_each_time_the_pool_shows_it_again()
    {
        var node = new Node("spark");
        var mesh = node.AddComponent<MeshRenderer>();
        var m = new EfxMotion { Delay = 0.2f, Velocity = new Vector3(0, 1, 0), FadeAt = 0.5f, FadeTime = 0.5f };
        // The motion is filled in before it is added, because the part must already be hidden by
        // the next line, before any frame has run.
        node.AddComponent(m, true);

        Assert.Equal(Vector3.Zero, node.LocalScale); // hidden during its delay
        GameLoop.Run(15, 0.1f);                        // 1.5 s: 1.3 s after it appeared
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(1.3f, node.LocalPosition.Y, 2);  // drifting since it appeared
        Assert.Equal(0f, mesh.Material.Color.a, 3);    // and faded out from 0.5 s to 1 s after it appeared
        node.SetActive(false);
        GameLoop.Run(3, 0.1f);
        node.SetActive(true);
        // One step of 0.1 s is shorter than the 0.2 s delay. Had the old clock carried on, the
        // part would stand at full scale here.
        GameLoop.Run(1, 0.1f);
        Assert.Equal(Vector3.Zero, node.LocalScale);   // back in its delay: it starts over
        node.Destroy();
    }

    [Fact]
    public void A_hit_effect_returned_and_taken_again_in_one_frame_plays_from_its_start()
    {
        var fx = PoolManager.CreateByPool("efx_hit_arrow", null)!;
        var flash = fx.Find("flash")!;
        var first = flash.LocalScale;
        // The first scale has to be above zero; otherwise its return at the end could not be told
        // from the shrunken state.
        Assert.True(first.X > 0);
        _host.RunFor(1f);
        Assert.Equal(Vector3.Zero, flash.LocalScale); // the flash has shrunk away
        // No frame runs between return and reuse, so the restart has to happen when the object is
        // shown again and cannot wait for a later update.
        PoolManager.DeleteByPool(fx);
        var again = PoolManager.CreateByPool("efx_hit_arrow", null)!;
        Assert.Same(fx, again);
        Assert.Equal(first, flash.LocalScale); // back at its first moment
        again.Destroy();
    }

    /// <summary>
    /// Joins the bounds of all mesh renderers, hidden ones included. The extreme start values give
    /// way to the first renderer; with no renderer at all they remain, both lengths become negative
    /// infinity, and the comparison in the projectile test fails.
    /// </summary>
    static (Vector3 min, Vector3 max) Bounds(Node n)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in n.GetComponentsInChildren<MeshRenderer>(true))
        {
            var b = r.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return (min, max);
    }
}
