namespace LootRun.Engine;

/// <summary>What the game may ask of the device.</summary>
public sealed class DeviceState
{
    public const int NeverSleep = -1;

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>The portrait picture the game is laid out for, in screen pixels (see <see cref="PortraitPicture"/>).</summary>
    public RectF Picture => PortraitPicture.Fit(ScreenWidth, ScreenHeight);
    public int SleepTimeout { get; set; } = -2;
    public bool InternetReachable { get; set; } = true;
    public bool SplashFinished { get; set; } = true;
    public string PersistentDataPath { get; set; } = "";
    /// <summary>The debug overlay (the frame counter), switched by the host's debug key; off at start.</summary>
    public bool DebugOverlay { get; set; }
}
