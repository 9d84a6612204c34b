/*
 * Draws the robber sprites for each skin in RobberSkins.All and saves them with a list of the skin
 * names. Write drives it: DrawFigure makes the four small poses, with DrawSack and DrawHeadTop
 * adding loot and headgear, while DrawBust makes the large preview and hands the features to
 * DrawFace. Nothing is shared between pictures except constants and the skin data. Shapes are
 * painted from back to front, so moving a call changes what hides what. The value of Head selects
 * the special shapes in both views, so a new kind needs cases in DrawHeadTop, DrawBust and
 * DrawFace.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;
using static LootRun.ContentGen.RobberSkins;

namespace LootRun.ContentGen;

/// <summary>Robbers: four small top-down figures per skin (32 px, head up) each carrying loot or a
/// tool, and a 128 px front bust as the skin's preview.</summary>
public static class RobberArt
{
    /// <summary>
    /// Outline width for the small figures; DrawBust uses its own, wider t for the larger picture.
    /// </summary>
    private const float T = 1.4f;

    public static void Write(string contentDir)
    {
        var dir = System.IO.Path.Combine(contentDir, "Robbers");
        Directory.CreateDirectory(dir);
        // One name per line in the order of All, with no line break after the last. The same names
        // form the folder and file names below.
        File.WriteAllText(System.IO.Path.Combine(dir, "skins.txt"), string.Join("\n", All.Select(s => s.Name)));
        foreach (var skin in All)
        {
            var sd = System.IO.Path.Combine(dir, skin.Name);
            for (int i = 1; i <= 4; i++)
            {
                using var c = DrawFigure(skin, i);
                c.Save(System.IO.Path.Combine(sd, $"{skin.Name}_{i}.png"));
            }
            using var bust = DrawBust(skin);
            bust.Save(System.IO.Path.Combine(sd, skin.Name + ".png"));
        }
    }

    /// <summary>
    /// Pose 1 has a sack at the right side, 2 a bar with a bent tip, 3 cash and 4 a sack partly
    /// behind the body. Another number would give empty hands. The caller disposes the canvas.
    /// </summary>
    public static Canvas DrawFigure(Skin s, int pose)
    {
        var c = new Canvas(32, 32);
        float cx = 16, cy = 17;
        // Robots and knights have hands in the shirt colour and aliens in the face colour; the
        // other kinds get the same dark hands.
        var hand = s.Head is Head.Robot or Head.Knight ? s.Shirt : s.Head == Head.Alien ? s.Face : Hex(0x2B2F3A);

        // carried things behind the body first
        if (pose == 4) DrawSack(c, cx - 8.5f, cy + 5.5f, 5.2f);

        // hands reach forward; pose 3 holds cash in both
        float hy = pose == 3 ? cy - 6 : cy - 3;
        // For cash the hands close in to 5 px either side of the centre at y 11. The cash later
        // covers y 3 to 10.5, so it overlaps their upper edges and looks held.
        float hx = pose == 3 ? 5 : 9.5f;
        c.CircleOutlined(cx - hx, hy, 2.3f, hand, Outline, T);
        c.CircleOutlined(cx + hx, hy, 2.3f, hand, Outline, T);
        if (pose == 2)
        {
            var bar = Hex(0xD8413C);
            // Both wide dark strokes come before the narrow red ones. That leaves a 0.8 px rim,
            // (3.6 - 2) / 2, and keeps a dark line from crossing the bend. The body is painted
            // afterwards and hides part of the lower end.
            c.Line(cx + 9.5f, hy + 6, cx + 12.5f, cy - 13, 3.6f, Outline);
            c.Line(cx + 12.5f, cy - 13, cx + 9, cy - 15, 3.6f, Outline);
            c.Line(cx + 9.5f, hy + 6, cx + 12.5f, cy - 13, 2f, bar);
            c.Line(cx + 12.5f, cy - 13, cx + 9, cy - 15, 2f, bar);
        }

        // The larger dark ellipse serves as the outline of the shirt ellipse above it. Together
        // they cover the inner parts of the hands, which therefore have to be drawn earlier.
        c.Ellipse(cx, cy + 1, 10.4f + T, 6.6f + T, Outline);
        c.Ellipse(cx, cy + 1, 10.4f, 6.6f, s.Shirt);
        if (s.Head == Head.Beanie)
            for (int i = 0; i < 3; i++) c.Rect(cx - 9.5f, cy - 2.5f + i * 2.8f, 19, 1.2f, s.Accent);

        // The head goes over the shoulders and shirt stripes but under the loot of poses 1 and 3,
        // which is held in front.
        DrawHeadTop(c, s, cx, cy);

        if (pose == 1) DrawSack(c, cx + 10, cy + 4, 5.2f);
        if (pose == 3)
        {
            c.RoundRectOutlined(cx - 7, hy - 8, 14, 7.5f, 1, CashGreen, Outline, T);
            c.Rect(cx - 1.2f, hy - 8, 2.4f, 7.5f, Hex(0xE9F5DA));
        }
        // The sack of pose 4 lies under the body with its top at about y 17.3 (22.5 - 5.2). This
        // small ring at y 18.5 is drawn last so that it stays visible there.
        if (pose == 4) c.CircleOutlined(cx - 8, cy + 1.5f, 1.2f, Hex(0x8B5A2B), Outline, 0.8f);
        return c;
    }

    /// <summary>
    /// Offsets and inner shapes scale with r, while the outline and the dollar's stroke keep a
    /// fixed width. The lighter disc sits a little left of centre to make the sack look round.
    /// </summary>
    private static void DrawSack(Canvas c, float x, float y, float r)
    {
        c.CircleOutlined(x, y, r, Gold, Outline, T);
        c.Circle(x - r * 0.2f, y + r * 0.15f, r * 0.55f, Shade(Gold, 0.25f));
        c.Tri(x - r * 0.5f, y - r * 0.95f, x + r * 0.5f, y - r * 0.95f, x, y - r * 0.35f, GoldShade);
        VanArt.DrawDollar(c, x + r * 0.05f, y + r * 0.1f, r * 0.55f, GoldShade, 0.9f);
    }

    /// <summary>
    /// Works in two stages. Headgear that replaces the round head is drawn in the first switch and
    /// returns; the other kinds fall through to a common circle and get details from the second. A
    /// kind with no case in either is left as a plain circle in the Top colour.
    /// </summary>
    private static void DrawHeadTop(Canvas c, Skin s, float cx, float cy)
    {
        float r = 5.6f;
        switch (s.Head)
        {
            case Head.Cowboy:
                c.Ellipse(cx, cy, 9 + T, 7.5f + T, Outline);
                c.Ellipse(cx, cy, 9, 7.5f, Shade(s.Top, 0.1f));
                c.CircleOutlined(cx, cy, 4.2f, s.Top, Shade(s.Top, -0.3f), 0.8f);
                return;
            case Head.Pirate:
                // The larger triangle underneath acts as the outline. This hat uses fixed colours,
                // so changing Top for a pirate alters the bust but not these small figures.
                c.Poly(Outline, new Vector2(cx - 8.5f, cy - 5.5f), new Vector2(cx + 8.5f, cy - 5.5f), new Vector2(cx, cy + 8));
                c.Poly(Hex(0x2B2F3A), new Vector2(cx - 6.3f, cy - 4.3f), new Vector2(cx + 6.3f, cy - 4.3f), new Vector2(cx, cy + 5.6f));
                c.Circle(cx, cy - 1.2f, 1.4f, Hex(0xF4F1E6));
                return;
            case Head.Robot:
                c.RoundRectOutlined(cx - r, cy - r, 2 * r, 2 * r, 2, s.Top, Outline, T);
                c.Rect(cx - r + 1, cy - r + 0.6f, 2 * r - 2, 2, s.Accent);
                c.CircleOutlined(cx, cy + 1, 1.3f, Hex(0xFF4757), Outline, 0.8f);
                return;
            case Head.Astro:
                c.CircleOutlined(cx, cy, r + 1.2f, s.Top, Outline, T);
                c.Ellipse(cx, cy - 3.6f, 4.5f, 2.2f, s.Accent);
                c.Circle(cx - 1.8f, cy - 4.2f, 0.8f, Hex(0x9FB4D8));
                return;
            case Head.Chef:
                c.CircleOutlined(cx, cy, r + 0.8f, s.Top, Outline, T);
                c.Circle(cx - 2, cy - 1.5f, 2.4f, Hex(0xE9ECF2));
                c.Circle(cx + 2.2f, cy + 1.4f, 2.1f, Hex(0xE9ECF2));
                c.Circle(cx, cy, 1.6f, s.Top);
                return;
        }

        // Shared base for the remaining kinds. It must precede the details below, several of which
        // cover part of it.
        c.CircleOutlined(cx, cy, r, s.Top, Outline, T);
        switch (s.Head)
        {
            case Head.Beanie:
            case Head.Gold:
                c.Circle(cx, cy, 2.4f, Shade(s.Top, 0.2f));
                break;
            case Head.Hood:
                c.Rect(cx - r + 0.5f, cy - 2.5f, 2 * r - 1, 1.5f, s.Accent);
                break;
            case Head.Clown:
                c.CircleOutlined(cx - 5, cy + 0.5f, 2.8f, s.Top, Outline, T);
                c.CircleOutlined(cx + 5, cy + 0.5f, 2.8f, s.Top, Outline, T);
                // The face disc hides the inner parts of the two hair tufts, so it has to follow
                // them; the nose then sits on its front edge.
                c.Circle(cx, cy, 4.4f, s.Face);
                c.CircleOutlined(cx, cy - 4.6f, 1.7f, s.Accent, Outline, 0.8f);
                break;
            case Head.Alien:
                c.Line(cx - 2.5f, cy - 3, cx - 4.5f, cy - 8, 1.1f, Outline);
                c.Line(cx + 2.5f, cy - 3, cx + 4.5f, cy - 8, 1.1f, Outline);
                c.CircleOutlined(cx - 4.5f, cy - 8, 1.3f, s.Top, Outline, 0.8f);
                c.CircleOutlined(cx + 4.5f, cy - 8, 1.3f, s.Top, Outline, 0.8f);
                break;
            case Head.Cat:
                c.Tri(cx - 5.5f, cy - 1, cx - 2, cy - 4.6f, cx - 6, cy - 6.5f, Outline);
                c.Tri(cx + 5.5f, cy - 1, cx + 2, cy - 4.6f, cx + 6, cy - 6.5f, Outline);
                c.Tri(cx - 4.8f, cy - 2, cx - 2.8f, cy - 4.2f, cx - 5.2f, cy - 5.3f, s.Accent);
                c.Tri(cx + 4.8f, cy - 2, cx + 2.8f, cy - 4.2f, cx + 5.2f, cy - 5.3f, s.Accent);
                c.Rect(cx - 0.6f, cy - 4, 1.2f, 3, Shade(s.Top, -0.25f));
                break;
            case Head.Skull:
                // Shifting the disc 1.2 px forward leaves a hood rim of 0.8 px in front (5.6 - 3.6
                // - 1.2) and 3.2 px behind.
                c.Circle(cx, cy - 1.2f, 3.6f, s.Face);
                break;
            case Head.Punk:
                // Repaints nearly the whole base circle in the face colour, leaving the Top colour
                // to the strip of hair drawn next.
                c.Circle(cx, cy, r - 0.1f, s.Face);
                c.RoundRectOutlined(cx - 1.4f, cy - r - 1.5f, 2.8f, 2 * r + 2, 1.4f, s.Top, Outline, 0.8f);
                break;
            case Head.Zombie:
                c.Circle(cx - 2, cy - 1.5f, 2, Shade(s.Top, 0.15f));
                c.Circle(cx + 2.2f, cy + 1.5f, 1.6f, Shade(s.Top, 0.15f));
                c.Circle(cx + 3.5f, cy - 3, 1.2f, s.Face);
                break;
            case Head.Knight:
                // The plume runs from 6.1 px ahead of the centre to 8.6 px behind it, so it trails
                // past the back of the head.
                c.RoundRectOutlined(cx - 1.3f, cy - r - 0.5f, 2.6f, 2 * r + 3.5f, 1.3f, s.Accent, Outline, 0.8f);
                break;
            case Head.Diver:
                c.Ellipse(cx, cy - 3.8f, 4.4f, 2, Outline);
                c.Ellipse(cx, cy - 3.8f, 3.4f, 1.2f, s.Accent);
                c.Line(cx + 4, cy - 1, cx + 6.5f, cy - 6, 1.5f, Hex(0xFF6F61));
                break;
        }
    }

    /// <summary>
    /// Layers the preview as shoulders, neck, rear headgear, face and finally features. The
    /// shoulder shape reaches y 142 and is cut by the 128 px canvas, which hides its lower rounded
    /// corners. The caller disposes the result.
    /// </summary>
    public static Canvas DrawBust(Skin s)
    {
        var c = new Canvas(128, 128, 2);
        const float t = 3;
        float cx = 64, hy = 58, hr = 30;

        // shoulders
        c.RoundRectOutlined(20, 92, 88, 50, 26, s.Shirt, Outline, t);
        if (s.Head == Head.Beanie)
            for (int i = 0; i < 3; i++) c.Rect(22, 104 + i * 9, 84, 4.5f, s.Accent);
        if (s.Head == Head.Gold) c.CircleOutlined(cx, 112, 7, Gold, GoldShade, 2);
        if (s.Head == Head.Chef) { c.Circle(cx - 8, 108, 2.5f, Hex(0xC9CED6)); c.Circle(cx + 8, 108, 2.5f, Hex(0xC9CED6)); c.Circle(cx - 8, 120, 2.5f, Hex(0xC9CED6)); c.Circle(cx + 8, 120, 2.5f, Hex(0xC9CED6)); }
        if (s.Head == Head.Knight) c.Rect(cx - 2, 94, 4, 34, Shade(s.Shirt, -0.2f));
        // The neck spans y 82 to 96. It overlaps the shoulders, which start at 92, and its top
        // disappears under the face, whose lower edge is at 88.
        c.RoundRectOutlined(cx - 9, 82, 18, 14, 4, Shade(s.Face, -0.12f), Outline, t);

        // back of the headgear that sits behind the face
        switch (s.Head)
        {
            case Head.Clown:
                // The tufts are centred on the left and right edges of the face circle (64 - 30
                // and 64 + 30), so the face drawn later hides their inner halves.
                c.CircleOutlined(cx - 30, hy - 6, 14, s.Top, Outline, t);
                c.CircleOutlined(cx + 30, hy - 6, 14, s.Top, Outline, t);
                break;
            case Head.Cat:
                c.Tri(cx - 30, hy - 8, cx - 8, hy - 26, cx - 30, hy - 40, Outline);
                c.Tri(cx + 30, hy - 8, cx + 8, hy - 26, cx + 30, hy - 40, Outline);
                c.Tri(cx - 26, hy - 14, cx - 13, hy - 25, cx - 27, hy - 33, s.Accent);
                c.Tri(cx + 26, hy - 14, cx + 13, hy - 25, cx + 27, hy - 33, s.Accent);
                break;
            case Head.Alien:
                c.Line(cx - 12, hy - 24, cx - 22, hy - 44, 3, Outline);
                c.Line(cx + 12, hy - 24, cx + 22, hy - 44, 3, Outline);
                c.CircleOutlined(cx - 22, hy - 44, 5, s.Face, Outline, t);
                c.CircleOutlined(cx + 22, hy - 44, 5, s.Face, Outline, t);
                break;
            case Head.Robot:
                c.Line(cx, hy - 30, cx, hy - 44, 3, Outline);
                c.CircleOutlined(cx, hy - 46, 5, Hex(0xFF4757), Outline, t);
                break;
            case Head.Astro:
                // The helmet is 10 px larger in radius and 2 px lower than the face, so its rim
                // shows 8 px above and 12 px below.
                c.CircleOutlined(cx, hy + 2, hr + 10, Hex(0xFFFFFF), Outline, t);
                break;
            case Head.Hood:
            case Head.Skull:
                c.CircleOutlined(cx, hy + 2, hr + 6, s.Top, Outline, t);
                // Fills out the lower half of the round hood so its sides fall straight towards
                // the shoulders, ending at y 90.
                c.Rect(cx - hr - 6, hy + 2, 2 * hr + 12, 30, s.Top);
                break;
            case Head.Knight:
                // The plume spans y 6 to 36 and the face begins at y 28, so the helmet covers its
                // foot.
                c.RoundRectOutlined(cx - 5, hy - 52, 10, 30, 5, s.Accent, Outline, t);
                break;
            case Head.Diver:
                c.CircleOutlined(cx, hy + 2, hr + 6, s.Top, Outline, t);
                break;
        }

        // face
        if (s.Head == Head.Robot) c.RoundRectOutlined(cx - hr, hy - hr + 2, 2 * hr, 2 * hr - 4, 12, s.Face, Outline, t);
        else if (s.Head == Head.Alien) c.Ellipse(cx, hy, hr + 2 + t, hr + t, Outline);
        else c.CircleOutlined(cx, hy, hr, s.Face, Outline, t);
        // Covers the middle of the dark ellipse drawn just above, which is larger by t both ways;
        // the ring that remains is the alien's outline.
        if (s.Head == Head.Alien) c.Ellipse(cx, hy, hr + 2, hr, s.Face);

        DrawFace(c, s, cx, hy, hr, t);
        return c;
    }

    /// <summary>
    /// Positions are relative to the face centre cx, cy, and r is its radius. The local helpers
    /// capture these values and paint straight onto c, so the order in which a case calls them
    /// matters.
    /// </summary>
    private static void DrawFace(Canvas c, Skin s, float cx, float cy, float r, float t)
    {
        var dark = Outline;
        var white = Hex(0xFFFFFF);
        // Both highlights are shifted 1 px right and up by 0.4 of the size, so the eyes seem lit
        // from one side. At size 3.2 that is 1.28 px up.
        void Eyes(float y, float size) { c.Circle(cx - 11, y, size, dark); c.Circle(cx + 11, y, size, dark); c.Circle(cx - 10, y - size * 0.4f, size * 0.35f, white); c.Circle(cx + 12, y - size * 0.4f, size * 0.35f, white); }
        // A quarter circle of radius w about a centre 0.6 w above y. With w = 8 the centre is 4.8
        // px above y and the lowest point of the mouth 3.2 px below it.
        void Smile(float y, float w) => c.Arc(cx, y - w * 0.6f, w, MathF.PI * 0.25f, MathF.PI * 0.75f, 3, dark);
        // The eye holes are discs in the face colour painted over the band, not real gaps. Mask
        // draws the eyes itself, so its callers do not call Eyes.
        void Mask(Color col) { c.RoundRect(cx - r, cy - 10, 2 * r, 15, 6, col); c.Circle(cx - 11, cy - 2.5f, 5.5f, s.Face); c.Circle(cx + 11, cy - 2.5f, 5.5f, s.Face); Eyes(cy - 2.5f, 3.2f); }
        // A dome with a brim band, each over a larger dark copy that forms its outline. Depth sets
        // how low it sits: at 18 and r = 30 the band runs from cy - 14.5 to cy - 8.
        void Cap(Color col, float depth) { c.Ellipse(cx, cy - r + depth / 2 - 2, r + t, depth / 2 + t + 4, dark); c.Ellipse(cx, cy - r + depth / 2 - 2, r, depth / 2 + 4, col); c.Rect(cx - r - t, cy - r + depth - 4, 2 * r + 2 * t, 9 + t, dark); c.RoundRect(cx - r - 1, cy - r + depth - 2.5f, 2 * r + 2, 6.5f, 3, Shade(col, 0.15f)); }

        switch (s.Head)
        {
            case Head.Beanie:
                // The mask follows the cap because they overlap: its top at cy - 10 covers the
                // lowest 2 px of the cap's band.
                Cap(s.Top, 18); Mask(dark); Smile(cy + 16, 8);
                break;
            case Head.Gold:
                Cap(s.Top, 18); Mask(dark); Smile(cy + 16, 8);
                c.Circle(cx + 20, cy + 8, 2.5f, Shade(s.Face, 0.5f));
                break;
            case Head.Hood:
                // Covers most of the face with hood fabric; the next call paints the face colour
                // back in a slot, leaving just the eye area open.
                c.Ellipse(cx, cy + 1, r + 2, r - 2, s.Top);
                c.RoundRect(cx - r + 3, cy - 9, 2 * r - 6, 14, 7, s.Face);
                Eyes(cy - 2, 3.4f);
                c.Rect(cx - r, cy - 15, 2 * r, 4, s.Accent);
                break;
            case Head.Clown:
                Eyes(cy - 6, 3.2f);
                c.Line(cx - 15, cy - 15, cx - 7, cy - 15, 2.5f, dark); c.Line(cx + 7, cy - 15, cx + 15, cy - 15, 2.5f, dark);
                c.Arc(cx, cy + 2, 14, MathF.PI * 0.15f, MathF.PI * 0.85f, 5, s.Accent);
                c.CircleOutlined(cx, cy + 3, 6, s.Accent, dark, 2);
                c.Circle(cx - 2, cy + 1, 1.8f, white);
                c.Circle(cx - 18, cy + 8, 4, Hex(0xFFB3BA)); c.Circle(cx + 18, cy + 8, 4, Hex(0xFFB3BA));
                break;
            case Head.Cowboy:
                Eyes(cy - 3, 3.2f);
                c.Poly(s.Accent, new Vector2(cx - r + 2, cy + 5), new Vector2(cx + r - 2, cy + 5), new Vector2(cx + r * 0.6f, cy + r - 4), new Vector2(cx, cy + r + 2), new Vector2(cx - r * 0.6f, cy + r - 4));
                c.Circle(cx - 8, cy + 14, 1.8f, white); c.Circle(cx + 6, cy + 18, 1.8f, white); c.Circle(cx + 12, cy + 11, 1.8f, white);
                // Brim, crown and hat band must keep this order. The crown's lower edge lies on
                // the brim's centre line and hides the middle of its upper half, which makes the
                // hat stand up from the brim.
                c.Ellipse(cx, cy - 16, 48 + t, 9 + t, dark);
                c.Ellipse(cx, cy - 16, 48, 9, Shade(s.Top, 0.1f));
                c.RoundRectOutlined(cx - 22, cy - 44, 44, 28, 10, s.Top, dark, t);
                c.Rect(cx - 22, cy - 24, 44, 5, Shade(s.Top, -0.35f));
                break;
            case Head.Pirate:
                c.Circle(cx - 11, cy - 2, 3.2f, dark);
                // The strap is placed to pass behind the patch: it falls 22 px over 54, so at cx +
                // 11 it is at about cy - 2, the patch's centre.
                c.Line(cx - r + 2, cy - 18, cx + r - 4, cy + 4, 2.5f, dark);
                c.CircleOutlined(cx + 11, cy - 2, 6, dark, dark, 1);
                Smile(cy + 14, 8);
                c.Poly(dark, new Vector2(cx - r - 2, cy - 12), new Vector2(cx + r + 2, cy - 12), new Vector2(cx + r - 2, cy - 24), new Vector2(cx, cy - r - 4), new Vector2(cx - r + 2, cy - 24));
                c.Poly(s.Top, new Vector2(cx - r, cy - 14.5f), new Vector2(cx + r, cy - 14.5f), new Vector2(cx + r - 4, cy - 23), new Vector2(cx, cy - r - 1), new Vector2(cx - r + 4, cy - 23));
                c.Circle(cx - 10, cy - 21, 2, white); c.Circle(cx + 4, cy - 24, 2, white); c.Circle(cx + 16, cy - 19, 2, white);
                c.Tri(cx + r - 2, cy - 16, cx + r + 12, cy - 8, cx + r + 4, cy - 2, s.Top);
                break;
            case Head.Robot:
                c.RoundRectOutlined(cx - r + 6, cy - 12, 2 * r - 12, 13, 6, Hex(0x23303F), dark, 2);
                c.Circle(cx - 11, cy - 5.5f, 3.5f, s.Accent); c.Circle(cx + 11, cy - 5.5f, 3.5f, s.Accent);
                for (int i = 0; i < 5; i++) c.Rect(cx - 12 + i * 5.5f, cy + 12, 3, 6, dark);
                c.Circle(cx - r + 5, cy + 2, 2, Shade(s.Face, -0.3f)); c.Circle(cx + r - 5, cy + 2, 2, Shade(s.Face, -0.3f));
                break;
            case Head.Alien:
                c.Ellipse(cx - 12, cy - 2, 7, 10, dark, -0.5f);
                c.Ellipse(cx + 12, cy - 2, 7, 10, dark, 0.5f);
                c.Circle(cx - 13, cy - 6, 2.2f, white); c.Circle(cx + 11, cy - 6, 2.2f, white);
                c.Arc(cx, cy + 10, 6, MathF.PI * 0.2f, MathF.PI * 0.8f, 2.5f, dark);
                break;
            case Head.Chef:
                Eyes(cy - 3, 3.2f);
                c.Ellipse(cx - 8, cy + 9, 9, 4, Hex(0x5A3A22), 0.2f); c.Ellipse(cx + 8, cy + 9, 9, 4, Hex(0x5A3A22), -0.2f);
                Smile(cy + 20, 6);
                c.CircleOutlined(cx - 16, cy - 42, 13, s.Top, dark, t); c.CircleOutlined(cx + 16, cy - 42, 13, s.Top, dark, t); c.CircleOutlined(cx, cy - 48, 15, s.Top, dark, t);
                // Refilling these puffs without an outline removes dark seams where the circles
                // overlap. The plain strip at cy - 40 does the same for the top edge of the hat's
                // band.
                c.Circle(cx - 16, cy - 42, 13, s.Top); c.Circle(cx, cy - 48, 15, s.Top);
                c.RoundRectOutlined(cx - 24, cy - 38, 48, 16, 4, s.Top, dark, t);
                c.Rect(cx - 24, cy - 40, 48, 6, s.Top);
                c.Rect(cx - 24, cy - 28, 48, 1.5f, Hex(0xDADFE7));
                break;
            case Head.Cat:
                Mask(dark);
                c.Tri(cx - 4, cy + 6, cx + 4, cy + 6, cx, cy + 10, s.Accent);
                // The two arcs meet at cx, cy + 10, right at the tip of the nose triangle.
                c.Arc(cx - 4, cy + 10, 4, 0, MathF.PI * 0.9f, 2, dark); c.Arc(cx + 4, cy + 10, 4, MathF.PI * 0.1f, MathF.PI, 2, dark);
                // The whiskers start 4 px apart and end 7 px apart, so they fan out from the
                // muzzle.
                for (int i = -1; i <= 1; i++) { c.Line(cx - 10, cy + 10 + i * 4, cx - 26, cy + 8 + i * 7, 1.5f, dark); c.Line(cx + 10, cy + 10 + i * 4, cx + 26, cy + 8 + i * 7, 1.5f, dark); }
                c.Rect(cx - 2, cy - r + 2, 4, 8, Shade(s.Face, -0.2f));
                break;
            case Head.Skull:
                c.Ellipse(cx - 11, cy - 3, 7, 8, dark); c.Ellipse(cx + 11, cy - 3, 7, 8, dark);
                c.Tri(cx - 3.5f, cy + 10, cx + 3.5f, cy + 10, cx, cy + 4, dark);
                for (int i = 0; i < 5; i++) c.Rect(cx - 12 + i * 5.5f, cy + 15, 3, 7, Shade(s.Face, -0.35f));
                break;
            case Head.Punk:
                c.RoundRect(cx - 22, cy - 8, 19, 10, 4, dark); c.RoundRect(cx + 3, cy - 8, 19, 10, 4, dark); c.Rect(cx - 4, cy - 6, 8, 3, dark);
                c.Line(cx - 18, cy - 6, cx - 13, cy - 6, 2, Hex(0x9FB4D8));
                Smile(cy + 14, 8);
                c.Circle(cx + r - 1, cy + 6, 3, Hex(0xC9CED6));
                // Bases move 1.5 px per step but tips 5 px, which spreads the spikes. The middle
                // tip reaches cy - 48 and the outer ones cy - 40. The rounded block that follows
                // covers the overlapping bases.
                for (int i = -2; i <= 2; i++) c.Tri(cx - 6 + i * 1.5f, cy - r + 4, cx + 6 + i * 1.5f, cy - r + 4, cx + i * 5, cy - r - 18 + MathF.Abs(i) * 4, s.Top);
                c.RoundRectOutlined(cx - 7, cy - r - 6, 14, 14, 5, s.Top, dark, 2);
                break;
            case Head.Astro:
                c.RoundRectOutlined(cx - r + 2, cy - 18, 2 * r - 4, 30, 14, s.Accent, dark, 2);
                c.Ellipse(cx - 12, cy - 10, 6, 3, Hex(0x6D86B3), -0.4f);
                c.Circle(cx + 14, cy - 10, 2, Hex(0x6D86B3));
                c.Rect(cx - 20, cy + 22, 14, 4, Hex(0xFF4757)); c.Rect(cx + 6, cy + 22, 14, 4, Palette.PoliceBlue);
                break;
            case Head.Zombie:
                c.Circle(cx - 11, cy - 3, 4.5f, white); c.Circle(cx - 11, cy - 3, 2, dark);
                c.Circle(cx + 11, cy - 2, 3, dark);
                c.Line(cx - 10, cy + 14, cx + 10, cy + 12, 3, s.Accent);
                c.Line(cx + 14, cy - 18, cx + 20, cy + 2, 1.8f, Shade(s.Face, -0.4f));
                for (int i = 0; i < 3; i++) c.Line(cx + 13 + i * 0.1f, cy - 14 + i * 6, cx + 21, cy - 16 + i * 6, 1.5f, Shade(s.Face, -0.4f));
                // Five triangles of 12 px span the 60 px width of the face. Their tips lean left,
                // 4 px along each base, and the ellipse after them joins the bases into one mass
                // of hair.
                for (int i = 0; i < 5; i++) c.Tri(cx - r + i * 12, cy - 16, cx - r + 12 + i * 12, cy - 16, cx - r + 4 + i * 12, cy - r - 4, s.Top);
                c.Ellipse(cx, cy - 22, r, 9, s.Top);
                break;
            case Head.Knight:
                c.Rect(cx - r + 2, cy - 6, 2 * r - 4, 7, dark);
                c.Circle(cx - 11, cy - 2.5f, 2.2f, Hex(0xFFE07A)); c.Circle(cx + 11, cy - 2.5f, 2.2f, Hex(0xFFE07A));
                // The ridge starts at cy - 28 and is 22 px long, so it ends exactly at the top of
                // the eye slit.
                c.Rect(cx - 2, cy - r + 2, 4, r - 8, Shade(s.Face, -0.25f));
                for (int i = 0; i < 4; i++) { c.Circle(cx - 10 + i * 6.5f, cy + 12, 1.8f, Shade(s.Face, -0.35f)); c.Circle(cx - 10 + i * 6.5f, cy + 19, 1.8f, Shade(s.Face, -0.35f)); }
                break;
            case Head.Diver:
                c.Ellipse(cx, cy - 4, r + 2, 16, dark);
                c.Ellipse(cx, cy - 4, r - 2, 12.5f, s.Accent);
                c.Circle(cx - 11, cy - 4, 3.2f, dark); c.Circle(cx + 11, cy - 4, 3.2f, dark);
                c.Ellipse(cx - 14, cy - 10, 5, 2.5f, Shade(s.Accent, 0.45f), -0.4f);
                // A wide dark path under a narrower coloured one gives the snorkel a 1 px rim on
                // each side. It ends at the mouth, so this face has no smile.
                c.Path(4.5f, dark, new Vector2(cx + r + 3, cy - 26), new Vector2(cx + r + 3, cy + 8), new Vector2(cx + 6, cy + 16));
                c.Path(2.5f, Hex(0xFF6F61), new Vector2(cx + r + 3, cy - 26), new Vector2(cx + r + 3, cy + 8), new Vector2(cx + 6, cy + 16));
                break;
        }
    }
}
