using System.Globalization;

namespace SaveLoadSystem;

public static partial class SaveLoad
{
    public const int CoinsLine = 0;

    /// <summary>
    /// The coins (line 0) as the game spends and shows them. Only a damaged file holds a negative count:
    /// it is logged and read as 0. <see cref="LoadInt"/> itself still reads "-3" as -3.
    /// </summary>
    public static int LoadCoins()
    {
        int coins = LoadInt(CoinsLine);
        if (coins >= 0) return coins;
        Log?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"SaveLoad: the stored coin count {coins} is negative, so the save is damaged there; reading it as 0."));
        return 0;
    }

    /// <summary>Adds <paramref name="amount"/> to the coins (a negative amount takes them) and stores the
    /// sum, kept from 0 to <see cref="int.MaxValue"/> so it never wraps. Returns the new count.</summary>
    public static int AddCoins(int amount)
    {
        int coins = Math.Max(0, SaturatingAdd(LoadCoins(), amount));
        Save(CoinsLine, coins);
        return coins;
    }

    /// <summary>a + b, held at the ends of the int range instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>a × b, held at the ends of the int range instead of wrapping.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
