namespace IdleBastion.Game;

/// <summary>Where the magic tower's screens and beam find the fight and the scene (<see cref="IMagicTowerLinks"/>).</summary>
public static class MagicTowerLinks
{
    static IMagicTowerLinks? _current;

    /// <summary>The links in use; setting none puts the record-backed default back.</summary>
    public static IMagicTowerLinks Current
    {
        get
        {
            if (_current == null)
            {
                _current = new RecordMagicTowerLinks();
                GameReset.Register(ResetForTests);
            }
            return _current;
        }
        set => _current = value;
    }

    internal static void ResetForTests() => _current = null;
}
