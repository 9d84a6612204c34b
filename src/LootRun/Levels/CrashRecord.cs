using System.Numerics;
using System.Text.Json;

namespace LootRun.Levels;

/// <summary>One crash of a balance run as the probe saw it, for finding out why crashes come with too
/// little warning: where and how fast the van went, the car it met, and what the car showed of itself
/// before. Positions are in the level's own coordinates; headings are degrees (0 up, 90 left, 180
/// down, 270 right). Times are game seconds; NaN where the thing never happened.</summary>
public sealed record CrashRecord
{
    public double Time { get; init; }
    public Vector2 VanAt { get; init; }
    public float VanHeading { get; init; }
    public float VanSpeed { get; init; }
    /// <summary>The van was boosting as it crashed, and what loot it held (a fraction of the goal).</summary>
    public bool Boosting { get; init; }
    public float Loot { get; init; }
    /// <summary>The van's least and greatest speed, and the share of frames it boosted, over the
    /// <see cref="RunProbe.ShortSight"/> s before the crash.</summary>
    public float SpeedLeast { get; init; }
    public float SpeedMost { get; init; }
    public float BoostShare { get; init; }
    /// <summary>The van's heading changed over those seconds (it crashed in or just out of a turn).</summary>
    public bool Turned { get; init; }
    public float CarHeading { get; init; }
    /// <summary>The car's speed as it came into the view (its cruise, before the impact slows it).</summary>
    public float CarSpeed { get; init; }
    /// <summary>Seconds the car had been in the portrait view, and on the screen the run played on.</summary>
    public double InView { get; init; }
    public double OnScreen { get; init; }
    /// <summary>Where the car was when it came into the view, from the view's centre: near a side edge
    /// it drove in; near the top or bottom edge the view moved over it.</summary>
    public Vector2 EnteredAt { get; init; }
    /// <summary>The van's position and speed when the car came into the view.</summary>
    public Vector2 VanAtEntry { get; init; }
    public float VanSpeedAtEntry { get; init; }
    public Vector2 CarAtEntry { get; init; }
    public Vector2 CarVelocityAtEntry { get; init; }
    public double SinceFirstRobbery { get; init; }
    /// <summary>Seconds since the van last stopped robbing (GET AWAY and the robbers in).</summary>
    public double SinceRobbery { get; init; }
    public bool ShortSight => InView < RunProbe.ShortSight;

    /// <summary>Which way the van drove: "up", "down", or "side".</summary>
    public string Leg
    {
        get
        {
            int q = ((int)MathF.Round(VanHeading / 90f) % 4 + 4) % 4;
            return q == 0 ? "up" : q == 2 ? "down" : "side";
        }
    }

    /// <summary>How the car came into the view: "side" (it drove in across a side edge), "ahead" (the
    /// view moved over it at its far edge) or "behind".</summary>
    public string Entry
    {
        get
        {
            float sx = MathF.Abs(EnteredAt.X) / RunProbe.ViewHalf.X, sy = MathF.Abs(EnteredAt.Y) / RunProbe.ViewHalf.Y;
            if (sx >= sy) return "side";
            var dir = new Vector2(-MathF.Sin(VanHeading * MathF.PI / 180f), MathF.Cos(VanHeading * MathF.PI / 180f));
            return Vector2.Dot(EnteredAt, dir) >= 0 ? "ahead" : "behind";
        }
    }

    public void Write(Utf8JsonWriter json, int level, DateTime clock)
    {
        json.WriteStartObject();
        json.WriteNumber("level", level);
        json.WriteString("clock", clock.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Number(json, "time", Time);
        Pair(json, "vanAt", VanAt);
        json.WriteString("leg", Leg);
        Number(json, "vanHeading", VanHeading);
        Number(json, "vanSpeed", VanSpeed);
        json.WriteBoolean("boosting", Boosting);
        Number(json, "loot", Loot);
        Number(json, "speedLeast", SpeedLeast);
        Number(json, "speedMost", SpeedMost);
        Number(json, "boostShare", BoostShare);
        json.WriteBoolean("turned", Turned);
        Number(json, "carHeading", CarHeading);
        Number(json, "carSpeed", CarSpeed);
        Number(json, "inView", InView);
        Number(json, "onScreen", OnScreen);
        json.WriteBoolean("shortSight", ShortSight);
        json.WriteString("entry", Entry);
        Pair(json, "enteredAt", EnteredAt);
        Pair(json, "vanAtEntry", VanAtEntry);
        Number(json, "vanSpeedAtEntry", VanSpeedAtEntry);
        Pair(json, "carAtEntry", CarAtEntry);
        Pair(json, "carVelocityAtEntry", CarVelocityAtEntry);
        Number(json, "sinceFirstRobbery", SinceFirstRobbery);
        Number(json, "sinceRobbery", SinceRobbery);
        json.WriteEndObject();
    }

    // Rounded so a log reads; JSON has no NaN or infinity: those are null.
    private static void Number(Utf8JsonWriter json, string key, double v)
    {
        if (double.IsFinite(v)) json.WriteNumber(key, Math.Round(v, 3));
        else json.WriteNull(key);
    }

    private static void Pair(Utf8JsonWriter json, string key, Vector2 v)
    {
        // A car the probe never saw in the view has no place of entry.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            json.WriteNull(key);
            return;
        }
        json.WriteStartArray(key);
        json.WriteNumberValue(Math.Round(v.X, 2));
        json.WriteNumberValue(Math.Round(v.Y, 2));
        json.WriteEndArray();
    }
}
