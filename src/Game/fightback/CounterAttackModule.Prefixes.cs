namespace IdleBastion.Game;

public static partial class CounterAttackModule
{
    // Scenery and buildings stand still: no physics body. Towers sit on the ground layer, everything else fights.
    static readonly string[] StillPrefixes = { "Wall_", "tower_", "TT_", "house_", "human_house_", "b_", "wood_cutter_" };

    /// <summary>The render layer of an actor made from <paramref name="template"/>.</summary>
    public static string LayerFor(string template) =>
        template.StartsWith("tower_", StringComparison.OrdinalIgnoreCase) ? "Ground" : "Fight";

    /// <summary>Whether an actor made from <paramref name="template"/> gets a capsule collider and a gravity-free body.</summary>
    public static bool GetsBody(string template)
    {
        foreach (string p in StillPrefixes)
            if (template.StartsWith(p, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
