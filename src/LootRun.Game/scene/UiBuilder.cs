using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Scene;

/// <summary>Small helpers for building the scene's UI in code. Canvas units: 540 x 960, y down.</summary>
public sealed class UiBuilder
{
    private readonly Runtime rt;
    public UiBuilder(Runtime runtime) => rt = runtime;

    public Sprite Sprite(string path) => rt.Resources.LoadSprite(path);

    /// <summary>An object placed by anchor (0..1 of the parent, (0,0) top left), pivot-centred.</summary>
    public SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = rt.CreateObject(name, parent);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.Position = position;
            r.Size = size;
        });
        return o;
    }

    /// <summary>An object stretched over its whole parent.</summary>
    public SceneObject Fill(string name, SceneObject parent)
    {
        var o = rt.CreateObject(name, parent);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.Size = Vector2.Zero;
        });
        return o;
    }

    public Image Image(SceneObject o, string? sprite, Color color, bool sliced = false)
    {
        return o.AddComponent<Image>(i =>
        {
            if (sprite != null) i.Sprite = Sprite(sprite);
            i.Color = color;
            if (sliced)
            {
                i.Type = ImageType.Sliced;
                i.SliceBorder = 20;
            }
        });
    }

    /// <summary>A disc that fills round its centre (a level ring, a countdown, a spinner).</summary>
    public Image RadialFill(SceneObject o, Color color)
    {
        var i = Image(o, "UI/CircleFill", color);
        i.Type = ImageType.Filled;
        i.Fill = FillMethod.Radial360;
        return i;
    }

    public Text Text(SceneObject o, string value, float size, Color color, bool bold = true, TextAlign align = TextAlign.Center)
    {
        return o.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Align = align;
            t.RaycastTarget = false;
        });
    }

    public SceneObject Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string value, float fontSize, Color color, bool bold = true)
    {
        var o = Node(name, parent, anchor, position, size);
        Text(o, value, fontSize, color, bold);
        return o;
    }

    /// <summary>A rounded button with a label and the click sound; the press runs the action. A reward
    /// button offers a video and is hidden when there is no internet.</summary>
    public Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Color color, Action onPress, float fontSize = 30, bool reward = false)
    {
        var o = Node(name, parent, anchor, position, size);
        Image(o, "UI/Button", color, sliced: true);
        o.AddComponent<Shadow>(s => { s.EffectColor = new Color(0, 0, 0, 0.35f); s.Distance = new Vector2(0, 4); });
        var b = o.AddComponent<Button>();
        b.AddListener(onPress);
        ClickSound(o, reward);
        var text = Fill("Label", o);
        Text(text, label, fontSize, Palette.Ink);
        return b;
    }

    /// <summary>Gives a control the click sound (every button of the game has it).</summary>
    public static UI.UIButtonSound ClickSound(SceneObject control, bool reward = false) =>
        control.AddComponent<UI.UIButtonSound>(s => s.isrewardbutton = reward);

    /// <summary>A square icon button: the icon on a tinted rounded plate, an optional caption under it.</summary>
    public Button IconButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size,
        string icon, Color plate, Action onPress, string? caption = null)
    {
        var o = Node(name, parent, anchor, position, new Vector2(size, size));
        Image(o, "UI/Button", plate, sliced: true);
        o.AddComponent<Shadow>(s => { s.EffectColor = new Color(0, 0, 0, 0.35f); s.Distance = new Vector2(0, 4); });
        var b = o.AddComponent<Button>();
        b.AddListener(onPress);
        ClickSound(o);
        var glyph = Node("Icon", o, new Vector2(0.5f, 0.5f), caption == null ? Vector2.Zero : new Vector2(0, -8), new Vector2(size * 0.6f, size * 0.6f));
        Image(glyph, icon, Palette.Ink).RaycastTarget = false;
        if (caption != null)
        {
            var c = Node("Caption", o, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(size, 20));
            Text(c, caption, 15, Palette.Ink);
        }
        return b;
    }

    /// <summary>A dark outline round a text, so it reads over any part of the city.</summary>
    public static void Readable(SceneObject textObject) =>
        textObject.AddComponent<Outline>(o => { o.EffectColor = new Color(0.07f, 0.08f, 0.12f, 0.9f); o.Distance = new Vector2(2, 2); });

    /// <summary>A full-screen panel: a veil that darkens everything under it and an opaque card in the
    /// middle (a see-through card lets the words behind it read through); returns the card.</summary>
    public SceneObject Overlay(string name, SceneObject canvas, out SceneObject panel, float cardHeight = 420)
    {
        panel = Fill(name, canvas);
        Image(panel, null, Screens.ScreenLayout.Veil);
        panel.AddComponent<ModalPanel>();
        var card = Node("Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, cardHeight));
        Image(card, "UI/Panel", Palette.Ink, sliced: true);
        card.AddComponent<Outline>(o => { o.EffectColor = new Color(1, 1, 1, 0.15f); o.Distance = new Vector2(2, 2); });
        return card;
    }
}
