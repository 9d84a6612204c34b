using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Game.Player;

/// <summary>The rob marker in front of a building: a van that enters it without boosting stops and
/// robs the building. Once entered it is spent until 5 s after the van has left.</summary>
public sealed class Marker : Component, ITriggerListener, IFrameStep
{
    /// <summary>The building, carrying RobBuilding.</summary>
    public SceneObject? RobBuilding;
    /// <summary>The van, known once it has first left the marker.</summary>
    public SceneObject? Player;
    public bool checkdistanceb;
    /// <summary>This marker started a robbery and the van has not left yet.</summary>
    public bool startrob;
    /// <summary>Spent: entered and not re-armed since.</summary>
    public bool robactivated;

    // Made with the component, not at the first call: the first one in play then allocates nothing either.
    private readonly Action<Marker> rearm = static m => m.robactivated = false;

    public void TriggerEnter(Collider other)
    {
        if (other.Object.Tag != Tags.Player) return;
        var g = other.Object.GetComponent<GameController>();
        if (g == null) return;
        if (g.boost || g.hitted || startrob)
        {
            if (!startrob) PlayPulse();
        }
        else if (!robactivated)
        {
            startrob = true;
            PlayPulse();
            var building = RobBuilding.Exists() ? RobBuilding.GetComponent<RobBuilding>() : null;
            building?.StartRob();
            g.RobBuilding = RobBuilding;
            g.robbers?.GetComponent<Animation>()?.Play();
            g.robbing = true;
        }
        robactivated = true;
    }

    public void TriggerExit(Collider other)
    {
        if (other.Object.Tag != Tags.Player) return;
        Player = other.Object;
        checkdistanceb = true;
        startrob = false;
        // Every exit re-arms on its own clock.
        After(5f, this, rearm);
    }

    private void PlayPulse() => GetComponent<Animation>()?.Play();

    public void FrameStep()
    {
        if (!Player.Exists() || Vector2.Distance(Player.Position2, Object.Position2) <= 14f) return;
        // Far from the van: restore what the pulse clip changed.
        if (Object.ChildCount < 2) return;
        var disc = Object.GetChild(0);
        var ring = Object.GetChild(1);
        disc.LocalScale = Vector3.One;
        ring.LocalScale = new Vector3(0.22f, 0.22f, 0.22f);
        Opaque(disc);
        Opaque(ring);
        if (disc.ChildCount > 0) Opaque(disc.GetChild(0));
        checkdistanceb = false;
    }

    private static void Opaque(SceneObject o)
    {
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Color = sr.Color.WithAlpha(1f);
    }
}
