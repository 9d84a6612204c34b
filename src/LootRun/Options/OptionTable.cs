using System.Globalization;
using System.Text;
using LootRun.Engine;

namespace LootRun.Options;

/// <summary>The options of one command, each declared once: its name, what it takes and in what
/// range, and its usage line. Parsing, the once-only rule, the errors and the usage text all read the
/// declarations, so a new option is one declaration (and the field it sets). The game's own table is
/// <see cref="CommandLine"/>; `balance`, `render-levels` and the bench declare theirs beside their code.
/// An option two commands share is declared in a table of its own that both <see cref="Include{TPart}"/>.</summary>
public sealed class OptionTable<T>
{
    /// <summary>How a start clock is written, on every command that takes one.</summary>
    public const string ClockFormat = "YYYY-MM-DDTHH:MM:SS";

    private readonly List<Option> options = new();
    private Func<string, T, string?>? positional;
    private string? positionalMeta;

    /// <summary>Meta is null for a flag (it takes no value). Take sets the option from its value (null
    /// for a flag) and returns what was wrong with it, or null. An option that Stops ends the parse there
    /// (`--help` wins over whatever follows it).</summary>
    private sealed record Option(string Name, string? Alias, string? Meta, string Help, bool Stops, Func<string?, T, string?> Take);

    public OptionTable<T> Flag(string name, string help, Action<T> set) =>
        Add(new Option(name, null, null, help, false, (_, t) => { set(t); return null; }));

    /// <summary>A flag after which nothing more is read: the arguments before it must still be good.</summary>
    public OptionTable<T> Stop(string name, string? alias, string help, Action<T> set) =>
        Add(new Option(name, alias, null, help, true, (_, t) => { set(t); return null; }));

    /// <summary>An option with a value, read by take (which returns the error, or null).</summary>
    public OptionTable<T> Value(string name, string meta, string help, Func<string, T, string?> take) =>
        Add(new Option(name, null, meta, help, false, (v, t) => take(v!, t)));

    /// <summary>A file or folder name: not blank, no NUL.</summary>
    public OptionTable<T> Path(string name, string meta, string help, Action<T, string> set, string need = "a file or folder name") =>
        Value(name, meta, help, (v, t) =>
        {
            if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0) return $"{name} needs {need}";
            set(t, v);
            return null;
        });

    /// <summary>A whole number in range; need says what was wanted when it is not one ("a whole number
    /// of at least 1"), by default from the range.</summary>
    public OptionTable<T> Whole(string name, string meta, string help, NumberRange range, Action<T, int> set, string? need = null) =>
        Value(name, meta, help, (v, t) =>
        {
            if (!NumberText.TryWhole(v, range, out int n)) return $"{name} needs {need ?? WholeNeed(range)}, not '{v}'";
            set(t, n);
            return null;
        });

    /// <summary>A finite decimal in range ("NaN" and "Infinity" are refused like any word).</summary>
    public OptionTable<T> Finite(string name, string meta, string help, NumberRange range, Action<T, float> set, string? need = null) =>
        Value(name, meta, help, (v, t) =>
        {
            if (!NumberText.TryFinite(v, range, out float f)) return $"{name} needs {need ?? FiniteNeed(range)}, not '{v}'";
            set(t, f);
            return null;
        });

    /// <summary>A local date and time written as <see cref="ClockFormat"/>.</summary>
    public OptionTable<T> Clock(string name, string help, Action<T, DateTime> set) =>
        Value(name, ClockFormat, help, (v, t) =>
        {
            if (!DateTime.TryParseExact(v, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                return $"{name} needs {ClockFormat}, not '{v}'";
            set(t, DateTime.SpecifyKind(at, DateTimeKind.Local));
            return null;
        });

    /// <summary>Words that are not options (level numbers): take returns the error, or null. A word that
    /// starts with '-' and is not declared stays an unknown option.</summary>
    public OptionTable<T> Positional(string meta, Func<string, T, string?> take)
    {
        positionalMeta = meta;
        positional = take;
        return this;
    }

    /// <summary>Every option of part, setting the part of T that select gives.</summary>
    public OptionTable<T> Include<TPart>(OptionTable<TPart> part, Func<T, TPart> select)
    {
        foreach (var o in part.options)
            Add(new Option(o.Name, o.Alias, o.Meta, o.Help, o.Stops, (v, t) => o.Take(v, select(t))));
        return this;
    }

    /// <summary>Reads args from start into target. Returns null when they were good, else one line
    /// saying what was wrong.</summary>
    public string? Parse(IReadOnlyList<string> args, int start, T target)
    {
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = start; i < args.Count; i++)
        {
            string a = args[i];
            var option = Find(a);
            if (option == null)
            {
                if (positional != null && !a.StartsWith('-'))
                {
                    if (positional(a, target) is { } bad) return bad;
                    continue;
                }
                return a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
            }
            // An option given twice is a mistake (which one was meant?), not a silent override.
            if (!given.Add(option.Name)) return $"'{a}' is given more than once";
            string? value = null;
            if (option.Meta != null)
            {
                // A following option is not a value: "--log --headless" is a missing value, not a file named so.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return $"{a} needs a value";
                value = args[++i];
            }
            if (option.Take(value, target) is { } error) return error;
            if (option.Stops) return null;
        }
        return null;
    }

    /// <summary>The declared options' names, in order (their aliases left out).</summary>
    public IEnumerable<string> Names => options.Select(o => o.Name);

    /// <summary>The one-line form: "[N ...] [--runs K] [--seed S]".</summary>
    public string Synopsis()
    {
        var parts = new List<string>();
        if (positionalMeta != null) parts.Add($"[{positionalMeta}]");
        foreach (var o in options) parts.Add(o.Meta == null ? $"[{o.Name}]" : $"[{o.Name} {o.Meta}]");
        return string.Join(' ', parts);
    }

    /// <summary>One entry per option, its help in a column (lines of help split at '\n').</summary>
    public string Lines()
    {
        const int column = 21;
        var text = new StringBuilder();
        foreach (var o in options)
        {
            string key = o.Meta == null ? o.Name : o.Name + " " + o.Meta;
            var help = o.Help.Split('\n');
            text.Append("  ").Append(key);
            if (key.Length < column) text.Append(' ', column - key.Length);
            else text.Append('\n').Append(' ', column + 2);
            text.Append(help[0]).Append('\n');
            for (int k = 1; k < help.Length; k++) text.Append(' ', column + 2).Append(help[k]).Append('\n');
        }
        return text.ToString();
    }

    private OptionTable<T> Add(Option option)
    {
        if (Find(option.Name) != null || (option.Alias != null && Find(option.Alias) != null))
            throw new InvalidOperationException($"the option {option.Name} is declared twice");
        options.Add(option);
        return this;
    }

    private Option? Find(string word)
    {
        foreach (var o in options)
            if (o.Name == word || o.Alias == word) return o;
        return null;
    }

    private static string WholeNeed(NumberRange r) => r.Max >= int.MaxValue
        ? r.Min >= 1 ? string.Create(CultureInfo.InvariantCulture, $"a whole number of at least {r.Min}") : "a whole number"
        : string.Create(CultureInfo.InvariantCulture, $"a whole number from {r.Min} to {r.Max}");

    private static string FiniteNeed(NumberRange r) => r.MinOpen
        ? string.Create(CultureInfo.InvariantCulture, $"a number more than {r.Min} and at most {r.Max}")
        : string.Create(CultureInfo.InvariantCulture, $"a number from {r.Min} to {r.Max}");
}
