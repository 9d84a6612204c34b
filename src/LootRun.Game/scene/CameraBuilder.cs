using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Game.Scene;

/// <summary>The main camera: a rig that follows the van, with the lens under it so the shake can
/// move the lens alone.</summary>
public static class CameraBuilder
{
    /// <summary>World units across the portrait picture. Wide enough that a car crossing at the fastest
    /// traffic speed (8 units a second) is in sight for more than a second before it reaches the van's
    /// side: it comes on screen 8.25 + 0.8 from the van and hits it about 8.1 later.</summary>
    public const float ViewWidth = 16.5f;
    /// <summary>How far above the van the camera sits, so more road shows ahead than behind.</summary>
    public const float LookAhead = 3f;

    public static SceneObject Build(Runtime rt, SceneObject van)
    {
        var rig = rt.CreateObject("Main Camera");
        rig.Tag = Tags.MainCamera;
        rig.AddComponent<FollowCar>(f => { f.car = van; f.distance = LookAhead; });
        var lens = rt.CreateObject("Lens", rig);
        lens.AddComponent<Camera>(c => { c.ViewWidth = ViewWidth; c.Background = Palette.Grass; });
        rig.AddComponent<Animation>(a => a.DefaultClip = CameraShake());
        return rig;
    }

    /// <summary>A short shake of the lens, played on a catch or a death.</summary>
    private static AnimationClip CameraShake() =>
        new AnimationClip("shake", 0.45f)
            .Track("0", AnimProperty.PositionX, new Keyframe(0, 0), new Keyframe(0.05f, 0.25f), new Keyframe(0.1f, -0.22f),
                new Keyframe(0.17f, 0.16f), new Keyframe(0.25f, -0.1f), new Keyframe(0.34f, 0.05f), new Keyframe(0.45f, 0))
            .Track("0", AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.07f, -0.18f), new Keyframe(0.14f, 0.15f),
                new Keyframe(0.22f, -0.08f), new Keyframe(0.32f, 0.04f), new Keyframe(0.45f, 0));
}
