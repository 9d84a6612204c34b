using System.Globalization;

namespace LootRun.Autoplay;

/// <summary>Who is at the controls of the built-in player: the same decisions, carried out by hands of
/// a given speed. Reaction and Jitter are seconds: every boost change and every press of GET AWAY
/// reaches the controls Reaction plus a uniform draw from 0 to Jitter after it was decided.</summary>
public sealed record PlayerProfile(string Name, double Reaction, double Jitter, bool Idle = false)
{
    /// <summary>Presses in the very frame it sees a thing.</summary>
    public static readonly PlayerProfile Bot = new("bot", 0, 0);
    /// <summary>A person's reaction: a quarter of a second and up to 0.15 s more.</summary>
    public static readonly PlayerProfile Human = new("human", 0.25, 0.15);
    /// <summary>Presses PLAY and nothing else: what a level does to a van left to itself.</summary>
    public static readonly PlayerProfile Nobody = new("idle", 0, 0, Idle: true);

    public static readonly IReadOnlyList<PlayerProfile> Named = [Bot, Human, Nobody];

    /// <summary>The longest reaction or jitter taken, in seconds: longer is no longer playing.</summary>
    public const double MaxSeconds = 5;

    public static PlayerProfile Custom(double reaction, double jitter) => new("custom", reaction, jitter);

    /// <summary>The named player, or null for a name that is none of them.</summary>
    public static PlayerProfile? Find(string name)
    {
        foreach (var p in Named)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Seconds for a reaction or jitter: a plain number from 0 to <see cref="MaxSeconds"/>.</summary>
    public static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && seconds <= MaxSeconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Name} (reaction {Reaction:0.###} s, jitter {Jitter:0.###} s)");
}
