using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LootRun.Engine;

namespace LootRun.Settings;

/// <summary>settings.json in the config folder: volumes, controls, comfort options, first-run help
/// and the window's placement, apart from the save file. A damaged file is kept aside under a dated
/// name and the defaults are used; keys this version does not know are kept when the file is written
/// back; every write goes to a temporary file first and then replaces the old one, so a crash mid-write
/// leaves the old file whole.</summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private JsonObject root = new();
    // Why the path is no file the game may replace, since the last load; null when it may.
    private string? refused;

    public SettingsFile(string folder) => Folder = folder;

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);
    public WindowPlacement Window { get; } = new();

    /// <summary>Writes the temporary file (tests make it fail part way).</summary>
    internal Action<string, string> WriteTemp { get; set; } = (path, text) => File.WriteAllText(path, text, new UTF8Encoding(false));

    /// <summary>The config folder when --config-dir is not given: the XDG config folder on Linux
    /// (an unset or relative XDG_CONFIG_HOME is ignored), the application-data folder elsewhere.</summary>
    public static string DefaultFolder(bool isLinux, string? xdgConfigHome, string home, string appData)
    {
        if (isLinux)
        {
            if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome))
                return Path.Combine(xdgConfigHome, "lootrun");
            return Path.Combine(home, ".config", "lootrun");
        }
        return Path.Combine(appData, "lootrun");
    }

    public static string DefaultFolder() => DefaultFolder(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>Reads the file into the preferences, the mix and <see cref="Window"/>. A missing file
    /// gives the defaults silently; an unreadable or damaged one logs one line (returned too). A path that
    /// is no regular file (a pipe, say) is refused unopened and never written over.</summary>
    public string? Load(Preferences prefs, SoundMix mix)
    {
        root = new JsonObject();
        refused = null;
        byte[] bytes;
        try
        {
            if (FileLook.NotRegularFile(FilePath) is { } notAFile)
            {
                refused = notAFile;
                return $"{FilePath} is refused: {notAFile}; it is left alone and the default settings are used";
            }
            if (!File.Exists(FilePath)) return null;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            return $"cannot read {FilePath} ({e.Message}); using default settings";
        }
        try
        {
            var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false };
            var node = JsonNode.Parse(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), documentOptions: options);
            if (node is not JsonObject obj) throw new JsonException("not a JSON object");
            root = obj;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            string kept = KeepDamaged(bytes);
            return $"{FilePath} is damaged ({e.Message}); kept as {kept}, using default settings";
        }
        Read(prefs, mix);
        return null;
    }

    private void Read(Preferences prefs, SoundMix mix)
    {
        mix.Master = Fraction("master", 1f);
        mix.Music = Fraction("music", 1f);
        mix.Effects = Fraction("effects", 1f);
        prefs.MuteInBackground = Bool(root, "muteInBackground", false);
        prefs.Shake = Text(root, "shake") switch { "reduced" => ShakeLevel.Reduced, "off" => ShakeLevel.Off, _ => ShakeLevel.Full };
        prefs.ColourSafe = Bool(root, "colourSafe", false);
        prefs.Ghost = Bool(root, "ghost", true);
        prefs.LargeText = Text(root, "textSize") == "large";
        prefs.BoostToggle = Text(root, "boost") == "toggle";
        prefs.FirstRunHelpShown = Bool(root, "firstRunHelpShown", false);
        prefs.ResetBindings();
        if (root["bindings"] is JsonObject b)
            foreach (var (control, _, _) in Preferences.DefaultBindings)
                if (b[control] is JsonArray keys)
                    prefs.SetKeys(control, keys.Select(k => k is JsonValue v && v.TryGetValue(out string? s) ? s : ""));
        if (root["window"] is JsonObject w)
        {
            Window.Width = Int(w, "width") is { } width && width >= WindowPlacement.MinSize && width <= WindowPlacement.MaxSize ? width : Window.Width;
            Window.Height = Int(w, "height") is { } height && height >= WindowPlacement.MinSize && height <= WindowPlacement.MaxSize ? height : Window.Height;
            Window.X = Int(w, "x");
            Window.Y = Int(w, "y");
            Window.Fullscreen = Bool(w, "fullscreen", false);
        }
    }

    /// <summary>Writes everything back, keeping keys it does not know. Returns a problem, or null.</summary>
    public string? Save(Preferences prefs, SoundMix mix)
    {
        root["master"] = Round(mix.Master);
        root["music"] = Round(mix.Music);
        root["effects"] = Round(mix.Effects);
        root["muteInBackground"] = prefs.MuteInBackground;
        root["shake"] = prefs.Shake switch { ShakeLevel.Reduced => "reduced", ShakeLevel.Off => "off", _ => "full" };
        root["colourSafe"] = prefs.ColourSafe;
        root["ghost"] = prefs.Ghost;
        root["textSize"] = prefs.LargeText ? "large" : "normal";
        root["boost"] = prefs.BoostToggle ? "toggle" : "hold";
        root["firstRunHelpShown"] = prefs.FirstRunHelpShown;
        var b = root["bindings"] as JsonObject ?? new JsonObject();
        foreach (var (control, _, _) in Preferences.DefaultBindings)
            b[control] = new JsonArray(prefs.Keys(control).Select(k => (JsonNode?)JsonValue.Create(k)).ToArray());
        root["bindings"] = b;
        var w = root["window"] as JsonObject ?? new JsonObject();
        w["width"] = Window.Width;
        w["height"] = Window.Height;
        if (Window.X is { } x) w["x"] = x; else w.Remove("x");
        if (Window.Y is { } y) w["y"] = y; else w.Remove("y");
        w["fullscreen"] = Window.Fullscreen;
        root["window"] = w;
        // Options made here, not in a static field: a start that only reads (or finds no file) never
        // loads the JSON library before its window opens.
        return WriteAtomically(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private string? WriteAtomically(string text)
    {
        if (refused != null) return null;
        string temp = FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            WriteTemp(temp, text);
            File.Move(temp, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception d) when (IsFileTrouble(d)) { }
            return $"cannot write {FilePath}: {e.Message}";
        }
    }

    /// <summary>Copies the damaged file aside (settings.json.damaged-YYYYMMDD-HHMMSS), once, and returns that name.</summary>
    private string KeepDamaged(byte[] bytes)
    {
        try
        {
            return DamagedCopy.Keep(FilePath, bytes, DateTime.Now);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            return $"nowhere ({e.Message})";
        }
    }

    private float Fraction(string key, float fallback) =>
        root[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)Math.Clamp(d, 0, 1) : fallback;

    private static double Round(float v) => Math.Round(v, 3);

    private static bool Bool(JsonObject o, string key, bool fallback) =>
        o[key] is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    private static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static int? Int(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && Math.Abs(d) < 1e6 ? (int)d : null;

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
