using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Flow;

namespace LootRun.Game.Player;

/// <summary>The getaway van ("Car", tag "Player"): driving, the cash bar, the police catch and level
/// completion. Road zones, crashes, death and revival are in GameController.Roads.cs; the robbery
/// operations in GameController.Robbery.cs; when the police comes and goes in PoliceCall.cs.</summary>
public sealed partial class GameController : Component, IFirstFrame, IFrameStep, IAfterFrame, IFixedStep,
    ITriggerListener, IContactListener
{
    public float normalSpeed = 2f;
    /// <summary>Boost speed and the strength of the braking force.</summary>
    public float speed = 4f;
    /// <summary>0 straight, 1 turning right (clockwise), 2 turning left.</summary>
    public int direction;
    public float cspeed;
    public Vector2 vecs;
    public RigidBody rgd = null!;
    public CircleCollider crcl = null!;
    public Collider[] coll_arr = Array.Empty<Collider>();
    public BoxCollider box = null!;
    /// <summary>Turning constant: a quarter circle of radius 3.</summary>
    public float circle_len = 4.712388f;
    public bool boost;
    public float startRot;
    public bool alive;
    public bool gamestarted;
    public bool robbing;
    public SceneObject shadow = null!;
    public SceneObject money = null!;
    public bool deathd_activated;
    /// <summary>Scaled seconds since the van stopped being alive.</summary>
    public float deathdelay;
    public SceneObject GameManager = null!;
    public SceneObject? RobRoad;
    public SceneObject? RobBuilding;
    public ContactFilter cont;
    public Image Bar = null!;
    public SceneObject NextLevel = null!;
    /// <summary>Loot carried, as a fraction of the level's goal.</summary>
    public float cash;

    /// <summary>Raised once when a boost starts to cost loot, and once when it stops costing it (let go,
    /// a robbery, or the loot gone): a sound or a mark for the whole loss, never one a frame.</summary>
    public event Action? LootLossBegan;
    public event Action? LootLossEnded;
    /// <summary>The loot (a fraction of the goal) held when the boost now costing loot began; −1 when
    /// no boost is costing loot.</summary>
    public float LootLossFrom { get; private set; } = -1;
    public bool addcashb;
    public EmissionSettings moneyeffectemis = null!;
    public ParticleSystem moneyeffect = null!;
    public bool moneyeffectclearb;
    /// <summary>The police call: when a car comes, the one car, and how the call ends.</summary>
    public readonly PoliceCall PoliceCall;
    /// <summary>A police car has been called and the call is still open (the police car clears it).</summary>
    public bool policetriggered => PoliceCall.Open;
    /// <summary>The police car called last; see <see cref="Player.PoliceCall.Car"/>.</summary>
    public ObjectRef Police => PoliceCall.Car;
    /// <summary>The road zone at which the last turn began.</summary>
    public SceneObject? Road;
    public int shopmultiplier;
    public bool win;
    public int endreward;
    public bool hitted;
    /// <summary>What ended this run; None while the van is alive. Set once, where the van dies.</summary>
    public DeathCause deathCause;

    private Flow.GameManager Panels => GameManager.Require<Flow.GameManager>();

    public GameController() => PoliceCall = new PoliceCall(this);

    // ----- start-up -----

    public void FirstFrame()
    {
        // Brake trails ride on the van for half a second each: releases every other frame put 15 on it.
        Object.ReserveChildren(Object.ChildCount + 16);
        rgd = Object.Require<RigidBody>();
        crcl = Object.Require<CircleCollider>();
        cont = ContactFilter.All;
        box = Object.Require<BoxCollider>();
        alive = true;
        moneyeffect = money.Require<ParticleSystem>();
        moneyeffectemis = moneyeffect.Emission;
        GameManager = Runtime.Find("GameManager")!;
        engineSound = Object.GetComponent<AudioSource>();
    }

    private AudioSource? engineSound;

    /// <summary>Bound to the start control: the van drives from now on.</summary>
    public void gameactivate() => gamestarted = true;

    // ----- every frame -----

    private void NoteLootLoss(bool losing, float held)
    {
        if (losing == LootLossFrom >= 0) return;
        LootLossFrom = losing ? held : -1;
        if (losing) LootLossBegan?.Invoke();
        else LootLossEnded?.Invoke();
    }

    public void FrameStep()
    {
        float dt = Time.Delta;

        if (!alive && !deathd_activated)
        {
            deathdelay += dt;
            if (deathdelay >= 1f)
            {
                Death();
                deathdelay = 0;
                deathd_activated = true;
            }
        }

        if (Runtime.Input.BoostReleased && rgd.Velocity != Vector2.Zero)
            BrakeEff();

        float f = Bar.FillAmount;
        if (f < f + cash && robbing)
            Bar.FillAmount = f + (cash - f) * Math.Clamp(dt, 0f, 1f);

        f = Bar.FillAmount;
        NoteLootLoss(f > 0 && !robbing && boost, f);
        if (f > 0 && !robbing)
        {
            if (boost)
            {
                Bar.FillAmount = f + dt * -0.035f;
                cash = Bar.FillAmount;
                moneyeffectemis.Rate = 200;
            }
            else
            {
                moneyeffectemis.Rate = 0;
            }
            speed = 15;
        }

        if (Bar.FillAmount == 0)
        {
            moneyeffectemis.Rate = 0;
            speed = 10;
        }

        // Only a police car still on the chase catches: a wreck (by traffic, or by the van's own crash)
        // stays a few seconds, and a van revived beside it must get its second chance.
        if (alive && !hitted && PoliceCall.Chasing is { } chasing)
        {
            if (Vector2.Distance(Object.Position2, chasing.Object.Position2) < 3f) Caught();
        }

        if (cash >= 1f && alive && !win) CompleteLevel();

        if (Road.Exists() && Vector2.Distance(Object.Position2, Road.Position2) > 40f) StartDeath(DeathCause.Offroad);
    }

    private void Caught()
    {
        alive = false;
        deathCause = DeathCause.Caught;
        boost = false;
        PlayCameraShake();
        StopBuilding();
        Panels.GameBG.SetActive(false);
        PoliceCall.Caught();
    }

    /// <summary>The building's circle stops and disappears (a catch or the level's end).</summary>
    private void StopBuilding()
    {
        var building = RobBuilding.Exists() ? RobBuilding.GetComponent<RobBuilding>() : null;
        if (building == null) return;
        building.rob = false;
        building.Circle.Object.SetActive(false);
    }

    private void PlayCameraShake() => Runtime.MainCameraObject?.GetComponent<Animation>()?.Play();

    private void CompleteLevel()
    {
        var gm = Panels;
        win = true;
        gm.CompletedBG.SetActive(true);
        Runtime.PlayEffect(SoundCatalogue.LevelComplete);

        // The level, the win count and the reward reach the disk together: a kill cannot keep one without the others.
        int finished = SaveLoadSystem.SaveLoad.AtomicStep(this, SaveCompletionStep);
        gm.CompletedReward.Value = Completion.RewardText(endreward);
        gm.CompletedLevel.Value = Completion.LevelText(finished);

        var next = NextLevel.GetComponent<RawImage>();
        if (next != null) next.Color = new Color(0.7215686f, 0.8980392f, 0.3686275f, 1f);
        var dark = new Color(0.2392157f, 0.3882353f, 0.1490196f, 1f);
        var shadowFx = NextLevel.GetComponent<Shadow>();
        if (shadowFx != null) shadowFx.EffectColor = dark;
        var outline = NextLevel.GetComponent<Outline>();
        if (outline != null) outline.EffectColor = dark;

        gm.GameBG.SetActive(false);
        StopBuilding();
        PoliceCall.End();
    }

    // Made with the first van (the explicit constructor below), not at the first win.
    private static readonly Func<GameController, int> SaveCompletionStep = static van => van.SaveCompletion();

    static GameController()
    {
    }

    private int SaveCompletion()
    {
        SaveLoadSystem.SaveLoad.Save(4, SaveLoadSystem.SaveLoad.LoadInt(4) + 1);
        Economy.WinCounter.Raise();

        Random.InitState(Runtime.Clock.LowTicks);
        endreward = SaveLoadSystem.SaveLoad.SaturatingMultiply(Random.Range(MinReward, MaxReward), shopmultiplier);
        SaveLoadSystem.SaveLoad.AddCoins(endreward);
        return SaveLoadSystem.SaveLoad.LoadInt(4) - 1;
    }

    /// <summary>The level's reward before its shop multiplier: from MinReward to below MaxReward.</summary>
    public const int MinReward = 50, MaxReward = 125;

    /// <summary>What the completion writes and shows, made at the scene's build.</summary>
    public readonly CompletionTexts Completion = new();

    /// <summary>Makes, at the scene's build (the level has set the shop multiplier), the stored text of
    /// every value the level's completion can write and the panel's texts, so the win makes none.</summary>
    public void PrepareCompletion() => Completion.Prepare(shopmultiplier);

    // ----- after every frame -----

    public void AfterFrame()
    {
        if (engineSound != null) engineSound.Pitch = (!alive || robbing || hitted) ? 0f : -(cspeed / 10f);
        var p = Object.Position;
        shadow.Position = new Vector3(p.X, p.Y - 0.125f, p.Z);
    }

    // ----- physics step -----

    public void FixedStep()
    {
        if (alive && gamestarted && !robbing && !hitted) Drive();
        else if ((!alive && gamestarted) || hitted)
        {
            rgd.Velocity *= 0.99f;
            rgd.AngularVelocity *= 0.99f;
        }
        if (robbing) rgd.Velocity = Vector2.Zero;
    }

    private void Drive()
    {
        float s = rgd.Velocity.Length();
        float push = 0;
        if (boost)
        {
            if (s < speed) push = speed;
            else rgd.Velocity = Scaled(rgd.Velocity, speed);
        }
        else if (s < normalSpeed) push = normalSpeed;
        else if (s - normalSpeed > 0.1f) push = -speed;
        else rgd.Velocity = Scaled(rgd.Velocity, normalSpeed);
        if (push != 0) rgd.AddRelativeForce(new Vector2(0, push));

        boost = Runtime.Input.Boost;

        cspeed = rgd.Velocity.Length();
        vecs = rgd.Velocity;
        // The speed this step ends with (no drag): a turn's heading follows the ground actually
        // covered, so braking or boosting in a curve keeps its radius.
        float travel = MathF.Max(0f, cspeed + push / rgd.Mass * Time.FixedDelta);

        float h = Object.Rotation;
        if (direction == 1)
        {
            float b = Rounding.Round(h), c = Rounding.Round(startRot);
            if (b >= c - 90)
            {
                Object.Rotation = h - travel * 90f / (circle_len * 90f);
                Grip();
            }
        }
        else if (direction == 2)
        {
            float b = Rounding.Round(h), c = Rounding.Round(startRot);
            if (b <= c + 90)
            {
                Object.Rotation = h + travel * 90f / (circle_len * 90f);
                Grip();
            }
        }
        else if (direction == 0)
        {
            KeepLane();
        }
    }

    /// <summary>In a curve the van goes where it points. A sideways force only matched the curve at a
    /// steady speed: braking into a corner bent the path inwards by up to half a lane, and lane keeping
    /// then took the van onto the wrong lane. With the velocity along the heading every curve is the
    /// same arc (radius circle_len x step x 180 / pi = 5.4) whatever the boost does.</summary>
    private void Grip() => rgd.Velocity = Object.Up * rgd.Velocity.Length();

    private void KeepLane()
    {
        // Mostly the van is already square on its lane: then both writes below leave it where it is,
        // and one rewrite tells the body and the colliders all that the two would.
        float r = Object.Rotation, turn = Rounding.Round(r / 90f);
        var at = Object.Position;
        float step = Math.Clamp(Time.FixedDelta, 0f, 1f);
        var held = turn % 2 == 0
            ? new Vector3(at.X + (Rounding.Round(at.X) - at.X) * step, at.Y, at.Z)
            : new Vector3(at.X, at.Y + (Rounding.Round(at.Y) - at.Y) * step, at.Z);
        if (Object.IsAt(held, turn * 90f))
        {
            Object.Rotation = turn * 90f;
            return;
        }
        Object.Rotation = Rounding.Round(Object.Rotation / 90f) * 90f;
        float blend = Math.Clamp(Time.FixedDelta, 0f, 1f);
        var p = Object.Position;
        float q = Rounding.Round(Object.Rotation / 90f);
        if (q % 2 == 0)
        {
            Object.Position = new Vector3(p.X + (Rounding.Round(p.X) - p.X) * blend, p.Y, p.Z);
        }
        p = Object.Position;
        q = Rounding.Round(Object.Rotation / 90f);
        if (q % 2 != 0)
        {
            Object.Position = new Vector3(p.X, p.Y + (Rounding.Round(p.Y) - p.Y) * blend, p.Z);
        }
    }

    private static Vector2 Scaled(Vector2 v, float length)
    {
        float l = v.Length();
        return l > 0 ? v * (length / l) : Vector2.Zero;
    }
}
