/*
 * Checks the files that --audio-out writes at three depths: stem naming alone, headless runs, and
 * a run with a window. The headless tests judge the exit code, the error text and the raw bytes,
 * while the window test reads the mix and its music stem back through WavProbe. Files are opened
 * only after the run that writes them has returned.
 */
using LootRun.Audio;
using LootRun.Hosts;
using LootRun.Tests.Host;

namespace LootRun.Tests.Audio;

[Collection(SoundCollection.Name)]
public class AudioOutTests
{
    /// <summary>
    /// The stem name goes in before the last extension only, so run.take2.wav keeps its take2; a
    /// name without an extension gains .wav, and .WAV comes out in lower case.
    /// </summary>
    [Theory]
    [InlineData("run.wav", "music", "run-music.wav")]
    [InlineData("out/Run.WAV", "effects", "out/Run-effects.wav")]
    [InlineData("out/run", "music", "out/run-music.wav")]
    [InlineData("out/run.take2.wav", "effects", "out/run.take2-effects.wav")]
    public void The_stems_sit_beside_the_mix(string mix, string stem, string expected) =>
        Assert.Equal(expected, MixRecorder.StemPath(mix, stem));

    [Fact]
    public void A_sound_file_that_cannot_be_written_fails_the_run_and_says_why_but_the_run_goes_on()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "a file where a folder should be");
        var report = dir.File("r.json");
        var stderr = new StringWriter();
        // The sound file's parent is an ordinary file, so the path cannot be created, while the
        // report and data paths lie outside it and stay writable.
        int code = Launcher.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir.File("data"),
            "--audio-out", Path.Combine(dir.File("blocker"), "run.wav"), "--report", report }, TextWriter.Null, stderr);
        Assert.Equal(Launcher.ExitFailed, code);
        Assert.Contains("cannot write the sound file", stderr.ToString());
        Assert.True(File.Exists(report), "the run itself still ran and reported");
    }

    [Fact]
    public void The_same_headless_run_writes_the_same_sound_byte_for_byte()
    {
        using var a = new SoundRun(frames: 60 * 8);
        using var b = new SoundRun(frames: 60 * 8);
        var bytesA = File.ReadAllBytes(a.Wav);
        // Eight seconds of 16-bit stereo hold about 44100 × 4 × 8 = 1,411,200 bytes; asking for
        // over seven seconds' worth keeps two empty or cut-off files from passing as equal.
        Assert.True(bytesA.Length > 44100 * 4 * 7);
        Assert.Equal(bytesA, File.ReadAllBytes(b.Wav));
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_writes_its_sound_with_or_without_a_sound_device(bool nullDevice)
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string>();
        if (nullDevice)
        {
            // A sound device that takes whatever it is given: the stream and its callback run for real.
            File.WriteAllText(dir.File("alsa.conf"), "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n");
            env["ALSA_CONFIG_PATH"] = dir.File("alsa.conf");
        }
        string wav = dir.File("out/run.wav"), log = dir.File("run.log");
        var (code, _, err) = WindowSmokeTests.RunGame(true, env, "--frames", "90", "--autoplay", "--data-dir", dir.File("data"),
            "--config-dir", dir.File("config"), "--audio-out", wav, "--log", log);
        Assert.True(code == 0, "exit " + code + ": " + err);
        // Where the sound library is installed, the null device opens and the game plays into it.
        if (nullDevice && File.Exists("/usr/share/alsa/alsa.conf"))
            Assert.DoesNotContain("no audio device", File.ReadAllText(log));
        var mix = new WavProbe(wav);
        var music = new WavProbe(MixRecorder.StemPath(wav, "music"));
        Assert.Equal(44100, mix.Format.SampleRate);
        // Real time: at least the 90 frames at 60 a second.
        Assert.True(mix.Seconds >= 1.4, $"{mix.Seconds:0.00} s");
        // Equal lengths mean the stem can be laid over the mix sample for sample.
        Assert.Equal(mix.Left.Length, music.Left.Length);
        Assert.True(WavProbe.Db(music.Rms()) > -50, "the music is in the window's recording");
        // 10^(-1/20) is about 0.891, one decibel below full scale.
        Assert.True(mix.Peak() < Math.Pow(10, -1 / 20.0));
    }
}
