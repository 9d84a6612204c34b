namespace LootRun.Game;

/// <summary>Fixed defaults of the game that a host may override once at start.</summary>
public static class GameSettings
{
    /// <summary>
    /// Scrambling key of the save file. Only the low 16 bits count; the high byte is non-zero and outside
    /// 0xD8-0xDF, so no stored digit, "-" or "," can become a line end or a surrogate.
    /// </summary>
    public const int DefaultSaveKey = 0x5A3C;

    /// <summary>Environment variable a host may read to replace the save key (decimal or 0x-prefixed hex).</summary>
    public const string SaveKeyVariable = "LOOTRUN_SAVE_KEY";

    /// <summary>Environment variable that holds every save write this many milliseconds before it reaches
    /// the disk, as a slow disk would: a hook for measuring exits with a write in flight.</summary>
    public const string SlowSaveVariable = "LOOTRUN_SLOW_SAVE_MS";

    /// <summary>The advertising service's identifiers for this game (not secrets: they name the
    /// publisher's account and its rewarded-video unit).</summary>
    public const string AdApplicationId = "lootrun-desktop";
    public const string AdRewardedUnitId = "lootrun-rewarded";

    /// <summary>The persistent data folder when no --data-dir is given, following the OS habit.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lootrun");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "lootrun");
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData)) appData = Path.GetTempPath();
        return Path.Combine(appData, "lootrun");
    }
}
