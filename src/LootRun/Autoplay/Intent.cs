namespace LootRun.Autoplay;

/// <summary>What the built-in player's press of one frame is about, so that the hands that carry it
/// out know which presses wait for a reaction and which do not.</summary>
public enum Intent : byte
{
    /// <summary>The boost held or not (and no press at all off the road: the boost let go).</summary>
    Boost,
    /// <summary>Robbing and waiting: the boost let go, GET AWAY not yet pressed.</summary>
    Rob,
    /// <summary>The press of GET AWAY.</summary>
    GetAway,
    /// <summary>The release that ends a press of GET AWAY.</summary>
    GetAwayRelease,
    /// <summary>PLAY on the main menu, pressed or released.</summary>
    Play,
    /// <summary>Any other control (a panel's button), pressed or released.</summary>
    Button,
}
