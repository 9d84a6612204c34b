using LootRun.Engine;

namespace LootRun.Game.Traffic;

/// <summary>Alternates the police car's sprite between its two light states. With the colour-safe
/// look the lights double-flash and rest, a rhythm no traffic car has, so police are told apart by
/// the pattern and not by red against blue alone.</summary>
public sealed class PoliceLights : Component, IFrameStep
{
    public Sprite? First;
    public Sprite? Second;
    /// <summary>Seconds of scaled time each light state shows.</summary>
    public float Interval = 0.25f;

    // Constant data, not an array made when the first police car flashes.
    private static ReadOnlySpan<float> SafeRhythm => [0.07f, 0.07f, 0.07f, 0.45f];

    private float elapsed;
    private bool second;
    private int phase;
    private SpriteRenderer? body;

    public void FrameStep()
    {
        elapsed += Time.Delta;
        float interval = Runtime.Preferences.ColourSafe ? SafeRhythm[phase % SafeRhythm.Length] : Interval;
        if (elapsed < interval) return;
        elapsed -= interval;
        if (elapsed >= interval) elapsed = 0f;
        phase = (phase + 1) % SafeRhythm.Length;
        second = !second;
        body ??= GetComponent<SpriteRenderer>();
        if (body != null) body.Sprite = second ? Second : First;
    }
}
