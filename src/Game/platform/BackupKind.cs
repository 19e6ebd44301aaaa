namespace IdleBastion.Game;

/// <summary>Why a backup was taken; the list of backups shows it, so a player can tell the copies apart.</summary>
public enum BackupKind
{
    /// <summary>At start, before the game wrote anything.</summary>
    start,
    /// <summary>Every ten minutes of play.</summary>
    auto,
    /// <summary>On quit, after the game's own saves.</summary>
    quit,
    /// <summary>The save as it was just before a backup was restored over it.</summary>
    restore,
    /// <summary>The save as it was just before an imported one replaced it.</summary>
    import,
}
