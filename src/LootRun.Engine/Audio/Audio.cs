namespace LootRun.Engine;

/// <summary>A sound loaded by name; the host decodes the file behind it.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }
    public string FilePath { get; }
    /// <summary>How far a one-shot of this clip may stray in pitch each time it plays (0.05: up to
    /// 5 % either way), so a sound heard often does not repeat like a machine. 0: always as made.</summary>
    public float PitchSpread { get; set; }
    /// <summary>The clip's own level over the volume it is played at (the sound's content, as a gain):
    /// a click too short to carry its energy gets more of it. 1: as made.</summary>
    public float Trim { get; set; } = 1f;
    /// <summary>The host's decoded sound, created on first use.</summary>
    public object? HostHandle { get; set; }
}

/// <summary>Where sound goes: the host's audio device, or nowhere (recorded for tests). What is heard
/// of it is decided by <see cref="Runtime.Mix"/>.</summary>
public interface IAudioOut
{
    /// <summary>Plays a clip once on the effects bus, heard the same wherever it was started.</summary>
    void PlayOneShot(SoundClip clip, float volume);
}

/// <summary>No sound: counts what would have played.</summary>
public sealed class SilentAudio : IAudioOut
{
    // Room for every clip the game has, so a clip's first play in a run does not grow the table.
    private readonly Dictionary<string, int> played = new(64);

    public void PlayOneShot(SoundClip clip, float volume) =>
        played[clip.Name] = played.GetValueOrDefault(clip.Name) + 1;

    public int PlayCount(string clipName) => played.GetValueOrDefault(clipName);
}

/// <summary>A sound source on an object. The host plays what it describes each frame. A negative
/// pitch plays the clip backwards at that rate; a pitch of 0 is silent.</summary>
public sealed class AudioSource : Component, ICreated, IFirstFrame
{
    private bool told;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public SoundBus Bus { get; set; } = SoundBus.Effects;
    public bool PlayOnStart { get; set; } = true;
    public bool Playing { get; private set; }
    /// <summary>World units within which the source plays at its full volume; farther from the
    /// listener (the main camera) it fades as this distance over the distance. 0: heard the same
    /// everywhere (music, the van's own engine).</summary>
    public float FalloffDistance { get; set; }
    /// <summary>The host's voice for this source, kept here so the host never looks it up per frame.</summary>
    public object? HostVoice { get; set; }

    public void OnCreated() => Runtime.AudioSources.Add(this);

    /// <summary>Starts with the first frame, not at creation: the scene's own first frames (the
    /// settings' music switch, say) set the volume before anything is heard.</summary>
    public void FirstFrame()
    {
        if (PlayOnStart && !told) Playing = true;
    }

    protected internal override void OnRemoved() => ByReference.Remove(Runtime.AudioSources, this);

    public void Play() { Playing = true; told = true; }
    public void Stop() { Playing = false; told = true; }

    /// <summary>Audible now: enabled, on an active object, playing, with a clip and a pitch.</summary>
    public bool Audible => IsLive && Playing && Clip != null && Pitch != 0 && Volume > 0;

    /// <summary>For the host: a one-shot source that finished.</summary>
    public void MarkFinished() { if (!Loop) Playing = false; }
}
