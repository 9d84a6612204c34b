using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>The getaway van ("Car", tag "Player"): driving, the cash bar, the police catch and level
/// completion. Road zones, crashes, death and revival are in GameController.Roads.cs; the robbery
/// operations in GameController.Robbery.cs.</summary>
public sealed partial class GameController : Component, IFirstFrame, IFrameStep, IAfterFrame, IFixedStep,
    ITriggerListener, IContactListener
{
    public float normalSpeed = 2f;
    /// <summary>Boost speed and the strength of the braking force.</summary>
    public float speed = 4f;
    /// <summary>0 straight, 1 turning right (clockwise), 2 turning left.</summary>
    public int direction;
    public float cspeed;
    public Vector2 vecs;
    public RigidBody rgd = null!;
    public CircleCollider crcl = null!;
    public Collider[] coll_arr = Array.Empty<Collider>();
    public BoxCollider box = null!;
    /// <summary>Turning constant: a quarter circle of radius 3.</summary>
    public float circle_len = 4.712388f;
    public bool boost;
    public float startRot;
    public bool alive;
    public bool gamestarted;
    public bool robbing;
    public SceneObject shadow = null!;
    public SceneObject money = null!;
    public SceneObject robbers = null!;
    public bool deathd_activated;
    /// <summary>Scaled seconds since the van stopped being alive.</summary>
    public float deathdelay;
    public SceneObject GameManager = null!;
    public SceneObject? RobRoad;
    public SceneObject? RobBuilding;
    public SceneObject GoTip = null!;
    public SceneObject GoButton = null!;
    public ContactFilter cont;
    public Image Bar = null!;
    public SceneObject NextLevel = null!;
    public SceneObject Quote = null!;
    /// <summary>Loot carried, as a fraction of the level's goal.</summary>
    public float cash;
    public bool addcashb;
    public EmissionSettings moneyeffectemis = null!;
    public ParticleSystem moneyeffect = null!;
    public bool moneyeffectclearb;
    public List<string> startquotes = new();
    public List<string> escapequotes = new();
    /// <summary>Where police cars enter: its position and rotation.</summary>
    public SceneObject? policepoint;
    public bool policetriggered;
    public SceneObject? Police;
    public SceneObject? Enemy;
    /// <summary>The road zone at which the last turn began.</summary>
    public SceneObject? Road;
    public int shopmultiplier;
    public bool win;
    public int endreward;
    public bool hitted;
    /// <summary>The revival point: the road point the van passed last.</summary>
    public SceneObject? lastenemypoint;
    /// <summary>The van's rotation (degrees) when it passed that road point.</summary>
    public float lastenemypointrotation;
}
