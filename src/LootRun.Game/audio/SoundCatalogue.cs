namespace LootRun.Game.Audio;

/// <summary>Every sound the game plays. Game code and tools/ContentGen name a sound by its entry here,
/// never by a string of their own.</summary>
public static class SoundCatalogue
{
    public static readonly GameSound Music = new("music_loop");
    public static readonly GameSound Engine = new("engine_loop");
    public static readonly GameSound Siren = new("police_siren");
    public static readonly GameSound CarOpen = new("car_open");
    public static readonly GameSound Coins = new("coins");
    public static readonly GameSound BigCoins = new("bigcoins");
    public static readonly GameSound Crash = new("car_crash");
    public static readonly GameSound Horn = new("car_signal");
    public static readonly GameSound Click = new("buttonclick");

    public static IReadOnlyList<GameSound> All { get; } =
        [Music, Engine, Siren, CarOpen, Coins, BigCoins, Crash, Horn, Click];
}
