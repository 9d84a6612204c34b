using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The left mouse button as the primary pointer; withheld from the game while our rate
/// dialog is open.</summary>
internal sealed class MouseInput : IInputSource
{
    private readonly RatePromptDialog dialog;

    public MouseInput(RatePromptDialog dialog) => this.dialog = dialog;

    public static PointerState Raw() => new()
    {
        Held = Raylib.IsMouseButtonDown(MouseButton.Left),
        Position = Raylib.GetMousePosition(),
    };

    public PointerState Sample()
    {
        var s = Raw();
        if (dialog.IsOpen) s.Held = false;
        return s;
    }
}
