using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.UI;

/// <summary>A hint that names the key bound to a control (the player may rebind it), filled in each
/// time the hint is shown; without a key bound it reads the text for the mouse alone.</summary>
public sealed class KeyHint : Component, ICreated, IFirstFrame, IPanelEnabled
{
    public Text Target = null!;
    /// <summary>The control whose first key is named ("boost", "getaway").</summary>
    public string Control = "";
    /// <summary>The hint with "{0}" where the key's name goes.</summary>
    public string WithKey = "{0}";
    public string WithoutKey = "";

    // Made with the scene: the GET AWAY hint first shows in play, at the first robbery.
    public void OnCreated() => TextFor(Runtime.Preferences.Keys(Control));

    public void FirstFrame() => Refresh();
    public void PanelEnabled() => Refresh();

    // The last text made, and what it was made from: the GET AWAY hint shows at every robbery.
    private string? madeFor, madeFrom, made;

    public void Refresh()
    {
        var keys = Runtime.Preferences.Keys(Control);
        if (keys.Count == 0)
        {
            Target.Value = WithoutKey;
            return;
        }
        Target.Value = TextFor(keys)!;
    }

    private string? TextFor(IReadOnlyList<string> keys)
    {
        if (keys.Count == 0) return null;
        if (made == null || keys[0] != madeFor || WithKey != madeFrom)
        {
            madeFor = keys[0];
            madeFrom = WithKey;
            made = string.Format(CultureInfo.InvariantCulture, WithKey, keys[0]);
        }
        return made;
    }
}
