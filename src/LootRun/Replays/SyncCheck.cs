using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Replays;

/// <summary>The replay's sync check: every body's place, angle and velocities, and the van's loot and
/// state, hashed once a second of game time. The van is looked up at a check, not every frame, and
/// kept while it lives.</summary>
internal sealed class SyncCheck
{
    public const double Seconds = 1.0;

    private double next = Seconds;
    private GameController? van;

    /// <summary>Whether a check falls after the frame that brought the game to t seconds.</summary>
    public bool Due(double t)
    {
        if (t + 1e-9 < next) return false;
        while (next <= t + 1e-9) next += Seconds;
        return true;
    }

    public uint Take(Runtime runtime)
    {
        ulong h = runtime.Physics.Checksum(14695981039346656037UL);
        if (Van(runtime) is { } v)
        {
            h = PhysicsWorld.Fold(h, v.cash);
            uint state = (v.alive ? 1u : 0) | (v.win ? 2u : 0) | (v.robbing ? 4u : 0) | (v.gamestarted ? 8u : 0)
                | (v.boost ? 16u : 0) | (v.hitted ? 32u : 0) | (uint)v.direction << 8 | (uint)v.deathCause << 16;
            h = PhysicsWorld.Fold(h, BitConverter.UInt32BitsToSingle(state));
        }
        return (uint)(h ^ (h >> 32));
    }

    /// <summary>The van's place and heading (degrees), when a van is in the scene.</summary>
    public bool VanPose(Runtime runtime, out Vector2 at, out float heading)
    {
        var v = Van(runtime);
        at = v?.Object.Position2 ?? default;
        heading = v?.Object.Rotation ?? 0;
        return v != null;
    }

    private GameController? Van(Runtime runtime)
    {
        if (van != null && van.IsLive) return van;
        van = runtime.FindWithTag("Player")?.GetComponent<GameController>();
        return van;
    }
}
