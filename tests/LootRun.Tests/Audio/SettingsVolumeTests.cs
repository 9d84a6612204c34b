namespace LootRun.Tests.Audio;

/// <summary>A headless run reads settings.json from its config folder as a window does, and its
/// recording is what those volumes make of the game.</summary>
[Collection(SoundCollection.Name)]
public class SettingsVolumeTests
{
    private const int Frames = 60 * 12;

    [Fact]
    public void The_volumes_of_settings_json_apply_to_a_headless_recording_which_never_writes_the_file()
    {
        using var plain = new SoundRun(Frames);
        const string half = "{\"master\": 0.5}";
        using var halved = new SoundRun(Frames, settings: half);
        using var noEffects = new SoundRun(Frames, settings: "{\"effects\": 0}");

        Assert.NotEmpty(plain.OneShots("coins"));
        // Master at 0.5 is the same run 6.02 dB down, sample for sample (to 16-bit rounding).
        Assert.Equal(plain.Mix.Left.Length, halved.Mix.Left.Length);
        Assert.InRange(WavProbe.Db(halved.Mix.Rms()) - WavProbe.Db(plain.Mix.Rms()), -6.12, -5.92);
        double worst = 0;
        for (int i = 0; i < plain.Mix.Left.Length; i++) worst = Math.Max(worst, Math.Abs(halved.Mix.Left[i] - 0.5 * plain.Mix.Left[i]));
        Assert.True(worst < 2.0 / 32768, $"a sample off by {worst * 32768:0.0} steps");

        // Effects at 0: not a sample in the effects stem, and the music as it was.
        Assert.Equal(0, noEffects.Effects.Peak());
        Assert.True(noEffects.Music.Peak() > 0);
        Assert.Equal(plain.Music.Left.Length, noEffects.Music.Left.Length);
        int differs = -1;
        for (int i = 0; i < plain.Music.Left.Length && differs < 0; i++)
            if (plain.Music.Left[i] != noEffects.Music.Left[i]) differs = i;
        Assert.True(differs < 0, $"the music differs from sample {differs}");

        Assert.Equal(half, File.ReadAllText(Path.Combine(halved.ConfigFolder, "settings.json")));
    }
}
