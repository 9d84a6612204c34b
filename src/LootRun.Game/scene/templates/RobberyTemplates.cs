using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Player;
using LootRun.Game.Traffic;

namespace LootRun.Game.Scene;

/// <summary>The templates the robbery and the traffic clone by path: "AIPolice", "TrafficCar",
/// "Money1" (banknotes) and "Money2" (coins).</summary>
public static class RobberyTemplates
{
    public const string Police = "AIPolice";
    public const string TrafficCar = "TrafficCar";
    public const string Money1 = "Money1";
    public const string Money2 = "Money2";

    /// <summary>A shadow under a car: a dark, see-through copy of whatever sprite it carries.</summary>
    public static readonly Color ShadowTint = new(0f, 0f, 0f, 0.35f);

    public static void Register(ResourceStore resources)
    {
        // Made again and again in a run: kept when destroyed and handed out again.
        resources.RegisterTemplate(new Template(Police, BuildPolice) { Pooled = true });
        resources.RegisterTemplate(new Template(TrafficCar, BuildTrafficCar) { Pooled = true });
        // A full circle bursts both at once, a quarter after it the banknotes again, each for 0.9 s.
        resources.RegisterTemplate(new Template(Money1, rt => BuildBurst(rt, Money1, "Fx/Banknote", 14)) { Pooled = true });
        resources.RegisterTemplate(new Template(Money2, rt => BuildBurst(rt, Money2, "Fx/Coin", 18)) { Pooled = true });
    }

    /// <summary>Fills the pools at the scene's build with what a run has out at once (cars on a busy
    /// level, a police car and its wreck, the bursts of a robbery step), so play makes none of them.</summary>
    public static void Prepare(Runtime rt)
    {
        rt.PrepareUpTo(rt.Resources.LoadTemplate(TrafficCar), 8);
        rt.PrepareUpTo(rt.Resources.LoadTemplate(Police), 2);
        // Banknotes burst at every quarter of a circle (a second at the fastest) and with the coins at its
        // end, each for about a second: the autoplay player's quick circles have up to six out at once.
        rt.PrepareUpTo(rt.Resources.LoadTemplate(Money1), 6);
        rt.PrepareUpTo(rt.Resources.LoadTemplate(Money2), 2);
    }

    /// <summary>Tops the traffic pool up to the most cars the level's streets can hold at once. A spawner
    /// makes a car at most every 1.2 s and its cars drive at least 4 units a second, so flowing cars are
    /// at least 4.8 apart; cars that stop for the police close up behind one another, to half that on
    /// the autoplay player's runs (26 cars on the two 25-unit streets of level 26 at the most).</summary>
    public static void PrepareTraffic(Runtime rt, Levels.LevelLayout layout)
    {
        const float Spacing = 2.4f;
        int cars = 0;
        foreach (var lane in layout.TrafficLanes)
            cars += (int)MathF.Ceiling(Vector2.Distance(lane.From, lane.To) / Spacing) + 1;
        rt.PrepareUpTo(rt.Resources.LoadTemplate(TrafficCar), cars);
    }

    /// <summary>A car's body (no drag, never turned by collisions) and its circle, which meets only zones.</summary>
    private static void AddBody(SceneObject car, float mass)
    {
        car.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.LinearDrag = 0f;
            b.FixedRotation = true;
        });
        car.AddComponent<CircleCollider>(c =>
        {
            c.Radius = Levels.CornerRule.CarReach;
            c.Layer = Layers.CarCircle;
        });
    }

    private static SceneObject BuildPolice(Runtime rt)
    {
        var car = rt.CreateObject(Police);
        car.Tag = Tags.Police;
        AddBody(car, 1.875f);
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(0.7f, 1.35f);
            c.Layer = Layers.Crash;
            c.Enabled = false;
        });
        if (rt.Has(SoundCatalogue.Siren))
        {
            var siren = rt.Clip(SoundCatalogue.Siren);
            car.AddComponent<AudioSource>(a =>
            {
                a.Clip = siren;
                a.Loop = true;
                a.Volume = 1f;
                // Heard in full within 6 units of the camera, fainter the farther the car is.
                a.FalloffDistance = 6f;
            });
        }
        var lit = rt.Resources.LoadSprite("Police/Police_1");
        var other = rt.Resources.LoadSprite("Police/Police_2");
        car.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = lit;
            s.Depth = DrawDepth.Police;
        });
        car.AddComponent<PoliceLights>(l =>
        {
            l.First = lit;
            l.Second = other;
        });
        var shadow = AddShadow(rt, car, rt.Resources.LoadSprite("Fx/Shadow"), Color.White);
        car.AddComponent<AIPolice>(p => p.shadow = shadow);
        return car;
    }

    private static SceneObject BuildTrafficCar(Runtime rt)
    {
        var car = rt.CreateObject(TrafficCar);
        car.Tag = Tags.Enemy;
        AddBody(car, 1.6875f);
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(0.65f, 1.2f);
            c.Layer = Layers.Inert;
        });
        car.AddComponent<CapsuleCollider>(c =>
        {
            c.Size = new Vector2(0.65f, 1.2f);
            c.Layer = Layers.Crash;
            c.Enabled = false;
        });
        // The spawner gives the body and the shadow one of its skins.
        var look = rt.Resources.LoadSprite("Traffic/Car1");
        car.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = look;
            s.Depth = DrawDepth.Traffic;
        });
        var shadow = AddShadow(rt, car, look, ShadowTint);
        car.AddComponent<AICar>(a => a.shadow = shadow);
        return car;
    }

    private static SceneObject AddShadow(Runtime rt, SceneObject car, Sprite sprite, Color tint)
    {
        var shadow = rt.CreateObject("shadow", car);
        shadow.LocalPosition = new Vector3(0f, -0.125f, 0f);
        shadow.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = sprite;
            s.Color = tint;
            s.Depth = DrawDepth.Shadow;
        });
        return shadow;
    }

    /// <summary>A one-off burst of loot that removes itself when its particles are gone.</summary>
    private static SceneObject BuildBurst(Runtime rt, string name, string spritePath, int count)
    {
        var fx = rt.CreateObject(name);
        var sprite = rt.Resources.LoadSprite(spritePath);
        fx.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = sprite;
            p.Looping = false;
            p.Duration = 0.2f;
            p.Emission.Rate = 0f;
            p.AddBurst(0f, count);
            p.Lifetime = 0.9f;
            p.StartSpeed = 3.5f;
            p.Spread = 360f;
            p.StartSize = 0.35f;
            p.EndSize = 0.15f;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0f);
            p.Gravity = new Vector2(0f, -3f);
            p.MaxParticles = count;
            p.Depth = DrawDepth.Effects;
        });
        fx.AddComponent<AutoDestroy>();
        return fx;
    }
}
