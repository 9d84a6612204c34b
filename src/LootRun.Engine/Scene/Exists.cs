using System.Diagnostics.CodeAnalysis;

namespace LootRun.Engine;

/// <summary>The explicit "is this reference still there" test: a destroyed object, or a
/// component of one, reads as empty.</summary>
public static class ExistsExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is { Destroyed: false };

    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is { Removed: false } && !component.Object.Destroyed;

    /// <summary>Also empty once a pool has handed the object out again.</summary>
    public static bool Exists(this ObjectRef reference) => reference.Object != null;
}
