namespace IdleBastion.Desktop;

/// <summary>The process exit codes, for scripts (the README's table lists them too).</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An error nobody foresaw (its stack trace is printed).</summary>
    public const int Fatal = 1;

    /// <summary>A switch or its value is wrong.</summary>
    public const int BadCommandLine = 2;

    /// <summary>The font cannot be loaded.</summary>
    public const int NoFont = 3;

    /// <summary>Another start-up failure: the assets folder is missing, the window could not be opened.</summary>
    public const int CannotStart = 4;

    /// <summary>No display to open the window on.</summary>
    public const int NoDisplay = 5;

    /// <summary>The data folder cannot hold saves.</summary>
    public const int DataFolderUnusable = 6;

    /// <summary>The game ran and saved, but the screenshot could not be written.</summary>
    public const int ScreenshotFailed = 7;

    /// <summary>--check-data found errors in the game's data.</summary>
    public const int DataCheckFailed = 8;

    /// <summary>--export-save or --import-save could not be done; the save was not changed.</summary>
    public const int SaveFileRefused = 9;

    /// <summary>--simulate met a fault of the game (reported with the simulated time and the bot's last actions).</summary>
    public const int SimulationFailed = 10;
}
