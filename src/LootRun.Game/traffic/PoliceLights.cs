using LootRun.Engine;

namespace LootRun.Game.Traffic;

/// <summary>Alternates the police car's sprite between its two light states.</summary>
public sealed class PoliceLights : Component, IFrameStep
{
    public Sprite? First;
    public Sprite? Second;
    /// <summary>Seconds of scaled time each light state shows.</summary>
    public float Interval = 0.25f;

    private float elapsed;
    private bool second;
    private SpriteRenderer? body;

    public void FrameStep()
    {
        elapsed += Time.Delta;
        if (elapsed < Interval) return;
        elapsed -= Interval;
        if (elapsed >= Interval) elapsed = 0f;
        second = !second;
        body ??= GetComponent<SpriteRenderer>();
        if (body != null) body.Sprite = second ? Second : First;
    }
}
