using System.Numerics;
using Raylib_cs;
using LootRun.Engine;
using LootRun.Game.Scene.Screens;

namespace LootRun.Desktop.Input;

/// <summary>What the player's keys and gamepad do each frame: the run's controls or the menus' focus,
/// "press a key" for a binding, the pause (its keys, or the window in the background during a run),
/// and the silence while paused or, if the player asked, in the background.</summary>
internal sealed class PlayerCommands
{
    public ControlMap Controls { get; } = new();
    public FocusNavigator Focus { get; } = new();
    private bool focusPausePanel;

    /// <returns>Whether the keyboard's state should be forgotten (a key was taken for a binding, or the
    /// window is in the background and will not hear the keys' release).</returns>
    public bool Apply(Runtime rt, IKeys keys, KeyboardKey firstPressed, IPad pad, Vector2 mouse, bool background)
    {
        var prefs = rt.Preferences;
        bool forget = false;
        bool inRun = rt.RunControls && !rt.Paused;
        if (prefs.Rebinding != null)
        {
            forget = Rebind(prefs, firstPressed);
            Controls.Update(NoKeys.Instance, pad, prefs, inRun);
        }
        else Controls.Update(keys, pad, prefs, inRun);
        if (rt.Input.BoostSwallowed) Controls.CancelBoostToggle();

        // Paused by a key: the panel shows this frame, and its first control takes the focus the next,
        // so Enter or A resumes.
        if (focusPausePanel && rt.Paused) Focus.FocusFirst(rt);
        focusPausePanel = false;
        // Esc pauses a run; over the second chance it pauses too, rather than refusing the offer.
        if (Controls.Pause && rt.CanPause && !rt.Paused) rt.Paused = focusPausePanel = true;
        // P or Start while paused does what Esc does: resume, or close what is open over the pause.
        else if (Controls.Pause && rt.Paused && !Controls.Back) Focus.PressShortcut(rt, Button.BackShortcut);
        else Focus.Update(rt, Controls, mouse);
        if (Controls.GetAway) Focus.PressShortcut(rt, HudScreen.GetAwayShortcut);

        if (background)
        {
            forget = true;
            if (rt.CanPause) rt.Paused = true;
        }
        rt.Mix.Silenced = rt.Paused || (background && prefs.MuteInBackground);
        return forget;
    }

    /// <summary>"Press a key": the first key pressed binds the control waiting for one; Esc cancels.</summary>
    private static bool Rebind(Preferences prefs, KeyboardKey key)
    {
        if (key == KeyboardKey.Null) return false;
        if (key != KeyboardKey.Escape) prefs.Bind(prefs.Rebinding!, key.ToString());
        prefs.Rebinding = null;
        return true;
    }
}
