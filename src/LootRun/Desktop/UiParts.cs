using System.Runtime.CompilerServices;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The components of one UI object the painter reads, found once instead of seven searches
/// per object per frame. Found again when the object gains a component; components leave only with
/// their object, which then leaves the tree.</summary>
internal sealed class UiParts
{
    private static readonly ConditionalWeakTable<SceneObject, UiParts> All = new();

    private int count = -1;
    public UiRect? Rect;
    public Canvas? Canvas;
    public Graphic? Graphic;
    public RectMask? Mask;
    public Button? Button;
    public Shadow? Shadow;
    public Outline? Outline;
    public ModalPanel? Modal;

    public static UiParts Of(SceneObject o)
    {
        if (!All.TryGetValue(o, out var parts))
        {
            parts = new UiParts();
            All.Add(o, parts);
        }
        if (parts.count != o.Components.Count) parts.Find(o);
        return parts;
    }

    private void Find(SceneObject o)
    {
        count = o.Components.Count;
        Rect = o.GetComponent<UiRect>();
        Canvas = o.GetComponent<Canvas>();
        Graphic = o.GetComponent<Graphic>();
        Mask = o.GetComponent<RectMask>();
        Button = o.GetComponent<Button>();
        Shadow = o.GetComponent<Shadow>();
        Outline = o.GetComponent<Outline>();
        Modal = o.GetComponent<ModalPanel>();
    }
}
