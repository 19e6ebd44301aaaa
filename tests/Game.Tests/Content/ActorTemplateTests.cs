using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Content;

/// <summary>
/// The actor models the fights, the city and the expedition create by name: each exists, instantiates, carries what
/// the code addresses (an animator with the action clips, the residents' carried things), stands on its feet at a
/// sensible size, and shows its class at a glance.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ActorTemplateTests
{
    static readonly int[] Shooters = { 1, 4, 7, 10, 13 }, Warriors = { 2, 5, 8, 11, 14 }, Mages = { 3, 6, 9, 12, 15 };
    static readonly string[] Residents =
        { "resident_farmer", "resident_herder", "resident_weaver", "resident_miner", "resident_smith", "resident_merchant" };
    static readonly string[] Buildings = { "house_1", "house_2", "tower_1", "b_camp_1" };

    static IEnumerable<string> Heroes() => Enumerable.Range(1, 15).Select(i => "hero_" + i);
    static IEnumerable<string> Monsters() =>
        new[] { "warrior", "mage", "shooter" }.SelectMany(k => Enumerable.Range(1, 4).Select(i => $"monster_{k}_{i}"));
    static IEnumerable<string> Bosses() => Enumerable.Range(1, 8).Select(i => "boss_" + i);
    static IEnumerable<string> Fighters() => Heroes().Concat(Monsters()).Concat(Bosses());
    static IEnumerable<string> All() => Fighters().Concat(Residents).Concat(Buildings);

    static readonly Lazy<Dictionary<string, NodeTemplate>> Templates = new(() =>
    {
        var saved = Log.Sink;
        Log.Sink = (_, _) => { };
        try
        {
            return AssetDatabase.LoadDirectory(GameHost.AssetsDir)
                .Where(kv => kv.Value is NodeTemplate { Kind: TemplateKind.Scene })
                .GroupBy(kv => kv.Key).ToDictionary(g => g.Key, g => (NodeTemplate)g.First().Value);
        }
        finally { Log.Sink = saved; }
    });

    static Node Make(string name)
    {
        Assert.True(Templates.Value.TryGetValue(name, out var t), $"no scene template {name}");
        var errors = new List<string>();
        t!.Validate(errors);
        Assert.True(errors.Count == 0, name + ": " + string.Join("; ", errors));
        return t.Instantiate();
    }

    static Bounds Box(Node model)
    {
        var meshes = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(meshes);
        var b = meshes[0].Bounds;
        foreach (var m in meshes) b = b.Encapsulate(m.Bounds);
        return b;
    }

    [Fact]
    public void Every_actor_instantiates_with_an_animator_whose_clips_are_action_names()
    {
        Scene.ResetActive();
        var actions = Enum.GetNames<GameEnums.Ani>().ToHashSet();
        foreach (var name in All())
        {
            var root = Make(name);
            Assert.Equal(name, root.Name);
            // The facade plays actions on the animator it finds in the actor; exactly one, on the root, so the whole
            // model moves with it.
            var anims = root.GetComponentsInChildren<Animator>(true);
            Assert.True(anims.Count == 1 && anims[0].Node == root, $"{name}: one animator on the root");
            var a = anims[0];
            foreach (var (clip, len) in a.Clips)
            {
                Assert.True(actions.Contains(clip), $"{name}: clip {clip} is not an action name");
                Assert.InRange(len, 0.2f, 3f);
            }
            string[] needed = Buildings.Contains(name) ? new[] { "idle", "behit", "death" }
                : Residents.Contains(name) ? new[] { "idle", "walk", "carry", "working" }
                : new[] { "attack", "skill", "death", "idle", "walk" };
            foreach (var clip in needed) Assert.True(a.Clips.ContainsKey(clip), $"{name}: no {clip} clip");
            if (!Buildings.Contains(name) && !Residents.Contains(name))
                Assert.True(a.GetClipLength("attack") < a.GetClipLength("skill") && a.GetClipLength("skill") <= a.GetClipLength("death"),
                    $"{name}: an attack is quicker than a skill, and the fall the longest");
            root.Destroy();
        }
    }

    [Fact]
    public void Actors_carry_no_colliders_and_every_mesh_can_flash_when_hit()
    {
        Scene.ResetActive();
        foreach (var name in All())
        {
            var root = Make(name);
            // The magic tower's beam ends at the first collider its ray meets: a collider on a monster would stop it
            // short of the ground it aims at. Units are found by id and distance, never by collider.
            Assert.True(root.GetComponentsInChildren<Collider>(true).Count == 0, $"{name} has a collider");
            foreach (var m in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                // The hit flash tweens "_EmissionColor" on every material that has it, from black and back.
                Assert.True(m.Material.HasProperty(Material.EmissionColorProperty), $"{name}/{m.Node.Name}: no emission colour");
                Assert.Equal(Engine.Color.black.r, m.Material.EmissionColor.r);
            }
            foreach (var n in Walk(root)) Assert.Equal(Tags.Untagged, n.Tag);
            int layer = Residents.Contains(name) ? Layers.City : Layers.Fight;
            foreach (var n in Walk(root)) Assert.True(n.Layer == layer, $"{name}/{n.Name} is on layer {n.Layer}");
            root.Destroy();
        }
    }

    [Fact]
    public void Figures_stand_on_their_feet_at_the_sizes_the_fights_are_laid_out_for()
    {
        Scene.ResetActive();
        var heights = new Dictionary<string, float>();
        foreach (var name in All())
        {
            var root = Make(name);
            var b = Box(root);
            // Placed at a ground point, the model must neither float nor sink: the death fall turns about the feet.
            Assert.True(MathF.Abs(b.Min.Y) < 0.06f, $"{name}: lowest point at {b.Min.Y:F2}");
            heights[name] = b.Size.Y;
            root.Destroy();
        }
        foreach (var n in Heroes().Concat(Monsters())) Assert.True(heights[n] is >= 1.25f and <= 2.3f, $"{n}: {heights[n]:F2} high");
        foreach (var n in Residents) Assert.InRange(heights[n], 1.1f, 1.8f);
        float hero = Heroes().Average(n => heights[n]);
        foreach (var n in Bosses()) Assert.True(heights[n] >= 1.7f * hero && heights[n] <= 3.2f * hero, $"{n}: {heights[n]:F2} high");
        // Within each monster kind, the stronger variant is the bigger one.
        foreach (var kind in new[] { "warrior", "mage", "shooter" })
            for (int i = 1; i < 4; i++)
                Assert.True(heights[$"monster_{kind}_{i + 1}"] > heights[$"monster_{kind}_{i}"], $"monster_{kind}_{i + 1} ({heights[$"monster_{kind}_{i + 1}"]:F2}) is not taller than {i} ({heights[$"monster_{kind}_{i}"]:F2})");
    }

    [Fact]
    public void Each_hero_shows_its_class_and_a_colour_of_its_own()
    {
        Scene.ResetActive();
        var palettes = new Dictionary<string, string>();
        foreach (var (ids, kit) in new[] { (Shooters, new[] { "bow|crossbow" }), (Warriors, new[] { "sword|axe", "shield" }), (Mages, new[] { "staff", "hat" }) })
            foreach (int id in ids)
            {
                var root = Make("hero_" + id);
                foreach (var item in kit)
                    Assert.True(item.Split('|').Any(n => root.FindDeep(n) != null), $"hero_{id} carries no {item}");
                // The colour of the largest pieces, in order: two heroes never share it.
                palettes["hero_" + id] = string.Join(",", root.GetComponentsInChildren<MeshRenderer>()
                    .OrderByDescending(m => Volume(m.Bounds)).Take(4).Select(m => m.Color.ToString()));
                root.Destroy();
            }
        Assert.Equal(15, palettes.Values.Distinct().Count());
    }

    [Fact]
    public void Each_hero_model_wears_the_colours_of_its_sprites()
    {
        // The sprites' README lists each hero's looks, written from the same table the icons and pictures are drawn from:
        // the hero in the list and the hero on the wall must be the same person.
        var looks = File.ReadLines(Path.Combine(GameHost.AssetsDir, "sprites", "README.md"))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .Where(c => c.Length > 8 && int.TryParse(c[1], out _) && c[3].StartsWith('#'))
            .ToDictionary(c => int.Parse(c[1]), c => (primary: c[3], secondary: c[4], accent: c[5], skin: c[6]));
        Assert.Equal(15, looks.Count);
        Scene.ResetActive();
        foreach (var (id, look) in looks)
        {
            var root = Make("hero_" + id);
            var meshes = root.GetComponentsInChildren<MeshRenderer>();
            var colours = meshes.Select(m => m.Color.ToHex()[..7]).ToHashSet(StringComparer.OrdinalIgnoreCase);
            foreach (var (what, hex) in new[] { ("primary", look.primary), ("secondary", look.secondary), ("accent", look.accent), ("skin", look.skin) })
                Assert.True(colours.Contains(hex), $"hero_{id} shows no {what} colour {hex} of its sprites");
            // And the biggest piece of clothing or armour (the head aside) is in its own colours, not someone else's.
            string biggest = meshes.Select(m => (size: Volume(m.Bounds), hex: m.Color.ToHex()[..7]))
                .Where(m => !string.Equals(m.hex, look.skin, StringComparison.OrdinalIgnoreCase))
                .MaxBy(m => m.size).hex;
            Assert.True(string.Equals(biggest, look.primary, StringComparison.OrdinalIgnoreCase) || string.Equals(biggest, look.secondary, StringComparison.OrdinalIgnoreCase),
                $"hero_{id}: its biggest piece is {biggest}, neither its primary {look.primary} nor its secondary {look.secondary}");
            root.Destroy();
        }
    }

    [Fact]
    public void Each_monster_shows_how_it_fights()
    {
        Scene.ResetActive();
        foreach (var (kind, kit) in new[] { ("warrior", "club|axe|sword"), ("mage", "staff"), ("shooter", "bow|crossbow|rock") })
            for (int i = 1; i <= 4; i++)
            {
                var root = Make($"monster_{kind}_{i}");
                Assert.True(kit.Split('|').Any(n => root.FindDeep(n) != null), $"monster_{kind}_{i} carries no {kit}");
                root.Destroy();
            }
    }

    [Fact]
    public void Residents_hold_their_tool_and_hide_what_they_bring_home()
    {
        Scene.ResetActive();
        foreach (var name in Residents)
        {
            var root = Make(name);
            // The walking loop shows and hides these two children by name.
            var tool = root.Children.SingleOrDefault(c => c.Name == "pick_tool");
            var pick = root.Children.SingleOrDefault(c => c.Name == "pick");
            Assert.NotNull(tool);
            Assert.NotNull(pick);
            Assert.True(tool!.ActiveSelf, $"{name}: the tool starts in the hand");
            Assert.False(pick!.ActiveSelf, $"{name}: the load starts hidden");
            Assert.NotEmpty(tool.GetComponentsInChildren<MeshRenderer>(true));
            Assert.NotEmpty(pick.GetComponentsInChildren<MeshRenderer>(true));
            root.Destroy();
        }
    }

    static float Volume(Bounds b) => b.Size.X * b.Size.Y * b.Size.Z;

    static IEnumerable<Node> Walk(Node n)
    {
        yield return n;
        foreach (var c in n.Children)
            foreach (var d in Walk(c)) yield return d;
    }
}
