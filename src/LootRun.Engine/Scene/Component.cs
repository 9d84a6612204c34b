namespace LootRun.Engine;

/// <summary>Behaviour attached to a scene object. Lifecycle steps are opt-in interfaces
/// (ICreated, IFirstFrame, IFrameStep, ...); see Lifecycle.cs for the order.</summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Runtime Runtime => Object.Runtime;

    internal bool Created;
    internal bool Started;
    internal bool Removed;
    /// <summary>Waiting for its first frame while not live: the runtime queues it again when its
    /// object turns active or it is switched on, instead of checking it every frame.</summary>
    internal bool Parked;
    /// <summary>Creation order: the first-frame queue stays in it.</summary>
    internal long FirstOrder;
    /// <summary>The component's steps bound once, for the runtime's step lists.</summary>
    internal Action? FrameCall, AfterCall, FixedCall;

    /// <summary>A disabled component gets no steps and no callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value && Parked) Object.Runtime.QueueFirstFrame(this);
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled, its object active in the hierarchy and not destroyed.</summary>
    public bool IsLive => enabled && !Removed && Object.IsActive;

    protected virtual void OnEnabledChanged() { }

    /// <summary>Called by the engine when the component's object leaves the scene.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the object's world position or rotation was written.</summary>
    protected internal virtual void OnTransformWritten() { }

    /// <summary>Called when a write left the object's pose as it was; by default the same as a write.</summary>
    protected internal virtual void OnTransformRewritten() => OnTransformWritten();

    /// <summary>Called when the object turns active or inactive in the hierarchy, whether or not the
    /// component has started or is switched on (physics keeps its bodies in step with this).</summary>
    internal virtual void OnActiveInHierarchyChanged() { }

    internal void Attach(SceneObject owner) => Object = owner;

    /// <summary>A pool prepares the object ahead of play: what the component makes when it is created
    /// (a body, a buffer) is made now, so handing the object out allocates nothing.</summary>
    internal virtual void MakeSpareParts() { }

    /// <summary>The step calls the step lists hold, bound ahead for an object a pool prepares.</summary>
    internal void BindSteps()
    {
        if (this is IFrameStep frame) FrameCall ??= frame.FrameStep;
        if (this is IAfterFrame after) AfterCall ??= after.AfterFrame;
        if (this is IFixedStep fixedStep) FixedCall ??= fixedStep.FixedStep;
    }

    /// <summary>A copy of the component as its template built it, for a pool to reset it to.</summary>
    internal Component CopyAsBuilt() => (Component)MemberwiseClone();

    /// <summary>The engine's own state of a component handed out again (its fields are copied back apart).</summary>
    internal void ResetAsBuilt(Component asBuilt)
    {
        enabled = asBuilt.enabled;
        Created = false;
        Started = false;
        Removed = false;
        Parked = false;
        FirstOrder = 0;
    }

    // Shortcuts the game uses everywhere.
    public GameTime Time => Object.Runtime.Time;
    public SharedRandom Random => Object.Runtime.Random;
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public Sequence StartSequence(IEnumerator<Wait> routine) => Object.Runtime.Sequences.Start(this, routine);

    /// <summary>Starts a step routine owned by this component (see <see cref="Sequences.Start{TState}"/>):
    /// the way to start a sequence in play without allocating.</summary>
    public Sequence StartSequence<TState>(TState state, Func<TState, Wait> step) where TState : class =>
        Object.Runtime.Sequences.Start(this, state, step);

    /// <summary>Runs <paramref name="then"/> after <paramref name="seconds"/> of scaled game time, unless
    /// this component's object is deactivated or destroyed first; starts without allocating.</summary>
    public Sequence After<TState>(float seconds, TState state, Action<TState> then) where TState : class =>
        Object.Runtime.Sequences.After(this, seconds, state, then);
}
