using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Game.Levels;

/// <summary>One keyword of a level file, declared once in <see cref="LevelKeywords"/>: its name, whether
/// a level has it once, its entry in content/Levels/README.md (Form and Meaning), and Read, which reads
/// its line (the arguments' forms and ranges, with their errors) into the source.</summary>
public class LevelKeyword
{
    private readonly Action<KeywordLine, LevelSource>? read;

    public LevelKeyword(string name, bool once, string form, string meaning, Action<KeywordLine, LevelSource>? read)
    {
        Name = name;
        Once = once;
        Form = form;
        Meaning = meaning;
        this.read = read;
    }

    public string Name { get; }
    public bool Once { get; }
    public string Form { get; }
    public string Meaning { get; }

    /// <summary>Reads the keyword's line into the source; throws the line's LevelFormatException when it is wrong.</summary>
    public virtual void Read(KeywordLine line, LevelSource src) => read!(line, src);

    /// <summary>The keyword's row in the README's table (a '|' in the form is escaped there).</summary>
    public string ReadmeRow => $"| `{Form.Replace("|", "\\|")}` | {Meaning} |";
}

/// <summary>A keyword that gives the level one number, once: it lands in the level's
/// <see cref="LevelSettings"/> (the default when a file leaves it out), which the compiler copies into the
/// layout and the builder onto LevelInfo; Van, when given, is what LevelInfo sets on the van from it in
/// the level's first frame (as it sets <c>policepoint</c>).</summary>
public sealed class LevelSetting : LevelKeyword
{
    public LevelSetting(string name, string meta, string meaning, bool whole, NumberRange range, double value,
        Action<GameController, double>? van = null, string? label = null)
        : base(name, once: true, $"{name} {meta}", meaning, null)
    {
        this.label = label ?? name;
        Whole = whole;
        Range = range;
        Default = value;
        Van = van;
    }

    private readonly string label;

    public bool Whole { get; }
    public NumberRange Range { get; }
    public double Default { get; }
    public Action<GameController, double>? Van { get; }
    /// <summary>Its place among <see cref="LevelKeywords.Settings"/>.</summary>
    public int Index { get; internal set; } = -1;

    public override void Read(KeywordLine line, LevelSource src) => src.Settings[this] = line.Number(0, Whole, Range, label);

    public string RangeText => string.Create(CultureInfo.InvariantCulture, $"{Range.Min} to {Range.Max}");
}
