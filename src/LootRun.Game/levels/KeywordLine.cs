using System.Globalization;
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Levels;

/// <summary>One line of a level file, its keyword taken off: the arguments read by form and range, each
/// refusal a <see cref="LevelFormatException"/> naming the file and the line.</summary>
public sealed class KeywordLine
{
    private readonly string file;
    private readonly string[] words;

    public KeywordLine(string file, int line, string[] words)
    {
        this.file = file;
        Line = line;
        this.words = words;
    }

    public int Line { get; }
    public string Keyword => words[0];
    /// <summary>How many arguments follow the keyword.</summary>
    public int Count => words.Length - 1;

    public LevelFormatException Bad(string why) => new(file, Line, why);

    public string Word(int i) => i < Count ? words[i + 1] : throw Bad("missing value");

    /// <summary>The arguments as written, joined by single spaces.</summary>
    public string Rest() => string.Join(' ', words, 1, words.Length - 1);

    public int Whole(int i) => NumberText.TryWhole(Word(i), out int v) ? v : throw Bad($"'{Word(i)}' is not a whole number");

    /// <summary>A whole or a finite number within range; what names it in the range's error ("shopcount").</summary>
    public double Number(int i, bool whole, NumberRange range, string what)
    {
        double v = whole ? Whole(i)
            : NumberText.TryFinite(Word(i), out float f) ? f : throw Bad($"'{Word(i)}' is not a finite number");
        if (!range.Contains(v))
            throw Bad(string.Create(CultureInfo.InvariantCulture, $"{what} must be from {range.Min} to {range.Max}"));
        return v;
    }

    /// <summary>A lane point x,y of whole numbers inside the level's area.</summary>
    public Vector2 Point(int i)
    {
        string s = Word(i);
        var parts = s.Split(',');
        if (parts.Length != 2 || !NumberText.TryWhole(parts[0], out var x) || !NumberText.TryWhole(parts[1], out var y))
            throw Bad($"'{s}' is not a lane point x,y of whole numbers");
        if (Math.Abs((long)x) > LevelSource.MaxCoordinate || Math.Abs((long)y) > LevelSource.MaxCoordinate)
            throw Bad($"'{s}' is outside the level's area: coordinates run from -{LevelSource.MaxCoordinate} to {LevelSource.MaxCoordinate}");
        return new Vector2(x, y);
    }
}
