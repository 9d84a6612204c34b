namespace LootRun.Engine;

/// <summary>What the game may ask of the device.</summary>
public sealed class DeviceState
{
    public const int NeverSleep = -1;

    private int screenWidth = 540, screenHeight = 960;

    public DeviceState() => Picture = PortraitPicture.Fit(screenWidth, screenHeight);

    public int ScreenWidth
    {
        get => screenWidth;
        set
        {
            screenWidth = value;
            Picture = PortraitPicture.Fit(screenWidth, screenHeight);
        }
    }

    public int ScreenHeight
    {
        get => screenHeight;
        set
        {
            screenHeight = value;
            Picture = PortraitPicture.Fit(screenWidth, screenHeight);
        }
    }

    /// <summary>The portrait picture the game is laid out for, in screen pixels (see <see cref="PortraitPicture"/>);
    /// fitted when the window's size is set, as cameras and the UI read it many times a frame.</summary>
    public RectF Picture { get; private set; }
    public int SleepTimeout { get; set; } = -2;
    public bool InternetReachable { get; set; } = true;
    public bool SplashFinished { get; set; } = true;
    public string PersistentDataPath { get; set; } = "";
    /// <summary>The host can play the run just finished again (a window keeping its runs): the end
    /// panels show WATCH REPLAY.</summary>
    public bool CanWatchReplay { get; set; }
    /// <summary>Set by WATCH REPLAY; the host plays the run and clears it.</summary>
    public bool WatchReplayAsked { get; set; }
    /// <summary>The debug overlay (the frame counter), switched by the host's debug key; off at start.</summary>
    public bool DebugOverlay { get; set; }
}
