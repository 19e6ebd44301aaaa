namespace IdleBastion.Game;

/// <summary>
/// The cells of one save record by key, kept in insertion order (the order they are written to the file).
/// Replacing a key's cell keeps its place.
/// </summary>
public sealed class RecordTable : OrderedDictionary<string, SingleField>
{
    public RecordTable() : base(StringComparer.Ordinal) { }
}
