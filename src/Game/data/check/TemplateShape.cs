namespace IdleBastion.Game;

/// <summary>
/// What the data check needs to know of one template's copy: its node names, their paths below the root
/// ("plots/Layer_1/Building/building_lv1"), the path of the first node of each name (depth first, as a deep find
/// meets them), and the clip lengths of its first Animator (none when it has no Animator).
/// </summary>
internal sealed record TemplateShape(
    HashSet<string> Names, HashSet<string> Paths, Dictionary<string, string> FirstPath, IReadOnlyDictionary<string, float>? Clips);
