/*
 * Assembles the van in one Build call and hands back both the object and its GameController. The
 * money burst and the robbers are children of the van, so they move and turn with it, while the
 * shadow is an object of its own with no parent. The controller comes after those three because
 * its setup stores references to them. Crash box, money and robbers start disabled, idle or
 * transparent, and Build leaves waking them to later code.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Player;

namespace LootRun.Game.Scene;

/// <summary>The player's van ("Car"): body, crash box, engine sound, the money burst, its shadow and
/// the four robbers.</summary>
public static class VanBuilder
{
    public static SceneObject Build(Runtime rt, out GameController controller)
    {
        var van = rt.CreateObject("Car");
        van.Tag = Tags.Player;
        van.AddComponent<SpriteRenderer>(r => { r.Sprite = rt.Resources.LoadSprite("Cars/Van1"); r.Depth = DrawDepth.Van; });
        van.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1.74f;
            b.LinearDrag = 0;
            b.AngularDrag = 0;
            b.FixedRotation = true;
            b.SleepingAllowed = false;
        });
        van.AddComponent<CircleCollider>(c => { c.Radius = Levels.CornerRule.VanReach; c.Layer = Layers.CarCircle; });
        // Disabled from the start, so the circle above is the van's working collider until
        // something enables this box.
        van.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.66f, 1.26f); c.Layer = Layers.Crash; c.Enabled = false; });
        van.AddComponent<AudioSource>(a =>
        {
            a.Clip = rt.Clip(SoundCatalogue.Engine);
            a.Loop = true;
            a.Volume = 0.5f;
            a.Pitch = 0;
        });

        var money = rt.CreateObject("Money", van);
        money.LocalPosition = new Vector3(0, -0.5f, 0);
        money.LocalRotation = 180;
        money.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = rt.Resources.TryLoadSprite("Fx/Banknote");
            // A rate of zero means no steady stream; notes appear when code asks for a burst.
            p.Emission.Rate = 0;
            p.Lifetime = 0.9f;
            p.StartSpeed = 2.2f;
            p.Spread = 70;
            p.StartSize = 0.32f;
            p.EndSize = 0.22f;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0);
            p.MaxParticles = 256;
            p.Depth = DrawDepth.Effects;
        });

        var shadow = rt.CreateObject("CarShadow");
        shadow.AddComponent<SpriteRenderer>(r => { r.Sprite = rt.Resources.LoadSprite("Fx/Shadow"); r.Depth = DrawDepth.Shadow; });

        var robbers = rt.CreateObject("Robbers", van);
        // Two mirrored pairs, 0.62 to either side of the van's centre. The loop below counts to
        // four and indexes this array, so the two must change together; Robber1 takes the first
        // spot.
        var spots = new[] { new Vector2(-0.62f, 0.35f), new Vector2(0.62f, 0.35f), new Vector2(-0.62f, -0.3f), new Vector2(0.62f, -0.3f) };
        for (int i = 0; i < 4; i++)
        {
            var r = rt.CreateObject("Robber" + (i + 1), robbers);
            r.LocalPosition = new Vector3(spots[i], 0);
            // Alpha zero keeps a robber invisible, and no sprite is chosen here either.
            r.AddComponent<SpriteRenderer>(s => { s.Depth = DrawDepth.Robbers; s.Color = Color.White.WithAlpha(0); });
        }
        robbers.AddComponent<Animation>(a =>
        {
            a.DefaultClip = Clips.Robbers();
            a.AddClip(Clips.RobbersExit());
        });

        controller = van.AddComponent<GameController>(g =>
        {
            g.shadow = shadow;
            g.money = money;
            g.robbers = robbers;
        });
        // Loot spilt by a boost is heard once a boost, as the bar shows it. The van's clips are loaded
        // with it, not at their first play, which would be garbage in a frame of play.
        var lootLost = rt.Clip(SoundCatalogue.LootLost);
        rt.Clip(SoundCatalogue.LevelComplete);
        controller.LootLossBegan += () => rt.PlayEffect(lootLost);
        return van;
    }
}
