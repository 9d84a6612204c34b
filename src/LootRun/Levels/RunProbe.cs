using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Levels;

/// <summary>Watches a run for the balance report while another input source plays it: how close
/// the police came, and whether the run ended in a death the player could not have seen coming
/// (a crash with a car on screen for less than <see cref="MinSeenBeforeCrash"/> s, or a death within
/// <see cref="RevivalGrace"/> s of a revival). It passes the inner source's press on unchanged.</summary>
public sealed class RunProbe : IInputSource
{
    public const double MinSeenBeforeCrash = 1.0;
    public const double RevivalGrace = 2.0;
    private const float OnScreenMargin = 0.8f;

    private readonly Runtime rt;
    private readonly IInputSource inner;
    // By reference that empties with its car: traffic cars come from a pool and drive again as new cars.
    private readonly Dictionary<ObjectRef, double> firstSeen = new();
    private double lastRevival = double.NegativeInfinity;
    private bool wasHit, wasAlive;
    private double lastCrashSeenFor = double.PositiveInfinity;
    private Vector2 lastCrashAt;
    private float lastCrashHeading;

    public RunProbe(Runtime runtime, IInputSource inner)
    {
        rt = runtime;
        this.inner = inner;
    }

    /// <summary>Closest distance between the van and a chasing police car while the van lived.</summary>
    public float PoliceClosest { get; private set; } = float.PositiveInfinity;
    /// <summary>Where the van was when it stopped living (the level's own coordinates are moved so the start is the origin).</summary>
    public Vector2? DiedAt { get; private set; }
    /// <summary>Why the run's death was unfair, or null.</summary>
    public string? Unfair { get; private set; }
    /// <summary>How long the car that ended the run in a crash had been on screen at the impact, or null
    /// when the run did not end in a crash: the margin that fairness leaves.</summary>
    public double? CrashSight { get; private set; }

    public PointerState Sample()
    {
        var state = inner.Sample();
        Observe();
        return state;
    }

    private void Observe()
    {
        var vanObject = rt.Find("Car");
        var van = vanObject?.GetComponent<GameController>();
        if (van == null) return;
        double now = rt.Time.Elapsed;
        var cam = rt.MainCamera;
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == Tags.Enemy && !firstSeen.ContainsKey(new ObjectRef(o)) && cam != null && cam.IsVisible(o.Position2, OnScreenMargin))
                firstSeen[new ObjectRef(o)] = now;
            if (van.alive && o.GetComponent<AIPolice>() is { alive: true })
                PoliceClosest = MathF.Min(PoliceClosest, Vector2.Distance(o.Position2, vanObject!.Position2));
        }

        if (van.hitted && !wasHit)
        {
            lastCrashSeenFor = van.Enemy.Exists() && firstSeen.TryGetValue(van.Enemy, out var seen) ? now - seen : 0;
            lastCrashAt = vanObject!.Position2;
            lastCrashHeading = vanObject.Rotation;
        }
        if (!van.hitted && wasHit && van.alive) lastRevival = now;

        if (!van.alive && wasAlive && DiedAt == null)
        {
            DiedAt = vanObject!.Position2;
            if (van.deathCause == DeathCause.Crash) CrashSight = lastCrashSeenFor;
        }
        if (!van.alive && wasAlive && Unfair == null)
        {
            if (now - lastRevival < RevivalGrace)
                Unfair = FormattableString.Invariant($"died {now - lastRevival:0.0} s after a revival");
            else if (van.deathCause == DeathCause.Crash && lastCrashSeenFor < MinSeenBeforeCrash)
                Unfair = FormattableString.Invariant(
                    $"crashed at ({lastCrashAt.X:0.0}, {lastCrashAt.Y:0.0}) heading {lastCrashHeading:0} into a car on screen for {lastCrashSeenFor:0.00} s");
        }
        wasHit = van.hitted;
        wasAlive = van.alive;
        if (firstSeen.Count > 256)
            foreach (var gone in firstSeen.Keys.Where(k => !k.Exists()).ToList()) firstSeen.Remove(gone);
    }
}
