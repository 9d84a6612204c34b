using System.Numerics;
using System.Runtime.InteropServices;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Autoplay;

/// <summary>A fair player for demos and tests. It sees what a player sees (where the cars, the police
/// and the markers are, the cash bar, which panels and buttons show) and answers with the one control
/// a player has: the press, held or not, and where it lands. It starts the run, cruises into markers,
/// robs until the police is on its way, escapes, boosts away from the police, picks its speed for gaps
/// in crossing traffic, and asks the host to stop when the run is over.</summary>
public sealed class AutoPlayer : IInputSource
{
    private const float CrashRadius = 1.5f;
    private const float EscapeDistance = 17f;
    private readonly Runtime rt;
    // Keyed by a reference that empties with its car: a pooled car drives again as a new one.
    // Sized for the cars of a scene up front (old ones are dropped past 96): growing mid-run is garbage.
    // The key's comparer is made here, with the player, not at the first lookup (88 bytes, once).
    private readonly Dictionary<ObjectRef, Track> tracks = new(160, EqualityComparer<ObjectRef>.Default);

    /// <summary>Where a car was a moment ago, and the velocity that gives: frames without a physics
    /// step would otherwise read as standing still.</summary>
    private struct Track
    {
        public Vector2 RefPos;
        public double RefTime;
        public Vector2 Velocity;
    }

    private const double TrackWindow = 0.15;

    private Vector2 Follow(SceneObject obj, Vector2 pos)
    {
        var o = new ObjectRef(obj);
        ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, o, out bool seen);
        return Follow(ref t, seen, pos);
    }

    // The van is looked at every frame: its track is kept beside the cars', not looked up among them.
    private Track vanTrack;
    private bool vanSeen;

    private Vector2 Follow(ref Track t, bool seen, Vector2 pos)
    {
        double now = rt.Time.Elapsed;
        if (!seen)
        {
            t = new Track { RefPos = pos, RefTime = now };
            return Vector2.Zero;
        }
        if (now - t.RefTime >= TrackWindow)
        {
            t.Velocity = (pos - t.RefPos) / (float)(now - t.RefTime);
            t.RefPos = pos;
            t.RefTime = now;
        }
        return t.Velocity;
    }
    private readonly List<(Vector2 pos, Vector2 vel)> traffic = new(32);
    private readonly List<(Vector2 pos, Vector2 vel)> near = new(32);
    private Vector2 tapAt;
    private int tapPhase;
    private Intent tapIntent;
    private float vanSpeed;
    private SceneObject? lastRobbed;
    private double lastRobbedAt = -100;
    private bool wasRobbing, wasHit;
    private int robberies, crashes;
    private bool finished;
    private int frames;

    private int runs, wins;
    // A chained run is also a soak: once per simulated minute it logs the objects alive and the
    // real time that minute took, so growth over hours shows.
    private readonly System.Diagnostics.Stopwatch minuteClock = new();
    private int minutesLogged;

    public AutoPlayer(Runtime runtime) => rt = runtime;

    /// <summary>When a run ends, go on as a player would (NEXT LEVEL after a win, RESTART after a loss)
    /// instead of asking the host to stop; the host's frame count ends the play.</summary>
    public bool Chain { get; init; }

    /// <summary>With <see cref="Chain"/>, the soak's log line once per simulated minute (the host's
    /// --chain); a line of text each minute is the one thing the player makes garbage of.</summary>
    public bool LogMinutes { get; init; }

    /// <summary>Where to write what the player sees and decides (LOOTRUN_AUTOPLAY_TRACE=1), for tuning.</summary>
    public TextWriter? Trace { get; set; } = Environment.GetEnvironmentVariable("LOOTRUN_AUTOPLAY_TRACE") == "1" ? Console.Error : null;

    // What a player's eyes fix on once per scene: looked up by name again only when the scene is rebuilt.
    private GameController? sceneVan;
    private GameManager? sceneManager;
    private MenuManager? sceneMenu;
    private readonly List<SceneObject> markers = new(16);
    // As many as the tracks can hold: a clean-up after a busy stretch then grows nothing.
    private readonly List<ObjectRef> gone = new(160);
    // The runtime's live lists of police and traffic cars, held rather than looked up by tag each frame.
    private IReadOnlyList<SceneObject>? policeCars, trafficCars;
    private SceneObject? police;
    private int coins;
    private bool coinsRead, coinsAtWin;

    /// <summary>What this frame's press is about (read after <see cref="Sample"/>), for the hands that carry it out.</summary>
    public Intent Intent { get; private set; }

    public PointerState Sample()
    {
        frames++;
        Intent = Intent.Boost;
        if (Chain && LogMinutes) LogMinute();
        if (!sceneVan.Exists() || !sceneManager.Exists())
        {
            sceneVan = rt.Find("Car")?.Require<GameController>();
            sceneManager = rt.Find("GameManager")?.Require<GameManager>();
            sceneMenu = rt.Find("MainMenuBG")?.GetComponent<MenuManager>();
            markers.Clear();
            NewScene();
        }
        // Found by name means found while active: a hidden van or manager reads as not there.
        if (sceneVan == null || sceneManager == null || !sceneVan.Object.IsActive || !sceneManager.Object.IsActive) return default;
        var vanObject = sceneVan.Object;
        var van = sceneVan;
        var manager = sceneManager;
        Observe(van);
        if (frames % 10 == 0 || finished) Report(van, manager);

        if (tapPhase == 1)
        {
            tapPhase = 2;
            Intent = tapIntent == Intent.GetAway ? Intent.GetAwayRelease : tapIntent;
            return new PointerState { Held = false, Position = tapAt };
        }
        tapPhase = 0;

        if (manager.CompletedBG.ActiveSelf || manager.RestartBG.ActiveSelf)
        {
            if (!finished)
            {
                finished = true;
                runs++;
                if (van.win) wins++;
                Report(van, manager);
                if (!Chain) rt.RequestQuit();
            }
            if (!Chain) return default;
            var next = manager.CompletedBG.ActiveSelf ? van.NextLevel : manager.RestartBG.GetComponentInChildren<Button>()?.Object;
            return TapButton(next, Intent.Button, out var tap) ? tap : default;
        }
        if (finished) return default;
        // A crash with a second chance on offer: watch the video.
        if (manager.SecondChanceBG.ActiveSelf)
            return TapButton(manager.SecondChanceBG.GetComponentInChildren<Button>()?.Object, Intent.Button, out var revive) ? revive : default;

        // The main menu: press PLAY once, as a player would, and wait while the menu leaves.
        var menu = sceneMenu.Exists() && sceneMenu.Object.IsActive ? sceneMenu : null;
        if (menu != null)
        {
            if (!menu.disablemainmenu && TapButton(menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName), Intent.Play, out var play)) return play;
            return default;
        }

        float policeDistance = police != null ? Vector2.Distance(police.Position2, vanObject.Position2) : float.MaxValue;

        if (van.robbing)
        {
            Intent = Intent.Rob;
            if (Trace != null && police != null)
                Trace.WriteLine(FormattableString.Invariant($"frame={frames} robbing police={policeDistance:0.0} cars={traffic.Count} fill={van.Bar.FillAmount:0.00}"));
            // Stay while the police is still far: loot on the bar only counts once the bar has caught up.
            if (van.GoButton.ActiveSelf && (police != null && policeDistance < EscapeDistance || van.Bar.FillAmount >= 1f))
                if (TapButton(van.GoButton, Intent.GetAway, out var go)) return go;
            return default;
        }

        fillNow = van.Bar.FillAmount;
        bool boost = WantBoost(van, vanObject, police, policeDistance);
        boost = AvoidTraffic(vanObject, boost);
        if (Trace != null && (frames % 15 == 0 || NearestCar(vanObject.Position2) < 4f))
            Trace.WriteLine(FormattableString.Invariant(
                $"t={rt.Time.Elapsed:0.0} van=({vanObject.Position.X:0.0},{vanObject.Position.Y:0.0}) v={vanSpeed:0.0} boost={boost} fill={van.Bar.FillAmount:0.000} police={(police == null ? "-" : policeDistance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))} cars={traffic.Count} near={NearestCar(vanObject.Position2):0.0} hit={van.hitted} street={StreetAhead(vanObject.Position2, vanObject.Up):0.0}"));
        return new PointerState { Held = boost, Position = new Vector2(rt.Device.ScreenWidth * 0.5f, rt.Device.ScreenHeight * 0.35f) };
    }

    private void LogMinute()
    {
        if (!minuteClock.IsRunning) minuteClock.Start();
        int minute = (int)(rt.Time.UnscaledElapsed / 60.0);
        if (minute <= minutesLogged) return;
        minutesLogged = minute;
        rt.Log.Write(FormattableString.Invariant(
            $"chain: minute={minute} runs={runs} wins={wins} objects={rt.Objects.Count} ms={minuteClock.Elapsed.TotalMilliseconds:0.0}"));
        minuteClock.Restart();
    }

    // A reload (next level, restart) replaces every object: what was seen of the last run goes.
    private void NewScene()
    {
        tracks.Clear();
        vanSeen = false;
        lastRobbed = null;
        lastRobbedAt = -100;
        wasRobbing = wasHit = false;
        finished = false;
        tapPhase = 0;
    }

    private void Observe(GameController van)
    {
        var p = van.Object.Position2;
        vanSpeed = Follow(ref vanTrack, vanSeen, p).Length();
        vanSeen = true;
        if (van.robbing && !wasRobbing)
        {
            robberies++;
            lastRobbed = NearestMarker(p, 3f);
            lastRobbedAt = rt.Time.Elapsed;
        }
        if (van.hitted && !wasHit) crashes++;
        wasRobbing = van.robbing;
        wasHit = van.hitted;

        traffic.Clear();
        police = null;
        var cam = rt.MainCamera;
        // The layout is built in the scene's first frame: its markers are there from then on.
        if (markers.Count == 0)
        {
            var objects = rt.Objects;
            for (int i = 0; i < objects.Count; i++)
                if (HasMarker(objects[i])) markers.Add(objects[i]);
        }
        var cops = policeCars ??= rt.WithTag(Tags.Police);
        for (int i = 0; i < cops.Count && police == null; i++)
            if (!cops[i].Destroyed && cops[i].IsActive) police = cops[i];
        var cars = trafficCars ??= rt.WithTag(Tags.Enemy);
        for (int i = 0; i < cars.Count; i++)
        {
            var o = cars[i];
            if (!o.IsActive) continue;
            var pos = o.Position2;
            var vel = Follow(o, pos);
            // Only what is on the screen.
            if (cam != null && !cam.IsVisible(pos, 0.8f)) continue;
            traffic.Add((pos, vel));
            if (vel.LengthSquared() > 1f) Remember(pos, vel);
        }
        if (tracks.Count > 96)
        {
            gone.Clear();
            foreach (var (key, _) in tracks)
                if (!key.Exists()) gone.Add(key);
            for (int i = 0; i < gone.Count; i++) tracks.Remove(gone[i]);
        }
    }

    // What GetComponent<Marker>() != null says, for the scene's some 800 objects at once: a test of the
    // one sealed type first, the lookup shared by every type (which passes over removed ones) only
    // where a marker is.
    private static bool HasMarker(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Marker) return o.GetComponent<Marker>() != null;
        return false;
    }

    private bool WantBoost(GameController van, SceneObject vanObject, SceneObject? police, float policeDistance)
    {
        var p = vanObject.Position2;
        var dir = vanObject.Up;
        // A police car on the map is chasing: it leaves only once it falls 40 behind.
        bool chased = police != null;
        float fill = van.Bar.FillAmount;
        var marker = MarkerAhead(p, dir, out float ahead);
        float street = StreetAhead(p, dir);
        // Streets are met slowly, to see their traffic in time, and crossed quickly.
        bool nearStreet = street < 14f;
        bool atStreet = street < 3f;
        if (chased)
        {
            // Round a loop the police can end up ahead: boosting would run into it from behind.
            var rel = police!.Position2 - p;
            if (Vector2.Dot(rel, dir) > 0 && rel.Length() < 20f) return false;
            // A marker met without boosting would stop the van in front of the police.
            if (marker != null && ahead < 6f) return true;
            if (nearStreet && !atStreet && policeDistance > 14f) return false;
            return true;
        }
        if (atStreet && (marker == null || ahead > street + 4f)) return true;
        if (nearStreet) return false;
        // With loot on the bar a boost costs loot: cruise.
        if (fill > 0f) return false;
        if (marker != null)
        {
            float stopRoom = 1.5f + vanSpeed * 0.35f;
            return ahead > stopRoom + 8f;
        }
        return true;
    }

    /// <summary>Picks the press for this frame by looking a few seconds ahead: among the plans "cruise
    /// for a moment, then boost" (boost now, after 0.25 s, after 0.5 s, ... or never) it takes the first
    /// that keeps clear of every car on screen, trying the wanted press first; when none is clear, the
    /// one that passes farthest from them.</summary>
    private bool AvoidTraffic(SceneObject vanObject, bool wanted)
    {
        if (traffic.Count == 0) return wanted;
        var p = vanObject.Position2;
        // Cars more than 20 away are left out of every plan's look ahead.
        near.Clear();
        foreach (var car in traffic)
            if (!(Vector2.DistanceSquared(car.pos, p) > 400)) near.Add(car);
        if (near.Count == 0) return wanted;
        var dir = vanObject.Up;
        const int never = Plans;
        float bestDistance = -1;
        int bestPlan = wanted ? 0 : never;
        for (int i = 0; i <= Plans; i++)
        {
            int plan = wanted ? i : (i == 0 ? never : i - 1);
            float d = Closest(p, dir, plan == never ? float.MaxValue : plan * PlanStep);
            if (d >= CrashRadius) return plan == 0;
            if (d > bestDistance)
            {
                bestDistance = d;
                bestPlan = plan;
            }
        }
        return bestPlan == 0;
    }

    private const int Plans = 12;
    private const float PlanStep = 0.25f;
    private float fillNow;

    /// <summary>Streets where traffic has been seen to run, remembered as lines across the map.</summary>
    private readonly HashSet<(bool alongY, int at)> streets = new(64, EqualityComparer<(bool alongY, int at)>.Default);
    // The same streets in the order they were first seen, read every frame (a set's walk costs more).
    private readonly List<(bool alongY, int at)> streetList = new(64);

    private void Remember(Vector2 pos, Vector2 vel)
    {
        bool alongY = MathF.Abs(vel.Y) > MathF.Abs(vel.X);
        var street = (alongY, (int)MathF.Round(alongY ? pos.X : pos.Y));
        if (streets.Add(street)) streetList.Add(street);
    }

    /// <summary>How far ahead the van's lane crosses a street it has seen traffic on.</summary>
    private float StreetAhead(Vector2 p, Vector2 dir)
    {
        float best = float.MaxValue;
        for (int i = 0; i < streetList.Count; i++)
        {
            var (alongY, at) = streetList[i];
            // A street along y crosses a van driving along x, and the other way round.
            if (alongY == MathF.Abs(dir.Y) > 0.5f) continue;
            float ahead = alongY ? (at - p.X) * MathF.Sign(dir.X) : (at - p.Y) * MathF.Sign(dir.Y);
            if (ahead > -1.5f && ahead < best) best = ahead;
        }
        return best;
    }

    private float NearestCar(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (pos, _) in traffic) best = MathF.Min(best, Vector2.Distance(pos, p));
        return best;
    }

    /// <summary>How close the van comes to any car on screen within 20 of it in the next 3 s if it
    /// cruises until boostAt seconds from now and boosts from then on.</summary>
    private float Closest(Vector2 p, Vector2 dir, float boostAt)
    {
        // The nearest is found by squared distance: the root of the least is the least of the roots.
        float v = vanSpeed, s = 0, best = float.PositiveInfinity;
        float boostSpeed = fillNow > 0 ? 15f : 10f;
        const float dt = 0.05f;
        for (float t = 0; t <= 3f; t += dt)
        {
            bool boosting = t >= boostAt;
            float target = boosting ? boostSpeed : 2f;
            // Boost and brake push with the boost speed's strength; cruise pushes with its own.
            float push = (boosting || v > target ? boostSpeed : 2f) / 1.74f;
            v = v < target ? MathF.Min(target, v + push * dt) : MathF.Max(target, v - push * dt);
            s += v * dt;
            var at = p + dir * s;
            for (int i = 0; i < near.Count; i++)
            {
                var (pos, vel) = near[i];
                float d = Vector2.DistanceSquared(at, pos + vel * t);
                if (d < best) best = d;
            }
        }
        return float.IsPositiveInfinity(best) ? float.MaxValue : MathF.Sqrt(best);
    }

    private SceneObject? MarkerAhead(Vector2 p, Vector2 dir, out float ahead)
    {
        ahead = float.MaxValue;
        SceneObject? found = null;
        for (int i = 0; i < markers.Count; i++)
        {
            var o = markers[i];
            if (!o.IsActive) continue;
            if (o == lastRobbed && rt.Time.Elapsed - lastRobbedAt < 12) continue;
            var rel = o.Position2 - p;
            float along = Vector2.Dot(rel, dir);
            float across = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
            if (along > 0 && along < 40 && across < 0.7f && along < ahead)
            {
                ahead = along;
                found = o;
            }
        }
        return found;
    }

    private SceneObject? NearestMarker(Vector2 p, float within)
    {
        SceneObject? best = null;
        float bd = within;
        for (int i = 0; i < markers.Count; i++)
        {
            var o = markers[i];
            float d = Vector2.Distance(o.Position2, p);
            if (d < bd) { bd = d; best = o; }
        }
        return best;
    }

    /// <summary>Presses a visible control: down this frame, up over it the next.</summary>
    private bool TapButton(SceneObject? control, Intent intent, out PointerState state)
    {
        state = default;
        if (!ScreenTap.CenterOf(control, out tapAt)) return false;
        tapPhase = 1;
        tapIntent = Intent = intent;
        state = new PointerState { Held = true, Position = tapAt };
        return true;
    }

    private static string? DeathName(DeathCause cause) => cause switch
    {
        DeathCause.Caught => "caught",
        DeathCause.Crash => "crash",
        DeathCause.Offroad => "offroad",
        _ => null,
    };

    private void Report(GameController van, GameManager manager)
    {
        var report = rt.Report;
        report.Set("level", manager.curlevel);
        report.Set("win", van.win);
        report.Set("alive", van.alive);
        report.Set("cash", (double)van.cash);
        // The coins change only when the level is completed: read at the start, at the win and at the end.
        if (!coinsRead || van.win != coinsAtWin || finished)
        {
            coins = SaveLoad.LoadInt(0);
            coinsRead = true;
            coinsAtWin = van.win;
        }
        report.Set("coins", coins);
        report.Set("caught", van.deathCause == DeathCause.Caught);
        report.Set("death", DeathName(van.deathCause));
        report.Set("crashes", crashes);
        report.Set("robberies", robberies);
        if (Chain)
        {
            report.Set("runs", runs);
            report.Set("wins", wins);
        }
    }
}
