using LootRun.Engine;

namespace LootRun.Game.Scene;

/// <summary>Collision layers. Car circles only meet zones (markers, road points, road zones) so they
/// never push each other; crash colliders (the van's box, a police car's box, a traffic car's capsule)
/// meet each other and the zones.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Zones = 8;
    public const int CarCircle = 9;
    public const int Crash = 10;
    /// <summary>Colliders that exist but meet nothing (a traffic car's box).</summary>
    public const int Inert = 11;

    public static void Configure(PhysicsWorld physics)
    {
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                physics.SetLayerCollision(a, b, false);
        physics.SetLayerCollision(Default, Default, true);
        physics.SetLayerCollision(Zones, CarCircle, true);
        physics.SetLayerCollision(Zones, Crash, true);
        physics.SetLayerCollision(Crash, Crash, true);
        physics.SetLayerCollision(Default, Crash, true);
    }
}

public static class Tags
{
    public const string Player = "Player";
    public const string Police = "Police";
    public const string Enemy = "Enemy";
    public const string Untagged = "Untagged";
    public const string RoadPlayer = "RoadPlayer";
    public const string RoadAI = "RoadAI";
    public const string RoadAIandPlayer = "RoadAIandPlayer";
    public const string RoadDestroyer = "RoadDestroyer";
    public const string MainCamera = "MainCamera";
}
