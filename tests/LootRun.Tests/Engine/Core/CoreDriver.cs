using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

/// <summary>A runtime on an empty temp content folder, stepped in whole frames. Limits are in frames.</summary>
internal sealed class CoreDriver : IDisposable
{
    public const float Dt = 1 / 60f;

    private readonly DirectoryInfo dir;

    public CoreDriver()
    {
        dir = Directory.CreateTempSubdirectory("lootrun-core-");
        Runtime = new Runtime(dir.FullName);
    }

    public Runtime Runtime { get; }
    public string ContentRoot => dir.FullName;
    public List<string> Log { get; } = new();

    public void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame(dt);
    }

    /// <summary>Runs frames until the condition holds; returns how many frames that took.</summary>
    public int Until(Func<bool> condition, int maxFrames, float dt = Dt)
    {
        for (int n = 1; n <= maxFrames; n++)
        {
            Runtime.RunFrame(dt);
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    /// <summary>An object with a recorder that writes "label:step" lines into the shared log.</summary>
    public Recorder Record(string label, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(label, parent);
        return (Recorder)obj.AddComponent(new Recorder(Log, label));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }
}
