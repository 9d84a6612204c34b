using LootRun.Engine;
using LootRun.Game.Audio;

namespace LootRun.Game.Player;

// The van's side of a robbery: the escape hint and control, the robbers' lines and the police call.
public sealed partial class GameController
{
    public const float RobExitDelay = 1.25f;

    public SceneObject robbers = null!;
    public SceneObject GoTip = null!;
    public SceneObject GoButton = null!;
    public SceneObject Quote = null!;
    public List<string> startquotes = new();
    public List<string> escapequotes = new();
    /// <summary>Where police cars enter: its position and rotation.</summary>
    public SceneObject? policepoint;

    // Made with the component, not at the first call: the first one in play then allocates nothing either.
    private readonly Action<GameController> driveOnAfterRob = static g => g.DriveOnAfterRob();

    public void OnGoTip()
    {
        GoTip.SetActive(true);
        GoButton.SetActive(true);
        // Shown again after an earlier "taptorunhide" left it shrunk: start it from its pop-in.
        GoTip.GetComponent<Animation>()?.Play();
    }

    /// <summary>The escape control's handler.</summary>
    public void OffGoTip()
    {
        GoButton.SetActive(false);
        ExitRob();
        GoTip.GetComponent<Animation>()?.PlayQueued("taptorunhide");
        RandomQuote(false);
    }

    /// <summary>Stops the building at once; the van drives on 1.25 s of scaled time later.</summary>
    public void ExitRob()
    {
        var building = RobBuilding.Exists() ? RobBuilding.GetComponent<RobBuilding>() : null;
        if (building != null)
        {
            building.rob = false;
            if (building.Circle != null)
            {
                building.Circle.Object.SetActive(false);
                building.Circle.FillAmount = 0f;
            }
            building.RobStep = 1;
        }
        robbers.GetComponent<Animation>()?.PlayQueued("robbersexit");
        FlipRobbers(true);
        After(RobExitDelay, this, driveOnAfterRob);
    }

    private void DriveOnAfterRob()
    {
        robbing = false;
        if (robbers.ChildCount > 0)
        {
            var first = robbers.GetChild(0).GetComponent<SpriteRenderer>();
            if (first != null) first.Color = new Color(1f, 1f, 1f, 0f);
        }
        Runtime.PlayEffect(SoundCatalogue.CarOpen);
        GoTip.SetActive(false);
        FlipRobbers(false);
    }

    public void FlipRobbers(bool flip)
    {
        int n = Math.Min(4, robbers.ChildCount);
        for (int i = 0; i < n; i++)
        {
            var sr = robbers.GetChild(i).GetComponent<SpriteRenderer>();
            if (sr != null) sr.FlipX = flip;
        }
    }

    /// <summary>Shows a random start line (start) or escape line in the robbers' bubble. An empty
    /// list leaves the bubble's text as it is.</summary>
    public void RandomQuote(bool start)
    {
        Random.InitState(Runtime.Clock.LowTicks);
        var lines = start ? startquotes : escapequotes;
        if (lines.Count > 0)
        {
            var line = lines[Random.Range(0, lines.Count)];
            if (Quote.ChildCount > 0 && Quote.GetChild(0).ChildCount > 0)
            {
                var text = Quote.GetChild(0).GetChild(0).GetComponent<Text>();
                if (text != null) text.Value = line;
            }
        }
        Quote.GetComponent<Animation>()?.Play();
    }

    /// <summary>Calls a police car to the level's police point (see <see cref="Player.PoliceCall"/>).</summary>
    public void TriggerPolice() => PoliceCall.Call(policepoint);
}
