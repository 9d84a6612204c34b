using LootRun.Engine;

namespace LootRun.Game.Scene;

/// <summary>Keeps Target shown exactly while Source is shown: the progress circle's back hides with
/// the circle that the robbery code switches. Sits on an object that stays active.</summary>
public sealed class ShowWhileActive : Component, IAfterFrame
{
    public SceneObject? Source;
    public SceneObject? Target;

    public void AfterFrame()
    {
        if (!Source.Exists() || !Target.Exists()) return;
        if (Target.ActiveSelf != Source.ActiveSelf) Target.SetActive(Source.ActiveSelf);
    }
}
