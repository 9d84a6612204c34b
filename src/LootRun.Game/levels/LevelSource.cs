using System.Numerics;
using LootRun.Engine;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>A level's road description as written in its file (see content/Levels/README.md).</summary>
public sealed class LevelSource
{
    // Sane limits: a designed level spans some tens of units; these leave room and keep a typo
    // (a coordinate of -2000000000, say) from compiling into gigabytes of road and decoration.
    public const int MaxCoordinate = 256;
    public const int MaxEntries = 64;
    public const int MaxShopCount = 100;
    public const float MaxRoadPointSpacing = 2 * MaxCoordinate;
    public const int MaxShopFamily = 4;
    public const int MaxTitleLength = 80;

    public string Name = "";
    public string Title = "";
    public int ShopCount = 1;
    public int Seed = 1;
    public float RoadPointSpacing = 8;
    public readonly List<(Vector2 P, int Line)> Circuit = new();
    public (Vector2 P, int Line)? Start;
    public (Vector2 P, int Line)? Police;
    public readonly List<(Vector2 P, bool Right, int Family, int Line)> Shops = new();
    public readonly List<(Vector2 A, Vector2 B, bool Forward, bool Back, int Line)> Roads = new();
    public readonly List<(Vector2 Min, Vector2 Max)> Parks = new();
    public readonly List<(Vector2 Min, Vector2 Max)> Water = new();

    public static LevelSource Parse(string name, string text)
    {
        var src = new LevelSource { Name = name };
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var seen = new HashSet<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var args = words.AsSpan(1);
            LevelFormatException Bad(string why) => new(name, lineNo, why);
            // An entry that names one thing of the level is given once; a second one is a mistake, not a merge.
            if (words[0] is "title" or "shopcount" or "seed" or "roadpoints" or "circuit" or "start" or "police"
                && !seen.Add(words[0]))
                throw Bad($"a second '{words[0]}' line; a level has one");
            switch (words[0])
            {
                case "title":
                    src.Title = string.Join(' ', words, 1, words.Length - 1);
                    if (src.Title.Length > MaxTitleLength) throw Bad($"the title is longer than {MaxTitleLength} characters");
                    break;
                case "shopcount":
                    src.ShopCount = Int(args, 0, Bad);
                    if (src.ShopCount < 1 || src.ShopCount > MaxShopCount) throw Bad($"shopcount must be from 1 to {MaxShopCount}");
                    break;
                case "seed":
                    src.Seed = Int(args, 0, Bad);
                    break;
                case "roadpoints":
                    src.RoadPointSpacing = Float(args, 0, Bad);
                    if (src.RoadPointSpacing < 2 || src.RoadPointSpacing > MaxRoadPointSpacing)
                        throw Bad($"roadpoints spacing must be from 2 to {MaxRoadPointSpacing}");
                    break;
                case "circuit":
                    if (args.Length < 4) throw Bad("a circuit needs at least four corners");
                    if (args.Length > MaxEntries) throw Bad($"a circuit has at most {MaxEntries} corners");
                    foreach (var a in args) src.Circuit.Add((Point(a, Bad), lineNo));
                    break;
                case "start":
                    src.Start = (Point(Arg(args, 0, Bad), Bad), lineNo);
                    break;
                case "police":
                    src.Police = (Point(Arg(args, 0, Bad), Bad), lineNo);
                    break;
                case "shop":
                {
                    var p = Point(Arg(args, 0, Bad), Bad);
                    var side = Arg(args, 1, Bad);
                    if (side != "left" && side != "right") throw Bad("a shop stands 'left' or 'right' of the circuit");
                    int family = args.Length > 2 ? Int(args, 2, Bad) : 0;
                    if (family < 0 || family > MaxShopFamily) throw Bad($"a shop's family is 1 to {MaxShopFamily}, or 0 for any");
                    if (src.Shops.Count == MaxEntries) throw Bad($"a level has at most {MaxEntries} shops");
                    src.Shops.Add((p, side == "right", family, lineNo));
                    break;
                }
                case "road":
                {
                    var a = Point(Arg(args, 0, Bad), Bad);
                    var b = Point(Arg(args, 1, Bad), Bad);
                    var traffic = args.Length > 2 ? args[2] : "both";
                    bool fwd = traffic is "both" or "forward", back = traffic is "both" or "back";
                    if (traffic is not ("both" or "forward" or "back" or "none"))
                        throw Bad("road traffic is one of both, forward, back, none");
                    if (src.Roads.Count == MaxEntries) throw Bad($"a level has at most {MaxEntries} roads");
                    src.Roads.Add((a, b, fwd, back, lineNo));
                    break;
                }
                case "park":
                case "water":
                {
                    var min = Point(Arg(args, 0, Bad), Bad);
                    var max = Point(Arg(args, 1, Bad), Bad);
                    var areas = words[0] == "park" ? src.Parks : src.Water;
                    if (areas.Count == MaxEntries) throw Bad($"a level has at most {MaxEntries} {words[0]} areas");
                    areas.Add((Vector2.Min(min, max), Vector2.Max(min, max)));
                    break;
                }
                default:
                    throw Bad($"unknown entry '{words[0]}'");
            }
        }
        if (src.Circuit.Count == 0) throw new LevelFormatException(name, 0, "no circuit");
        return src;
    }

    private static string Arg(ReadOnlySpan<string> args, int i, Func<string, LevelFormatException> bad) =>
        i < args.Length ? args[i] : throw bad("missing value");

    private static int Int(ReadOnlySpan<string> args, int i, Func<string, LevelFormatException> bad) =>
        NumberText.TryWhole(Arg(args, i, bad), out var v) ? v : throw bad($"'{args[i]}' is not a whole number");

    private static float Float(ReadOnlySpan<string> args, int i, Func<string, LevelFormatException> bad) =>
        NumberText.TryFinite(Arg(args, i, bad), out var v) ? v : throw bad($"'{args[i]}' is not a finite number");

    private static Vector2 Point(string s, Func<string, LevelFormatException> bad)
    {
        var parts = s.Split(',');
        if (parts.Length != 2
            || !NumberText.TryWhole(parts[0], out var x) || !NumberText.TryWhole(parts[1], out var y))
            throw bad($"'{s}' is not a lane point x,y of whole numbers");
        if (Math.Abs((long)x) > MaxCoordinate || Math.Abs((long)y) > MaxCoordinate)
            throw bad($"'{s}' is outside the level's area: coordinates run from -{MaxCoordinate} to {MaxCoordinate}");
        return new Vector2(x, y);
    }
}
