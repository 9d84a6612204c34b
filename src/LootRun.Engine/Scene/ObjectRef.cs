namespace LootRun.Engine;

/// <summary>A reference to an object to keep across frames when the object may come from a pool:
/// it reads as empty once the object is destroyed, and stays empty after a pool hands the same
/// object out again (the object's generation has moved on). Holds no garbage.</summary>
public readonly record struct ObjectRef
{
    private readonly SceneObject? target;
    private readonly int generation;

    public ObjectRef(SceneObject? target)
    {
        this.target = target;
        generation = target?.Generation ?? 0;
    }

    /// <summary>The object while it is the one this reference was taken of and not destroyed; else null.</summary>
    public SceneObject? Object =>
        target != null && !target.Destroyed && target.Generation == generation ? target : null;

    /// <summary>Whether this is a reference to that very object in its current life.</summary>
    public bool Is(SceneObject? obj) => obj != null && ReferenceEquals(target, obj) && obj.Generation == generation;

    public static implicit operator ObjectRef(SceneObject? target) => new(target);

    public override string ToString() => Object?.ToString() ?? "(none)";
}
