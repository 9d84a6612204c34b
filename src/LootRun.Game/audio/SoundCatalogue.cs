namespace LootRun.Game.Audio;

/// <summary>Every sound the game plays. Game code and tools/ContentGen name a sound by its entry here,
/// never by a string of their own. Effects heard again and again stray a little in pitch each time,
/// the coins (up to twice a second while robbing) the most.</summary>
public static class SoundCatalogue
{
    public static readonly GameSound Music = new("music_loop");
    public static readonly GameSound Engine = new("engine_loop");
    public static readonly GameSound Siren = new("police_siren");
    public static readonly GameSound CarOpen = new("car_open", 0.04f);
    public static readonly GameSound Coins = new("coins", 0.06f);
    public static readonly GameSound BigCoins = new("bigcoins", 0.03f);
    public static readonly GameSound Crash = new("car_crash", 0.04f);
    public static readonly GameSound Horn = new("car_signal", 0.03f);
    // A click is 60 ms, played at 0.05 by most buttons: 14 dB more of it is heard over the menu's music.
    public static readonly GameSound Click = new("buttonclick", 0.02f, trimDb: 14f);
    public static readonly GameSound LevelComplete = new("level_complete");
    public static readonly GameSound WheelTick = new("wheel_tick", 0.03f);
    public static readonly GameSound WheelPrize = new("wheel_prize");
    public static readonly GameSound LootLost = new("loot_lost", 0.04f);

    public static IReadOnlyList<GameSound> All { get; } =
        [Music, Engine, Siren, CarOpen, Coins, BigCoins, Crash, Horn, Click, LevelComplete, WheelTick, WheelPrize, LootLost];
}
