namespace IdleBastion.Game;

/// <summary>
/// What the data check needs to know of one template's copy: its node names, their paths below the root
/// ("Layer_1/Building/building_lv1"), and the clip lengths of its first Animator (none when it has no Animator).
/// </summary>
internal sealed record TemplateShape(HashSet<string> Names, HashSet<string> Paths, IReadOnlyDictionary<string, float>? Clips);
