using System.Numerics;
using LootRun.Engine;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The frame the menu's panels share: a veil over the whole screen, a card with a title and
/// a close button that hides the panel, and the arrow buttons they page with.</summary>
public static class PanelFrame
{
    /// <summary>Builds the panel (hidden by the caller when done) and returns its card.</summary>
    public static SceneObject Build(UiBuilder ui, SceneObject canvas, string name, Vector2 cardSize, string title,
        out SceneObject panel)
    {
        var root = ui.Fill(name, canvas);
        ui.Image(root, null, Veil);
        root.AddComponent<ModalPanel>();
        var card = ui.Node("Card", root, Centre, Vector2.Zero, cardSize);
        ui.Image(card, "UI/Panel", Palette.Ink, sliced: true);
        // 32, so that "FORTUNE WHEEL" at the large text size still ends clear of the close button.
        ui.Label("Title", card, TopCentre, new Vector2(0, 50), new Vector2(400, 50), title, 32, Palette.Gold);
        var close = ui.Node("Close", card, new Vector2(1, 0), new Vector2(-46, 50), new Vector2(60, 60));
        ui.Image(close, "UI/Button", Palette.Danger, sliced: true);
        var closeIcon = ui.Node("Icon", close, Centre, Vector2.Zero, new Vector2(36, 36));
        ui.Image(closeIcon, "UI/IconClose", Color.White).RaycastTarget = false;
        var closeButton = close.AddComponent<Button>();
        closeButton.AddListener(() => root.SetActive(false));
        closeButton.Shortcut = Button.BackShortcut;
        UiBuilder.ClickSound(close);
        panel = root;
        return card;
    }

    /// <summary>A button with an arrow pointing right, turned by the given degrees.</summary>
    public static Button Arrow(UiBuilder ui, SceneObject parent, string name, Vector2 position, Vector2 size, float rotation)
    {
        var o = ui.Node(name, parent, TopCentre, position, size);
        ui.Image(o, "UI/Button", Palette.Accent, sliced: true);
        var icon = ui.Node("Icon", o, Centre, Vector2.Zero, new Vector2(40, 40));
        icon.Require<UiRect>().Rotation = rotation;
        ui.Image(icon, "UI/IconArrow", Palette.Ink).RaycastTarget = false;
        UiBuilder.ClickSound(o);
        return o.AddComponent<Button>();
    }

    /// <summary>A dark box with a coin and a gold number in it; returns the number's object.</summary>
    public static SceneObject CoinBox(UiBuilder ui, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var box = ui.Node("Coins", parent, anchor, position, size);
        ui.Image(box, "UI/Panel", new Color(0, 0, 0, 0.35f), sliced: true);
        float icon = size.Y * 0.72f;
        var coin = ui.Node("Coin", box, LeftMiddle, new Vector2(icon * 0.5f + 8, 0), new Vector2(icon, icon));
        ui.Image(coin, "UI/IconCoin", Color.White);
        return ui.Label("Count", box, Centre, new Vector2(icon * 0.5f, 0), new Vector2(size.X - icon - 16, size.Y - 8), "0", fontSize, Palette.Gold);
    }
}
