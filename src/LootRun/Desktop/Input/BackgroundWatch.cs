namespace LootRun.Desktop.Input;

/// <summary>Whether the window is in the background: minimised, or without the focus it once had.
/// A window that never had the focus (a bare X server gives none) is not in the background.</summary>
internal struct BackgroundWatch
{
    private bool hadFocus;

    public bool Update(bool focused, bool minimised)
    {
        if (focused) hadFocus = true;
        return minimised || (hadFocus && !focused);
    }
}
