namespace IdleBastion.Game;

/// <summary>A bare map of rows by id, kept for code that wants to collect rows of its own.</summary>
public sealed class ConfigTable : Dictionary<string, SingData>
{
    public ConfigTable() : base(StringComparer.Ordinal) { }
}
