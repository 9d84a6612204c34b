namespace LootRun.Engine;

/// <summary>Trigger events for the components of a collider's object (and of its body's object).
/// Called after the physics step, once per collider pair.</summary>
public interface ITriggerListener
{
    void TriggerEnter(Collider other);

    /// <summary>Also called when the other collider is switched off, deactivated or destroyed
    /// while overlapping (a destroyed one reads as not existing).</summary>
    void TriggerExit(Collider other);
}

/// <summary>Solid contacts for the components of a collider's object (and of its body's object).</summary>
public interface IContactListener
{
    void ContactBegin(Contact contact);
}
