/*
 * Prints level, loudness and fault figures for one WAV recording and for the music and effects
 * stems found beside it. Arguments are parsed first, then each file is read into per-channel
 * arrays, measured by Measures and Loudness over the chosen time span, and kept in a dictionary by
 * name. The later steps draw on that dictionary: the search for repeated music needs the music
 * stem, and the comparison of clicks with music also needs a trace log and the content folder.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using LootRun.SoundCheck;
using NAudio.Wave;

// usage: SoundCheck FILE.wav [--from S] [--to S] [--log TRACE.log --content DIR]
// Measures a recording of the game (--audio-out FILE.wav, and its -music and -effects stems beside it).
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: SoundCheck FILE.wav [--from SECONDS] [--to SECONDS] [--log TRACE.log --content DIR]");
    return 2;
}
string wav = args[0];
double from = 0, to = double.MaxValue;
string? log = null, content = null;
for (int i = 1; i < args.Length; i++)
{
    // The ++i consumes the value along with its option. An option that comes last, with no value,
    // fails its length test and ends as an unknown argument with exit code 2.
    if (args[i] == "--from" && i + 1 < args.Length) from = Seconds(args[++i]);
    else if (args[i] == "--to" && i + 1 < args.Length) to = Seconds(args[++i]);
    else if (args[i] == "--log" && i + 1 < args.Length) log = args[++i];
    else if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
    else { Console.Error.WriteLine("unknown argument: " + args[i]); return 2; }
}

var ci = CultureInfo.InvariantCulture;
// For rec/run.wav and "music" this gives the full path of rec/run-music.wav.
string stem(string name) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(wav))!,
    Path.GetFileNameWithoutExtension(wav) + "-" + name + ".wav");
var files = new List<(string Name, string Path)> { ("mix", wav) };
foreach (var s in new[] { "music", "effects" }) if (File.Exists(stem(s))) files.Add((s, stem(s)));

var loaded = new Dictionary<string, (float[][] Ch, int Rate)>();
Console.WriteLine("stem     seconds  peak dBFS  RMS dBFS  LUFS    DC        ticks");
foreach (var (name, path) in files)
{
    var (ch, rate) = Read(path);
    loaded[name] = (ch, rate);
    // The minimum is taken while still in double, so the default end of double.MaxValue becomes
    // the sample count before the cast to int. The start must not lie after the end, or the slice
    // below throws.
    int a = (int)Math.Min(from * rate, ch[0].Length), b = (int)Math.Min(to * rate, ch[0].Length);
    var part = ch.Select(c => c[a..b]).ToArray();
    // Channels are averaged as power, not in dB: RMS values of 0.3 and 0.1 give sqrt((0.09 + 0.01)
    // / 2) = 0.224, or -13.0 dBFS.
    double peak = part.Max(c => Measures.Peak(c)), rms = Measures.Db(Math.Sqrt(part.Average(c => Math.Pow(Measures.Rms(c), 2))));
    Console.WriteLine(string.Format(ci, "{0,-8} {1,7:0.0}  {2,9:0.00}  {3,8:0.0}  {4,6:0.0}  {5,8:0.000000}  {6}",
        name, (b - a) / (double)rate, Measures.Db(peak), rms, Loudness.Integrated(part, rate), Measures.Mean(part[0]),
        Measures.Ticks(part[0]).Count));
}
if (loaded.TryGetValue("music", out var music))
{
    // Searches the whole stem, whatever --from and --to say.
    var (secs, lag) = Measures.LongestRepeat(music.Ch[0], music.Rate);
    Console.WriteLine(string.Format(ci, "music: longest stretch heard again within a minute: {0:0.00} s (again {1:0.00} s later)", secs, lag));
}
if (log != null && content != null && loaded.TryGetValue("music", out var mu))
{
    // The click as heard: the clip's own RMS (over its 60 ms) times the gain the trace says it was
    // heard at; against it, the music stem over the same 60 ms.
    // "audio 12.300: buttonclick volume 0.05 heard 0.028 pitch 1.00 once (wav 12.283)"
    var (clip, _) = Read(Path.Combine(content, "Sounds", "buttonclick.wav"));
    double clipRms = Measures.Rms(clip[0]);
    var line = new Regex(@"audio [0-9.]+: buttonclick volume [0-9.]+ heard ([0-9.]+) .*once \(wav ([0-9.]+)\)");
    var clicks = new List<(double Click, double Music)>();
    foreach (var l in File.ReadLines(log))
    {
        var m = line.Match(l);
        if (!m.Success) continue;
        // The clip's length is converted from 44100 Hz to the stem's rate: 2646 samples become
        // 2880 at 48000 Hz.
        int s = (int)(double.Parse(m.Groups[2].Value, ci) * mu.Rate), e = s + (int)(clip[0].Length * (double)mu.Rate / 44100);
        clicks.Add((Measures.Db(clipRms * double.Parse(m.Groups[1].Value, ci)), Measures.Db(Measures.Rms(mu.Ch[0], s, e))));
    }
    if (clicks.Count > 0)
    {
        // With an even count this takes the upper middle value, the third of four.
        double Median(IEnumerable<double> v) => v.OrderBy(x => x).ElementAt(clicks.Count / 2);
        Console.WriteLine(string.Format(ci, "clicks: {0}, median RMS {1:0.0} dBFS, {2:+0.0;-0.0} dB against the music under them (least {3:+0.0;-0.0})",
            clicks.Count, Median(clicks.Select(c => c.Click)), Median(clicks.Select(c => c.Click - c.Music)), clicks.Min(c => c.Click - c.Music)));
    }
}
return 0;

static double Seconds(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

static (float[][], int) Read(string path)
{
    using var reader = new WaveFileReader(path);
    var sp = reader.ToSampleProvider();
    int chs = sp.WaveFormat.Channels;
    var all = new float[reader.SampleCount * chs];
    // A read may return fewer samples than asked for, so it repeats until the buffer is full or
    // nothing more comes.
    int got = 0, n;
    while (got < all.Length && (n = sp.Read(all.AsSpan(got))) > 0) got += n;
    var ch = new float[chs][];
    for (int c = 0; c < chs; c++)
    {
        ch[c] = new float[got / chs];
        for (int i = 0; i < ch[c].Length; i++) ch[c][i] = all[i * chs + c];
    }
    return (ch, sp.WaveFormat.SampleRate);
}
