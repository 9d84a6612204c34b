using System.Collections.Concurrent;
using LootRun.Engine;
using LootRun.Hosts;

namespace LootRun.Replays;

/// <summary>A kept run played again inside a running game, in a runtime of its own: the replay's
/// headless host, its save, settings and rate files in a folder of its own, stepped a few frames at a
/// time by its watcher. It starts a moment before the run's van did (the session before it is run
/// through first, see <see cref="Prepare"/>) and stops at the run's end panel. The game watching it is
/// not stepped meanwhile. Everything the replay runs, runs on a thread of its own, one call at a time
/// while the caller waits: the save store's folder, its log hooks and the video flag are kept per flow
/// of control, so the two games never see each other's.</summary>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>Frames shown before the van starts: the run's last moment on the menu.</summary>
    public const int Lead = 45;

    private readonly FlowThread flow;
    private readonly HeadlessHost host;
    private readonly HostOptions options;
    private readonly long watchFrom;

    private ReplayViewer(FlowThread flow, HeadlessHost host, HostOptions options, long watchFrom)
    {
        this.flow = flow;
        this.host = host;
        this.options = options;
        this.watchFrom = watchFrom;
    }

    public Runtime Runtime => host.Runtime;
    public bool Ended => host.Readings!.Ended || host.Readings.LostSync != null;
    public long Frame => host.Readings!.Frame;
    /// <summary>The session before the run has been run through: the frames from here on are the ones to watch.</summary>
    public bool Ready => Frame >= watchFrom || Ended;

    /// <summary>Opens a kept run's file (its session before the run still to run through, see
    /// <see cref="Prepare"/>); null when it cannot be played (missing, damaged, of another build or other
    /// level files), said on log.</summary>
    public static ReplayViewer? Open(string file, Action<string> log)
    {
        var flow = new FlowThread();
        HostOptions? options = null;
        try
        {
            return flow.Run(() =>
            {
                options = ReplayStart.Options(new HostOptions { Headless = true, Replay = file },
                    new ResourceStore(ResourceStore.FindContentRoot()), TextWriter.Null);
                if (options.Readings!.Header.Run is not { } run) throw new ReplayFileException(file, "it holds no kept run");
                var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
                return new ReplayViewer(flow, host, options, Math.Max(0, run.StartFrame - Lead));
            });
        }
        catch (Exception e) when (e is ReplayFileException or ResourceNotFoundException or IOException or UnauthorizedAccessException)
        {
            log("replays: cannot watch: " + e.Message);
            if (options != null) ReplayStart.Clean(options);
            flow.Dispose();
            return null;
        }
    }

    /// <summary>Runs through up to frames more of the session before the run (a long session takes a few
    /// of the window's frames, not one long wait).</summary>
    public void Prepare(int frames) => Step((int)Math.Min(frames, Math.Max(0, watchFrom - Frame)));

    /// <summary>Plays frames of the replay (fewer at its end).</summary>
    public void Step(int frames)
    {
        if (frames <= 0 || Ended) return;
        flow.Run(() =>
        {
            host.Step(frames);
            return true;
        });
    }

    public void Dispose()
    {
        try
        {
            flow.Run(() =>
            {
                host.Dispose();
                return true;
            });
        }
        finally
        {
            ReplayStart.Clean(options);
            flow.Dispose();
        }
    }

    /// <summary>A thread that runs one call at a time for its owner, who waits for each; exceptions come
    /// back to the caller.</summary>
    private sealed class FlowThread : IDisposable
    {
        private readonly BlockingCollection<Action> calls = new();
        private readonly Thread thread;

        public FlowThread()
        {
            // Started with no flow of its own to inherit: the replay's flow-local state starts empty.
            using (ExecutionContext.SuppressFlow())
            {
                thread = new Thread(() =>
                {
                    foreach (var call in calls.GetConsumingEnumerable()) call();
                }) { IsBackground = true, Name = "replay viewer" };
                thread.Start();
            }
        }

        public T Run<T>(Func<T> call)
        {
            T result = default!;
            Exception? failure = null;
            using var done = new ManualResetEventSlim();
            calls.Add(() =>
            {
                try { result = call(); }
                catch (Exception e) { failure = e; }
                finally { done.Set(); }
            });
            done.Wait();
            if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            return result;
        }

        public void Dispose()
        {
            calls.CompleteAdding();
            thread.Join();
            calls.Dispose();
        }
    }
}
