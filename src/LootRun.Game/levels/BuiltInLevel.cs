using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>A block that is always there: played when no level file compiles, so a broken or missing
/// content folder still gives a run.</summary>
public static class BuiltInLevel
{
    public const string Name = "Levels/BuiltIn";

    public const string Text =
        """
        title Back Streets
        shopcount 1
        seed 1
        circuit 0,-10 0,24 32,24 32,-10
        start 0,0
        police 20,-10
        shop 0,14 right
        shop 32,14 right
        roadpoints 8
        road -16,4 12,4 forward
        park 3,-7 10,1
        """;
}
