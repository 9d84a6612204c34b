using LootRun.Engine;

namespace LootRun.Hosts;

/// <summary>Runs a Runtime's frames until done and returns the process exit code.</summary>
public interface IHost : IDisposable
{
    Runtime Runtime { get; }
    int Run();
}
