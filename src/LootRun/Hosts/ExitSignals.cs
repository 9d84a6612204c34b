using System.Runtime.InteropServices;

namespace LootRun.Hosts;

/// <summary>
/// A logout (SIGHUP), a kill (SIGTERM) or Ctrl+C (SIGINT) ends the game as closing its window does:
/// the frame loop stops at the end of its frame, the save's writes reach the disk, the report is
/// written, and the exit code is 128 + the signal's number, as a shell expects. A second signal
/// while that runs ends the process at once, for a player who means it.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    /// <summary>Listens for the three signals (where the system has them) until disposed.</summary>
    public static ExitSignals Listen()
    {
        var signals = new ExitSignals();
        if (OperatingSystem.IsWindows()) return signals;
        foreach (var (signal, number) in Handled)
            signals.registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The first one is ours to finish; any after it gets the system's default.
                context.Cancel = signals.Receive(number);
            }));
        return signals;
    }

    /// <summary>The signals and their numbers on Linux and macOS.</summary>
    public static readonly (PosixSignal Signal, int Number)[] Handled =
    {
        (PosixSignal.SIGHUP, 1), (PosixSignal.SIGINT, 2), (PosixSignal.SIGTERM, 15),
    };

    /// <summary>The number of the signal that asked the game to end, or 0 while none has.</summary>
    public int Received => Volatile.Read(ref received);

    public bool Stopping => Received != 0;

    /// <summary>The process exit code for a run that ends now: 128 + the signal's number, or <paramref name="code"/>.</summary>
    public int ExitCode(int code) => Received != 0 ? 128 + Received : code;

    /// <summary>Takes a signal; true when it is the first, which the game then finishes on its own.</summary>
    public bool Receive(int number) => Interlocked.CompareExchange(ref received, number, 0) == 0;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
