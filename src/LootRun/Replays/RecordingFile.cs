namespace LootRun.Replays;

/// <summary>Writes a run's recording at its end; trouble writing it is said on stderr and fails the run.</summary>
public static class RecordingFile
{
    public static bool TrySave(OutsideReadings readings, string path, TextWriter stderr)
    {
        try
        {
            readings.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lootrun: cannot write the recording '{path}': {e.Message}");
            return false;
        }
    }
}
