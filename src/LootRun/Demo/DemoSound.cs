using LootRun.Engine;
using LootRun.Game.Audio;

namespace LootRun.Demo;

/// <summary>When the sounds are there: an engine hum on the van whose pitch follows a slow wave
/// (dipping below zero, which plays it backwards), and a coin tick every few seconds.</summary>
public sealed class DemoSound : Component, IFrameStep
{
    private const float TickEvery = 3f;

    private AudioSource? engine;
    private SoundClip? coin;
    private float untilTick = TickEvery;

    public static void AddTo(SceneObject van)
    {
        var rt = van.Runtime;
        bool hasEngine = rt.Has(SoundCatalogue.Engine), hasCoin = rt.Has(SoundCatalogue.Coins);
        if (!hasEngine && !hasCoin) return;
        var s = van.AddComponent<DemoSound>();
        if (hasEngine)
            s.engine = van.AddComponent<AudioSource>(a => { a.Clip = rt.Clip(SoundCatalogue.Engine); a.Loop = true; a.Volume = 0.4f; });
        if (hasCoin) s.coin = rt.Clip(SoundCatalogue.Coins);
    }

    public void FrameStep()
    {
        if (engine != null) engine.Pitch = 0.6f + 0.9f * MathF.Sin((float)Time.Elapsed * 0.8f);
        if (coin == null) return;
        untilTick -= Time.Delta;
        if (untilTick > 0) return;
        untilTick += TickEvery;
        Runtime.PlayEffect(coin, 0.8f);
    }
}
