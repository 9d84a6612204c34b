namespace LootRun.Engine;

public enum ShakeLevel { Full, Reduced, Off }

/// <summary>The player's own options, kept by the desktop host in its settings file (volumes live on
/// <see cref="SoundMix"/>). The game reads them and changes them from its options panel; every change
/// calls <see cref="Changed"/> so the host knows to write the file. Survives scene loads.</summary>
public sealed class Preferences
{
    /// <summary>The controls a player can bind, with their default keys (the window library's key
    /// names); a control has up to <see cref="KeysPerControl"/> keys.</summary>
    public static readonly (string Control, string Label, string[] Keys)[] DefaultBindings =
    [
        ("boost", "Boost", ["Space", "Up"]),
        ("getaway", "GET AWAY", ["Enter", "E"]),
        ("pause", "Pause", ["Escape", "P"]),
    ];

    public const int KeysPerControl = 2;

    private readonly Dictionary<string, string[]> bindings = new();

    public Preferences() => ResetBindings();

    public ShakeLevel Shake { get; set; } = ShakeLevel.Full;
    /// <summary>Police and traffic told apart by more than red against blue; markers and the cash bar with icons.</summary>
    public bool ColourSafe { get; set; }
    public bool LargeText { get; set; }
    /// <summary>Boost keys toggle the boost instead of holding it.</summary>
    public bool BoostToggle { get; set; }
    public bool MuteInBackground { get; set; }
    public bool FirstRunHelpShown { get; set; }
    /// <summary>The level's best run drives beside the player's as a see-through van.</summary>
    public bool Ghost { get; set; } = true;
    /// <summary>The host lets the game show the first-run help (a player's window, not autoplay or headless).</summary>
    public bool HelpAllowed { get; set; }

    /// <summary>Counts changes; the host writes the settings when it moves.</summary>
    public int Version { get; private set; }
    public void Changed() => Version++;

    /// <summary>The next scene load goes straight into the run (a restart from the pause panel); not kept in the file.</summary>
    public bool StartRunOnLoad { get; set; }

    /// <summary>The control waiting for "press a key" in the options panel, or null.</summary>
    public string? Rebinding { get; set; }

    /// <summary>The font-size factor of "text size".</summary>
    public float TextScale => LargeText ? 1.2f : 1f;

    /// <summary>The camera shake's strength: 1, a third, or none.</summary>
    public float ShakeAmount => Shake switch { ShakeLevel.Off => 0f, ShakeLevel.Reduced => 0.35f, _ => 1f };

    public IReadOnlyList<string> Keys(string control) => bindings.TryGetValue(control, out var k) ? k : Array.Empty<string>();

    /// <summary>Sets a control's keys (unknown controls are ignored; extra keys dropped, blanks skipped).</summary>
    public void SetKeys(string control, IEnumerable<string> keys)
    {
        if (!bindings.ContainsKey(control)) return;
        bindings[control] = keys.Where(k => !string.IsNullOrWhiteSpace(k)).Take(KeysPerControl).ToArray();
    }

    /// <summary>"Press a key": the key becomes the control's first, and leaves any other control it was on.</summary>
    public void Bind(string control, string key)
    {
        if (!bindings.TryGetValue(control, out var keys)) return;
        foreach (var (other, _, _) in DefaultBindings)
            if (other != control) bindings[other] = bindings[other].Where(k => k != key).ToArray();
        var list = new List<string> { key };
        list.AddRange(keys.Where(k => k != key));
        bindings[control] = list.Take(KeysPerControl).ToArray();
        Changed();
    }

    public void ResetBindings()
    {
        foreach (var (control, _, keys) in DefaultBindings) bindings[control] = (string[])keys.Clone();
    }
}
