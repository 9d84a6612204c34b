/*
 * Holds the catalogue's list, its public fields and the wav files in the Sounds folder to one
 * another, so a sound added, dropped or renamed in just one of them fails a test.
 */
using LootRun.Engine;
using LootRun.Game.Audio;

namespace LootRun.Tests.Audio;

public class SoundCatalogueTests
{
    [Fact]
    public void The_catalogue_names_every_sound_file_once_and_each_one_is_there_and_decodes()
    {
        var names = SoundCatalogue.All.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Every static entry is listed, so a sound added to the catalogue cannot be left out of All.
        var declared = typeof(SoundCatalogue).GetFields().Where(f => f.FieldType == typeof(GameSound))
            .Select(f => ((GameSound)f.GetValue(null)!).Name);
        // Both sides are sorted, so the order of the list is free, but a missing or extra name
        // still fails.
        Assert.Equal(declared.OrderBy(n => n), names.OrderBy(n => n));

        var files = Directory.GetFiles(Path.Combine(ResourceStore.FindContentRoot(), "Sounds"), "*.wav")
            .Select(f => Path.GetFileNameWithoutExtension(f)).OrderBy(n => n, StringComparer.Ordinal);
        // The same ordinal order on both sides keeps culture rules for underscores out of the
        // comparison; a file without an entry fails too.
        Assert.Equal(files, names.OrderBy(n => n, StringComparer.Ordinal));
        foreach (var n in names) Assert.NotEmpty(WavProbe.Clip(n));
    }

    [Fact]
    public void The_clips_keep_the_names_the_game_has_always_loaded()
    {
        // Names and entries pair by position.
        Assert.Equal(
            new[] { "bigcoins", "buttonclick", "car_crash", "car_open", "car_signal", "coins", "engine_loop", "music_loop", "police_siren" },
            new[] { SoundCatalogue.BigCoins, SoundCatalogue.Click, SoundCatalogue.Crash, SoundCatalogue.CarOpen, SoundCatalogue.Horn,
                SoundCatalogue.Coins, SoundCatalogue.Engine, SoundCatalogue.Music, SoundCatalogue.Siren }.Select(s => s.Name));
    }
}
