namespace LootRun.Engine;

/// <summary>Dynamic bodies move by forces and contacts; kinematic ones by their velocity only;
/// static ones stay where their object puts them.</summary>
public enum BodyKind { Dynamic, Kinematic, Static }
