namespace LootRun.Engine;

// The steps the engine calls on a component. A component implements only the steps it has.
// Order within a frame (see Runtime.RunFrame):
//   first-frame steps -> UI pointer events -> fixed steps (each followed by a physics step and its
//   trigger/contact callbacks) -> frame steps -> timed sequences -> after-frame steps ->
//   drawing (immediate-mode pass) -> end of frame (end-of-frame waits, destroys, scene load).

/// <summary>Runs inside the call that created the component (AddComponent, or the end of a
/// template or scene build), before the creator's next line.</summary>
public interface ICreated { void OnCreated(); }

/// <summary>Runs once, before the component's first frame step, once its object is active.</summary>
public interface IFirstFrame { void FirstFrame(); }

public interface IFrameStep { void FrameStep(); }

/// <summary>Runs after every component's frame step.</summary>
public interface IAfterFrame { void AfterFrame(); }

/// <summary>Runs every fixed step of game time (Time.FixedDelta), before the physics step.</summary>
public interface IFixedStep { void FixedStep(); }

/// <summary>Runs when the object becomes active in the hierarchy (a panel shown).</summary>
public interface IPanelEnabled { void PanelEnabled(); }

public interface IPanelDisabled { void PanelDisabled(); }

/// <summary>The drawing pass for immediate-mode labels and boxes, once per frame.</summary>
public interface IImmediateDraw { void DrawImmediate(ImmediateLayer layer); }
