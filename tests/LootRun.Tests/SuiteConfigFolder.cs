using System.Runtime.CompilerServices;

namespace LootRun.Tests;

/// <summary>The suite's own config folder: a run that names none reads settings.json from
/// $XDG_CONFIG_HOME, and a player's file there must not move what the tests see. The folder is never
/// made, so such runs get the defaults.</summary>
internal static class SuiteConfigFolder
{
#pragma warning disable CA2255 // a test assembly's start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        string folder = Path.Combine(Path.GetTempPath(), "lootrun-suite-config-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder);
        // A run that takes the config folder's lock makes it; it goes with the suite.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
