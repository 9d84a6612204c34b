using LootRun.Engine;
using LootRun.Options;

namespace LootRun.Autoplay;

/// <summary>The player the command line names: <c>--player NAME</c> (bot, human, idle), or a player of
/// its own from <c>--reaction SECONDS</c> and <c>--jitter SECONDS</c> (the one not given is 0). The game
/// with <c>--autoplay</c> and <c>balance</c> both take these options.</summary>
public sealed class PlayerChoice
{
    private PlayerProfile? named;
    private double? reaction, jitter;

    /// <summary>The player chosen: the bot when nothing was said.</summary>
    public PlayerProfile Profile { get; set; } = PlayerProfile.Bot;

    /// <summary>One of the options was given.</summary>
    public bool Given => named != null || reaction != null || jitter != null;

    private static readonly NumberRange Seconds = new(0, PlayerProfile.MaxSeconds);

    public static readonly OptionTable<PlayerChoice> Table = new OptionTable<PlayerChoice>()
        .Value("--player", "NAME", "whose hands the built-in player has: bot (the default), human\n"
            + "(reaction 0.25 s, jitter 0.15 s), idle (presses PLAY and nothing else)", (v, c) =>
        {
            c.named = PlayerProfile.Find(v);
            return c.named == null ? $"--player needs {string.Join(", ", PlayerProfile.Named.Select(p => p.Name))}, not '{v}'" : null;
        })
        .Finite("--reaction", "SECONDS", "a player of its own: each boost change and GET AWAY reaches the\n"
            + "controls SECONDS later (0 to 5)", Seconds, (c, v) => c.reaction = AsWritten(v))
        .Finite("--jitter", "SECONDS", "a player of its own: up to SECONDS more, drawn anew each time (0 to 5)",
            Seconds, (c, v) => c.jitter = AsWritten(v));

    // The table reads single-precision numbers: 0.15 is kept as written, not as 0.1500000059604645.
    private static double AsWritten(float v) => (double)(decimal)v;

    /// <summary>Called once all options are read: the profile they make, or what was wrong.</summary>
    public string? Settle()
    {
        if (named != null && (reaction != null || jitter != null))
            return $"--player {named.Name} has its own reaction and jitter: give --reaction and --jitter without --player";
        Profile = named ?? (reaction != null || jitter != null ? PlayerProfile.Custom(reaction ?? 0, jitter ?? 0) : PlayerProfile.Bot);
        return null;
    }
}
