using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace IdleBastion.Game;

/// <summary>
/// Column key → cell text of one table line, as a view over the line's cells and the table's shared key index.
/// Only the first <see cref="Count"/> columns exist, so a short line simply lacks the columns past its end.
/// Sharing the index keeps a parsed row down to its cell array.
/// </summary>
internal sealed class CellMap : IReadOnlyDictionary<string, string>
{
    readonly Dictionary<string, int> _index;
    readonly string[] _keys;
    readonly string[] _cells;
    readonly int _count;

    internal CellMap(Dictionary<string, int> index, string[] keys, string[] cells, int count)
    {
        _index = index;
        _keys = keys;
        _cells = cells;
        _count = count;
    }

    public int Count => _count;

    /// <summary>The first cell (the line's id), or the empty text for a line without cells.</summary>
    internal string FirstCell => _count > 0 ? _cells[0] : "";

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        if (key != null && _index.TryGetValue(key, out int i) && i < _count)
        {
            value = _cells[i];
            return true;
        }
        value = null;
        return false;
    }

    public string this[string key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public IEnumerable<string> Keys
    {
        get { for (int i = 0; i < _count; i++) yield return _keys[i]; }
    }

    public IEnumerable<string> Values
    {
        get { for (int i = 0; i < _count; i++) yield return _cells[i]; }
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return new KeyValuePair<string, string>(_keys[i], _cells[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
