using System.Numerics;

namespace LootRun.Engine;

public sealed class EmissionSettings
{
    /// <summary>Particles per second of continuous emission; 0 (or less) emits none.</summary>
    public float Rate;
}

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>Seconds lived and seconds to live, scaled game time.</summary>
    public float Age, Lifetime;
}

/// <summary>Emits particles into world space from its object, a continuous rate plus bursts at set
/// times of each Duration cycle. Particles live in a fixed array of MaxParticles made when the
/// system is created (or played after MaxParticles changed); when it is full new ones are dropped.
/// Each system draws from its own small random stream, so effects never shift the game's random draws.</summary>
public sealed class ParticleSystem : Component, ICreated, IFirstFrame, IFrameStep
{
    private readonly List<(float Time, int Count)> bursts = new(2);
    [KeepWhenReused] private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool firstFrameDone;
    private float cycleTime;
    private float emitCarry;
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private uint rng;

    public EmissionSettings Emission { get; } = new();
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 1;
    /// <summary>World units per second.</summary>
    public float StartSpeed = 1;
    /// <summary>Degrees of the cone of start directions, centred on the object's +y.</summary>
    public float Spread = 360;
    /// <summary>World units across, at birth and at death.</summary>
    public float StartSize = 0.2f, EndSize = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);
    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity;
    /// <summary>Null: soft round dots.</summary>
    public Sprite? Sprite;
    public int MaxParticles = 256;
    public bool Looping = true;
    /// <summary>Seconds of one cycle; a value of 0 or less reads as 1.</summary>
    public float Duration = 1;
    public bool PlayOnStart = true;
    public int Depth;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Emitting now, or about to start with PlayOnStart before its first frame.</summary>
    public bool IsPlaying => playing || (PlayOnStart && !firstFrameDone);

    private float CycleLength => Duration > 0 ? Duration : 1;

    /// <summary>Emits count particles at once each time a cycle reaches time (seconds from the cycle's start).</summary>
    public void AddBurst(float time, int count)
    {
        if (count <= 0 || float.IsNaN(time)) return;
        bursts.Add((MathF.Max(0, time), count));
    }

    public void OnCreated()
    {
        rng = Seed(Object.Name);
        if (particles.Length != Math.Max(0, MaxParticles)) Allocate();
        else count = 0;
        Runtime.Drawables.Particles.Add(this);
    }

    protected internal override void OnRemoved() => Drawables.Remove(Runtime.Drawables.Particles, this);

    internal override void MakeSpareParts()
    {
        if (particles.Length != Math.Max(0, MaxParticles)) Allocate();
    }

    public void FirstFrame()
    {
        firstFrameDone = true;
        if (PlayOnStart) Play();
    }

    /// <summary>Starts a cycle from its beginning; does nothing while already playing.</summary>
    public void Play()
    {
        firstFrameDone = true;
        if (playing) return;
        if (particles.Length != Math.Max(0, MaxParticles)) Allocate();
        playing = true;
        cycleTime = 0;
        emitCarry = 0;
        hasLastPosition = false;
    }

    /// <summary>Stops emitting; particles in flight live out their lifetime.</summary>
    public void Stop()
    {
        firstFrameDone = true;
        playing = false;
    }

    /// <summary>Particles are alive, or the system still emits or has bursts to fire; with
    /// children, also while any system on a descendant is alive.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (count > 0 || (IsPlaying && (Emission.Rate > 0 || BurstsPending()))) return true;
        return withChildren && AnyAliveUnder(Object);
    }

    private static bool AnyAliveUnder(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            var ps = child.GetComponent<ParticleSystem>();
            if (ps != null && ps.IsAlive(false)) return true;
            if (AnyAliveUnder(child)) return true;
        }
        return false;
    }

    private bool BurstsPending()
    {
        if (bursts.Count == 0) return false;
        if (Looping || !playing) return true;
        for (int i = 0; i < bursts.Count; i++)
            if (bursts[i].Time >= cycleTime && bursts[i].Time < CycleLength) return true;
        return false;
    }

    public void FrameStep()
    {
        float dt = Time.Delta;
        if (dt <= 0) return;
        Simulate(dt);
        var here = Object.Position2;
        if (playing) Emit(dt, here);
        lastPosition = here;
        hasLastPosition = true;
    }

    private void Simulate(float dt)
    {
        // The same pull for every particle this frame, worked out once; the array is walked as a span.
        var pull = Gravity * dt;
        var live = particles.AsSpan();
        int n = Math.Min(count, live.Length);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                live[i] = live[--n];
                i--;
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
        }
        count = n;
    }

    private void Emit(float dt, Vector2 here)
    {
        var from = hasLastPosition ? lastPosition : here;
        float length = CycleLength;
        float start = cycleTime, end = cycleTime + dt, active = 0;
        while (true)
        {
            float segmentEnd = MathF.Min(end, length);
            active += segmentEnd - start;
            for (int i = 0; i < bursts.Count; i++)
                if (bursts[i].Time >= start && bursts[i].Time < segmentEnd) Spawn(bursts[i].Count, here, here);
            if (end < length) { cycleTime = end; break; }
            if (!Looping) { cycleTime = length; playing = false; break; }
            end -= length;
            start = 0;
        }
        if (Emission.Rate > 0)
        {
            emitCarry += Emission.Rate * active;
            int n = (int)emitCarry;
            emitCarry -= n;
            Spawn(n, from, here);
        }
    }

    /// <summary>Spreads the new particles along the path the object moved this frame, so a fast
    /// emitter leaves a stream instead of clumps.</summary>
    private void Spawn(int n, Vector2 from, Vector2 to)
    {
        float baseAngle = Object.Rotation;
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            float angle = baseAngle + (NextFloat() - 0.5f) * Spread;
            var dir = Angles.Rotate(new Vector2(0, 1), angle);
            particles[count++] = new Particle
            {
                Position = Vector2.Lerp(from, to, (k + 1f) / n),
                Velocity = dir * StartSpeed,
                Lifetime = Lifetime > 0 ? Lifetime : 0.0001f,
            };
        }
    }

    private void Allocate()
    {
        particles = new Particle[Math.Max(0, MaxParticles)];
        count = 0;
    }

    private float NextFloat()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private static uint Seed(string name)
    {
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++) h = (h ^ name[i]) * 16777619;
        return h == 0 ? 0x9E3779B9u : h;
    }
}
