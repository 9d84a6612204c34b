using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>Shows a short notice while the save file cannot be written (the run keeps its progress in
/// memory), so a player knows before losing a win. Looks the reason up only when the store reports a change.</summary>
public sealed class SaveTroubleNotice : Component, IFirstFrame, IFrameStep
{
    public const string Prefix = "Progress can't be saved: ";

    public SceneObject Bar = null!;
    public Text Label = null!;
    private int seen = -1;

    public void FirstFrame() => Refresh();

    public void FrameStep()
    {
        if (SaveLoad.UnsavedChanges != seen) Refresh();
    }

    private void Refresh()
    {
        seen = SaveLoad.UnsavedChanges;
        string? why = SaveLoad.UnsavedReason;
        Bar.SetActive(why != null);
        // Another game's folder says so in words of its own; any other trouble is a reason not to save.
        if (why != null) Label.Value = why == FolderLock.InUseNotice ? why : Prefix + why;
    }
}
