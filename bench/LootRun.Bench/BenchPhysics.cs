using System.Numerics;
using LootRun.Engine;

namespace LootRun.Bench;

/// <summary>Pulls its body toward the arena's centre each fixed step, so bodies orbit through the zones.</summary>
internal sealed class Orbiter : Component, IFixedStep, ITriggerListener, IContactListener
{
    public RigidBody Body = null!;
    public int Enters, Exits, Contacts;

    public void FixedStep()
    {
        var p = Object.Position2;
        Body.AddForce(-p * 0.5f);
    }

    public void TriggerEnter(Collider other) => Enters++;
    public void TriggerExit(Collider other) => Exits++;
    public void ContactBegin(Contact contact) => Contacts++;
}

/// <summary>The physics half of the bench scene: moving circle bodies and static trigger zones.</summary>
internal static class BenchPhysics
{
    public const int Bodies = 100;
    public const int Zones = 24;

    public static void Add(Runtime runtime, SharedRandom random)
    {
        for (int i = 0; i < Zones; i++)
        {
            float angle = i * 360f / Zones;
            var zone = runtime.CreateObject("zone" + i);
            var at = Angles.Rotate(new Vector2(0, 8 + (i % 3) * 4), angle);
            zone.Position = new Vector3(at, 0);
            zone.Rotation = angle;
            zone.AddComponent<BoxCollider>(b => { b.Size = new Vector2(3, 3); b.IsTrigger = true; });
        }
        for (int i = 0; i < Bodies; i++)
        {
            var car = runtime.CreateObject("body" + i);
            var at = Angles.Rotate(new Vector2(0, random.Range(4f, 16f)), random.Range(0f, 360f));
            car.Position = new Vector3(at, 0);
            var body = car.AddComponent<RigidBody>(b => b.Mass = 1);
            car.AddComponent<CircleCollider>(c => c.Radius = 0.4f);
            // A tangential start speed near the orbit's, so bodies circle instead of falling in.
            body.Velocity = Angles.Rotate(Vector2.Normalize(at), 90) * MathF.Sqrt(0.5f) * at.Length() * random.Range(0.8f, 1.2f);
            car.AddComponent<Orbiter>(o => o.Body = body);
        }
    }
}
