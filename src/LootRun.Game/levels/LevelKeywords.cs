/*
 * Holds the table of keywords a level file may use and finds them by name. Each plain entry in All
 * carries a reader that checks its line's arguments and stores them in the LevelSource, or throws
 * line.Bad; the number settings are fields of their own, so other code can name them, as
 * LevelLayout does with ShopCount. Whether a point lies on the circuit is left to LevelCompiler,
 * which has the whole level. Static fields are initialised from top to bottom, so the settings
 * must stand above All, and Settings and ByName below it.
 */
using LootRun.Engine;

namespace LootRun.Game.Levels;

/// <summary>Every keyword of a level file, one declaration each, in the order of the table in
/// content/Levels/README.md (a test holds the two together). The declarations drive the parser, the
/// once-only rule and the errors. A setting (one number) lands in the level's <see cref="LevelSettings"/>,
/// travels with the layout to LevelInfo, and reaches the van through its declaration's Van; a new one is
/// one <see cref="LevelSetting"/> in <see cref="All"/> and its line in the README.</summary>
public static class LevelKeywords
{
    /// <summary>
    /// The lower bound of 1 keeps a number that divides payouts from being zero.
    /// </summary>
    public static readonly LevelSetting ShopCount = new("shopcount", "N", "the reward multiplier (also divides each payout)",
        whole: true, new NumberRange(1, LevelSource.MaxShopCount), 1, van: (van, v) => van.shopmultiplier = (int)v);

    /// <summary>
    /// LevelCompiler mixes the seed with the level number, so levels that share a seed still
    /// differ. It also decides the family of shops that name none.
    /// </summary>
    public static readonly LevelSetting Seed = new("seed", "N", "seeds the decoration (buildings, trees)",
        whole: true, NumberRange.AnyWhole, 1);

    /// <summary>
    /// The 4 units in the text repeat LevelCompiler.RoadPointClearance by hand, so change both
    /// together. The minimum of 2 keeps the compiler's placing loop moving forward.
    /// </summary>
    public static readonly LevelSetting RoadPoints = new("roadpoints", "D",
        "a road point (revival point) every D units along each straight, leaving out any within 4 units of a lane that "
        + "traffic drives (a van revived there at rest would be in the crossing's way); `check-levels` fails a level whose road point is nearer",
        whole: false, new NumberRange(2, LevelSource.MaxRoadPointSpacing), 8, label: "roadpoints spacing");

    public static readonly IReadOnlyList<LevelKeyword> All = new LevelKeyword[]
    {
        new("title", once: true, "title TEXT", "the level's name", (line, src) =>
        {
            src.Title = line.Rest();
            if (src.Title.Length > LevelSource.MaxTitleLength) throw line.Bad($"the title is longer than {LevelSource.MaxTitleLength} characters");
        }),
        ShopCount,
        Seed,
        new("circuit", once: true, "circuit P1 P2 P3 ...",
            "the van's lane, corner by corner in driving order; a closed loop of legs along x or y, each at least 14 long, each corner a quarter turn",
            (line, src) =>
            {
                // A closed loop of quarter turns along x and y cannot have fewer than four
                // corners.
                if (line.Count < 4) throw line.Bad("a circuit needs at least four corners");
                if (line.Count > LevelSource.MaxEntries) throw line.Bad($"a circuit has at most {LevelSource.MaxEntries} corners");
                // Each corner stores the same line number, which the compiler quotes when a leg or
                // corner is wrong.
                for (int i = 0; i < line.Count; i++) src.Circuit.Add((line.Point(i), line.Line));
            }),
        new("start", once: true, "start P",
            "where the van starts, on a straight part of the circuit; the level is moved so this is the origin, and the van faces along its leg",
            (line, src) => src.Start = (line.Point(0), line.Line)),
        new("police", once: true, "police P", "where police cars enter, on a straight part of the circuit, facing along it",
            (line, src) => src.Police = (line.Point(0), line.Line)),
        new("shop", once: false, "shop P left|right [family]", "a robbable shop beside the circuit, its rob marker on the van's lane at P",
            (line, src) =>
            {
                var p = line.Point(0);
                var side = line.Word(1);
                if (side != "left" && side != "right") throw line.Bad("a shop stands 'left' or 'right' of the circuit");
                // A family left out becomes 0, for which the compiler draws one from 1 to 4.
                int family = line.Count > 2 ? line.Whole(2) : 0;
                if (family < 0 || family > LevelSource.MaxShopFamily) throw line.Bad($"a shop's family is 1 to {LevelSource.MaxShopFamily}, or 0 for any");
                // Tested before the add, so the list can reach MaxEntries but not pass it.
                if (src.Shops.Count == LevelSource.MaxEntries) throw line.Bad($"a level has at most {LevelSource.MaxEntries} shops");
                src.Shops.Add((p, side == "right", family, line.Line));
            }),
        RoadPoints,
        new("road", once: false, "road A B [both|forward|back|none]",
            "a straight two-lane street; its right lane runs A to B, the other lane back beside it on the left; spawners start traffic at each lane's start and destroyers remove it at its end",
            (line, src) =>
            {
                var a = line.Point(0);
                var b = line.Point(1);
                var traffic = line.Count > 2 ? line.Word(2) : "both";
                if (traffic is not ("both" or "forward" or "back" or "none")) throw line.Bad("road traffic is one of both, forward, back, none");
                if (src.Roads.Count == LevelSource.MaxEntries) throw line.Bad($"a level has at most {LevelSource.MaxEntries} roads");
                // With "none" both flags are false: the street is still drawn and can still cross
                // the circuit, but gets no spawners or destroyers.
                src.Roads.Add((a, b, traffic is "both" or "forward", traffic is "both" or "back", line.Line));
            }),
        new("park", once: false, "park A B", "a rectangle of green (corners A and B)", (line, src) => Area(line, src.Parks)),
        new("water", once: false, "water A B", "a rectangle of water (corners A and B)", (line, src) => Area(line, src.Water)),
    };

    /// <summary>
    /// Keeps the order of All, so the indexes are shopcount 0, seed 1 and roadpoints 2.
    /// </summary>
    public static readonly IReadOnlyList<LevelSetting> Settings = All.OfType<LevelSetting>().ToArray();

    /// <summary>
    /// Names match by exact case. Two entries with one name would make ToDictionary throw, and the
    /// whole class would then fail to initialise.
    /// </summary>
    private static readonly Dictionary<string, LevelKeyword> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    static LevelKeywords()
    {
        // Runs after the field initialisers above; until then each setting's Index is -1.
        for (int i = 0; i < Settings.Count; i++) Settings[i].Index = i;
    }

    /// <summary>
    /// Gives null for an unknown name, so the caller has to handle that case.
    /// </summary>
    public static LevelKeyword? Find(string name) => ByName.GetValueOrDefault(name);

    private static void Area(KeywordLine line, List<(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> areas)
    {
        var min = line.Point(0);
        var max = line.Point(1);
        if (areas.Count == LevelSource.MaxEntries) throw line.Bad($"a level has at most {LevelSource.MaxEntries} {line.Keyword} areas");
        // The corners may come in either order: (5,1) and (2,8) are stored as Min (2,1) and Max
        // (5,8). The compiler's overlap test and park planting rely on Min being the lower corner.
        areas.Add((System.Numerics.Vector2.Min(min, max), System.Numerics.Vector2.Max(min, max)));
    }
}
