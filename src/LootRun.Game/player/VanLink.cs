using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>The van's controller behind an object reference, looked up once and again only when the
/// reference changes or the van has left, so per-step code does no component search.</summary>
internal struct VanLink
{
    private GameController? van;

    public GameController? Of(SceneObject? car)
    {
        if (van != null && van.Exists() && van.Object == car) return van;
        van = car.Exists() ? car.GetComponent<GameController>() : null;
        return van;
    }
}
