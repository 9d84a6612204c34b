using System.Numerics;
using LootRun.Engine;

namespace LootRun.Autoplay;

/// <summary>
/// The hands that carry out the built-in player's decisions, as slow as a <see cref="PlayerProfile"/>
/// says. A decision to change the boost reaches the controls after the reaction time plus a uniform
/// draw from 0 to the jitter; a change of mind before then replaces the pending change (deciding back
/// on what the controls hold cancels it). A press of GET AWAY waits the same way and stays a tap: its
/// release follows its press by one frame, and deciding on it again while it is on its way changes
/// nothing. PLAY and the panels' buttons are pressed at once. The idle player presses PLAY and nothing
/// else. The draws come from a generator of the hands' own, so the game's shared random is never
/// touched and the same seed gives the same presses; with no reaction and no jitter every press passes
/// unchanged, in its frame.
/// </summary>
public sealed class Hands : IInputSource
{
    // A delay of n frames lands on the nth frame, whatever the rounding of the sums of frame times.
    private const double Slack = 1e-9;

    private readonly AutoPlayer? player;
    private readonly Runtime? rt;
    private readonly Random draws;

    private bool held;
    private Vector2 heldAt;
    private bool boostPending, boostTo;
    private double boostDue;
    private bool tapPending, releaseNext;
    private double tapDue;
    private Vector2 tapAt;

    /// <summary>Hands on the built-in player of a run, their draws seeded from the run's start clock.</summary>
    public Hands(Runtime runtime, AutoPlayer player, PlayerProfile profile)
        : this(profile, SeedFor(runtime.Clock.Now))
    {
        rt = runtime;
        this.player = player;
    }

    /// <summary>Hands fed by <see cref="Carry"/> alone.</summary>
    public Hands(PlayerProfile profile, int seed)
    {
        Profile = profile;
        draws = new Random(seed);
    }

    public PlayerProfile Profile { get; }

    /// <summary>The seed of a run's draws: its start clock, folded to 32 bits.</summary>
    public static int SeedFor(DateTime start)
    {
        long t = start.Ticks;
        return unchecked((int)(t ^ (t >> 32)));
    }

    public PointerState Sample()
    {
        var wanted = player!.Sample();
        return Carry(player.Intent, wanted, rt!.Time.UnscaledElapsed);
    }

    /// <summary>What reaches the controls this frame, given this frame's decision and the time in
    /// seconds (real time: a person's hands do not slow with the game).</summary>
    public PointerState Carry(Intent intent, PointerState wanted, double now)
    {
        if (Profile.Idle) return intent == Intent.Play ? wanted : default;
        switch (intent)
        {
            case Intent.Play:
            case Intent.Button:
                // A hand on a panel's button lets go of everything else.
                held = boostPending = tapPending = releaseNext = false;
                return wanted;
            case Intent.GetAway:
                if (!tapPending && !releaseNext)
                {
                    tapPending = true;
                    tapDue = now + Delay();
                    tapAt = wanted.Position;
                }
                break;
            case Intent.GetAwayRelease:
                // The hands release their own press, a frame after it.
                break;
            case Intent.Boost:
                // Off the robbery a press of GET AWAY on its way has lost its control.
                tapPending = false;
                Decide(wanted.Held, wanted.Position, now);
                break;
            case Intent.Rob:
                Decide(wanted.Held, wanted.Position, now);
                break;
        }

        if (releaseNext)
        {
            releaseNext = false;
            return new PointerState { Held = false, Position = tapAt };
        }
        if (tapPending && now + Slack >= tapDue)
        {
            tapPending = false;
            releaseNext = true;
            return new PointerState { Held = true, Position = tapAt };
        }
        if (boostPending && now + Slack >= boostDue)
        {
            boostPending = false;
            held = boostTo;
        }
        // Held where the boost was last pressed; otherwise the pointer rests where the decision put it.
        return new PointerState { Held = held, Position = held ? heldAt : wanted.Position };
    }

    private void Decide(bool boost, Vector2 at, double now)
    {
        if (boost) heldAt = at;
        if (boost == (boostPending ? boostTo : held)) return;
        if (boost == held)
        {
            boostPending = false;
            return;
        }
        boostPending = true;
        boostTo = boost;
        boostDue = now + Delay();
    }

    private double Delay() => Profile.Reaction + (Profile.Jitter > 0 ? draws.NextDouble() * Profile.Jitter : 0);
}
