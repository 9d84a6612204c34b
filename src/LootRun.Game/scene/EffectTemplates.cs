using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Game.Scene;

/// <summary>The crash effect "ContactEff" and the brake trails "BrakeEffect".</summary>
public static class EffectTemplates
{
    public static void Register(ResourceStore resources)
    {
        // Both come at every crash and boost release: kept when destroyed and handed out again.
        resources.RegisterTemplate(new Template("ContactEff", BuildContactEffect) { Pooled = true });
        resources.RegisterTemplate(new Template("BrakeEffect", BuildBrakeEffect) { Offset = new Vector3(0, -0.5f, 0), Pooled = true });
    }

    /// <summary>Fills the pools at the scene's build: a crash or two, and the trails of quick boost taps.
    /// A release's trails stay 0.5 s on the van and fade for 1.6 s: at ten releases a second, the
    /// quickest tapping, 21 of them are out at once.</summary>
    public static void Prepare(Runtime rt)
    {
        rt.PrepareUpTo(rt.Resources.LoadTemplate("ContactEff"), 2);
        rt.PrepareUpTo(rt.Resources.LoadTemplate("BrakeEffect"), 24);
    }

    private static SceneObject BuildContactEffect(Runtime rt)
    {
        var root = rt.CreateObject("ContactEff");
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = rt.Resources.TryLoadSprite("Fx/Spark");
            p.Looping = false;
            p.Duration = 0.4f;
            p.Lifetime = 0.45f;
            p.StartSpeed = 3.5f;
            p.StartSize = 0.35f;
            p.EndSize = 0.05f;
            p.StartColor = Color.Hex("#FFE08A");
            p.EndColor = Color.Hex("#FF4757").WithAlpha(0);
            // With no steady rate, the burst of 14 at time 0 is the only source of sparks.
            p.Emission.Rate = 0;
            p.AddBurst(0, 14);
            p.Depth = DrawDepth.Effects;
        });
        // The smoke is slower than the sparks, grows from 0.5 to 1.3 and lives 0.9 s against their
        // 0.45 s, so it lingers after they are gone.
        var puff = rt.CreateObject("Puff", root);
        puff.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = rt.Resources.TryLoadSprite("Fx/Puff");
            p.Looping = false;
            p.Duration = 0.6f;
            p.Lifetime = 0.9f;
            p.StartSpeed = 0.9f;
            p.StartSize = 0.5f;
            p.EndSize = 1.3f;
            p.StartColor = new Color(0.85f, 0.85f, 0.88f, 0.8f);
            p.EndColor = new Color(0.6f, 0.6f, 0.65f, 0f);
            p.Emission.Rate = 0;
            p.AddBurst(0, 8);
            p.Depth = DrawDepth.Effects;
        });
        root.AddComponent<ContactEff>();
        return root;
    }

    private static SceneObject BuildBrakeEffect(Runtime rt)
    {
        var root = rt.CreateObject("BrakeEffect");
        var trails = new TrailRenderer[2];
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = rt.CreateObject(side < 0 ? "TrailLeft" : "TrailRight", root);
            wheel.LocalPosition = new Vector3(0.24f * side, 0, 0);
            // Side runs over -1 and 1, so (side + 1) / 2 gives slots 0 and 1, and the wheels sit
            // 0.24 either side of the centre.
            trails[(side + 1) / 2] = wheel.AddComponent<TrailRenderer>(t =>
            {
                t.Time = 1.6f;
                t.StartWidth = 0.13f;
                t.EndWidth = 0.1f;
                t.Color = Palette.Ink.WithAlpha(0.55f);
                t.Depth = DrawDepth.Trail;
            });
        }
        // The component needs both trails: with its empty default array it would destroy the
        // effect at its first frame step.
        root.AddComponent<Player.TrailAutoDestroy>(d => d.Trails = trails);
        return root;
    }
}
