using System.Numerics;
using LootRun.Engine;

namespace LootRun.Replays;

/// <summary>A kept run's van, pose by pose from its start, to be driven again beside a new run: the
/// place and heading at any time since the start, between poses along the curve their headings make (a
/// pose comes four times a second). Read once from the file; sampling allocates nothing.</summary>
public sealed class GhostTrack
{
    private readonly float[] times;
    private readonly Vector2[] places;
    private readonly float[] headings;
    private int cursor;

    private GhostTrack(List<(float T, Vector2 At, float Heading)> poses)
    {
        times = poses.Select(p => p.T).ToArray();
        places = poses.Select(p => p.At).ToArray();
        headings = poses.Select(p => p.Heading).ToArray();
    }

    public int Count => times.Length;
    /// <summary>Seconds from the run's start to its last pose.</summary>
    public float Length => times.Length == 0 ? 0 : times[^1];

    /// <summary>The kept run's track, or null when the file holds no kept run or no pose of it.</summary>
    public static GhostTrack? From(ReplayHeader header, byte[] tape, string file)
    {
        if (header.Run is not { } run) return null;
        var poses = new List<(float, Vector2, float)>();
        TapeReader.Poses(tape, file, (frame, t, x, y, heading) =>
        {
            if (frame >= run.StartFrame && t - run.StartSeconds <= run.Seconds + 0.5)
                poses.Add(((float)(t - run.StartSeconds), new Vector2(x, y), heading));
        });
        return poses.Count < 2 ? null : new GhostTrack(poses);
    }

    /// <summary>Reads a kept run's file; null when it is missing, damaged or of another build.</summary>
    public static GhostTrack? Load(string path)
    {
        try
        {
            var (header, tape) = ReplayFile.Load(path);
            return From(header, tape, path);
        }
        catch (ReplayFileException) { return null; }
    }

    /// <summary>The place and heading at t seconds since the start; false before the first pose and
    /// after the last (the ghost is not shown then).</summary>
    public bool Sample(float t, out Vector2 at, out float heading)
    {
        at = default;
        heading = 0;
        if (times.Length == 0 || t < times[0] || t > times[^1]) return false;
        // Times mostly move on a little each frame: walk from where the last sample was.
        if (cursor >= times.Length - 1 || times[cursor] > t) cursor = 0;
        while (cursor < times.Length - 2 && times[cursor + 1] <= t) cursor++;
        float t0 = times[cursor], t1 = times[cursor + 1];
        float k = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0f, 1f) : 0f;
        var p0 = places[cursor];
        var p1 = places[cursor + 1];
        float h0 = headings[cursor];
        float turn = ((headings[cursor + 1] - h0) % 360f + 540f) % 360f - 180f;
        heading = h0 + turn * k;
        // Between two poses the van went along a curve leaving the one and meeting the other along its
        // heading (a corner's arc, not its chord): a cubic with the headings as its tangents.
        float chord = Vector2.Distance(p0, p1);
        // The way a van at a heading goes, as its Up: 0 faces up, counter-clockwise.
        var m0 = Angles.Rotate(new Vector2(0, 1), h0) * chord;
        var m1 = Angles.Rotate(new Vector2(0, 1), h0 + turn) * chord;
        float k2 = k * k, k3 = k2 * k;
        at = (2 * k3 - 3 * k2 + 1) * p0 + (k3 - 2 * k2 + k) * m0 + (-2 * k3 + 3 * k2) * p1 + (k3 - k2) * m1;
        return true;
    }
}
