using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.UI;

/// <summary>A hint that names the key bound to a control (the player may rebind it), filled in each
/// time the hint is shown; without a key bound it reads the text for the mouse alone.</summary>
public sealed class KeyHint : Component, IFirstFrame, IPanelEnabled
{
    public Text Target = null!;
    /// <summary>The control whose first key is named ("boost", "getaway").</summary>
    public string Control = "";
    /// <summary>The hint with "{0}" where the key's name goes.</summary>
    public string WithKey = "{0}";
    public string WithoutKey = "";

    public void FirstFrame() => Refresh();
    public void PanelEnabled() => Refresh();

    public void Refresh()
    {
        var keys = Runtime.Preferences.Keys(Control);
        Target.Value = keys.Count > 0 ? string.Format(CultureInfo.InvariantCulture, WithKey, keys[0]) : WithoutKey;
    }
}
