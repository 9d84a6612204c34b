using System.Globalization;
using System.Text.Json;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>
/// Decides whether a forced rate request is shown, as the phone platforms do: at most once a session,
/// never again once the player chose "Rate", and not for a week after "Not now" (by the game's clock).
/// The choice is remembered in rate.json in the data folder; a missing or unreadable file means no
/// choice yet.
/// </summary>
public sealed class RatePolicy
{
    public const string FileName = "rate.json";
    public static readonly TimeSpan NotNowPause = TimeSpan.FromDays(7);

    private readonly string? path;
    private readonly IClock clock;
    private readonly Action<string>? log;
    private bool shownThisSession;
    // The path is no file (a pipe, a folder), or the folder is another game's: nothing is written there.
    private bool refused;

    /// <summary>A policy remembered in rate.json in <paramref name="dataFolder"/>; when not
    /// <paramref name="writable"/> (another game holds the folder) the file is read and never written or copied.</summary>
    public RatePolicy(string? dataFolder, IClock clock, Action<string>? log = null, bool writable = true)
    {
        path = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName);
        this.clock = clock;
        this.log = log;
        refused = !writable;
        Load();
    }

    public bool Rated { get; private set; }
    /// <summary>When "Not now" was last chosen, by the game's clock; null if never.</summary>
    public DateTime? NotNowAt { get; private set; }

    /// <summary>Whether a request made now is shown; a shown request counts for the session.</summary>
    public bool TryShow()
    {
        if (shownThisSession || Rated) return false;
        if (NotNowAt is { } at && clock.Now - at < NotNowPause) return false;
        shownThisSession = true;
        return true;
    }

    public void Chose(RatePromptChoice choice)
    {
        if (choice == RatePromptChoice.Rate) Rated = true;
        else if (choice == RatePromptChoice.NotNow) NotNowAt = clock.Now;
        else return;
        Store();
    }

    private sealed record Stored(bool Rated, string? NotNowAt);

    private void Load()
    {
        if (path == null) return;
        if (FileLook.NotRegularFile(path) is { } notAFile)
        {
            refused = true;
            log?.Invoke($"rate prompt: '{path}' is refused ({notAFile}); it is left alone and no choice is remembered this run");
            return;
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"rate prompt: ignoring '{path}' ({e.Message})");
            return;
        }
        try
        {
            // A byte-order mark (an editor may add one) is no part of the JSON.
            ReadOnlySpan<byte> json = bytes.AsSpan();
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            var s = JsonSerializer.Deserialize<Stored>(json, StrictJson);
            if (s == null) return;
            Rated = s.Rated;
            if (s.NotNowAt != null && DateTime.TryParse(s.NotNowAt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
                NotNowAt = at;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            // Damaged: kept aside once, read as no choice yet, and replaced by the next choice.
            string kept = "nowhere (another game holds the folder)";
            if (!refused)
                try { kept = DamagedCopy.Keep(path, bytes, DateTime.Now); }
            catch (Exception k) when (k is IOException or UnauthorizedAccessException) { kept = $"nowhere ({k.Message})"; }
            log?.Invoke($"rate prompt: '{path}' is damaged ({e.Message}); kept as {kept}, no choice yet");
        }
    }

    private static readonly JsonSerializerOptions StrictJson = new() { AllowDuplicateProperties = false };

    private void Store()
    {
        if (path == null || refused) return;
        var text = JsonSerializer.Serialize(new Stored(Rated, NotNowAt?.ToString("o", CultureInfo.InvariantCulture)));
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"rate prompt: cannot write '{path}' ({e.Message})");
        }
    }
}
