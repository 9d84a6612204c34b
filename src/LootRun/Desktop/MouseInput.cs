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

    public MouseInput(PointerSampler pointer, ControlMap controls, RatePromptDialog dialog, SimulatedVideo video)
    {
        this.pointer = pointer;
        this.controls = controls;
        this.dialog = dialog;
        this.video = video;
    }

    public PointerState Sample()
    {
        var s = pointer.Current;
        s.BoostHeld = controls.Boost;
        // A dialog or a video over the game takes the pointer.
        if (dialog.IsOpen || video.IsPlaying) s.Held = s.BoostHeld = false;
        return s;
    }
}
