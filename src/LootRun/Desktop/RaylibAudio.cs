using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Sound through the window library. Without an audio device every call is silent
/// (nothing is loaded at all), so machines without sound run the same game.</summary>
internal sealed class RaylibAudio : IAudioOut, IDisposable
{
    private const int VoicesPerClip = 4;

    /// <summary>A clip decoded once: the forward sound with a few aliases for overlapping
    /// one-shots, and the reversed copy made the first time a source plays it backwards.</summary>
    private sealed class ClipSounds
    {
        public Sound Forward;
        public Sound[] Voices = Array.Empty<Sound>();
        public int NextVoice;
        public Sound? Reversed;
        public bool Failed;
    }

    /// <summary>A source's own voice (an alias), which way it plays, and whether it was started.</summary>
    private sealed class SourceVoice
    {
        public Sound Sound;
        public bool Reversed;
        public bool Started;
        public bool HasSound;
        public int SeenFrame;
    }

    private readonly Runtime runtime;
    private readonly Dictionary<SoundClip, ClipSounds> clips = new();
    private readonly Dictionary<AudioSource, SourceVoice> sources = new();
    private readonly List<AudioSource> gone = new();
    private float listenerVolume = 1f;
    private int frame;
    private bool addedSource;

    public RaylibAudio(Runtime runtime)
    {
        this.runtime = runtime;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) runtime.Log.Write("audio: no audio device, playing silently");
    }

    public bool Ready { get; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            if (Ready) Raylib.SetMasterVolume(listenerVolume);
        }
    }

    public void PlayOneShot(SoundClip clip, Vector3 position, float volume)
    {
        if (!Ready || volume <= 0) return;
        var c = Get(clip);
        if (c == null) return;
        var voice = c.Voices[c.NextVoice];
        c.NextVoice = (c.NextVoice + 1) % c.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f) * runtime.Mix.Gain(SoundBus.Effects));
        Raylib.SetSoundPitch(voice, 1f);
        Raylib.PlaySound(voice);
    }

    /// <summary>Plays every audio source as it describes itself this frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        frame++;
        var list = runtime.AudioSources;
        addedSource = false;
        for (int i = 0; i < list.Count; i++) UpdateSource(list[i]);
        // A source that left the scene must fall silent; look only when the set may have changed.
        if (addedSource || sources.Count > list.Count) DropGoneSources();
    }

    private void UpdateSource(AudioSource src)
    {
        if (!sources.TryGetValue(src, out var v))
        {
            v = new SourceVoice();
            sources[src] = v;
            addedSource = true;
        }
        v.SeenFrame = frame;
        if (!src.Audible)
        {
            if (v.HasSound && v.Started) Raylib.StopSound(v.Sound);
            v.Started = false;
            return;
        }
        bool backwards = src.Pitch < 0;
        if (!v.HasSound || v.Reversed != backwards)
        {
            if (!Bind(v, src.Clip!, backwards)) return;
        }
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(src.Volume, 0f, 1f) * runtime.Mix.Gain(src.Bus));
        Raylib.SetSoundPitch(v.Sound, MathF.Abs(src.Pitch));
        if (!v.Started)
        {
            Raylib.PlaySound(v.Sound);
            v.Started = true;
        }
        else if (!Raylib.IsSoundPlaying(v.Sound))
        {
            if (src.Loop) Raylib.PlaySound(v.Sound);
            else
            {
                src.MarkFinished();
                v.Started = false;
            }
        }
    }

    private bool Bind(SourceVoice v, SoundClip clip, bool backwards)
    {
        var c = Get(clip);
        if (c == null) return false;
        Sound base_;
        if (backwards)
        {
            c.Reversed ??= LoadReversed(clip);
            if (c.Reversed is not { } r) return false;
            base_ = r;
        }
        else base_ = c.Forward;
        Release(v);
        v.Sound = Raylib.LoadSoundAlias(base_);
        v.HasSound = true;
        v.Reversed = backwards;
        v.Started = false;
        return true;
    }

    private ClipSounds? Get(SoundClip clip)
    {
        if (!clips.TryGetValue(clip, out var c))
        {
            c = new ClipSounds();
            clips[clip] = c;
            var s = Raylib.LoadSound(clip.FilePath);
            if (!Raylib.IsSoundValid(s))
            {
                c.Failed = true;
                runtime.Log.Write("audio: cannot load " + clip.FilePath);
            }
            else
            {
                c.Forward = s;
                c.Voices = new Sound[VoicesPerClip];
                c.Voices[0] = s;
                for (int i = 1; i < VoicesPerClip; i++) c.Voices[i] = Raylib.LoadSoundAlias(s);
            }
        }
        return c.Failed ? null : c;
    }

    private unsafe Sound? LoadReversed(SoundClip clip)
    {
        var wave = Raylib.LoadWave(clip.FilePath);
        if (!Raylib.IsWaveValid(wave)) return null;
        // The binding names the first field SampleCount; it holds frames (samples per channel).
        int frameBytes = (int)(wave.Channels * (wave.SampleSize / 8));
        long total = (long)wave.SampleCount * frameBytes;
        if (frameBytes > 0 && total <= int.MaxValue)
            WaveReverse.Frames(new Span<byte>(wave.Data, (int)total), frameBytes);
        var s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(s) ? s : null;
    }

    private void DropGoneSources()
    {
        gone.Clear();
        foreach (var (src, v) in sources)
            if (v.SeenFrame != frame) gone.Add(src);
        foreach (var src in gone)
        {
            Release(sources[src]);
            sources.Remove(src);
        }
    }

    private static void Release(SourceVoice v)
    {
        if (!v.HasSound) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        v.HasSound = false;
        v.Started = false;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in sources.Values) Release(v);
        sources.Clear();
        foreach (var c in clips.Values)
        {
            if (c.Failed) continue;
            for (int i = 1; i < c.Voices.Length; i++) Raylib.UnloadSoundAlias(c.Voices[i]);
            Raylib.UnloadSound(c.Forward);
            if (c.Reversed is { } r) Raylib.UnloadSound(r);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
