using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Ui;

/// <summary>A runtime on a 1080 × 1920 screen (two pixels per canvas unit) with one canvas and a
/// scripted pointer that tests move in canvas units.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Runtime Runtime = new(AppContext.BaseDirectory);
    public readonly ScriptedInput Pointer = new();
    public readonly SceneObject Root;

    public UiFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Runtime.Device.ScreenWidth = screenWidth;
        Runtime.Device.ScreenHeight = screenHeight;
        Runtime.InputSource = Pointer;
        Root = Runtime.CreateObject("canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public Canvas Canvas { get; }

    /// <summary>A UI object anchored at the canvas's top left with its pivot there too.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null, bool image = true)
    {
        var o = Runtime.CreateObject(name, parent ?? Root);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(w, h);
        });
        if (image) o.AddComponent<Image>();
        return o;
    }

    public Vector2 ToScreen(Vector2 canvas) => Canvas.CanvasToScreen(canvas);

    public void Frame(Vector2 canvasPoint, bool held)
    {
        Pointer.Position = ToScreen(canvasPoint);
        Pointer.Held = held;
        Runtime.RunFrame(Dt);
    }

    /// <summary>Press at one point, move in small steps to another, release there.</summary>
    public void Gesture(Vector2 from, Vector2 to, int steps = 4)
    {
        Frame(from, held: true);
        for (int i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), held: true);
        Frame(to, held: false);
    }

    public void Dispose() => Runtime.Dispose();
}
