using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Ads;
using LootRun.Game.Flow;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>The cosmetic shop: van models (kind 0) and robber skins (kind 1), one kind per page of
/// the kinds view. An owned item is selected by a press, a coin item bought for 1000 coins, a video
/// item counted down by watched videos. Everything it decides is stored at once.</summary>
public sealed class CosmeticManager : Component, IFirstFrame, IFrameStep
{
    public const int ItemPrice = 1000;
    public const int FreeCoinsPerVideo = 100;
    /// <summary>Price kinds on an item button's press text.</summary>
    public const int PriceCoins = 1;
    public const int PriceVideos = 2;

    public static readonly Vector2 VanPreviewScale = new(1.2f, 1.2f);
    public static readonly Vector2 RobberPreviewScale = new(2.3f, 1.2f);

    public int curtype;
    public List<SceneObject> curbuttons = new();
    public List<SceneObject> vanbuttons = new();
    public List<SceneObject> robbuttons = new();
    public string[] skinvaninfo = { "0" };
    public string[] skinrobinfo = { "0" };
    public int savelinenum;
    public SceneObject CoinNum = null!;
    public ScrollSnapRect? SkinTypesView;
    public Image ShopSprite = null!;
    public SceneObject GameManager = null!;
    public SceneObject? ClickedButton;
    public int itemid;
    public int itemtype;
    public int itemrewardc;
    public bool waitforreward;
    public bool waitforrewardbutton;
    public AdsMain AdManager = null!;
    public string[] infoarray = { "0" };

    // The item a video was asked for, kept apart from the last press: the player may turn the page
    // or press other items before the video is watched, and the video counts for its own item.
    private int rewarditem;
    private int rewardkind;
    private SceneObject? rewardbutton;
    private bool setUp;

    private GameManager Manager => GameManager.Require<GameManager>();

    public void FirstFrame() => SetUp();

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        skinvaninfo = SaveLoad.LoadSkins();
        skinrobinfo = SaveLoad.LoadRobbers();
        GameManager = Runtime.Find("GameManager")
            ?? throw new InvalidOperationException("the shop needs the object \"GameManager\"");
        AdManager = GameManager.Require<AdsMain>();

        savelinenum = 5;
        infoarray = skinvaninfo;
        curbuttons = vanbuttons;

        SetOutline(vanbuttons, SaveLoad.LoadInt(5), true);
        SetOutline(robbuttons, SaveLoad.LoadInt(6), true);
        ShowPreview(0, SaveLoad.LoadInt(5));

        MarkOwned(vanbuttons, skinvaninfo);
        MarkOwned(robbuttons, skinrobinfo);
    }

    /// <summary>Called by the kinds view on every page change.</summary>
    public void ChangeType()
    {
        SetUp();
        curtype = SkinTypesView != null ? SkinTypesView._currentPage : curtype;
        if (curtype == 0)
        {
            savelinenum = 5;
            infoarray = skinvaninfo;
            curbuttons = vanbuttons;
            ShowPreview(0, SaveLoad.LoadInt(5));
            ShopSprite.Rect!.Scale = VanPreviewScale;
        }
        else if (curtype == 1)
        {
            savelinenum = 6;
            infoarray = skinrobinfo;
            curbuttons = robbuttons;
            ShowPreview(1, SaveLoad.LoadInt(6));
            ShopSprite.Rect!.Scale = RobberPreviewScale;
        }
    }

    /// <summary>Bound to every item button, with "item,pricekind" (1 coins, 2 videos).</summary>
    public void BuyOrSelectItem(string itemidtype)
    {
        SetUp();
        var parts = (itemidtype ?? "").Split(',');
        if (parts.Length < 2) return;
        int id = ParseOrZero(parts[0]);
        int type = ParseOrZero(parts[1]);
        if (id < 1 || id > infoarray.Length || id > curbuttons.Count)
        {
            Runtime.Log.Write($"shop: no item {id} of kind {curtype}");
            return;
        }
        itemid = id;
        itemtype = type;
        var pressed = Runtime.Ui.CurrentSelected;
        ClickedButton = pressed.Exists() ? pressed : curbuttons[itemid - 1];

        string n = Decimal(itemid);
        string e = infoarray[itemid - 1];
        if (itemtype == PriceVideos && e != n)
        {
            AskVideoForItem();
            return;
        }
        if (itemtype != PriceCoins && itemtype != PriceVideos) return;
        if (e == "0" && SaveLoad.LoadCoins() < ItemPrice)
        {
            CoinNum.GetComponent<ShortOfCoins>()?.Show();
            return;
        }

        // A buy and the selection it ends with reach the disk as one change: coins, owned list, selected item.
        SaveLoad.AtomicStep(() =>
        {
            if (e == "0" && SaveLoad.LoadCoins() >= ItemPrice) Buy(n);
            if (infoarray[itemid - 1] != "0" && infoarray[itemid - 1] == n) Select(n);
        });
    }

    private void Buy(string n)
    {
        Manager.ChangeCosmetic(itemid, curtype);
        int previous = SaveLoad.LoadInt(savelinenum);
        infoarray[itemid - 1] = n;
        ShowPreview(curtype, itemid);
        SaveLoad.AddCoins(-ItemPrice);
        if (curtype == 0) SaveLoad.SaveSkins(infoarray);
        else SaveLoad.SaveRobbers(infoarray);
        SaveLoad.Save(savelinenum, n);
        UpdateCounter();
        SetOutline(curbuttons, previous, false);
        MarkOwned(curbuttons[itemid - 1]);
        Runtime.PlayEffect(SoundCatalogue.BigCoins, 0.6f);
    }

    private void Select(string n)
    {
        Manager.ChangeCosmetic(itemid, curtype);
        ShowPreview(curtype, itemid);
        SetOutline(curbuttons, SaveLoad.LoadInt(savelinenum), false);
        SetOutline(ClickedButton, true);
        SaveLoad.Save(savelinenum, n);
        Runtime.PlayEffect(SoundCatalogue.Click, 0.05f);
    }

    private void AskVideoForItem()
    {
        if (infoarray[itemid - 1] != "0") return;
        // Asking for another item gives up the one still waiting: its button works again.
        if (waitforreward && rewardbutton != ClickedButton) SetInteractable(rewardbutton, true);
        SetInteractable(ClickedButton, false);
        itemrewardc = VideosNeeded(ClickedButton);
        rewarditem = itemid;
        rewardkind = curtype;
        rewardbutton = ClickedButton;
        AdManager.RequestReward();
        waitforreward = true;
        Runtime.PlayEffect(SoundCatalogue.Click, 0.1f);
        Loading()?.StartLoading();
    }

    /// <summary>Bound to the free-coins button: 100 coins for each watched video.</summary>
    public void FreeCoins()
    {
        SetUp();
        AdManager.RequestReward();
        waitforrewardbutton = true;
    }

    public void FrameStep()
    {
        if (!AdManager.rewardcompleted) return;
        AdManager.rewardcompleted = false;

        if (waitforreward)
        {
            if (itemrewardc == 1) SaveLoad.AtomicStep(GrantVideoItem);
            if (itemrewardc > 0) itemrewardc--;
            var label = Label(rewardbutton);
            if (label != null) label.Value = "x" + Decimal(itemrewardc);
            SetInteractable(rewardbutton, true);
            waitforreward = false;
        }

        if (waitforrewardbutton)
        {
            SaveLoad.AddCoins(FreeCoinsPerVideo);
            UpdateCounter();
            Loading()?.StartLoading();
            waitforrewardbutton = false;
        }
    }

    // The van is not redrawn here: the next scene start draws the stored selection.
    private void GrantVideoItem()
    {
        var info = rewardkind == 0 ? skinvaninfo : skinrobinfo;
        var buttons = rewardkind == 0 ? vanbuttons : robbuttons;
        int line = rewardkind == 0 ? 5 : 6;
        if (rewarditem < 1 || rewarditem > info.Length || rewarditem > buttons.Count) return;
        string n = Decimal(rewarditem);
        info[rewarditem - 1] = n;
        SetOutline(buttons, SaveLoad.LoadInt(line), false);
        SetOutline(buttons[rewarditem - 1], true);
        MarkOwned(buttons[rewarditem - 1]);
        if (rewardkind == 0) SaveLoad.SaveSkins(info);
        else SaveLoad.SaveRobbers(info);
        SaveLoad.Save(line, n);
        if (rewardkind == curtype) ShowPreview(rewardkind, rewarditem);
    }

    // ----- the buttons' parts: an Outline on the button, child 0 the picture, child 1 the price tag
    // whose child 0 is its label -----

    private static void SetOutline(List<SceneObject> buttons, int item, bool on)
    {
        if (item >= 1 && item <= buttons.Count) SetOutline(buttons[item - 1], on);
    }

    private static void SetOutline(SceneObject? button, bool on)
    {
        if (!button.Exists()) return;
        var outline = button.GetComponent<Outline>();
        if (outline != null) outline.Enabled = on;
    }

    private static void SetInteractable(SceneObject? button, bool on)
    {
        var b = button.Exists() ? button.GetComponent<Button>() : null;
        if (b != null) b.Interactable = on;
    }

    private static void MarkOwned(List<SceneObject> buttons, string[] info)
    {
        for (int i = 0; i < buttons.Count && i < info.Length; i++)
            if (info[i] == Decimal(i + 1)) MarkOwned(buttons[i]);
    }

    private static void MarkOwned(SceneObject button)
    {
        if (button.ChildCount > 0)
        {
            var picture = button.GetChild(0).GetComponent<Graphic>();
            if (picture != null) picture.Color = Color.White;
        }
        if (button.ChildCount > 1) button.GetChild(1).SetActive(false);
    }

    private static Text? Label(SceneObject? button)
    {
        if (!button.Exists() || button.ChildCount < 2) return null;
        var tag = button.GetChild(1);
        return tag.ChildCount > 0 ? tag.GetChild(0).GetComponent<Text>() : null;
    }

    /// <summary>The number after the label's first character ("x3" gives 3); no number gives 0.</summary>
    public static int VideosNeeded(SceneObject? button)
    {
        var label = Label(button)?.Value ?? "";
        return label.Length > 1 ? ParseOrZero(label.Substring(1)) : 0;
    }

    private void ShowPreview(int kind, int item)
    {
        var list = kind == 0 ? Manager.cars : Manager.robs;
        if (item >= 1 && item <= list.Count) ShopSprite.Sprite = list[item - 1];
    }

    private void UpdateCounter()
    {
        if (CoinNum.Exists()) CoinNum.GetComponent<CoinNum>()?.UpdateCoinNum();
    }

    private LoadingCircle? Loading() => Runtime.MainCameraObject?.GetComponentInChildren<LoadingCircle>();

    private static int ParseOrZero(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
