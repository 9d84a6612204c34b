namespace LootRun.Engine;

/// <summary>Something the UI draws in its object's rectangle. Only graphics are hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Off: the pointer passes through to whatever lies below.</summary>
    public bool RaycastTarget = true;

    public UiRect? Rect => Object.GetComponent<UiRect>();
}
