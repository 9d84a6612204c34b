using System.Text.Json;
using LootRun.Engine;

namespace LootRun.Hosts;

/// <summary>Writes the JSON summary at exit: frames, simSeconds and every entry the game reported.</summary>
public static class ReportWriter
{
    public static void Write(Stream stream, Runtime runtime, long frames)
    {
        // The host's own keys win over a game entry of the same name.
        runtime.Report.Set("frames", frames);
        runtime.Report.Set("simSeconds", runtime.Time.Elapsed);
        // Line ends of its own, not the system's: the same run writes the same bytes on every system.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" });
        json.WriteStartObject();
        var entries = runtime.Report.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Kind)
            {
                case ReportValueKind.Number:
                    // JSON has no NaN or infinity.
                    if (double.IsFinite(e.Number)) json.WriteNumber(e.Key, e.Number);
                    else json.WriteNull(e.Key);
                    break;
                case ReportValueKind.Integer: json.WriteNumber(e.Key, e.Integer); break;
                case ReportValueKind.Flag: json.WriteBoolean(e.Key, e.Flag); break;
                default:
                    if (e.Text == null) json.WriteNull(e.Key);
                    else json.WriteString(e.Key, e.Text);
                    break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>Writes the report when a path is given; says so on stderr and returns false when it cannot.</summary>
    public static bool TryWrite(Runtime runtime, long frames, string? path, TextWriter stderr)
    {
        if (path == null) return true;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            Write(file, runtime, frames);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lootrun: cannot write the report '{path}': {e.Message}");
            return false;
        }
    }
}
