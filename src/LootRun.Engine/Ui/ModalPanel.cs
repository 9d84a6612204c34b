namespace LootRun.Engine;

/// <summary>Marks a panel or card that sits over the rest of the picture while it is shown. The UI
/// keeps the shown ones in the order they opened: the painter draws only the top one of those that
/// hide what is below (a panel opened from another hides the first), and the game asks whether any
/// is open (no marker arrow or hint line over a panel).</summary>
public sealed class ModalPanel : Component, ICreated
{
    /// <summary>False for an overlay that may lie over another panel without hiding it (the loading
    /// spinner over the second chance).</summary>
    public bool HidesBelow = true;

    public void OnCreated() => Track();

    internal override void OnActiveInHierarchyChanged() => Track();

    protected override void OnEnabledChanged() => Track();

    protected internal override void OnRemoved() => Runtime.Ui.ClosePanel(this);

    private void Track()
    {
        if (!Created) return;
        if (IsLive) Runtime.Ui.OpenPanel(this);
        else Runtime.Ui.ClosePanel(this);
    }
}
