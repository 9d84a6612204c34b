using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Game.UI;

/// <summary>On the restart panel: says what ended the run, from the van's one death cause, each time
/// the panel is shown.</summary>
public sealed class RunEndTitle : Component, IPanelEnabled
{
    public GameController Car = null!;
    public Text Title = null!;
    public Text Sub = null!;

    public static (string Title, string Sub) Texts(DeathCause cause) => cause switch
    {
        DeathCause.Caught => ("BUSTED!", "The police got you. The loot is gone."),
        DeathCause.Offroad => ("OFF THE ROAD", "The van left the road. Try again!"),
        _ => ("CRASHED!", "You hit the traffic. Try again!"),
    };

    public void PanelEnabled()
    {
        if (!Car.Exists()) return;
        (Title.Value, Sub.Value) = Texts(Car.deathCause);
    }
}
