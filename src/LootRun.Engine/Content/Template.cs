using System.Numerics;

namespace LootRun.Engine;

/// <summary>A named recipe for an object tree (a car, an effect, a level layout), built in code.
/// Cloning runs the recipe; the components' creation steps run before the clone call returns.</summary>
public sealed class Template
{
    private readonly Func<Runtime, SceneObject> build;

    public Template(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Runtime runtime) => build(runtime);

    /// <summary>The local offset and rotation the recipe gives its root, kept when cloning under a parent.</summary>
    public Vector3 Offset { get; init; }
    public float OffsetRotation { get; init; }

    /// <summary>Objects built from it are kept when destroyed and handed out again by the next
    /// Instantiate, reset as built: for what a run creates again and again. The recipe must build one
    /// tree, root first. Hold such objects across frames with an ObjectRef.</summary>
    public bool Pooled { get; init; }
}
