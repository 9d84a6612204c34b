using System.Reflection;

namespace LootRun.Engine;

/// <summary>The game's version and the commit it was built from. The version is set once, in
/// Directory.Build.props; the build stamps the commit after a '+' in the informational version
/// (a build without git history gets none, and the id reads "unknown").</summary>
public static class BuildInfo
{
    public const string UnknownBuild = "unknown";

    public static string Version { get; }
    public static string BuildId { get; }

    /// <summary>One line for --version, logs and bug reports.</summary>
    public static string Describe() => $"lootrun {Version} (build {BuildId})";

    static BuildInfo()
    {
        var informational = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        (Version, BuildId) = Split(informational);
    }

    /// <summary>"1.2.0+abc123" into ("1.2.0", "abc123"); a missing part reads "0.0.0" or "unknown".</summary>
    public static (string Version, string BuildId) Split(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", UnknownBuild);
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational.Trim(), UnknownBuild);
        string version = informational[..plus].Trim(), id = informational[(plus + 1)..].Trim();
        return (version.Length == 0 ? "0.0.0" : version, id.Length == 0 ? UnknownBuild : id);
    }
}
