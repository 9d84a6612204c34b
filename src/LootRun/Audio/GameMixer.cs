using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using NAudio.Wave.SampleProviders;

namespace LootRun.Audio;

/// <summary>
/// The game's sound, mixed by us: every audio source and one-shot as the game describes it (clip,
/// volume, pitch, loop), with the player's gain chain (<see cref="SoundMix.Gain"/>),
/// rendered frame by frame for the frame's real time into the music and effects buses, summed and
/// limited into the mix, and handed to the sinks (the sound device, the WAV recorder). Without a
/// sink nothing is rendered; the trace still names what plays.
/// </summary>
internal sealed class GameMixer : IAudioOut, IDisposable
{
    /// <summary>Voices beyond this many at once are not started (a pile-up of horns, say).</summary>
    public const int MaxVoices = 48;
    private const float TraceChange = 0.25f;
    /// <summary>A level's music rises from silence over this long.</summary>
    public const float MusicFadeInSeconds = 1.5f;

    /// <summary>The desk's fixed level for each bus, under the player's sliders: set by measuring whole
    /// runs so that the music sits about 12 dB under the effects and a robbery's pile of coins stays
    /// under the limiter's ceiling (docs/SOUND.md has the figures).</summary>
    public static readonly float MusicTrim = Decibels(MusicTrimDb), EffectsTrim = Decibels(EffectsTrimDb);
    public const float MusicTrimDb = 2.5f, EffectsTrimDb = -5f;
    /// <summary>The music over its play level while the main menu is all there is (nothing else plays
    /// there), so the menu sits within a few LU of play; it glides there and back.</summary>
    public static readonly float MenuMusicLift = Decibels(MenuMusicLiftDb);
    public const float MenuMusicLiftDb = 11f;
    private const float LiftSeconds = 0.6f;

    private static readonly object LoadFailed = new();

    private readonly Runtime runtime;
    private readonly bool trace;
    private readonly List<IMixSink> sinks = new(2);
    private readonly MixingSampleProvider musicBus = new(MixFormat.Float) { ReadFully = true };
    private readonly MixingSampleProvider effectsBus = new(MixFormat.Float) { ReadFully = true };
    private readonly Limiter limiter = new(MixFormat.SampleRate);
    private readonly List<Voice> sourceVoices = new(16);
    private readonly List<Voice> oneShots = new(32);
    private readonly Stack<Voice> free = new(MaxVoices);
    private readonly float[] music = new float[MixFormat.MaxBlockFrames * MixFormat.Channels];
    private readonly float[] effects = new float[MixFormat.MaxBlockFrames * MixFormat.Channels];
    private readonly float[] mix = new float[MixFormat.MaxBlockFrames * MixFormat.Channels];
    private double realSeconds;
    private long framesRendered;
    private long frame;
    private int voiceCount;
    private Vector3 listener;
    private bool listenerKnown;
    private readonly PitchVariation variation;
    private float musicLift = float.NaN;

    /// <param name="vary">One-shots stray in pitch by their clip's spread (off: every one as made).</param>
    public GameMixer(Runtime runtime, bool trace, bool vary = true)
    {
        this.runtime = runtime;
        this.trace = trace;
        variation = new PitchVariation(vary);
    }

    /// <summary>Seconds of sound rendered so far: where the next sound starts in the files.</summary>
    public double AudioSeconds => (double)framesRendered / MixFormat.SampleRate;
    public long LimitedFrames => limiter.LimitedFrames;
    public int PlayingVoices => sourceVoices.Count + oneShots.Count;

    public void AddSink(IMixSink sink) => sinks.Add(sink);

    public void PlayOneShot(SoundClip clip, float volume)
    {
        var data = Data(clip);
        if (data == null) return;
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        var voice = Rent(SoundBus.Effects);
        float pitch = variation.Next(clip.PitchSpread);
        if (trace) Trace(clip.Name, v, v * clip.Trim * Heard(SoundBus.Effects), pitch, voice == null ? "once, not played: too many sounds" : "once");
        if (voice == null) return;
        voice.Start(data, loop: false, pitch, startGain: v * clip.Trim * Heard(SoundBus.Effects));
        voice.Source = null;
        voice.Volume = v * clip.Trim;
        oneShots.Add(voice);
    }

    /// <summary>Renders one frame's worth of real time (seconds, unscaled) and passes it on.</summary>
    public void Render(float seconds)
    {
        frame++;
        float lift = runtime.Mix.MenuShowing ? MenuMusicLift : 1f;
        if (float.IsNaN(musicLift)) musicLift = lift;
        else if (float.IsFinite(seconds) && seconds > 0) musicLift += (lift - musicLift) * Math.Min(1f, seconds / LiftSeconds);
        UpdateSources();
        for (int i = 0; i < oneShots.Count; i++)
            oneShots[i].SetGain(oneShots[i].Volume * Heard(SoundBus.Effects));

        if (float.IsFinite(seconds) && seconds > 0) realSeconds += seconds;
        long target = (long)Math.Round(realSeconds * MixFormat.SampleRate);
        if (sinks.Count > 0)
        {
            while (framesRendered < target)
            {
                int n = (int)Math.Min(target - framesRendered, MixFormat.MaxBlockFrames);
                RenderBlock(n);
                framesRendered += n;
            }
        }
        else framesRendered = target;
        Recycle();
    }

    private void RenderBlock(int frames)
    {
        int count = frames * MixFormat.Channels;
        var m = music.AsSpan(0, count);
        var e = effects.AsSpan(0, count);
        var x = mix.AsSpan(0, count);
        musicBus.Read(m);
        effectsBus.Read(e);
        limiter.Process(m, e, x);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(x, m, e);
    }

    private void UpdateSources()
    {
        var list = runtime.AudioSources;
        listenerKnown = false;
        for (int i = 0; i < list.Count; i++)
        {
            var src = list[i];
            var voice = src.HostVoice as Voice;
            if (voice != null && voice.Source != src) voice = null;
            var data = src.IsLive && src.Playing && src.Clip != null ? Data(src.Clip) : null;
            if (data == null || (voice != null && (voice.Clip != data || voice.Bus != src.Bus)))
            {
                // Stopped, switched off, or given another clip or bus: this voice ends.
                if (voice != null) StopSource(voice);
                voice = null;
                if (data == null) continue;
            }
            float volume = float.IsFinite(src.Volume) ? Math.Clamp(src.Volume, 0f, 1f) : 0f;
            float gain = volume * src.Clip!.Trim * Heard(src.Bus) * Falloff(src);
            if (voice == null)
            {
                voice = Rent(src.Bus);
                if (trace) Trace(src.Clip!.Name, volume, gain, src.Pitch, voice == null ? "not played: too many sounds" : src.Loop ? "loop" : "once");
                if (voice == null) continue;
                // Looping music goes on where the last level's stopped, and fades in.
                bool music = src.Bus == SoundBus.Music && src.Loop;
                voice.Start(data, src.Loop, src.Pitch, gain, music ? data.ResumeAt : 0, music ? MusicFadeInSeconds : 0);
                voice.MarkTraced(src.Pitch, gain);
                voice.Source = src;
                src.HostVoice = voice;
                sourceVoices.Add(voice);
            }
            else
            {
                if (trace && voice.MovedSinceTraced(src.Pitch, gain, TraceChange))
                {
                    Trace(src.Clip!.Name, volume, gain, src.Pitch, "now");
                    voice.MarkTraced(src.Pitch, gain);
                }
                voice.Loop = src.Loop;
                voice.SetPitch(src.Pitch);
            }
            voice.SetGain(gain);
            voice.SeenFrame = frame;
        }
        // A source that left the scene (or the whole scene went) is no longer in the list.
        for (int i = 0; i < sourceVoices.Count; i++)
        {
            var v = sourceVoices[i];
            if (v.SeenFrame != frame && v.Source != null) StopSource(v);
        }
    }

    private void StopSource(Voice v)
    {
        if (trace && v.Clip != null) Trace(v.Clip.Name, v.Source?.Volume ?? 0, 0, v.Pitch, "stops");
        if (v.Source != null && v.Source.HostVoice == v) v.Source.HostVoice = null;
        if (v.Bus == SoundBus.Music && v.Loop && v.Clip != null) v.Clip.ResumeAt = v.Position;
        v.Source = null;
        v.Stop();
    }

    /// <summary>Voices the buses let go of go back to the pool; a source played once is told it finished.</summary>
    private void Recycle()
    {
        for (int i = sourceVoices.Count - 1; i >= 0; i--)
        {
            var v = sourceVoices[i];
            if (!v.Ended) continue;
            if (v.Source != null)
            {
                v.Source.MarkFinished();
                if (v.Source.HostVoice == v) v.Source.HostVoice = null;
                v.Source = null;
            }
            sourceVoices.RemoveAt(i);
            Return(v);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (!v.Ended) continue;
            oneShots.RemoveAt(i);
            Return(v);
        }
    }

    private Voice? Rent(SoundBus bus)
    {
        if (voiceCount >= MaxVoices && free.Count == 0) return null;
        if (!free.TryPop(out var v))
        {
            v = new Voice(MixFormat.Float, MixFormat.MaxBlockFrames);
            voiceCount++;
        }
        v.Bus = bus;
        (bus == SoundBus.Music ? musicBus : effectsBus).AddMixerInput(v);
        return v;
    }

    private void Return(Voice v) => free.Push(v);

    /// <summary>The gain chain over a sound's own volume: the menu's mute and the player's sliders and
    /// switches (all on the runtime's mix), and the bus level.</summary>
    private float Heard(SoundBus bus) =>
        runtime.Mix.Gain(bus) * (bus == SoundBus.Music ? MusicTrim * musicLift : EffectsTrim);

    private static float Decibels(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>The listener is the main camera, looked up once a frame and only for a source that fades.</summary>
    private float Falloff(AudioSource src)
    {
        float near = src.FalloffDistance;
        if (!(near > 0)) return 1f;
        if (!listenerKnown)
        {
            var camera = runtime.MainCamera;
            listener = camera != null ? camera.Object.Position : Vector3.Zero;
            listenerKnown = true;
        }
        var p = src.Object.Position;
        float d = new Vector2(p.X - listener.X, p.Y - listener.Y).Length();
        return d <= near ? 1f : near / d;
    }

    private ClipData? Data(SoundClip clip)
    {
        if (clip.HostHandle is ClipData c) return c;
        if (clip.HostHandle == LoadFailed) return null;
        try
        {
            c = ClipData.Load(clip.Name, clip.FilePath);
            clip.HostHandle = c;
            return c;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException)
        {
            clip.HostHandle = LoadFailed;
            runtime.Log.Write($"audio: cannot load {clip.FilePath}: {e.Message}");
            return null;
        }
    }

    // ----- the trace (LOOTRUN_AUDIO_TRACE=1) -----

    /// <summary>One line: game time, clip, the sound's own volume, the gain heard after the whole
    /// chain, pitch, what happened, and where it starts in the written files.</summary>
    private void Trace(string clip, float volume, float heard, float pitch, string what) =>
        runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"audio {runtime.Time.Elapsed:0.000}: {clip} volume {volume:0.00} heard {heard:0.000} pitch {(pitch == 0 ? 0f : pitch):0.0000} {what} (wav {AudioSeconds:0.000})"));

    public void Dispose()
    {
        musicBus.RemoveAllMixerInputs();
        effectsBus.RemoveAllMixerInputs();
        sinks.Clear();
    }
}
