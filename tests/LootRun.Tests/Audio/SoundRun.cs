using System.Globalization;
using System.Text.RegularExpressions;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Tests.Game.Levels;
using LootRun.Tests.Host;
using SaveLoadSystem;

namespace LootRun.Tests.Audio;

/// <summary>A headless run of the real game with its sound written to files and the sound trace on:
/// what the log says played, and the mix and its stems read back.</summary>
public sealed partial class SoundRun : IDisposable
{
    /// <summary>
    /// One parsed trace line. For example "audio 1.5: coin volume 0.8 heard 0.4 pitch 1 once (wav
    /// 1.52)" gives Clip "coin", GameTime 1.5, WavTime 1.52, Volume 0.8, Heard 0.4, Pitch 1 and
    /// What "once", the value OneShots selects.
    /// </summary>
    public sealed record Played(string Clip, double GameTime, double WavTime, float Volume, float Heard, float Pitch, string What);

    private readonly TempDir dir = new();
    // The suite's own level 1: when its robbery, siren and win come does not move with the game's tuning.
    private readonly TempContent content = new(TempContent.SuiteLevels);

    /// <summary>Runs the game; <paramref name="save"/> writes save lines before it starts (line, value),
    /// <paramref name="eachFrame"/> may act after every frame. The autoplay run ends at a win or a loss;
    /// <paramref name="pastTheEnd"/> frames more are recorded after that end (or after
    /// <paramref name="frames"/>), so what plays once the run is over is heard too. The run has a config
    /// folder of its own, holding <paramref name="settings"/> as its settings.json when given.</summary>
    public SoundRun(int frames, (int Line, string Value)[]? save = null, Func<Runtime, bool>? eachFrame = null, int pastTheEnd = 0,
        string? settings = null)
    {
        Wav = dir.File("run.wav");
        string log = dir.File("run.log");
        string data = dir.File("data");
        if (save != null)
        {
            Directory.CreateDirectory(data);
            SaveLoad.DataFolder = data;
            SaveLoad.SetDefault();
            SaveLoad.CompleteMissingLines();
            foreach (var (line, value) in save) SaveLoad.Save(line, value);
        }
        string config = ConfigFolder = dir.File("config");
        if (settings != null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "settings.json"), settings);
        }
        var options = new HostOptions
        {
            Headless = true, Autoplay = true, DataDir = data, LogFile = log, ConfigDir = config,
            AudioOut = Wav, AudioTrace = true, Frames = frames, ContentRoot = content.Root,
        };
        using (var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null))
        {
            if (eachFrame != null)
            {
                while (host.FramesRun < frames && !host.Runtime.QuitRequested)
                {
                    host.Step(1);
                    if (!eachFrame(host.Runtime)) break;
                }
            }
            // The frames up to the end, then those past it; Run then steps no more and writes the files.
            host.Step((int)Math.Max(0, frames - host.FramesRun));
            EndedAt = host.FramesRun;
            host.StepPastTheEnd(pastTheEnd);
            ExitCode = host.Run();
            FramesRun = host.FramesRun;
            Runtime = host.Runtime;
        }
        foreach (var line in File.ReadLines(log))
        {
            var m = TraceLine().Match(line);
            if (!m.Success) continue;
            double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            PlayedSounds.Add(new Played(m.Groups["clip"].Value, D("t"), D("wav"), (float)D("vol"), (float)D("heard"),
                (float)D("pitch"), m.Groups["what"].Value));
        }
        Mix = new WavProbe(Wav);
        Music = new WavProbe(dir.File("run-music.wav"));
        Effects = new WavProbe(dir.File("run-effects.wav"));
    }

    public string Wav { get; }
    public string ConfigFolder { get; }
    public int ExitCode { get; }
    /// <summary>All frames run, those past the end included.</summary>
    public long FramesRun { get; }
    /// <summary>The frames run when the run ended (or reached its frame count).</summary>
    public long EndedAt { get; }
    public Runtime Runtime { get; }
    public List<Played> PlayedSounds { get; } = new();
    public WavProbe Mix { get; }
    public WavProbe Music { get; }
    public WavProbe Effects { get; }

    public IEnumerable<Played> OneShots(string clip) => PlayedSounds.Where(p => p.Clip == clip && p.What == "once");

    /// <summary>
    /// Anchored at both ends, so the pattern must follow the trace format exactly: a log line that
    /// differs is skipped, not reported. Only pitch may be negative, and "what" may hold spaces.
    /// </summary>
    [GeneratedRegex(@"^audio (?<t>[0-9.]+): (?<clip>\S+) volume (?<vol>[0-9.]+) heard (?<heard>[0-9.]+) pitch (?<pitch>-?[0-9.]+) (?<what>.+) \(wav (?<wav>[0-9.]+)\)$")]
    private static partial Regex TraceLine();

    public void Dispose()
    {
        dir.Dispose();
        content.Dispose();
    }
}
