using LootRun.Engine;
using LootRun.Desktop.Input;

namespace LootRun.Desktop;

/// <summary>The left mouse button as the primary pointer (sampled once per frame by the host, quick
/// clicks kept); withheld from the game while our rate dialog or a video is open.</summary>
internal sealed class MouseInput : IInputSource
{
    private readonly PointerSampler pointer;
    private readonly RatePromptDialog dialog;
    private readonly SimulatedVideo video;

    public MouseInput(PointerSampler pointer, RatePromptDialog dialog, SimulatedVideo video)
    {
        this.pointer = pointer;
        this.dialog = dialog;
        this.video = video;
    }

    public PointerState Sample()
    {
        var s = pointer.Current;
        // A dialog or a video over the game takes the pointer.
        if (dialog.IsOpen || video.IsPlaying) s.Held = false;
        return s;
    }
}
