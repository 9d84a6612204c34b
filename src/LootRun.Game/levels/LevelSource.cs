using System.Numerics;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>A level's road description as written in its file (see content/Levels/README.md; the
/// keywords are declared in <see cref="LevelKeywords"/>).</summary>
public sealed class LevelSource
{
    // Sane limits: a designed level spans some tens of units; these leave room and keep a typo
    // (a coordinate of -2000000000, say) from compiling into gigabytes of road and decoration.
    public const int MaxCoordinate = 256;
    /// <summary>
    /// Applies to each kind by itself: 64 corners, 64 shops, 64 roads, 64 parks and 64 water areas
    /// may stand together.
    /// </summary>
    public const int MaxEntries = 64;
    public const int MaxShopCount = 100;
    public const float MaxRoadPointSpacing = 2 * MaxCoordinate;
    /// <summary>
    /// Matches the draw in LevelCompiler, rng.Next(1, 5), which gives 1 to 4 for a shop whose
    /// family is 0; change the two together.
    /// </summary>
    public const int MaxShopFamily = 4;
    public const int MaxTitleLength = 80;

    public string Name = "";
    public string Title = "";
    /// <summary>What the setting keywords (shopcount, seed, roadpoints, ...) give.</summary>
    public readonly LevelSettings Settings = new();
    public readonly List<(Vector2 P, int Line)> Circuit = new();
    public (Vector2 P, int Line)? Start;
    public (Vector2 P, int Line)? Police;
    public readonly List<(Vector2 P, bool Right, int Family, int Line)> Shops = new();
    public readonly List<(Vector2 A, Vector2 B, bool Forward, bool Back, int Line)> Roads = new();
    public readonly List<(Vector2 Min, Vector2 Max)> Parks = new();
    public readonly List<(Vector2 Min, Vector2 Max)> Water = new();

    public int Seed => (int)Settings[LevelKeywords.Seed];
    public float RoadPointSpacing => (float)Settings[LevelKeywords.RoadPoints];

    /// <summary>Reads a level file line by line, each line by its keyword's declaration in <see cref="LevelKeywords"/>.</summary>
    public static LevelSource Parse(string name, string text)
    {
        var src = new LevelSource { Name = name };
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var seen = new HashSet<LevelKeyword>();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var entry = new KeywordLine(name, i + 1, words);
            var keyword = LevelKeywords.Find(words[0]) ?? throw entry.Bad($"unknown entry '{words[0]}'");
            // An entry that names one thing of the level is given once; a second one is a mistake, not a merge.
            if (keyword.Once && !seen.Add(keyword)) throw entry.Bad($"a second '{words[0]}' line; a level has one");
            keyword.Read(entry, src);
        }
        if (src.Circuit.Count == 0) throw new LevelFormatException(name, 0, "no circuit");
        return src;
    }
}
