/*
 * Turns level text files into templates and layouts. Register hooks Provide into the resource
 * store, where a matching path is parsed, compiled and wrapped in a template that builds the scene
 * on demand; Compile returns the layout alone.
 */
using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.Scene.Levels;

/// <summary>Level layouts by path: "Levels/Level" + n is compiled from content/Levels/Level{n}.txt the
/// first time it is asked for.</summary>
public static class LevelLibrary
{
    public const string Prefix = "Levels/Level";

    public static void Register(ResourceStore resources) => resources.AddTemplateProvider(path => Provide(resources, path));

    private static Template? Provide(ResourceStore resources, string path)
    {
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        // NumberStyles.None accepts digits only, so "Levels/Level-1" or a name with a suffix gives
        // null, as any foreign path does.
        if (!int.TryParse(path.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        var text = resources.TryLoadText(path);
        if (text == null) return null;
        var layout = LevelCompiler.Compile(LevelSource.Parse(path, text), n);
        return new Template(path, rt => LevelBuilder.Build(rt, layout));
    }

    public static LevelLayout Compile(ResourceStore resources, int n)
    {
        var path = Prefix + n.ToString(CultureInfo.InvariantCulture);
        return LevelCompiler.Compile(LevelSource.Parse(path, resources.LoadText(path)), n);
    }

    /// <summary>How many levels from 1 upwards have a layout file.</summary>
    public static int DesignedLevelCount(ResourceStore resources)
    {
        // Counting stops at the first gap: with files 1, 2 and 4 the result is 2.
        int n = 0;
        while (resources.Exists(Prefix + (n + 1).ToString(CultureInfo.InvariantCulture), ".txt")) n++;
        return n;
    }
}
