using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The components of one UI object the painter reads, found once instead of seven searches
/// per object per frame, and its text's layout; kept on the object itself (its host handle), so a
/// frame finds them without a lookup. Found again when the object gains a component; components
/// leave only with their object, which then leaves the tree.</summary>
internal sealed class UiParts
{
    private int count = -1;
    public UiRect? Rect;
    public Canvas? Canvas;
    public Graphic? Graphic;
    public RectMask? Mask;
    public Button? Button;
    public Shadow? Shadow;
    public Outline? Outline;
    public ModalPanel? Modal;
    /// <summary>The lines of the graphic when it is a text, made at its first draw or at the scene's build.</summary>
    public TextLayout? Layout;

    public static UiParts Of(SceneObject o)
    {
        if (o.HostHandle is not UiParts parts)
        {
            parts = new UiParts();
            o.HostHandle = parts;
        }
        if (parts.count != o.ComponentCount) parts.Find(o);
        return parts;
    }

    private void Find(SceneObject o)
    {
        count = o.ComponentCount;
        var graphic = Graphic;
        Rect = o.GetComponent<UiRect>();
        Canvas = o.GetComponent<Canvas>();
        Graphic = o.GetComponent<Graphic>();
        Mask = o.GetComponent<RectMask>();
        Button = o.GetComponent<Button>();
        Shadow = o.GetComponent<Shadow>();
        Outline = o.GetComponent<Outline>();
        Modal = o.GetComponent<ModalPanel>();
        if (Graphic != graphic) Layout = null;
    }
}
