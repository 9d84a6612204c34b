using System.Text.Json;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Replays;

namespace LootRun.Tests.Replays;

/// <summary>Recording a run and playing it again, in this process, through the launcher or a host.</summary>
internal static class ReplayRuns
{
    public static (int Code, string Out, string Err) Launch(params string[] args) => LaunchWith(null, args);

    /// <summary>As <see cref="Launch"/>, the run loading the content folder given (null: the game's).</summary>
    public static (int Code, string Out, string Err) LaunchWith(string? contentRoot, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(args, stdout, stderr, contentRoot);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The report's fields, by name, as text.</summary>
    public static Dictionary<string, string> Report(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    /// <summary>A replay's host, set up as --headless --replay FILE sets it up; its options, for the clean-up.</summary>
    public static (HeadlessHost Host, HostOptions Options) ReplayHost(string file, string? contentRoot = null)
    {
        var asked = new HostOptions { Headless = true, Replay = file, ContentRoot = contentRoot };
        var options = ReplayStart.Options(asked, new ResourceStore(contentRoot ?? ResourceStore.FindContentRoot()), TextWriter.Null);
        return ((HeadlessHost)Launcher.CreateHost(options, TextWriter.Null), options);
    }

    /// <summary>Every record of a replay file's tape: its frame, kind and where its fields begin.</summary>
    public static List<(long Frame, Reading Kind, int At)> Records(byte[] tape)
    {
        var list = new List<(long, Reading, int)>();
        TapeReader.Check(tape, "test", (f, k, at) => list.Add((f, k, at)));
        return list;
    }
}
