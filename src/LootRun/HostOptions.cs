using LootRun.Engine;

namespace LootRun;

public enum RunMode { Play, CheckLevels, Help, Version }

/// <summary>What the command line asked for (see <see cref="CommandLine"/>), or what balance and the bench
/// ask for in code. Defaults are those of a plain desktop run.</summary>
public sealed class HostOptions
{
    public const float DefaultDt = 1f / 60f;
    public const int DefaultHeadlessFrames = 600;

    public RunMode Mode { get; set; } = RunMode.Play;
    public string DataDir { get; set; } = "";
    /// <summary>The content folder (art, sounds, level files) the run loads; null finds the one beside the
    /// program. Set in code only: the suite plays levels of its own that the game's tuning leaves alone.</summary>
    public string? ContentRoot { get; set; }
    /// <summary>The folder of settings.json; empty picks the OS's config folder.</summary>
    public string ConfigDir { get; set; } = "";
    /// <summary>Where settings.json is read (and, by a player's window, written).</summary>
    public string SettingsFolder => ConfigDir.Length > 0 ? ConfigDir : Settings.SettingsFile.DefaultFolder();
    public string? LogFile { get; set; }
    public bool Headless { get; set; }
    /// <summary>Frames to run; null runs until the window closes (desktop) or the headless default.</summary>
    public int? Frames { get; set; }
    /// <summary>Seconds of real time per headless frame.</summary>
    public float Dt { get; set; } = DefaultDt;
    /// <summary>--dt was given (a replay says it ignores it).</summary>
    public bool DtGiven { get; set; }
    public string? Screenshot { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>With autoplay: each run ending leads to the next (NEXT LEVEL or RESTART) until the frames end.</summary>
    public bool Chain { get; set; }
    /// <summary>With Chain: the soak's log line once a simulated minute (the bench plays chained without it).</summary>
    public bool ChainLog { get; set; } = true;
    /// <summary>With autoplay: whose hands play (--player, --reaction, --jitter; the bot's by default).</summary>
    public Autoplay.PlayerChoice Player { get; set; } = new();
    public string? ReportFile { get; set; }
    /// <summary>The WAV file the game's mix is written to (its stems beside it); null writes none.</summary>
    public string? AudioOut { get; set; }
    /// <summary>The log names every sound as it plays (LOOTRUN_AUDIO_TRACE=1).</summary>
    public bool AudioTrace { get; set; } = Environment.GetEnvironmentVariable(AudioTraceVariable) == "1";
    public const string AudioTraceVariable = "LOOTRUN_AUDIO_TRACE";
    /// <summary>One-shots stray a little in pitch each time (off only to show it changes nothing but the sound).</summary>
    public bool SoundVariation { get; set; } = true;
    public bool Offline { get; set; }
    /// <summary>The local date-time the clock starts at; null lets the host choose.</summary>
    public DateTime? ClockStart { get; set; }
    /// <summary>The replay file this run is recorded to (--record), or null.</summary>
    public string? Record { get; set; }
    /// <summary>The replay file this run plays again (--replay), or null.</summary>
    public string? Replay { get; set; }
    /// <summary>What the run reads from outside, recorded or replayed; set at the boot (recording) or by
    /// the replay's start (replaying), null for a plain run.</summary>
    public Replays.OutsideReadings? Readings { get; set; }
    /// <summary>A replay's own folder for the save, settings and rate files it starts from; removed after the run.</summary>
    public string? ReplayFolder { get; set; }
    /// <summary>Levels for check-levels; empty means all of them.</summary>
    public IReadOnlyList<int> Levels { get; set; } = Array.Empty<int>();
    /// <summary>Chooses the run's input before its first scene loads: given the runtime and the input the
    /// options make (the built-in player under --autoplay, else none), returns the one to play with.
    /// Balance wraps the player in its probe, the bench chooses its player.</summary>
    public Func<Runtime, IInputSource?, IInputSource?>? Input { get; set; }

    /// <summary>An autoplay run ends with the run itself; this only caps it (ten minutes of frames).</summary>
    public const int DefaultAutoplayFrames = 36000;

    public int HeadlessFrames => Frames ?? (Autoplay ? DefaultAutoplayFrames : DefaultHeadlessFrames);

    /// <summary>The persistent data folder when --data-dir is not given: the XDG data folder on
    /// Linux (an unset or relative XDG_DATA_HOME is ignored, as the XDG rules say), the user's
    /// application-data folder elsewhere.</summary>
    public static string DefaultDataDir(bool isLinux, string? xdgDataHome, string home, string appData)
    {
        if (isLinux)
        {
            if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                return Path.Combine(xdgDataHome, "lootrun");
            return Path.Combine(home, ".local", "share", "lootrun");
        }
        return Path.Combine(appData, "lootrun");
    }

    public static string DefaultDataDir() => DefaultDataDir(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
}
