using System.Globalization;
using LootRun.Game.Economy;
using SaveLoadSystem;

namespace LootRun.Game.Player;

/// <summary>
/// The texts a level's completion writes to the save and shows on its panel, made with the scene: the
/// next level, the next win count, the coins after every reward the level can pay (and after the
/// video's doubling of it), "N$" for each of those rewards and "LEVEL n COMPLETE". The win then stores
/// and shows them without making a string. A value not made here (the coins changed in the shop
/// after the build) is made when it is needed, as before.
/// </summary>
public sealed class CompletionTexts
{
    private readonly Dictionary<int, string> rewards = new(2 * (GameController.MaxReward - GameController.MinReward));
    private int level = -1;
    private string levelText = "";

    public void Prepare(int shopMultiplier)
    {
        SaveLoad.ForgetPrepared();
        SaveLoad.PrepareStep();
        rewards.Clear();
        level = SaveLoad.LoadInt(4);
        levelText = MakeLevelText(level);
        SaveLoad.PrepareInt(4, level + 1);
        SaveLoad.PrepareInt(WinCounter.Line, WinCounter.Next(WinCounter.Wins));
        int coins = SaveLoad.LoadCoins();
        for (int r = GameController.MinReward; r < GameController.MaxReward; r++)
        {
            int reward = SaveLoad.SaturatingMultiply(r, shopMultiplier);
            int paid = Math.Max(0, SaveLoad.SaturatingAdd(coins, reward));
            SaveLoad.PrepareInt(SaveLoad.CoinsLine, paid);
            // The video pays the reward once more and shows it doubled.
            SaveLoad.PrepareInt(SaveLoad.CoinsLine, Math.Max(0, SaveLoad.SaturatingAdd(paid, reward)));
            rewards.TryAdd(reward, MakeRewardText(reward));
            int doubled = SaveLoad.SaturatingAdd(reward, reward);
            rewards.TryAdd(doubled, MakeRewardText(doubled));
        }
    }

    /// <summary>"N$" for a reward.</summary>
    public string RewardText(int reward) => rewards.TryGetValue(reward, out var text) ? text : MakeRewardText(reward);

    /// <summary>"LEVEL n COMPLETE".</summary>
    public string LevelText(int finished) => finished == level ? levelText : MakeLevelText(finished);

    private static string MakeRewardText(int reward) => reward.ToString(CultureInfo.InvariantCulture) + "$";

    private static string MakeLevelText(int n) => "LEVEL " + n.ToString(CultureInfo.InvariantCulture) + " COMPLETE";
}
