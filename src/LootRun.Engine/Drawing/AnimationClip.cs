namespace LootRun.Engine;

public enum AnimProperty { PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation, Alpha }

/// <summary>A value at a time, seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>One animated value of one object of the animated tree.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    internal AnimationTrack(string path, int[] childIndices, AnimProperty property, Keyframe[] keys)
    {
        Path = path;
        ChildIndices = childIndices;
        Property = property;
        this.keys = keys;
    }

    public string Path { get; }
    internal int[] ChildIndices { get; }
    public AnimProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Linear between keys; the first key's value before it, the last's after it.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (time <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            if (span <= 0) return k[i].Value;
            float t = (time - k[i - 1].Time) / span;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * t;
        }
        return k[^1].Value;
    }
}

/// <summary>Keyframed tracks played by an Animation. Built in code:
/// <c>new AnimationClip("pop", 0.3f).Track("", AnimProperty.Scale, new(0, 0), new(0.3f, 1))</c>.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new(4);
    private float length;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds of scaled game time; must be zero or more.</summary>
    public float Length
    {
        get => length;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"clip '{Name}': length must be a finite number of seconds, 0 or more");
            length = value;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Adds a track. childPath "" is the animated object itself; "0/1" is child 1 of its child 0.
    /// Keys are sorted by time.</summary>
    public AnimationClip Track(string childPath, AnimProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(childPath);
        if (keys == null || keys.Length == 0)
            throw new ArgumentException($"clip '{Name}': a track of {property} on '{childPath}' needs at least one key", nameof(keys));
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        tracks.Add(new AnimationTrack(childPath, ParsePath(childPath), property, sorted));
        return this;
    }

    private int[] ParsePath(string path)
    {
        if (path.Length == 0) return Array.Empty<int>();
        var parts = path.Split('/');
        var indices = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out indices[i]))
                throw new ArgumentException($"clip '{Name}': child path '{path}' must be child indices separated by '/', like \"0/1\"", nameof(path));
        }
        return indices;
    }
}
