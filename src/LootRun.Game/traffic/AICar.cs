using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Player;
using LootRun.Game.Scene;

namespace LootRun.Game.Traffic;

/// <summary>A traffic car: drives the "RoadAI" zones, honks once near the van, switches on the crash
/// colliders when it comes very close, and most cars stop for the police while the van robs.</summary>
public sealed class AICar : Component, IFirstFrame, IFrameStep, IAfterFrame, IFixedStep,
    ITriggerListener, IContactListener
{
    /// <summary>Units per second; the spawner replaces it before the first frame.</summary>
    public float normalSpeed = 4f;
    /// <summary>0 straight, 1 turning right (clockwise), 2 turning left.</summary>
    public int direction;
    public float cspeed;
    public bool alive;
    public RigidBody rgd = null!;
    public CircleCollider crcl = null!;
    public BoxCollider? box;
    public float circle_len = 4.712388f;
    public ContactFilter cont;
    public SceneObject? player;
    /// <summary>The police car last seen; a pooled car, so held as a reference that empties with it.</summary>
    public ObjectRef police;
    public SceneObject? spawner;
    public SceneObject? shadow;
    public bool activatepcolB;
    public bool signalB;
    /// <summary>Seconds since the last search for a police car.</summary>
    public float timer;
    /// <summary>0..100; below 65 the car yields to the police.</summary>
    public float BrakePoliceChance;

    /// <summary>The car's side of every crash contact; off until the van or a police car is near.</summary>
    private CapsuleCollider? capsule;
    private VanLink vanLink;
    private SoundClip? signalClip;
    // Made with the component, not at the first call: the first one in play then allocates nothing either.
    private readonly Action<AICar> disableCol = static c => c.DisableCol();
    /// <summary>The forward force the car drives with at the speed its spawner gave it; it brakes as
    /// hard. A backward force of its cruising speed would be none at all when it yields (speed 0)
    /// and, with no drag, the car would never slow for the police.</summary>
    private float driveForce;

    public void FirstFrame()
    {
        rgd = Object.Require<RigidBody>();
        crcl = Object.Require<CircleCollider>();
        box = GetComponent<BoxCollider>();
        capsule = GetComponent<CapsuleCollider>();
        rgd.AddRelativeImpulse(new Vector2(0f, normalSpeed));
        driveForce = normalSpeed;
        alive = true;
        cont = ContactFilter.All;
        // The spawner has just seeded the shared generator.
        BrakePoliceChance = Random.Range(0f, 100f);
        // Loaded with the car, not at its first signal: the first load of a clip in a run is garbage.
        signalClip ??= Runtime.Clip(SoundCatalogue.Horn);
    }

    private GameController? Van => vanLink.Of(player);

    public void FrameStep()
    {
        if (!police.Exists())
        {
            // Searching by tag is costly: at most once every 2 s.
            timer += Time.Delta;
            if (timer >= 2f)
            {
                police = Runtime.FindWithTag(Tags.Police);
                timer = 0f;
            }
        }

        var g = Van;
        if (!activatepcolB)
        {
            NearContactSwitch(g);
            YieldToPolice(g);
        }

        if (!signalB && player.Exists() && RoadSteering.Distance2(Object, player) < 2.5f)
        {
            Runtime.PlayEffect(signalClip ??= Runtime.Clip(SoundCatalogue.Horn));
            signalB = true;
        }
    }

    private void NearContactSwitch(GameController? g)
    {
        if (player.Exists() && RoadSteering.Distance2(Object, player) < 1.1f)
        {
            if (g?.box != null) g.box.Enabled = true;
            SetCapsule(true);
            After(0.1f, this, disableCol);
            activatepcolB = true;
        }
        if (police.Object is { } cop && RoadSteering.Distance2(Object, cop) < 1.1f)
        {
            var policeBox = cop.GetComponent<BoxCollider>();
            if (policeBox != null) policeBox.Enabled = true;
            SetCapsule(true);
            activatepcolB = true;
        }
    }

    private void YieldToPolice(GameController? g)
    {
        if (police.Object is not { } cop || BrakePoliceChance >= 65f) return;
        float d = RoadSteering.Distance2(Object, cop);
        if (d < 8f && g != null && g.robbing) normalSpeed = 0f;
        if (d > 8f) normalSpeed = 6f;
    }

    /// <summary>Switches the crash colliders off again 0.1 s after a near pass, unless the van has
    /// crashed in the meantime.</summary>
    public void DisableCol()
    {
        var g = Van;
        if (g == null || !g.alive) return;
        if (g.box != null) g.box.Enabled = false;
        SetCapsule(false);
    }

    private void SetCapsule(bool on)
    {
        if (capsule != null) capsule.Enabled = on;
    }

    public void AfterFrame()
    {
        if (!shadow.Exists()) return;
        var p = Object.Position;
        shadow.Position = new Vector3(p.X, p.Y - 0.125f, p.Z);
    }

    public void FixedStep()
    {
        if (!alive)
        {
            rgd.Velocity *= 0.99f;
            rgd.AngularVelocity *= 0.99f;
            return;
        }
        cspeed = RoadSteering.ControlSpeed(rgd, normalSpeed, MathF.Max(driveForce, normalSpeed));
        float turn = cspeed * 90f / (circle_len * 90f);
        if (direction == 1)
        {
            Object.Rotation = Object.Rotation - turn;
            rgd.AddRelativeForce(new Vector2(RoadSteering.CurveForce(cspeed), 0f));
        }
        else if (direction == 2)
        {
            Object.Rotation = Object.Rotation + turn;
            rgd.AddRelativeForce(new Vector2(-RoadSteering.CurveForce(cspeed), 0f));
        }
        else if (direction == 0)
            KeepLane();
    }

    /// <summary>Draws the car a little onto its whole-number lane every step.</summary>
    private void KeepLane()
    {
        float h = RoadSteering.SnapHeading(Object);
        float blend = Math.Clamp(Time.FixedDelta, 0f, 1f);
        var p = Object.Position;
        if (Rounding.RoundToInt(h / 90f) % 2 == 0)
            Object.Position = new Vector3(p.X + (Rounding.Round(p.X) - p.X) * blend, p.Y, p.Z);
        h = Object.Rotation;
        p = Object.Position;
        if (Rounding.RoundToInt(h / 90f) % 2 != 0)
            Object.Position = new Vector3(p.X, p.Y + (Rounding.Round(p.Y) - p.Y) * blend, p.Z);
    }

    public void TriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (alive && (tag == Tags.RoadAI || tag == Tags.RoadAIandPlayer) && crcl.IsTouching(cont))
        {
            if (direction == 0)
            {
                float h = Rounding.Round(RoadSteering.SnapHeading(Object));
                direction = RoadSteering.TurnFor(other.Object.Rotation, h);
            }
            else if (direction == 1 || direction == 2)
            {
                direction = 0;
                // Lane keeping brings the car onto its line; the position is left alone here.
                RoadSteering.EndTurn(Object, rgd, cspeed, snapPosition: false);
            }
        }
        if (tag == Tags.RoadDestroyer) Runtime.Destroy(Object);
    }

    public void TriggerExit(Collider other) { }

    public void ContactBegin(Contact contact)
    {
        if (contact.Other.Tag != Tags.Player) return;
        alive = false;
        // The pause belongs to the spawner, so it runs on even when this car is removed.
        var sp = spawner.Exists() ? spawner.GetComponent<CarSpawner>() : null;
        sp?.DelayDisable();
    }
}
