/*
 * Plays whole headless autoplay games and compares what they write. One test repeats a run and
 * expects the same mix, with the coin pitches taken from the sound trace; the other switches the
 * variation on and off and expects the same report but a different effects stem.
 */
using LootRun.Hosts;
using LootRun.Tests.Host;

namespace LootRun.Tests.Audio;

/// <summary>Effects stray in pitch on the sound's own dice: the same run sounds the same every time,
/// and the game plays exactly as it would without it.</summary>
[Collection(SoundCollection.Name)]
public class SoundVariationTests
{
    private const int Frames = 60 * 14;

    [Fact]
    public void Coins_stray_in_pitch_and_the_same_run_writes_the_same_sound()
    {
        using var a = new SoundRun(Frames);
        using var b = new SoundRun(Frames);
        var pitches = a.OneShots("coins").Select(p => p.Pitch).ToList();
        // With a single coin the check for distinct pitches below would pass whatever its pitch.
        Assert.True(pitches.Count >= 4, $"{pitches.Count} coins");
        Assert.All(pitches, p => Assert.InRange(p, 0.94f, 1.06f));
        // One coincidence is allowed: of 5 coins, 4 pitches must differ.
        Assert.True(pitches.Distinct().Count() >= pitches.Count - 1, string.Join(", ", pitches));
        Assert.Equal(File.ReadAllBytes(a.Wav), File.ReadAllBytes(b.Wav));
    }

    [Fact]
    public void The_report_of_a_seeded_run_is_the_same_byte_for_byte_with_the_variation_or_without()
    {
        using var dir = new TempDir();
        byte[] Run(string name, bool vary)
        {
            // The clock start is fixed and each run has its own data and config folders, so only
            // the variation differs between the two.
            var options = new HostOptions
            {
                Headless = true, Autoplay = true, Frames = Frames, ClockStart = new DateTime(2026, 3, 1, 21, 30, 0),
                DataDir = dir.File(name + "-data"), ConfigDir = dir.File(name + "-config"),
                AudioOut = dir.File(name + ".wav"), ReportFile = dir.File(name + ".json"), SoundVariation = vary,
            };
            using (var host = Launcher.CreateHost(options, TextWriter.Null)) Assert.Equal(0, host.Run());
            return File.ReadAllBytes(options.ReportFile);
        }
        var varied = Run("varied", vary: true);
        var plain = Run("plain", vary: false);
        // Keeps two empty reports from passing as equal.
        Assert.Contains("\"robberies\"", System.Text.Encoding.UTF8.GetString(varied));
        Assert.Equal(plain, varied);
        // And the variation did change what was heard.
        Assert.NotEqual(File.ReadAllBytes(dir.File("plain-effects.wav")), File.ReadAllBytes(dir.File("varied-effects.wav")));
    }
}
