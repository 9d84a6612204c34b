using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The left mouse button as the primary pointer; withheld from the game while our rate
/// dialog is open.</summary>
internal sealed class MouseInput : IInputSource
{
    private readonly RatePromptDialog dialog;
    private readonly SimulatedVideo video;

    public MouseInput(RatePromptDialog dialog, SimulatedVideo video)
    {
        this.dialog = dialog;
        this.video = video;
    }

    public static PointerState Raw() => new()
    {
        Held = Raylib.IsMouseButtonDown(MouseButton.Left),
        Position = Raylib.GetMousePosition(),
    };

    public PointerState Sample()
    {
        var s = Raw();
        // A dialog or a video over the game takes the pointer.
        if (dialog.IsOpen || video.IsPlaying) s.Held = false;
        return s;
    }
}
