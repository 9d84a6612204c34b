/*
 * Draws small top-down cars and saves them as numbered PNGs. Write walks the Looks table, and for
 * each row Draw builds a canvas that Write saves and then disposes. Draw turns the row's kind into
 * a body size, corner radius and cabin layout, then paints from the bottom layer up: mirrors,
 * body, lights, glass, roof and finally the marks special to that kind. Later shapes cover earlier
 * ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>Eight traffic cars, nose up, on a 44 x 80 canvas, in muted colours and with outlines
/// that read differently from the boxy van.</summary>
public static class TrafficArt
{
    public const int Width = 44;
    public const int Height = 80;

    private enum Kind { Sedan, Hatch, Taxi, Pickup, Mini, Coupe, Estate, Jeep }

    /// <summary>
    /// Position sets the file name: the first row becomes Car1.png and the last Car8.png.
    /// Reordering rows therefore changes which car each file shows, while the order of Kind has no
    /// such effect.
    /// </summary>
    private static readonly (Kind Kind, uint Body)[] Looks =
    [
        (Kind.Sedan, 0x8A9BA8), (Kind.Hatch, 0xA89F91), (Kind.Taxi, 0xD8BC5E), (Kind.Pickup, 0x7E8C7A),
        (Kind.Mini, 0x9A7F86), (Kind.Coupe, 0xB0B4BA), (Kind.Estate, 0x6F7F99), (Kind.Jeep, 0xA3876A),
    ];

    public static void Write(string contentDir)
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            using var c = Draw(i);
            c.Save(System.IO.Path.Combine(contentDir, "Traffic", $"Car{i + 1}.png"));
        }
    }

    /// <summary>Cabin layout along the car, in pixels from the body's top: windscreen start and end,
    /// roof end, rear window end.</summary>
    private readonly record struct Cabin(float Screen, float Roof, float RoofEnd, float RearEnd);

    /// <summary>
    /// The caller owns the returned canvas and must dispose it, as Write does. An index outside
    /// Looks throws.
    /// </summary>
    public static Canvas Draw(int index)
    {
        var (kind, rgb) = Looks[index];
        var body = Hex(rgb);
        var c = new Canvas(Width, Height);
        float w = kind == Kind.Mini ? 32 : kind == Kind.Jeep ? 38 : 36;
        float h = kind switch { Kind.Mini => 60, Kind.Hatch => 68, Kind.Jeep => 70, _ => 74 };
        // Centres the body on the canvas. A sedan of 36 x 74 starts at (4, 3); the 32 x 60 Mini
        // starts at (6, 10). All that follows is placed from x and y, so a new size needs no other
        // shift.
        float x = (Width - w) / 2, y = (Height - h) / 2;
        float r = kind switch { Kind.Jeep => 5, Kind.Pickup => 6, Kind.Mini => 12, Kind.Coupe => 13, _ => 10 };

        // mirrors
        float my = y + h * (kind == Kind.Coupe ? 0.36f : 0.3f);
        // Drawn before the body, which then hides the inner 1 px of each mirror and makes them
        // look attached.
        c.RoundRectOutlined(x - 3, my, 4, 4, 1.5f, body, Outline, 1.5f);
        c.RoundRectOutlined(x + w - 1, my, 4, 4, 1.5f, body, Outline, 1.5f);

        c.RoundRectOutlined(x, y, w, h, r, Shade(body, -0.2f), Outline, 2);
        // Inset from the shaded base below it, so a rim of the base colour stays visible as the
        // car's edge.
        c.RoundRect(x + 2.5f, y + 1.5f, w - 5, h - 3, r - 1, body);
        c.RoundRect(x + 3, y + 1, 7, 3.5f, 1.7f, Headlight);
        c.RoundRect(x + w - 10, y + 1, 7, 3.5f, 1.7f, Headlight);
        c.RoundRect(x + 2.5f, y + h - 4, 6, 3, 1.4f, Taillight);
        c.RoundRect(x + w - 8.5f, y + h - 4, 6, 3, 1.4f, Taillight);

        // The four numbers are fractions of the body height, scaled by h below. For a sedan with y
        // = 3 and h = 74, the windscreen starts at 3 + 74 * 0.24 = 20.8. Jeep takes the default
        // arm, and so would any newly added kind.
        var cab = kind switch
        {
            Kind.Sedan or Kind.Taxi => new Cabin(0.24f, 0.38f, 0.68f, 0.8f),
            Kind.Hatch => new Cabin(0.25f, 0.4f, 0.8f, 0.93f),
            Kind.Pickup => new Cabin(0.24f, 0.37f, 0.5f, 0.55f),
            Kind.Mini => new Cabin(0.22f, 0.38f, 0.78f, 0.9f),
            Kind.Coupe => new Cabin(0.32f, 0.47f, 0.68f, 0.8f),
            Kind.Estate => new Cabin(0.24f, 0.37f, 0.86f, 0.94f),
            _ => new Cabin(0.2f, 0.32f, 0.84f, 0.9f),
        };
        float sTop = y + h * cab.Screen, sBot = y + h * cab.Roof, rEnd = y + h * cab.RoofEnd, wEnd = y + h * cab.RearEnd;
        float inset = kind == Kind.Jeep ? 3.5f : 4;
        c.Poly(Glass, new Vector2(x + inset, sTop), new Vector2(x + w - inset, sTop), new Vector2(x + w - inset - 2.5f, sBot), new Vector2(x + inset + 2.5f, sBot));
        c.Line(x + inset + 4, sTop + 2.5f, x + inset + 8, sTop + 2.5f, 1.4f, GlassShine);
        // The pickup has no rear glass; its load bed takes up that part of the body instead.
        if (kind != Kind.Pickup)
            c.Poly(Glass, new Vector2(x + inset + 2.5f, rEnd), new Vector2(x + w - inset - 2.5f, rEnd), new Vector2(x + w - inset - 1, wEnd), new Vector2(x + inset + 1, wEnd));
        c.RoundRect(x + inset + 2.5f, sBot, w - 2 * inset - 5, rEnd - sBot, 3, Shade(body, 0.1f));

        // Sedan, Hatch and Mini have no case and keep the plain body.
        switch (kind)
        {
            case Kind.Taxi:
                c.RoundRectOutlined(x + w / 2 - 6, (sBot + rEnd) / 2 - 3, 12, 6, 1.5f, Hex(0xF4F1E6), Outline, 1.2f);
                // Four marks, each half as wide as its step, so gaps and marks are equal: 3.75 px
                // in steps of 7.5 for the 36 px body.
                for (int i = 0; i < 4; i++) c.Rect(x + 3 + i * ((w - 6) / 4), (sBot + rEnd) / 2 + 10, (w - 6) / 8, 2.5f, Outline);
                break;
            case Kind.Pickup:
                c.RoundRectOutlined(x + 4, y + h * 0.6f, w - 8, h * 0.34f, 2, Shade(body, -0.3f), Outline, 1.2f);
                // The bed is 0.34 of the height, so steps of 0.085 put the three slats at its
                // quarter points.
                for (int i = 1; i < 4; i++) c.Rect(x + 4, y + h * 0.6f + i * h * 0.085f, w - 8, 1, Shade(body, -0.4f));
                break;
            case Kind.Jeep:
                // The spare wheel's centre is 2 px inside the rear edge, so with a radius of 5 it
                // sticks out 3 px behind the body.
                c.CircleOutlined(x + w / 2, y + h - 2, 5, Hex(0x3A3F4A), Outline, 1.2f);
                c.Rect(x + 6, y + h * 0.45f, w - 12, 1.4f, Shade(body, -0.3f));
                c.Rect(x + 6, y + h * 0.6f, w - 12, 1.4f, Shade(body, -0.3f));
                break;
            case Kind.Coupe:
                c.Rect(x + w / 2 - 4, y + 3, 2.5f, h * 0.3f, Shade(body, -0.25f));
                c.Rect(x + w / 2 + 1.5f, y + 3, 2.5f, h * 0.3f, Shade(body, -0.25f));
                break;
            case Kind.Estate:
                c.Rect(x + inset + 4, sBot + 3, 1.5f, rEnd - sBot - 6, Shade(body, -0.3f));
                c.Rect(x + w - inset - 5.5f, sBot + 3, 1.5f, rEnd - sBot - 6, Shade(body, -0.3f));
                break;
        }
        return c;
    }
}
