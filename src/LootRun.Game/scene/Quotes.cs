namespace LootRun.Game.Scene;

/// <summary>What the robbers say when a robbery starts and when they leave.</summary>
public static class Quotes
{
    public static readonly string[] Start =
    {
        "Everybody stay calm!", "Nobody move!", "Fill the bags!", "This is a stick-up!", "Quick, the safe!",
        "Hands where I can see them!",
    };

    public static readonly string[] Escape =
    {
        "Go, go, go!", "Step on it!", "Let's roll!", "Floor it!", "We're out of here!", "Hit the gas!",
    };
}
