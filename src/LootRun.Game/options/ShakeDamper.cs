using LootRun.Engine;

namespace LootRun.Game.Options;

/// <summary>Scales the camera shake by the player's choice (full, reduced, off): the shake moves the
/// lens from the rig's centre, so the lens's offset is scaled after the animation has set it.</summary>
public sealed class ShakeDamper : Component, IAfterFrame
{
    public void AfterFrame()
    {
        float amount = Runtime.Preferences.ShakeAmount;
        if (amount >= 1f) return;
        var p = Object.LocalPosition;
        if (p.X == 0 && p.Y == 0) return;
        Object.LocalPosition = new System.Numerics.Vector3(p.X * amount, p.Y * amount, p.Z);
    }
}
