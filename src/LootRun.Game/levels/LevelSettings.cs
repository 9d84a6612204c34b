namespace LootRun.Game.Levels;

/// <summary>The numbers a level's setting keywords give (<see cref="LevelSetting"/>), each its declared
/// default until the file says otherwise.</summary>
public sealed class LevelSettings
{
    private readonly double[] values;

    public LevelSettings()
    {
        values = new double[LevelKeywords.Settings.Count];
        foreach (var s in LevelKeywords.Settings) values[s.Index] = s.Default;
    }

    public double this[LevelSetting setting]
    {
        get => values[setting.Index];
        set => values[setting.Index] = value;
    }

    /// <summary>Sets on the van what the settings that have a place on it say.</summary>
    public void HandTo(Player.GameController van)
    {
        foreach (var s in LevelKeywords.Settings) s.Van?.Invoke(van, values[s.Index]);
    }
}
