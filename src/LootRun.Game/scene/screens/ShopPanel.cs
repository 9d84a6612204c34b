using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Economy;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The cosmetic shop ("ShopBG"): the coins, the preview of the selected item, free coins for
/// a video, and two pages of 16 items (van models, robber skins) in a page-snapping view with its
/// dots and arrows. The panel's root carries <see cref="CosmeticManager"/>, so a closed shop takes
/// no part in the rewarded-video hand-off.</summary>
public static class ShopPanel
{
    public const string Name = "ShopBG";
    public const int ItemsPerKind = 16;
    public const float PageWidth = 460;
    public const float PageHeight = 480;

    /// <summary>Videos asked for items 12 to 16 of each kind; items 2 to 11 cost coins.</summary>
    public static readonly int[] VideoPrices = { 2, 2, 3, 4, 5 };
    public const int FirstVideoItem = ItemsPerKind - 4;

    /// <summary>The tint of an item not yet owned.</summary>
    public static readonly Color Unowned = new(0.28f, 0.3f, 0.36f, 1);

    /// <summary>Videos item n (1-based) costs, or 0 for a coin item.</summary>
    public static int VideosFor(int item) => item >= FirstVideoItem && item <= ItemsPerKind ? VideoPrices[item - FirstVideoItem] : 0;

    public static SceneObject Build(UiBuilder ui, SceneObject canvas, Runtime rt)
    {
        var card = PanelFrame.Build(ui, canvas, Name, new Vector2(500, 900), "SHOP", out var shopBG);
        var shop = shopBG.AddComponent<CosmeticManager>();
        var coinText = PanelFrame.CoinBox(ui, card, Vector2.Zero, new Vector2(100, 50), new Vector2(156, 50), 26);
        coinText.Name = "CoinText";
        coinText.AddComponent<CoinNum>();
        coinText.AddComponent<ShortOfCoins>();

        var previewBox = ui.Node("Preview", card, TopCentre, new Vector2(-80, 190), new Vector2(230, 180));
        ui.Image(previewBox, "UI/Panel", new Color(1, 1, 1, 0.12f), sliced: true);
        // Sized for the van's shape; the robbers' preview stretches it to their bust's.
        var previewSprite = ui.Node("ShopSprite", previewBox, Centre, Vector2.Zero, new Vector2(64, 116));
        var preview = ui.Image(previewSprite, "Cars/Van1", Color.White);
        preview.RaycastTarget = false;

        var free = ui.Button("FreeCoins", card, TopCentre, new Vector2(130, 190), new Vector2(170, 120), "", Palette.Gold, shop.FreeCoins,
            reward: true);
        var freeIcon = ui.Node("Icon", free.Object, TopCentre, new Vector2(0, 34), new Vector2(44, 44));
        ui.Image(freeIcon, "UI/IconVideo", Palette.Ink).RaycastTarget = false;
        ui.Label("Amount", free.Object, TopCentre, new Vector2(0, 74), new Vector2(160, 30), "+" + CosmeticManager.FreeCoinsPerVideo, 26, Palette.Ink);
        ui.Label("Caption", free.Object, TopCentre, new Vector2(0, 100), new Vector2(160, 22), "FREE COINS", 16, Palette.Ink);

        var view = BuildView(ui, card, shop, out var vanButtons, out var robButtons, rt);
        shop.vanbuttons.AddRange(vanButtons);
        shop.robbuttons.AddRange(robButtons);
        shop.CoinNum = coinText;
        shop.ShopSprite = preview;
        shop.SkinTypesView = view;

        shopBG.SetActive(false);
        return shopBG;
    }

    private static ScrollSnapRect BuildView(UiBuilder ui, SceneObject card, CosmeticManager shop,
        out List<SceneObject> vans, out List<SceneObject> robbers, Runtime rt)
    {
        var window = ui.Node("SkinTypesView", card, TopCentre, new Vector2(0, 538), new Vector2(PageWidth, PageHeight));
        // Nearly clear, but a target: a drag anywhere on the page, between the items too, turns it.
        ui.Image(window, null, new Color(1, 1, 1, 0.04f));
        window.AddComponent<RectMask>();
        var content = rt.CreateObject("Content", window);
        content.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0);
            r.AnchorMax = new Vector2(0.5f, 1);
            r.Size = new Vector2(2 * PageWidth, 0);
        });
        // The page view hears a drag before the scroll view moves the content, so a swipe is measured
        // from where the content stood when the drag began.
        var view = window.AddComponent<ScrollSnapRect>(s =>
        {
            s.unselectedPage = ui.Sprite("UI/PageDot");
            s.selectedPage = ui.Sprite("UI/PageDotOn");
            s.CosmeticManager = shop.Object;
        });
        window.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
            // The pages glide by themselves; a scroll view's own coasting would fight them.
            s.Inertia = false;
        });

        var skins = GameScene.RobberSkins(rt);
        vans = BuildPage(ui, rt, content, shop, "Vans", "VAN MODELS", n => "Cars/Van" + n);
        robbers = BuildPage(ui, rt, content, shop, "Robbers", "ROBBER SKINS", n => $"Robbers/{skins[n - 1]}/{skins[n - 1]}");

        var dots = ui.Node("PageIcons", card, TopCentre, new Vector2(0, 832), new Vector2(120, 30));
        for (int i = 0; i < 2; i++)
        {
            var dot = ui.Node("Page" + i, dots, Centre, new Vector2(i == 0 ? -22 : 22, 0), new Vector2(16, 16));
            ui.Image(dot, "UI/PageDot", Color.White).RaycastTarget = false;
        }
        view.pageSelectionIcons = dots;
        view.prevButton = PanelFrame.Arrow(ui, card, "Prev", new Vector2(-150, 832), new Vector2(72, 60), 180).Object;
        view.nextButton = PanelFrame.Arrow(ui, card, "Next", new Vector2(150, 832), new Vector2(72, 60), 0).Object;
        return view;
    }

    /// <summary>A page of 16 item buttons in a 4 × 4 grid. Each button: its selection outline, child 0
    /// the picture, child 1 the price tag (child 0 its label: the price, or "x" and the videos).</summary>
    private static List<SceneObject> BuildPage(UiBuilder ui, Runtime rt, SceneObject content, CosmeticManager shop,
        string name, string title, Func<int, string> picture)
    {
        var page = rt.CreateObject(name, content);
        page.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0);
            r.AnchorMax = new Vector2(0.5f, 1);
            r.Size = new Vector2(PageWidth, 0);
        });
        ui.Label("Title", page, TopCentre, new Vector2(0, 22), new Vector2(400, 34), title, 24, Color.White);

        var buttons = new List<SceneObject>(ItemsPerKind);
        for (int n = 1; n <= ItemsPerKind; n++)
        {
            int col = (n - 1) % 4, row = (n - 1) / 4;
            var item = ui.Node("Item" + n, page, TopCentre, new Vector2(-165 + col * 110, 100 + row * 110), new Vector2(100, 100));
            ui.Image(item, "UI/Panel", new Color(0.86f, 0.88f, 0.92f, 1), sliced: true);
            item.AddComponent<Outline>(o =>
            {
                o.EffectColor = Palette.Gold;
                o.Distance = new Vector2(4, 4);
                o.Enabled = false;
            });
            string press = n.ToString(CultureInfo.InvariantCulture) + "," +
                (VideosFor(n) > 0 ? CosmeticManager.PriceVideos : CosmeticManager.PriceCoins).ToString(CultureInfo.InvariantCulture);
            item.AddComponent<Button>().AddListener(() => shop.BuyOrSelectItem(press));
            UiBuilder.ClickSound(item);

            var pic = ui.Node("Picture", item, Centre, new Vector2(0, -10), new Vector2(78, 66));
            var image = ui.Image(pic, picture(n), Unowned);
            image.PreserveAspect = true;
            image.RaycastTarget = false;

            var tag = ui.Node("Price", item, BottomCentre, new Vector2(0, -16), new Vector2(92, 26));
            ui.Image(tag, "UI/PriceTag", Palette.Ink).RaycastTarget = false;
            int videos = VideosFor(n);
            var label = ui.Node("Label", tag, Centre, new Vector2(12, 0), new Vector2(64, 26));
            ui.Text(label, videos > 0 ? "x" + videos.ToString(CultureInfo.InvariantCulture) : CosmeticManager.ItemPrice.ToString(CultureInfo.InvariantCulture),
                18, Palette.Gold);
            var icon = ui.Node("Icon", tag, LeftMiddle, new Vector2(16, 0), new Vector2(20, 20));
            ui.Image(icon, videos > 0 ? "UI/IconVideo" : "UI/IconCoin", Color.White).RaycastTarget = false;
            buttons.Add(item);
        }
        return buttons;
    }
}
