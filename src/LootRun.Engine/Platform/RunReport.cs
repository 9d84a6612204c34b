namespace LootRun.Engine;

public enum ReportValueKind : byte { Number, Integer, Flag, Text }

/// <summary>One named value of a run report.</summary>
public readonly struct ReportEntry
{
    internal ReportEntry(string key, ReportValueKind kind, double number, long integer, bool flag, string? text)
    {
        Key = key;
        Kind = kind;
        Number = number;
        Integer = integer;
        Flag = flag;
        Text = text;
    }

    public string Key { get; }
    public ReportValueKind Kind { get; }
    public double Number { get; }
    public long Integer { get; }
    public bool Flag { get; }
    public string? Text { get; }
}

/// <summary>Named values the game wants in the summary a host writes at exit (levels finished,
/// cash, deaths...). Setting a key again replaces its value; keys keep their first-set order.</summary>
public sealed class RunReport
{
    private readonly List<ReportEntry> entries = new(16);

    public IReadOnlyList<ReportEntry> Entries => entries;
    public int Count => entries.Count;

    public void Set(string key, double value) => Put(new ReportEntry(Check(key), ReportValueKind.Number, value, 0, false, null));
    public void Set(string key, long value) => Put(new ReportEntry(Check(key), ReportValueKind.Integer, 0, value, false, null));
    public void Set(string key, int value) => Set(key, (long)value);
    public void Set(string key, bool value) => Put(new ReportEntry(Check(key), ReportValueKind.Flag, 0, 0, value, null));

    /// <summary>A null text is written as JSON null.</summary>
    public void Set(string key, string? value) =>
        Put(new ReportEntry(Check(key), ReportValueKind.Text, 0, 0, false, value));

    public bool TryGet(string key, out ReportEntry entry)
    {
        int i = IndexOf(key);
        entry = i >= 0 ? entries[i] : default;
        return i >= 0;
    }

    public void Clear() => entries.Clear();

    private static string Check(string key) =>
        string.IsNullOrWhiteSpace(key) ? throw new ArgumentException("a report key must not be empty", nameof(key)) : key;

    private void Put(ReportEntry e)
    {
        int i = IndexOf(e.Key);
        if (i >= 0) entries[i] = e;
        else entries.Add(e);
    }

    private int IndexOf(string key)
    {
        // Keys are mostly the same literals set again and again (a player's report every few frames):
        // the same string is found by reference before any text is compared.
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Key, key)) return i;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Key == key) return i;
        return -1;
    }
}
