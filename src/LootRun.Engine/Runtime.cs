using System.Numerics;

namespace LootRun.Engine;

/// <summary>One running game: the scene's objects and components, time, physics, UI, resources and
/// the platform services. Hosts call RunFrame once per frame (or Frame, draw, EndFrame).</summary>
public sealed class Runtime : IDisposable
{
    private readonly List<SceneObject> objects = new(512);
    private readonly List<Component> pendingFirst = new(128);
    private readonly StepList frameSteps = new(256);
    private readonly StepList afterSteps = new(128);
    private readonly StepList fixedSteps = new(128);
    private readonly List<Component> immediateDrawers = new(16);
    private readonly List<Component> buildQueue = new(128);
    private readonly List<SceneObject> pendingDestroy = new(32);
    private readonly List<(ObjectRef obj, double at)> delayedDestroy = new(32);
    private readonly Dictionary<Template, Stack<PooledTree>> pools = new(8);
    // Trees each pooled template has made in this scene, and the most any earlier scene made: a scene
    // whose play needed more than its pool held gets that many with its next build.
    private readonly Dictionary<Template, int> made = new(8);
    private readonly Dictionary<Template, int> madeBefore = new(8);
    // Trees destroyed this frame: handed out only after the frame's compaction has taken them off every list.
    private readonly List<PooledTree> released = new(16);
    private readonly List<SceneObject> scratch = new(64);
    private SceneObject[]?[] activationCopies = new SceneObject[]?[4];
    private int activationDepth;
    // Objects by tag, in creation order: tagged objects are looked for every frame (traffic, the police),
    // and the scene holds hundreds of untagged ones. Untagged objects are not listed.
    private readonly Dictionary<string, List<SceneObject>> tagged = new(StringComparer.Ordinal);
    private long objectSerial;
    private readonly Dictionary<string, Action<Runtime>> scenes = new();
    private long firstOrder;
    // The first-frame pass's position, so a component queued during the pass keeps the pass in step.
    private int firstIndex = -1;
    private int buildDepth;
    private int buildStart;
    private double fixedAccumulator;
    private string? sceneToLoad;
    private bool componentsRemoved;
    // Objects marked destroyed since the object list was last compacted (an object counted twice
    // only makes the compaction look further back).
    private int destroyedSinceCompact;

    public Runtime(string contentRoot, IClock? clock = null)
    {
        Resources = new ResourceStore(contentRoot);
        Clock = clock ?? new SimulatedClock();
        Sequences = new Sequences(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; } = new();
    public IClock Clock { get; set; }
    public SharedRandom Random { get; } = new();
    public ResourceStore Resources { get; }
    public DebugLog Log { get; } = new();
    public DeviceState Device { get; } = new();
    public InputState Input { get; } = new();
    public IInputSource InputSource { get; set; } = new ScriptedInput();
    public IAudioOut Audio { get; set; } = new SilentAudio();
    /// <summary>Volume settings applied on top of every sound; survives scene loads.</summary>
    public SoundMix Mix { get; } = new();
    /// <summary>The player's options (controls, comfort, first-run help); survives scene loads.</summary>
    public Preferences Preferences { get; } = new();
    public IAdService Ads { get; set; } = new ScriptedAdService();
    public IRatePrompt RatePrompt { get; set; } = new ScriptedRatePrompt();
    public Sequences Sequences { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Drawables Drawables { get; } = new();
    public ImmediateLayer Immediate { get; } = new();
    public List<AudioSource> AudioSources { get; } = new(16);
    /// <summary>Values the game wants in the host's summary at exit; survives scene loads.</summary>
    public RunReport Report { get; } = new();
    public string? SceneName { get; private set; }

    /// <summary>Scenes built so far (a reload counts).</summary>
    public int ScenesBuilt { get; private set; }

    /// <summary>Frames begun in the scene, its first (in which its components start) included.</summary>
    public int SceneFrames { get; private set; }

    /// <summary>The player's pause: while set, frames pass no time at all (game and real: timers,
    /// sequences, countdowns and the ad clock hold), and the UI still takes the pointer.</summary>
    public bool Paused { get; set; }

    /// <summary>Set by the game while a card holds the run (the first run's "how to play"): no game
    /// time passes, as under the pause, while the UI and the ad service go on.</summary>
    public bool GameHeld { get; set; }

    /// <summary>No game time passes this frame: paused, held by a card, or a video over the game (on a
    /// phone the video service takes over the app and the game stands still).</summary>
    public bool StandsStill => Paused || GameHeld || Ads.IsShowing;

    /// <summary>Set by the game while a run is in progress and may be paused (the second chance included).</summary>
    public bool CanPause { get; set; }

    /// <summary>Set by the game while the van is being driven: the keys mean the run's controls, not the menus'.</summary>
    public bool RunControls { get; set; }

    /// <summary>The game asks its host to end the run after this frame (the autoplay player does).</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    /// <summary>All objects in the scene, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    // ----- objects -----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, ++objectSerial);
        objects.Add(o);
        if (parent != null) o.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>Builds a template at a world position and rotation. The new components' creation
    /// steps have run when this returns.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation)
    {
        BeginBuild();
        SceneObject root;
        try
        {
            root = BuildOrReuse(template);
            root.SetPositionAndRotation(position, rotation);
        }
        finally { EndBuild(); }
        return root;
    }

    /// <summary>Builds a template under a parent, placed by the template's own offset and rotation.</summary>
    public SceneObject Instantiate(Template template, SceneObject parent)
    {
        BeginBuild();
        SceneObject root;
        try
        {
            root = BuildOrReuse(template);
            root.SetParent(parent, keepWorld: false);
            root.LocalPosition = template.Offset;
            root.LocalRotation = template.OffsetRotation;
        }
        finally { EndBuild(); }
        return root;
    }

    // Inside a build: the components register now and are created when the build ends, as a new tree's.
    private SceneObject BuildOrReuse(Template template)
    {
        if (!template.Pooled) return template.Build(this);
        if (pools.TryGetValue(template, out var spare) && spare.Count > 0)
        {
            var tree = spare.Pop();
            tree.Revive(this);
            return tree.Root;
        }
        int objectStart = objects.Count, queueStart = buildQueue.Count;
        var root = template.Build(this);
        PooledTree.Capture(template, root, objects, objectStart, buildQueue, queueStart);
        SpareFor(template);
        made[template] = made.GetValueOrDefault(template) + 1;
        return root;
    }

    // Made with the first build, so the first return to the pool allocates nothing.
    private Stack<PooledTree> SpareFor(Template template)
    {
        if (!pools.TryGetValue(template, out var spare)) pools[template] = spare = new Stack<PooledTree>(8);
        return spare;
    }

    /// <summary>Builds objects of a pooled template into its pool ahead of play (at a scene's build),
    /// with their bodies, fixtures and buffers made but never created, listed or stepped: the scene
    /// runs as if they had not been built, and the first Instantiates hand them out as new.</summary>
    public void Prepare(Template template, int count)
    {
        if (!template.Pooled) throw new ArgumentException($"template '{template.Name}' is not pooled", nameof(template));
        var spare = SpareFor(template);
        made[template] = made.GetValueOrDefault(template) + Math.Max(0, count);
        for (int n = 0; n < count; n++)
        {
            BeginBuild();
            try
            {
                int objectStart = objects.Count, queueStart = buildQueue.Count;
                var root = template.Build(this);
                var tree = PooledTree.Capture(template, root, objects, objectStart, buildQueue, queueStart);
                buildQueue.RemoveRange(queueStart, buildQueue.Count - queueStart);
                for (int i = objectStart; i < objects.Count; i++) Unlist(objects[i]);
                objects.RemoveRange(objectStart, objects.Count - objectStart);
                tree.Shelve();
                spare.Push(tree);
            }
            finally { EndBuild(); }
        }
    }

    /// <summary>Prepares objects of a pooled template until this scene has made <paramref name="count"/>
    /// of them, or as many as an earlier scene made if that is more (its play ran the pool dry).</summary>
    public void PrepareUpTo(Template template, int count)
    {
        int target = Math.Max(count, madeBefore.GetValueOrDefault(template));
        Prepare(template, target - made.GetValueOrDefault(template));
    }

    /// <summary>The bodies and colliders of the objects waiting in the pools: what play can add to the
    /// physics world without building anything.</summary>
    internal (int Bodies, int Colliders) PooledPhysics()
    {
        int bodies = 0, colliders = 0;
        foreach (var spare in pools.Values)
            foreach (var tree in spare)
            {
                bodies += tree.Bodies;
                colliders += tree.Colliders;
            }
        return (bodies, colliders);
    }

    // Everything the pools can put into the scene gets room in the scene's lists now: handed out in
    // play, pooled objects then grow none of them.
    private void ReservePooled()
    {
        int pooledObjects = 0, pooledComponents = 0;
        var byTag = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var spare in pools.Values)
            foreach (var tree in spare)
            {
                pooledObjects += tree.ObjectCount;
                pooledComponents += tree.ComponentCount;
                var tags = tree.Tags;
                for (int i = 0; i < tags.Count; i++)
                    if (IsListed(tags[i])) byTag[tags[i]] = byTag.GetValueOrDefault(tags[i]) + 1;
            }
        foreach (var (tag, n) in byTag)
        {
            WithTag(tag);
            var list = tagged[tag];
            list.EnsureCapacity(list.Count + n);
        }
        objects.EnsureCapacity(objects.Count + pooledObjects);
        pendingFirst.EnsureCapacity(pendingFirst.Count + pooledComponents);
        buildQueue.EnsureCapacity(buildQueue.Count + pooledComponents);
        pendingDestroy.EnsureCapacity(pendingDestroy.Count + pooledObjects);
        delayedDestroy.EnsureCapacity(delayedDestroy.Count + pooledObjects);
        released.EnsureCapacity(released.Count + pooledObjects);
        frameSteps.EnsureCapacity(frameSteps.Count + pooledComponents);
        afterSteps.EnsureCapacity(afterSteps.Count + pooledComponents);
        fixedSteps.EnsureCapacity(fixedSteps.Count + pooledComponents);
        immediateDrawers.EnsureCapacity(immediateDrawers.Count + pooledComponents);
        AudioSources.EnsureCapacity(AudioSources.Count + pooledComponents);
        Drawables.Reserve(pooledComponents);
        // Showing the whole scene at once is the largest change of activation there can be.
        for (int depth = 0; depth < activationCopies.Length; depth++) ActivationCopy(depth, objects.Count + pooledObjects);
        var (bodies, colliders) = PooledPhysics();
        // A collider on an object without a body of its own gets a body of its own.
        Physics.Reserve(bodies + colliders, colliders);
    }

    private void Unlist(SceneObject o)
    {
        if (IsListed(o.Tag) && tagged.TryGetValue(o.Tag, out var list)) ByReference.Remove(list, o);
    }

    /// <summary>A pooled object back in the scene, at the end of the creation order as a new one.</summary>
    internal void AddRevived(SceneObject obj) => objects.Add(obj);

    internal long NextSerial() => ++objectSerial;

    public SceneObject Instantiate(string templatePath, Vector3 position, float rotation) =>
        Instantiate(Resources.LoadTemplate(templatePath), position, rotation);

    /// <summary>The first active object with this name, or null. An object destroyed this frame is
    /// still found until the end of the frame, as with FindWithTag.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && !o.Destroyed && o.IsActive) return o;
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var list = IsListed(tag) ? WithTag(tag) : objects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.Tag == tag && !o.Destroyed && o.IsActive) return o;
        }
        return null;
    }

    /// <summary>Every object with this tag (not "Untagged"), active or not, in creation order; one
    /// destroyed this frame is listed until the end of the frame, as in Objects. The list is live and
    /// the same one for the runtime's life (scene loads included), so a reader may hold it.</summary>
    public IReadOnlyList<SceneObject> WithTag(string tag)
    {
        if (!IsListed(tag)) throw new ArgumentException("untagged objects are not listed by tag: look through Objects", nameof(tag));
        if (!tagged.TryGetValue(tag, out var list)) tagged[tag] = list = new List<SceneObject>(16);
        return list;
    }

    private static bool IsListed(string? tag) => tag != null && tag != SceneObject.Untagged;

    internal void Retagged(SceneObject o, string? old)
    {
        if (IsListed(old) && tagged.TryGetValue(old!, out var from)) ByReference.Remove(from, o);
        var tag = o.Tag;
        if (!IsListed(tag)) return;
        if (!tagged.TryGetValue(tag, out var into)) tagged[tag] = into = new List<SceneObject>(16);
        // Mostly tagged as they are built, so the newest: the search from the end is short.
        int at = into.Count;
        while (at > 0 && into[at - 1].Serial > o.Serial) at--;
        into.Insert(at, o);
    }

    public SceneObject? MainCameraObject => FindWithTag("MainCamera");

    private Camera? mainCamera;

    /// <summary>The camera on (or under) the object tagged "MainCamera", remembered while it lives.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera.Exists() && mainCamera.IsLive) return mainCamera;
            mainCamera = MainCameraObject?.GetComponentInChildren<Camera>();
            return mainCamera;
        }
    }

    /// <summary>Removes the object and its children at the end of this frame, or after a delay
    /// of game seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (!obj.Exists()) return;
        if (delaySeconds > 0)
        {
            delayedDestroy.Add((new ObjectRef(obj), Time.Elapsed + delaySeconds));
            return;
        }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        pendingDestroy.Add(obj);
    }

    // ----- scenes -----

    public void RegisterScene(string name, Action<Runtime> build) => scenes[name] = build;

    /// <summary>Replaces the scene at the end of this frame (or now, before the first frame).</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) throw new ResourceNotFoundException(name, "a registered scene");
        sceneToLoad = name;
    }

    /// <summary>Builds a scene straight away; used by hosts at start.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplySceneLoad();
    }

    private void ApplySceneLoad()
    {
        var name = sceneToLoad!;
        sceneToLoad = null;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Parent == null && !objects[i].Destroyed) RemoveTree(objects[i]);
        pendingDestroy.Clear();
        delayedDestroy.Clear();
        Sequences.Clear();
        CompactAll();
        // Pooled objects hold bodies of the world that is about to go.
        released.Clear();
        pools.Clear();
        foreach (var (template, n) in made)
            if (n > madeBefore.GetValueOrDefault(template)) madeBefore[template] = n;
        made.Clear();
        Physics.Clear();
        Ui.Clear();
        Drawables.Clear();
        AudioSources.Clear();
        fixedAccumulator = 0;
        // A scene starts at normal speed whatever slowed the last one (a death, a second chance),
        // and held by nothing of the last one.
        Time.Scale = 1f;
        GameHeld = false;
        SceneName = name;
        ScenesBuilt++;
        SceneFrames = 0;
        BeginBuild();
        try { scenes[name](this); }
        finally { EndBuild(); }
    }

    // ----- component registration -----

    public void BeginBuild()
    {
        if (buildDepth++ == 0) buildStart = buildQueue.Count;
    }

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // A creation step may clone a template: that build queues after ours and drains only its own
        // part before returning, so every component is created exactly once.
        int start = buildStart;
        for (int i = start; i < buildQueue.Count; i++) Activate(buildQueue[i]);
        buildQueue.RemoveRange(start, buildQueue.Count - start);
    }

    internal void Register(Component c)
    {
        if (buildDepth > 0) buildQueue.Add(c);
        else Activate(c);
    }

    private void Activate(Component c)
    {
        if (c.Removed) return;
        c.Created = true;
        if (c is ICreated created) created.OnCreated();
        c.FirstOrder = ++firstOrder;
        pendingFirst.Add(c);
        if (c is IFrameStep frame) frameSteps.Add(c, c.FrameCall ??= frame.FrameStep);
        if (c is IAfterFrame after) afterSteps.Add(c, c.AfterCall ??= after.AfterFrame);
        if (c is IFixedStep fixedStep) fixedSteps.Add(c, c.FixedCall ??= fixedStep.FixedStep);
        if (c is IImmediateDraw) immediateDrawers.Add(c);
    }

    internal void OnActivationChanged(SceneObject root, bool nowActive)
    {
        scratch.Clear();
        root.CollectSubtree(scratch);
        if (!nowActive) Sequences.StopUnder(root);
        // Copy out: handlers may change activation again, each change a copy of its own.
        int count = scratch.Count;
        var changed = ActivationCopy(activationDepth, count);
        scratch.CopyTo(changed);
        activationDepth++;
        try
        {
            for (int k = 0; k < count; k++) NotifyActivation(changed[k], nowActive);
        }
        finally
        {
            activationDepth--;
            Array.Clear(changed, 0, count);
        }
    }

    // The copy for a change nested depth deep, grown to hold count objects (the reserve at a scene's
    // build makes them as large as the scene, so panels shown in play copy without allocating).
    private SceneObject[] ActivationCopy(int depth, int count)
    {
        if (depth >= activationCopies.Length) Array.Resize(ref activationCopies, depth + 4);
        var copy = activationCopies[depth];
        if (copy == null || copy.Length < count)
            activationCopies[depth] = copy = new SceneObject[Math.Max(count, copy?.Length * 2 ?? 16)];
        return copy;
    }

    private void NotifyActivation(SceneObject o, bool nowActive)
    {
        if (o.IsActive != nowActive) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (nowActive && c.Parked) QueueFirstFrame(c);
            if (!c.Removed) c.OnActiveInHierarchyChanged();
            if (!c.Enabled || c.Removed) continue;
            // Created, not started: a panel built hidden hears its first show too.
            if (nowActive && c is IPanelEnabled pe && c.Created) pe.PanelEnabled();
            else if (!nowActive && c is IPanelDisabled pd && c.Created) pd.PanelDisabled();
        }
    }

    // ----- the frame -----

    /// <summary>One whole frame for hosts that draw nothing (headless, tests).</summary>
    public void RunFrame(float realDelta)
    {
        Frame(realDelta);
        EndFrame();
    }

    /// <summary>Frame points 1 to 4 and the immediate-mode pass; the host draws after this.</summary>
    public void Frame(float realDelta)
    {
        if (sceneToLoad != null) ApplySceneLoad();
        // NaN would poison every clock and timer for good; it reads as a frame of no time.
        realDelta = float.IsNaN(realDelta) || Paused ? 0f : Math.Clamp(realDelta, 0f, GameTime.MaxRealDelta);
        // A video plays on in real time over a game that stands still.
        float gameDelta = StandsStill ? 0f : realDelta;
        Time.BeginFrame(gameDelta);
        SceneFrames++;
        Clock.Advance(gameDelta);
        Input.Update(InputSource.Sample());
        Ads.Pump(realDelta);

        RunFirstFrames();
        Ui.ProcessPointer();

        fixedAccumulator += Time.Delta;
        while (fixedAccumulator + 1e-6 >= GameTime.FixedStep)
        {
            fixedAccumulator -= GameTime.FixedStep;
            Time.EnterFixed();
            fixedSteps.Run();
            Physics.Step(GameTime.FixedStep);
            // The callbacks belong to this fixed step: Delta still reads the fixed step in them.
            Physics.DispatchCallbacks();
            Time.LeaveFixed();
        }

        frameSteps.Run();
        Sequences.ResumeAfterFrameSteps();
        afterSteps.Run();

        Immediate.Clear();
        for (int i = 0; i < immediateDrawers.Count; i++)
        {
            var c = immediateDrawers[i];
            if (c.Started && c.IsLive) ((IImmediateDraw)c).DrawImmediate(Immediate);
        }
    }

    /// <summary>Frame point 6: end-of-frame waits, destroys that are due, a requested scene load.</summary>
    public void EndFrame()
    {
        Sequences.ResumeEndOfFrame();
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroy[i];
            if (!obj.Exists()) { delayedDestroy.RemoveAt(i); continue; }
            if (Time.Elapsed + 1e-7 >= at)
            {
                delayedDestroy.RemoveAt(i);
                Destroy(obj.Object);
            }
        }
        for (int i = 0; i < pendingDestroy.Count; i++)
            if (!pendingDestroy[i].Destroyed) RemoveTree(pendingDestroy[i]);
        pendingDestroy.Clear();
        if (componentsRemoved) CompactAll();
        ReturnReleased();
        // The scene's first frame builds what its components build at start (the level): after it,
        // the physics library gets room for everything the pools can put into the world.
        if (SceneFrames == 1) ReservePooled();
        if (sceneToLoad != null) ApplySceneLoad();
    }

    private void ReturnReleased()
    {
        for (int i = 0; i < released.Count; i++)
        {
            var tree = released[i];
            tree.Releasing = false;
            if (pools.TryGetValue(tree.Template, out var spare)) spare.Push(tree);
        }
        released.Clear();
    }

    /// <summary>Puts a parked component back in the first-frame queue, in creation order. Queued
    /// behind the running pass's position it starts in this pass; ahead of it, in the next frame's,
    /// just as when every waiting component was looked at each frame.</summary>
    internal void QueueFirstFrame(Component c)
    {
        if (!c.Parked || c.Removed || c.Started) return;
        c.Parked = false;
        int lo = 0, hi = pendingFirst.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (pendingFirst[mid].FirstOrder < c.FirstOrder) lo = mid + 1;
            else hi = mid;
        }
        pendingFirst.Insert(lo, c);
        if (firstIndex >= 0 && lo <= firstIndex) firstIndex++;
    }

    private void RunFirstFrames()
    {
        if (pendingFirst.Count == 0) return;
        // Components created by a first-frame step join the list and start in this same pass. One that
        // is not live (a hidden panel's) is parked until its object turns active or it is switched on.
        for (firstIndex = 0; firstIndex < pendingFirst.Count; firstIndex++)
        {
            var c = pendingFirst[firstIndex];
            if (c.Removed || c.Started || c.Parked) continue;
            if (!c.IsLive)
            {
                c.Parked = true;
                continue;
            }
            c.Started = true;
            if (c is IFirstFrame f) f.FirstFrame();
        }
        firstIndex = -1;
        int w = 0;
        for (int r = 0; r < pendingFirst.Count; r++)
        {
            var c = pendingFirst[r];
            if (!c.Started && !c.Removed && !c.Parked) pendingFirst[w++] = c;
        }
        pendingFirst.RemoveRange(w, pendingFirst.Count - w);
    }

    private void RemoveTree(SceneObject root)
    {
        scratch.Clear();
        root.CollectSubtree(scratch);
        Sequences.StopUnder(root);
        root.DetachFromParent();
        foreach (var o in scratch)
        {
            if (!o.Destroyed) destroyedSinceCompact++;
            o.Destroyed = true;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i].Removed) continue;
                comps[i].Removed = true;
                comps[i].OnRemoved();
            }
        }
        componentsRemoved = true;
        for (int i = 0; i < scratch.Count; i++) ReleasePooled(scratch[i], root);
    }

    // A pooled tree keeps only its own objects: what was put under it goes its own way (a pooled root
    // to its own pool); the tree itself waits for the compaction.
    private void ReleasePooled(SceneObject o, SceneObject root)
    {
        var tree = o.PoolTree;
        var parentTree = o.Parent?.PoolTree;
        if (tree == null)
        {
            if (parentTree != null) o.DetachFromParent();
            return;
        }
        if (tree.Root != o)
        {
            if (parentTree != tree) o.DetachFromParent();
            return;
        }
        if (o != root) o.DetachFromParent();
        if (!tree.Releasing && tree.AllDestroyed())
        {
            tree.Releasing = true;
            released.Add(tree);
        }
    }

    private void CompactAll()
    {
        componentsRemoved = false;
        Compact(pendingFirst);
        frameSteps.Compact();
        afterSteps.Compact();
        fixedSteps.Compact();
        Compact(immediateDrawers);
        CompactObjects(objects, destroyedSinceCompact);
        destroyedSinceCompact = 0;
        foreach (var list in tagged.Values) CompactObjects(list, list.Count);
    }

    // What goes is mostly what came last (effects, cars, trails): the walk back from the end stops at
    // the earliest of the destroyed ones it was told of, and only the objects from there on move.
    // The walk reads one flag per object, on objects all over the heap, for 800 objects a scene.
    private static void CompactObjects(List<SceneObject> list, int destroyed)
    {
        int w = list.Count;
        for (int found = 0; w > 0 && found < destroyed;)
            if (list[--w].Destroyed) found++;
        for (int r = w; r < list.Count; r++)
            if (!list[r].Destroyed) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    private static void Compact(List<Component> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (!list[r].Removed) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Runs when the runtime is disposed, before its log closes: what the game must finish
    /// before a run ends (the save's last write, say).</summary>
    public event Action? Closing;

    public void Dispose()
    {
        Closing?.Invoke();
        Log.Dispose();
        Physics.Dispose();
    }
}
