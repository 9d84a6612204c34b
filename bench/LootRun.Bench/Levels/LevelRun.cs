using System.Globalization;
using LootRun.Autoplay;
using LootRun.Engine;
using LootRun.Game.Scene;
using SaveLoadSystem;

namespace LootRun.Bench.Levels;

public enum Player { Scripted, Autoplay }

/// <summary>The real game on one level, built the way the executable builds it (Boot), on a data
/// folder of its own, with a player pressing for it. Counts the fixed steps each frame runs.</summary>
internal sealed class LevelRun : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);

    private readonly string dataDir;

    public LevelRun(int level, Player player, float dt = 1f / 60f, bool chain = false)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "lootrun-bench-" + Guid.NewGuid().ToString("N"));
        Dt = dt;
        Boot.NewSaveAt(dataDir, level);
        Runtime = Boot.Create(new HostOptions
        {
            Headless = true, DataDir = dataDir, ClockStart = Start, Dt = dt, Autoplay = player == Player.Autoplay, Chain = chain, ChainLog = false,
            Input = (rt, autoplay) => autoplay ?? new ScriptedPlayer(rt),
        }, TextWriter.Null);
        Steps = Runtime.CreateObject("BenchStepCounter").AddComponent<StepCounter>();
        Level = level;
    }

    public Runtime Runtime { get; }
    public int Level { get; }
    public float Dt { get; }
    public StepCounter Steps { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>Counts the fixed steps, so the bare world takes as many.</summary>
internal sealed class StepCounter : Component, IFixedStep
{
    public long Count;
    public void FixedStep() => Count++;
}
