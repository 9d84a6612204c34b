using System.Numerics;

namespace LootRun.Engine;

/// <summary>Plays keyframe clips on its object and its children, sampled in the frame step with
/// scaled frame time. Positions and scales act on UiRect.Position/Scale for UI objects and on
/// LocalPosition/LocalScale otherwise; Rotation likewise; Alpha on the colour of a SpriteRenderer,
/// ShapeRenderer or Graphic on the target. Tracks whose child path does not exist are skipped.</summary>
public sealed class Animation : Component, IFirstFrame, IFrameStep
{
    private readonly List<AnimationClip> clips = new(2);
    private readonly List<AnimationClip> queue = new(2);
    private SceneObject?[] targets = new SceneObject?[4];
    private Looks[] looks = new Looks[4];
    private AnimationClip? current;
    private float time;

    public AnimationClip? DefaultClip;
    /// <summary>Plays the default clip before the first frame. Off by default: the game starts its clips.</summary>
    public bool PlayAutomatically;

    public bool IsPlaying => current != null;
    public string? Current => current?.Name;
    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => time;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!ByReference.Contains(clips, clip)) clips.Add(clip);
        Reserve(clip);
    }

    // Room for a clip's track targets before it first plays: a pulse at every marker must not allocate.
    private void Reserve(AnimationClip? clip)
    {
        if (clip == null || targets.Length >= clip.Tracks.Count) return;
        targets = new SceneObject?[clip.Tracks.Count];
        looks = new Looks[clip.Tracks.Count];
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        return DefaultClip != null && DefaultClip.Name == name ? DefaultClip : null;
    }

    public void FirstFrame()
    {
        Reserve(DefaultClip);
        if (PlayAutomatically && current == null) Play();
    }

    /// <summary>The default clip from its start; queued clips are dropped.</summary>
    public void Play()
    {
        queue.Clear();
        if (DefaultClip == null)
        {
            Runtime.Log.Write($"Animation on '{Object.Name}' has no default clip to play");
            return;
        }
        Start(DefaultClip);
    }

    public void Play(string name)
    {
        var clip = Find(name);
        if (clip == null) return;
        queue.Clear();
        Start(clip);
    }

    /// <summary>Plays the clip after the current one ends (a looping one at the end of its cycle),
    /// or at once when nothing plays.</summary>
    public void PlayQueued(string name)
    {
        var clip = Find(name);
        if (clip == null) return;
        if (current == null) Start(clip);
        else queue.Add(clip);
    }

    public void Stop()
    {
        current = null;
        queue.Clear();
    }

    private AnimationClip? Find(string name)
    {
        var clip = GetClip(name);
        if (clip == null) Runtime.Log.Write($"Animation on '{Object.Name}' has no clip '{name}'");
        return clip;
    }

    public void FrameStep()
    {
        if (current == null) return;
        time += Time.Delta;
        float length = current.Length;
        if (time < length)
        {
            Sample(time);
            return;
        }
        if (current.Loop && queue.Count == 0)
        {
            time = length > 0 ? time % length : 0;
            Sample(time);
            return;
        }
        Sample(length);
        current = null;
        if (queue.Count > 0)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            Start(next);
        }
    }

    private void Start(AnimationClip clip)
    {
        current = clip;
        time = 0;
        var tracks = clip.Tracks;
        Reserve(clip);
        for (int i = 0; i < tracks.Count; i++) targets[i] = Resolve(tracks[i].ChildIndices);
        Sample(0);
    }

    private SceneObject? Resolve(int[] path)
    {
        SceneObject o = Object;
        for (int i = 0; i < path.Length; i++)
        {
            if (path[i] >= o.ChildCount) return null;
            o = o.GetChild(path[i]);
        }
        return o;
    }

    private void Sample(float t)
    {
        var tracks = current!.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (!target.Exists()) continue;
            ref var look = ref looks[i];
            if (!look.Fit(target)) look = new Looks(target);
            Apply(target, in look, tracks[i].Property, tracks[i].Evaluate(t));
        }
    }

    /// <summary>The components a track acts on, found once for its target: a clip samples every frame
    /// and components are only ever added to an object (their removal is the object's, and a pooled
    /// object's new life counts a generation).</summary>
    private readonly struct Looks
    {
        private readonly SceneObject? of;
        private readonly int components, generation;
        public readonly SpriteRenderer? Sprite;
        public readonly ShapeRenderer? Shape;
        public readonly Graphic? Graphic;
        public readonly UiRect? Ui;

        public Looks(SceneObject target)
        {
            of = target;
            components = target.Components.Count;
            generation = target.Generation;
            Sprite = target.GetComponent<SpriteRenderer>();
            Shape = target.GetComponent<ShapeRenderer>();
            Graphic = target.GetComponent<Graphic>();
            Ui = target.GetComponent<UiRect>();
        }

        public bool Fit(SceneObject target) =>
            ReferenceEquals(of, target) && components == target.Components.Count && generation == target.Generation;
    }

    private static void Apply(SceneObject target, in Looks look, AnimProperty property, float v)
    {
        if (property == AnimProperty.Alpha)
        {
            var sprite = look.Sprite;
            if (sprite != null) sprite.Color = sprite.Color.WithAlpha(v);
            var shape = look.Shape;
            if (shape != null) shape.Color = shape.Color.WithAlpha(v);
            var graphic = look.Graphic;
            if (graphic != null) graphic.Color = graphic.Color.WithAlpha(v);
            return;
        }
        var ui = look.Ui;
        if (ui != null)
        {
            switch (property)
            {
                case AnimProperty.PositionX: ui.Position.X = v; break;
                case AnimProperty.PositionY: ui.Position.Y = v; break;
                case AnimProperty.ScaleX: ui.Scale.X = v; break;
                case AnimProperty.ScaleY: ui.Scale.Y = v; break;
                case AnimProperty.Scale: ui.Scale = new Vector2(v, v); break;
                case AnimProperty.Rotation: ui.Rotation = v; break;
            }
            return;
        }
        var p = target.LocalPosition;
        var s = target.LocalScale;
        switch (property)
        {
            case AnimProperty.PositionX: target.LocalPosition = p with { X = v }; break;
            case AnimProperty.PositionY: target.LocalPosition = p with { Y = v }; break;
            case AnimProperty.ScaleX: target.LocalScale = s with { X = v }; break;
            case AnimProperty.ScaleY: target.LocalScale = s with { Y = v }; break;
            case AnimProperty.Scale: target.LocalScale = new Vector3(v, v, s.Z); break;
            case AnimProperty.Rotation: target.LocalRotation = v; break;
        }
    }
}
