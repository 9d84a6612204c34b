namespace LootRun.Game.Player;

/// <summary>What ended the van's run; the end-of-run title and the run report read it.</summary>
public enum DeathCause
{
    /// <summary>The van is alive (or won and drives on).</summary>
    None,
    /// <summary>A police car came within catching distance.</summary>
    Caught,
    /// <summary>A crash with traffic, with no second chance taken.</summary>
    Crash,
    /// <summary>The van left the road: it got too far from the corner it last turned at.</summary>
    Offroad,
}
