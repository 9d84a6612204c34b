using System.Globalization;

namespace LootRun.Engine;

/// <summary>
/// Keeps a damaged file beside itself as "NAME.damaged-YYYYMMDD-HHMMSS" ("-2", "-3", ... when that name
/// is taken) before the game replaces it, so nothing the player had is beyond recovery. Once: a file
/// left damaged is met again at every start, and a copy with the same bytes is already there.
/// </summary>
public static class DamagedCopy
{
    public const string Suffix = ".damaged-";

    /// <summary>Copies <paramref name="bytes"/> (the file as it was read) aside, or finds the copy already
    /// holding them; returns its path. Throws what the file system throws.</summary>
    public static string Keep(string path, byte[] bytes, DateTime at)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            foreach (string copy in Directory.EnumerateFiles(folder, Path.GetFileName(path) + Suffix + "*"))
                if (Holds(copy, bytes)) return copy;
        string fresh = PathFor(path, at);
        using (var stream = new FileStream(fresh, FileMode.CreateNew, FileAccess.Write)) stream.Write(bytes);
        return fresh;
    }

    /// <summary>The first free dated name for a copy of <paramref name="path"/>.</summary>
    public static string PathFor(string path, DateTime at)
    {
        string stem = path + Suffix + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static bool Holds(string copy, byte[] bytes)
    {
        FileFacts facts = FileLook.Of(copy);
        if (facts.Kind != FileKind.Regular || facts.Size != bytes.Length) return false;
        try
        {
            return File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
