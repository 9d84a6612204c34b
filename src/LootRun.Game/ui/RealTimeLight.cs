using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.UI;

/// <summary>
/// Turns the scene's light once, at its first frame, by the local time of day: the tilt is 70° at noon
/// and falls towards 20° at midnight; the turn grows from 0° at midnight towards 360° at the day's end.
/// The tilt sets the light the city is seen in: full daylight at 70°, a dusk-blue tint towards 20°.
/// Our objects turn only about the screen's normal, so the tilt and turn are kept here.
/// </summary>
public sealed class RealTimeLight : Component, IFirstFrame
{
    public static readonly Color Night = new(0.5f, 0.56f, 0.82f, 1f);

    /// <summary>Degrees about the x axis.</summary>
    public float Tilt { get; private set; }
    /// <summary>Degrees about the y axis.</summary>
    public float Turn { get; private set; }

    public void FirstFrame()
    {
        var now = Runtime.Clock.Now;
        var (tilt, turn, b) = Angles(now.Hour * 3600 + now.Minute * 60 + now.Second);
        Tilt = tilt;
        Turn = turn;
        var camera = Runtime.MainCamera;
        if (camera != null) camera.Tint = TintFor(Tilt);
        Runtime.Log.Write(b.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The light's tilt and turn (degrees) for whole seconds since midnight, and |b|.</summary>
    public static (float Tilt, float Turn, float B) Angles(int seconds)
    {
        float a = MathF.Sin(seconds / 86400f * 1.5708f);
        float b = MathF.Abs(MathF.Sin((seconds - 43200f) / 43200f * 1.5708f));
        return (70f - 50f * b, 360f * a, b);
    }

    /// <summary>White at a tilt of 70° or more, the night tint at 20° or less, smoothly between.</summary>
    public static Color TintFor(float tilt)
    {
        float t = Math.Clamp((tilt - 20f) / 50f, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new Color(Night.R + (1f - Night.R) * t, Night.G + (1f - Night.G) * t, Night.B + (1f - Night.B) * t, 1f);
    }
}
