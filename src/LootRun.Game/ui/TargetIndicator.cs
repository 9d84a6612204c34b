using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.UI;

/// <summary>
/// An arrow on an ellipse round the middle of the picture, in the direction of its object and turned
/// towards it, while the object's renderer is on screen. W and H are the portrait picture's size in
/// pixels (not a wider window's); the ellipse is centred on the picture. Shown only while a run is
/// being driven, not over the menu.
/// </summary>
public sealed class TargetIndicator : Component, ICreated, IFirstFrame, IFrameStep, IImmediateDraw
{
    public const float RadToDeg = 57.29578f;

    public Sprite? icon;
    public float iconSize = 50;
    /// <summary>The box the arrow is drawn in: no backing of its own, so only the arrow shows.</summary>
    public BoxStyle gooey = new() { Background = new Color(0, 0, 0, 0) };
    /// <summary>Half-axes of the ellipse, screen pixels.</summary>
    public Vector2 indRange;
    /// <summary>The icon's scale: the picture's width / 500, at least 1 so a small window still shows it.</summary>
    public float scaleRes;
    public Camera? cam;
    public bool visible = true;
    /// <summary>The marker the arrow leads to; a spent marker shows no arrow.</summary>
    public Player.Marker? Armed;

    private SpriteRenderer? body;
    private SceneObject? car;
    private Player.VanLink van;

    public void OnCreated()
    {
        iconSize = 50;
        visible = true;
        scaleRes = ScaleFor(PictureWidth);
    }

    /// <summary>The picture's width / 500 in whole numbers, kept at 1 or more.</summary>
    public static float ScaleFor(int pictureWidth) => Math.Max(1, pictureWidth / 500);

    public void FirstFrame()
    {
        cam = Runtime.MainCamera;
        var pic = Runtime.Device.Picture;
        int w = (int)pic.Width, h = (int)pic.Height;
        indRange = new Vector2((w - w / 6) / 2f, (h - h / 7) / 2f);
        gooey.TextColor = new Color(0, 0, 0, 0);
        body = Object.GetComponent<SpriteRenderer>();
        car = Runtime.Find("Car");
    }

    public void FrameStep()
    {
        visible = body != null && cam != null && body.IsLive && cam.IsVisible(body) && (Armed == null || !Armed.robactivated)
            && Driving();
        Runtime.Log.Write(visible ? "True" : "False");
    }

    public void DrawImmediate(ImmediateLayer layer)
    {
        // Paused, the run still counts as driven, and the pause panel lies over the picture; no arrow
        // is drawn over any card or panel.
        if (!visible || Runtime.Paused || Runtime.Ui.PanelOpen || icon == null || cam == null || !cam.IsLive) return;
        var (p, angle) = Arrow(cam.Object.Position, Object.Position, indRange, Runtime.Device.Picture, cam);
        float size = scaleRes * iconSize;
        layer.RotateAroundPivot(angle, p);
        layer.Box(p.X, p.Y, size, size, icon, gooey);
        layer.RotateAroundPivot(0, p);
    }

    /// <summary>Where the arrow's corner sits on the ellipse (screen pixels) and its turn in degrees,
    /// clockwise on screen, for a camera and a target.</summary>
    public static (Vector2 Position, float Angle) Arrow(Vector3 camera, Vector3 target, Vector2 range, RectF picture, Camera cam)
    {
        var d = target - camera;
        d = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        int w = (int)picture.Width, h = (int)picture.Height;
        var p = new Vector2(picture.X + d.X * range.X + w / 2, picture.Y - d.Y * range.Y + h / 2);
        var q = cam.ScreenToWorld(p);
        var e = new Vector2(target.X, target.Y) - q;
        e = e.LengthSquared() > 0 ? Vector2.Normalize(e) : Vector2.Zero;
        return (p, MathF.Atan2(e.X, e.Y) * RadToDeg);
    }

    // No arrows over the main menu or the end of a run: only while the van is out on the streets.
    private bool Driving()
    {
        if (car == null) return true;
        var v = van.Of(car);
        return v == null || (v.gamestarted && v.alive);
    }

    private int PictureWidth => (int)Runtime.Device.Picture.Width;
}
