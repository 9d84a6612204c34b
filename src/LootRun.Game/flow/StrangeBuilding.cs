using LootRun.Engine;

namespace LootRun.Game.Flow;

/// <summary>Gives a decorative building one of its three looks.</summary>
public sealed class StrangeBuilding : Component, IFirstFrame
{
    public int buildingtype;
    public List<Sprite> RandomBuildingSprites = new();

    public void FirstFrame()
    {
        // Adding a draw to the tick count seeds buildings that start in the same tick differently.
        Random.InitState(unchecked(Random.Range(-10000, 10000) + Runtime.Clock.LowTicks));
        buildingtype = Random.Range(0, 3);
        var r = Object.GetComponent<SpriteRenderer>();
        if (r != null && buildingtype < RandomBuildingSprites.Count) r.Sprite = RandomBuildingSprites[buildingtype];
    }
}
