using LootRun.Engine;

namespace LootRun.Tests.Engine.Drawing;

internal sealed class EffectsFixture : IDisposable
{
    public const float Dt = 0.05f;
    public readonly Runtime Runtime = new(AppContext.BaseDirectory);

    public SceneObject Create(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    /// <summary>Runs whole frames of Dt for about the given seconds of game time.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Dt);
    }

    public void Dispose() => Runtime.Dispose();
}
