using Raylib_cs;
using LootRun.Desktop.Input;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The window around the game: borderless fullscreen on F11 or Alt+Enter (borderless rather
/// than a mode change, which on Linux switches the monitor's mode), and fonts reloaded for the
/// window's scale when its size changes.</summary>
internal sealed class WindowFrame
{
    private int lastWidth, lastHeight;
    private float lastDpi;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static bool AltHeld(IKeys keys) => keys.Held(KeyboardKey.LeftAlt) || keys.Held(KeyboardKey.RightAlt);

    public void Update(KeySampler keys)
    {
        if (keys.Pressed(KeyboardKey.F11) || (AltHeld(keys) && keys.Pressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float dpi = Raylib.GetWindowScaleDPI().Y;
        if (w == lastWidth && h == lastHeight && dpi == lastDpi) return;
        lastWidth = w;
        lastHeight = h;
        lastDpi = dpi;
        var picture = PortraitPicture.Fit(w, h);
        Fonts.UseScale(picture.Width / 540f * (dpi > 0 ? dpi : 1));
    }
}
