using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Levels;

/// <summary>Watches a run for the balance report while another input source plays it: how close
/// the police came, and whether the run ended in a death the player could not have seen coming
/// (a crash with a car on screen for less than <see cref="MinSeenBeforeCrash"/> s, or a death within
/// <see cref="RevivalGrace"/> s of a revival), and what a person meets: a catch before the van moved
/// again after a robbery, crashes with a car that had been in the portrait view for less than
/// <see cref="ShortSight"/> s, and a loss within <see cref="EarlyLoss"/> s of the first robbery's start.
/// It passes the inner source's press on unchanged.</summary>
public sealed class RunProbe : IInputSource
{
    public const double MinSeenBeforeCrash = 1.0;
    public const double RevivalGrace = 2.0;
    private const float OnScreenMargin = 0.8f;
    public const double ShortSight = 1.5;
    public const double EarlyLoss = 15;
    /// <summary>How far from where it robbed the van has moved again: a little more than its length (1.26).</summary>
    public const float MovedAgain = 1.5f;
    /// <summary>Half the portrait view the level checker uses (16.5 across, 9:16), whatever a window shows.</summary>
    /// <summary>Half a traffic car's length: its nose shows this far outside the view before its centre does.</summary>
    private const float CarHalfLength = 0.6f;
    public static readonly Vector2 ViewHalf = new(CameraBuilder.ViewWidth / 2f, CameraBuilder.ViewWidth * 16f / 9f / 2f);

    private readonly Runtime rt;
    private readonly IInputSource inner;
    // By reference that empties with its car: traffic cars come from a pool and drive again as new cars.
    private readonly Dictionary<ObjectRef, double> firstSeen = new();
    private readonly Dictionary<ObjectRef, Entry> firstInView = new();
    /// <summary>A car's first frame in the view, and what the van did then.</summary>
    private readonly record struct Entry(double Time, Vector2 CarAt, Vector2 CarVelocity, Vector2 ViewCentre, Vector2 VanAt, float VanSpeed);
    /// <summary>The van's last frames, oldest overwritten: enough for the seconds before a crash at any frame rate down to 1/120 s.</summary>
    private readonly VanFrame[] recent = new VanFrame[256];
    private int recentNext, recentCount;
    private readonly record struct VanFrame(double Time, float Speed, float Heading, bool Boost);
    private double lastRobberyEnd = double.NaN;
    private readonly List<CrashRecord> crashes = new();
    private double firstRobbery = double.NaN;
    private bool wasRobbing, standing;
    private Vector2 robbedAt;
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
    /// <summary>The run ended in a catch before the van moved again after a robbery: while it robbed, waited
    /// for the robbers after GET AWAY, or had not yet gone <see cref="MovedAgain"/> from the spot.</summary>
    public bool CaughtWhileRobbing { get; private set; }
    /// <summary>Crashes (revived ones too) with a car that had been in the portrait view for less than <see cref="ShortSight"/> s.</summary>
    public int ShortSightCrashes { get; private set; }
    /// <summary>The van stopped living within <see cref="EarlyLoss"/> s of the start of the run's first robbery.</summary>
    public bool LostAfterFirstRobbery { get; private set; }
    /// <summary>Every crash of the run (revived ones too), in order.</summary>
    public IReadOnlyList<CrashRecord> Crashes => crashes;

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
        var viewCentre = cam?.Object.Position2 ?? vanObject!.Position2;
        float vanSpeed = van.rgd?.Velocity.Length() ?? 0f;
        recent[recentNext] = new VanFrame(now, vanSpeed, vanObject!.Rotation, van.boost);
        recentNext = (recentNext + 1) % recent.Length;
        recentCount = Math.Min(recentCount + 1, recent.Length);
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == Tags.Enemy && !firstSeen.ContainsKey(new ObjectRef(o)) && cam != null && cam.IsVisible(o.Position2, OnScreenMargin))
                firstSeen[new ObjectRef(o)] = now;
            if (o.Tag == Tags.Enemy && !firstInView.ContainsKey(new ObjectRef(o)) && InView(o.Position2 - viewCentre))
                firstInView[new ObjectRef(o)] = new Entry(now, o.Position2, o.GetComponent<RigidBody>()?.Velocity ?? Vector2.Zero,
                    viewCentre, vanObject.Position2, vanSpeed);
            if (van.alive && o.GetComponent<AIPolice>() is { alive: true })
                PoliceClosest = MathF.Min(PoliceClosest, Vector2.Distance(o.Position2, vanObject!.Position2));
        }

        Entry entry = default;
        if (van.hitted && !wasHit)
        {
            lastCrashSeenFor = van.Enemy.Exists() && firstSeen.TryGetValue(van.Enemy, out var seen) ? now - seen : 0;
            lastCrashAt = vanObject!.Position2;
            lastCrashHeading = vanObject.Rotation;
            bool known = van.Enemy.Exists() && firstInView.TryGetValue(van.Enemy, out entry);
            double inView = known ? now - entry.Time : 0;
            if (inView < ShortSight) ShortSightCrashes++;
            crashes.Add(Record(van, vanObject, now, inView, known ? entry : null));
        }
        if (van.robbing && !wasRobbing)
        {
            if (double.IsNaN(firstRobbery)) firstRobbery = now;
            robbedAt = vanObject!.Position2;
            standing = true;
        }
        else if (standing && !van.robbing && Vector2.Distance(vanObject!.Position2, robbedAt) > MovedAgain) standing = false;
        if (!van.robbing && wasRobbing) lastRobberyEnd = now;
        if (!van.hitted && wasHit && van.alive) lastRevival = now;

        if (!van.alive && wasAlive && DiedAt == null)
        {
            DiedAt = vanObject!.Position2;
            CaughtWhileRobbing = van.deathCause == DeathCause.Caught && standing;
            LostAfterFirstRobbery = now - firstRobbery <= EarlyLoss;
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
        wasRobbing = van.robbing;
        Forget(firstSeen);
        Forget(firstInView);
    }

    private CrashRecord Record(GameController van, SceneObject vanObject, double now, double inView, Entry? entry)
    {
        float least = float.MaxValue, most = 0;
        int frames = 0, boosted = 0;
        bool turned = false;
        float heading = vanObject.Rotation;
        // Newest first, back over the seconds before the crash; the crash's own frame is left out.
        for (int i = 1; i < recentCount; i++)
        {
            var f = recent[(recentNext - 1 - i + recent.Length) % recent.Length];
            if (now - f.Time > ShortSight) break;
            least = MathF.Min(least, f.Speed);
            most = MathF.Max(most, f.Speed);
            frames++;
            if (f.Boost) boosted++;
            if (MathF.Abs(f.Heading - heading) > 1f) turned = true;
        }
        var car = van.Enemy.Object;
        var e = entry ?? default;
        return new CrashRecord
        {
            Time = now,
            VanAt = vanObject.Position2,
            VanHeading = Heading(heading),
            VanSpeed = recentCount > 1 ? recent[(recentNext - 2 + recent.Length) % recent.Length].Speed : 0,
            Boosting = van.boost,
            Loot = van.Bar?.FillAmount ?? 0,
            SpeedLeast = frames > 0 ? least : 0,
            SpeedMost = most,
            BoostShare = frames > 0 ? boosted / (float)frames : 0,
            Turned = turned,
            CarHeading = car != null ? Heading(car.Rotation) : float.NaN,
            CarSpeed = e.CarVelocity.Length(),
            InView = inView,
            OnScreen = car != null && firstSeen.TryGetValue(van.Enemy, out var seen) ? now - seen : 0,
            EnteredAt = entry != null ? e.CarAt - e.ViewCentre : new Vector2(float.NaN),
            VanAtEntry = e.VanAt,
            VanSpeedAtEntry = e.VanSpeed,
            CarAtEntry = e.CarAt,
            CarVelocityAtEntry = e.CarVelocity,
            SinceFirstRobbery = now - firstRobbery,
            SinceRobbery = van.robbing ? 0 : now - lastRobberyEnd,
        };
    }

    private static float Heading(float degrees) => (degrees % 360f + 360f) % 360f;

    // From when the car's nose shows, as a person sees it: counting from its centre took some 0.1 s off every car.
    private static bool InView(Vector2 offset) =>
        MathF.Abs(offset.X) <= ViewHalf.X + CarHalfLength && MathF.Abs(offset.Y) <= ViewHalf.Y + CarHalfLength;

    private static void Forget<T>(Dictionary<ObjectRef, T> seen)
    {
        if (seen.Count > 256)
            foreach (var gone in seen.Keys.Where(k => !k.Exists()).ToList()) seen.Remove(gone);
    }
}
