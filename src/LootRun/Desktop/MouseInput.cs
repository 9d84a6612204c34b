using LootRun.Engine;
using LootRun.Desktop.Input;

namespace LootRun.Desktop;

/// <summary>The left mouse button as the primary pointer (sampled once per frame by the host, quick
/// clicks kept); withheld from the game while our rate dialog or a video is open.</summary>
internal sealed class MouseInput : IInputSource
{
    private readonly PointerSampler pointer;
    private readonly ControlMap controls;
    private readonly RatePromptDialog dialog;
    private readonly SimulatedVideo video;
    private readonly KeySampler keys;
    private readonly PadSampler pad;

    public MouseInput(PointerSampler pointer, ControlMap controls, RatePromptDialog dialog, SimulatedVideo video,
        KeySampler keys, PadSampler pad)
    {
        this.pointer = pointer;
        this.keys = keys;
        this.pad = pad;
        this.controls = controls;
        this.dialog = dialog;
        this.video = video;
    }

    public PointerState Sample()
    {
        var s = pointer.Current;
        s.BoostHeld = controls.Boost;
        s.KeyPressed = keys.FirstPressed != Raylib_cs.KeyboardKey.Null || pad.AnyPressed;
        // A dialog or a video over the game takes the pointer and the keys.
        if (dialog.IsOpen || video.IsPlaying) s.Held = s.BoostHeld = s.KeyPressed = false;
        return s;
    }
}
