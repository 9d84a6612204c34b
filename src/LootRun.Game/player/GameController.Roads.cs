using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Scene;

namespace LootRun.Game.Player;

/// <summary>The van's road zones, crashes, death and revival, and its brake trails.</summary>
public sealed partial class GameController
{
    /// <summary>The car the van crashed into; it comes from a pool, so it reads as empty once that car
    /// is gone, also when its object drives on as another car.</summary>
    public ObjectRef Enemy;
    /// <summary>The revival point: the road point the van passed last.</summary>
    public SceneObject? lastenemypoint;
    /// <summary>The van's rotation (degrees) when it passed that road point.</summary>
    public float lastenemypointrotation;

    // Made with the component, not at the first brake: the first one in play then allocates nothing either.
    private readonly Action<SceneObject> leaveTrails = LeaveTrails;

    public void TriggerEnter(Collider other)
    {
        var zone = other.Object;
        if (zone.Tag != Tags.RoadPlayer && zone.Tag != Tags.RoadAIandPlayer) return;
        if (!crcl.IsTouching(cont) || !alive || !gamestarted || robbing || hitted) return;

        if (direction == 1 || direction == 2)
        {
            direction = 0;
            Object.Rotation = Rounding.Round(Object.Rotation / 90f) * 90f;
            float h = Object.Rotation;
            float q = Rounding.Round(h / 90f);
            if (q % 2 == 0)
                rgd.Velocity = Rounding.Round(h / 180f) == 0 ? new Vector2(0, cspeed) : new Vector2(0, -cspeed);
            else
                rgd.Velocity = q % 4 == 1 ? new Vector2(-cspeed, 0) : new Vector2(cspeed, 0);
        }
        else if (direction == 0)
        {
            Object.Rotation = Rounding.Round(Object.Rotation / 90f) * 90f;
            float r = Rounding.Round(Object.Rotation);
            float t = (zone.Rotation + r) % 360f;
            direction = t < 180f ? 1 : 2;
            startRot = r;
            Road = zone;
        }
    }

    public void TriggerExit(Collider other) { }

    public void ContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != Tags.Enemy || hitted) return;

        hitted = true;
        var fx = Runtime.Instantiate(Runtime.Resources.LoadTemplate("ContactEff"),
            new Vector3(contact.Point.X, contact.Point.Y, Object.Position.Z), Object.Rotation);
        fx.SetParent(other, keepWorld: true);
        Runtime.PlayEffect(SoundCatalogue.Crash);
        Enemy = other;
        int m = Random.Range(0, 100);

        PoliceCall.Wreck();

        // A van already caught or dying gets no second chance: its countdown would end in a
        // StartDeath that does nothing, leaving the time scale at 0.4.
        if (!Runtime.Device.InternetReachable || !alive) StartDeath(DeathCause.Crash);
        else if (lastenemypoint.Exists() && m < 40)
        {
            Time.Scale = 0.4f;
            Panels.SecondChanceBG.SetActive(true);
        }
        else StartDeath(DeathCause.Crash);
    }

    /// <summary>Begins the death sequence; called from outside only by the second-chance countdown,
    /// so a van that is hit dies of its crash.</summary>
    public void StartDeath() => StartDeath(hitted ? DeathCause.Crash : DeathCause.Offroad);

    private void StartDeath(DeathCause cause)
    {
        if (!alive) return;
        deathCause = cause;
        boost = false;
        alive = false;
        Time.Scale = 0.4f;
        PlayCameraShake();
        Panels.GameBG.SetActive(false);
    }

    public void Death()
    {
        Panels.RestartBG.SetActive(true);
        Time.Scale = 1f;
    }

    public void Revive()
    {
        hitted = false;
        Time.Scale = 1f;
        if (lastenemypoint.Exists())
            Object.SetPositionAndRotation(lastenemypoint.Position, lastenemypointrotation);
        lastenemypoint = null;
        box.Enabled = false;
        Runtime.Destroy(Enemy.Object);
    }

    /// <summary>Brake trails behind the van for half a second of game time, then left on the road to fade.</summary>
    public void BrakeEff()
    {
        var trails = Runtime.Instantiate(Runtime.Resources.LoadTemplate("BrakeEffect"), Object);
        // Owned by the effect, so the call ends with it: a pooled effect handed out again never gets an old one.
        trails.Require<TrailAutoDestroy>().After(0.5f, trails, leaveTrails);
    }

    private static void LeaveTrails(SceneObject trails)
    {
        for (int i = 0; i < 2 && i < trails.ChildCount; i++)
        {
            var trail = trails.GetChild(i).GetComponent<TrailRenderer>();
            if (trail != null) trail.Emitting = false;
        }
        trails.SetParent(null, keepWorld: true);
    }
}
