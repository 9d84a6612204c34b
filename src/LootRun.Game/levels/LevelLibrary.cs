using System.Globalization;
using LootRun.Engine;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Level layouts by path: "Levels/Level" + n is compiled from content/Levels/Level{n}.txt the
/// first time it is asked for.</summary>
public static class LevelLibrary
{
    public const string Prefix = "Levels/Level";

    public static void Register(ResourceStore resources) => resources.AddTemplateProvider(path => Provide(resources, path));

    private static Template? Provide(ResourceStore resources, string path)
    {
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(path.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        if (!resources.Exists(path, ".txt")) return null;
        var layout = LevelCompiler.Compile(LevelSource.Parse(path, ReadText(resources, path)), n);
        return new Template(path, rt => LevelBuilder.Build(rt, layout));
    }

    public static LevelLayout Compile(ResourceStore resources, int n)
    {
        var path = PathOf(n);
        return LevelCompiler.Compile(LevelSource.Parse(path, ReadText(resources, path)), n);
    }

    // A level "file" that is a pipe or a device is a broken level: play goes on with another layout.
    private static string ReadText(ResourceStore resources, string path)
    {
        try
        {
            return resources.LoadText(path);
        }
        catch (ResourceRefusedException e)
        {
            throw new LevelFormatException(path, 0, e.Reason);
        }
    }

    /// <summary>
    /// The layout to play for a level. A level without a file replays the designed ones in turn; a file
    /// that does not compile is logged with its file, line and reason, and the next designed level that
    /// compiles is played in its place (the built-in block when none does), so a bad file never stops the game.
    /// </summary>
    public static Template Playable(ResourceStore resources, int level, Action<string> log) =>
        Choose(resources, level, log, n => resources.LoadTemplate(PathOf(n)), () => BuiltIn(level), out _);

    /// <summary>The layout <see cref="Playable"/> gives, compiled, for the level checker; source is the
    /// level whose file it comes from (0 for the built-in block).</summary>
    public static LevelLayout PlayedLayout(ResourceStore resources, int level, Action<string> log, out int source) =>
        Choose(resources, level, log, n => Compile(resources, n), () => BuiltInLayout(level), out source);

    public static string PathOf(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);

    // load(n) throws as loading level n's file does: ResourceNotFoundException without a file,
    // LevelFormatException when it does not compile.
    private static T Choose<T>(ResourceStore resources, int level, Action<string> log, Func<int, T> load, Func<T> builtIn, out int source)
    {
        var path = PathOf(level);
        int designed = DesignedLevelCount(resources);
        try
        {
            source = level;
            return load(level);
        }
        catch (ResourceNotFoundException) when (designed > 0)
        {
            int stand = (level - 1) % designed + 1;
            log($"no layout '{path}'; playing the layout of level {stand}");
            return StandIn(resources, stand, designed, level, log, load, builtIn, announce: false, out source);
        }
        catch (ResourceNotFoundException)
        {
            log($"no layout '{path}' and no level files; playing the built-in block");
            source = 0;
            return builtIn();
        }
        catch (LevelFormatException e)
        {
            log(Describe(resources, e));
            int stand = designed > 0 ? level % designed + 1 : 1;
            return StandIn(resources, stand, designed, level, log, load, builtIn, announce: true, out source);
        }
    }

    // The first designed level from `first` on (wrapping) that compiles, never the broken level itself.
    private static T StandIn<T>(ResourceStore resources, int first, int designed, int broken, Action<string> log,
        Func<int, T> load, Func<T> builtIn, bool announce, out int source)
    {
        for (int k = 0; k < designed; k++)
        {
            int n = (first - 1 + k) % designed + 1;
            if (n == broken) continue;
            try
            {
                var template = load(n);
                if (announce || n != first) log($"playing the layout of level {n} in place of level {broken}");
                source = n;
                return template;
            }
            catch (LevelFormatException e)
            {
                log(Describe(resources, e));
            }
        }
        log("no level file compiles; playing the built-in block");
        source = 0;
        return builtIn();
    }

    /// <summary>"level file '…/Level4.txt' line 3: reason", for the log.</summary>
    public static string Describe(ResourceStore resources, LevelFormatException e)
    {
        string file = resources.FullPath(e.LevelPath + ".txt");
        return e.Line > 0
            ? string.Create(CultureInfo.InvariantCulture, $"level file '{file}' line {e.Line}: {e.Reason}")
            : $"level file '{file}': {e.Reason}";
    }

    private static LevelLayout BuiltInLayout(int level) =>
        LevelCompiler.Compile(LevelSource.Parse(BuiltInLevel.Name, BuiltInLevel.Text), level);

    private static Template BuiltIn(int level)
    {
        var layout = BuiltInLayout(level);
        return new Template(BuiltInLevel.Name, rt => LevelBuilder.Build(rt, layout));
    }

    /// <summary>How many levels from 1 upwards have a layout file.</summary>
    public static int DesignedLevelCount(ResourceStore resources)
    {
        int n = 0;
        while (resources.Exists(PathOf(n + 1), ".txt")) n++;
        return n;
    }
}
