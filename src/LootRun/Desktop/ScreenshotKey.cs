using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>F9: the frame as a PNG in the player's pictures folder, with a short note on screen.</summary>
internal sealed class ScreenshotKey
{
    private const float NoteSeconds = 2.5f;
    private string note = "";
    private float noteLeft;

    /// <summary>$XDG_PICTURES_DIR when set (and absolute), else ~/Pictures/Loot Run (the Pictures
    /// folder of the system elsewhere).</summary>
    public static string Folder(string? xdgPictures, string home, string pictures)
    {
        if (!string.IsNullOrEmpty(xdgPictures) && Path.IsPathRooted(xdgPictures)) return xdgPictures;
        string root = string.IsNullOrEmpty(pictures) ? Path.Combine(home, "Pictures") : pictures;
        return Path.Combine(root, "Loot Run");
    }

    public static string Folder() => Folder(
        Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    /// <summary>Saves what has been drawn so far this frame; shows where, or why not.</summary>
    public void Take(Func<string, TextWriter, bool> capture, TextWriter stderr)
    {
        string name = "lootrun-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(Folder(), name);
        note = capture(path, stderr) ? "Screenshot saved: " + name : "Could not save the screenshot";
        noteLeft = NoteSeconds;
    }

    public void Draw(int width, float dt)
    {
        if (noteLeft <= 0) return;
        noteLeft -= dt;
        float size = 18;
        var m = Fonts.Measure(note, size);
        var at = new Vector2((width - m.X) * 0.5f, 12);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 12, at.Y - 6, m.X + 24, m.Y + 12), 0.4f, 6, new Raylib_cs.Color(20, 22, 30, 220));
        Fonts.Draw(note, at, size, Raylib_cs.Color.White);
    }
}
