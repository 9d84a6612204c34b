using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Game.Player;

/// <summary>The van's police call, the one place that says when a police car comes and goes. A
/// robbery calls one (the van's TriggerPolice, when <see cref="CanCall"/>); the call stays open, and no
/// other car is called, until the car gives up the chase (beyond 40 units, or 2.7 s after traffic
/// wrecks it), catches the van, or the level ends. A crash of the van stops the car but leaves the
/// call open, so a revived van is not chased again in that level.</summary>
public sealed class PoliceCall
{
    private readonly GameController van;
    private AIPolice? carAI;
    private ObjectRef carAIOf;

    public PoliceCall(GameController van) => this.van = van;

    /// <summary>The van's <c>policetriggered</c>: a car has been called and the call is still open.</summary>
    public bool Open { get; private set; }

    /// <summary>The van's <c>Police</c>: the car called last. It comes from a pool, so it reads as
    /// empty once gone, also when its object drives on as another car.</summary>
    public ObjectRef Car { get; private set; }

    /// <summary>Whether a robbery may call a car now: no call is open and the run goes on.</summary>
    public bool CanCall => !Open && van.alive && !van.win;

    /// <summary>The called car while it exists and still chases (a wreck stays a few seconds, and a
    /// van revived beside it must get its second chance); null otherwise.</summary>
    public AIPolice? Chasing => Open && Car.Object != null && CarAI() is { alive: true } ai ? ai : null;

    /// <summary>Calls a car to the police point. A level without one gets no police: the call counts
    /// as made, so it is not repeated every step.</summary>
    public void Call(SceneObject? policepoint)
    {
        if (!policepoint.Exists())
        {
            Open = true;
            van.Runtime.Log.Write("no police point in this level");
            return;
        }
        CallAt(policepoint.Position, policepoint.Rotation);
    }

    /// <summary>Calls a car that starts at <paramref name="position"/>, heading <paramref name="rotation"/> degrees.</summary>
    internal AIPolice? CallAt(Vector3 position, float rotation)
    {
        var rt = van.Runtime;
        var car = rt.Instantiate(rt.Resources.LoadTemplate(RobberyTemplates.Police), position, rotation);
        Car = car;
        var ai = car.GetComponent<AIPolice>();
        if (ai != null) ai.player = van.Object;
        Open = true;
        return ai;
    }

    /// <summary>A car that has left the chase frees the van for the next call; for the police car.</summary>
    public void GiveUp() => Open = false;

    /// <summary>The car has caught the van: it stops, and the call ends.</summary>
    public void Caught()
    {
        Open = false;
        var ai = CarAI();
        if (ai != null) ai.alive = false;
    }

    /// <summary>The van crashed: the car is wrecked and removed 3 s later; the call stays open.</summary>
    public void Wreck()
    {
        if (Car.Object is not { } car) return;
        var siren = car.GetComponent<AudioSource>();
        if (siren != null) siren.Enabled = false;
        car.Tag = Tags.Untagged;
        var ai = car.GetComponent<AIPolice>();
        if (ai != null) ai.alive = false;
        van.Runtime.Destroy(car, 3f);
    }

    /// <summary>The level is won: the call ends and the car leaves at once.</summary>
    public void End()
    {
        Open = false;
        van.Runtime.Destroy(Car.Object);
    }

    /// <summary>The AIPolice of <see cref="Car"/>, looked up again only when the car changes.</summary>
    private AIPolice? CarAI()
    {
        if (carAIOf != Car)
        {
            carAIOf = Car;
            carAI = Car.Object?.GetComponent<AIPolice>();
        }
        return carAI;
    }
}
