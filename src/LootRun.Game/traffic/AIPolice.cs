using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;

namespace LootRun.Game.Traffic;

/// <summary>A police car: follows the van's road zones at its own cruising speed. The van decides
/// the catch; the car leaves the chase beyond 40 units or when traffic wrecks it.</summary>
public sealed class AIPolice : Component, IFirstFrame, IFrameStep, IAfterFrame, IFixedStep,
    ITriggerListener, IContactListener
{
    public float normalSpeed = 6f;
    /// <summary>0 straight, 1 turning right (clockwise), 2 turning left.</summary>
    public int direction;
    public float cspeed;
    public bool alive;
    public RigidBody rgd = null!;
    public CircleCollider crcl = null!;
    public BoxCollider? box;
    /// <summary>Turning constant: a quarter circle of radius 3.</summary>
    public float circle_len = 4.712388f;
    public ContactFilter cont;
    public SceneObject? shadow;
    /// <summary>The van; set by whoever creates the car, before its first frame.</summary>
    public SceneObject? player;
    public float shopmult;
    public float timer;

    private VanLink vanLink;
    // Made with the component, not at the first call: the first one in play then allocates nothing either.
    private readonly Action<AIPolice> destroyDelay = static p => p.DestroyDelay();

    public void FirstFrame()
    {
        rgd = Object.Require<RigidBody>();
        crcl = Object.Require<CircleCollider>();
        box = GetComponent<BoxCollider>();
        rgd.AddRelativeImpulse(new Vector2(0f, normalSpeed));
        alive = true;
        cont = ContactFilter.All;
    }

    private GameController? Van => vanLink.Of(player);

    public void FixedStep()
    {
        if (!alive)
        {
            rgd.Velocity *= 0.93f;
            rgd.AngularVelocity *= 0.93f;
            return;
        }
        cspeed = RoadSteering.ControlSpeed(rgd, normalSpeed, normalSpeed);
        // Police turns are gentler than the van's: x 100 instead of x 90 gives a radius of 6.
        float turn = cspeed * 90f / (circle_len * 100f);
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
    }

    public void TriggerEnter(Collider other)
    {
        if (!alive) return;
        var tag = other.Object.Tag;
        if (tag != Tags.RoadPlayer && tag != Tags.RoadAIandPlayer) return;
        // Another of our colliders may reach the zone first; only the circle decides.
        if (!crcl.IsTouching(cont)) return;
        if (direction == 0)
            direction = RoadSteering.TurnFor(other.Object.Rotation, Object.Rotation);
        else if (direction == 1 || direction == 2)
        {
            direction = 0;
            RoadSteering.EndTurn(Object, rgd, cspeed, snapPosition: true);
        }
    }

    public void TriggerExit(Collider other) { }

    public void FrameStep()
    {
        if (!player.Exists() || RoadSteering.Distance2(Object, player) <= 40f) return;
        Van?.PoliceCall.GiveUp();
        SilenceSiren();
        Object.Tag = Tags.Untagged;
        Runtime.Destroy(Object);
    }

    public void AfterFrame()
    {
        if (!shadow.Exists()) return;
        var p = Object.Position;
        shadow.Position = new Vector3(p.X, p.Y - 0.125f, p.Z);
    }

    public void ContactBegin(Contact contact)
    {
        if (!alive || contact.Other.Tag != Tags.Enemy) return;
        SilenceSiren();
        After(2.7f, this, destroyDelay);
        alive = false;
        Runtime.Destroy(contact.Other, 2f);
        Runtime.Destroy(Object, 4f);
    }

    /// <summary>Stops the car for good; for scene elements (an animation event or a control).</summary>
    public void PoliceBrake() => alive = false;

    /// <summary>2.7 s after the wreck (traffic yields to the "Police" tag until then): frees the van
    /// for the next police call.</summary>
    public void DestroyDelay()
    {
        Van?.PoliceCall.GiveUp();
        Object.Tag = Tags.Untagged;
    }

    private void SilenceSiren()
    {
        var audio = GetComponent<AudioSource>();
        if (audio != null) audio.Enabled = false;
    }
}
