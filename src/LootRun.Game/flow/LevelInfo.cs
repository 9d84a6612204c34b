using LootRun.Engine;
using LootRun.Game.Levels;
using LootRun.Game.Player;

namespace LootRun.Game.Flow;

/// <summary>How a level begins: the van's start direction, the police entry point and the reward multiplier.</summary>
public sealed class LevelInfo : Component, IFirstFrame
{
    public enum RoadDir { up = 0, left = 1, right = 2, down = 3 }

    public RoadDir roadDir;
    public SceneObject PolicePoint = null!;
    /// <summary>The level's reward multiplier: its file's <c>shopcount</c>, one of its settings.</summary>
    public int shopcount => (int)Settings[LevelKeywords.ShopCount];
    /// <summary>What the level file's setting keywords gave; those with a place on the van go there in the first frame.</summary>
    public LevelSettings Settings = new();
    public SceneObject? Car;

    public void FirstFrame()
    {
        Car = Runtime.FindWithTag(Scene.Tags.Player);
        if (Car == null) return;
        switch (roadDir)
        {
            case RoadDir.up: Car.LocalRotation = 0; break;
            case RoadDir.left: Car.LocalRotation = 90; break;
            case RoadDir.down: Car.LocalRotation = 180; break;
            case RoadDir.right: Car.LocalRotation = 270; break;
        }
        var van = Car.GetComponent<GameController>();
        if (van == null) return;
        van.policepoint = PolicePoint;
        // shopmultiplier from shopcount, and any other setting declared with a place on the van.
        Settings.HandTo(van);
        van.PrepareCompletion();
    }
}
