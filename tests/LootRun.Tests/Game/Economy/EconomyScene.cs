using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Ads;
using LootRun.Game.Economy;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Economy;

/// <summary>The real "Game" scene with a save prepared for the shop, the wheel and the map, and a
/// pointer that presses the panels' controls where they are drawn.</summary>
internal sealed class EconomyScene : IDisposable
{
    public readonly GameFixture Game;
    public readonly RecordingAudio Audio = new();

    public EconomyScene(int coins = 0, string? vans = null, string? robbers = null, int? wins = null)
    {
        Game = new GameFixture(1, () =>
        {
            SaveLoad.Save(0, coins.ToString());
            if (vans != null) SaveLoad.SaveSkins(vans.Split(','));
            if (robbers != null) SaveLoad.SaveRobbers(robbers.Split(','));
            // The settings' sound switch off: the buttons' own click would mix into the shop's sounds.
            SaveLoad.Save(SettingsManager.SoundLine, "0");
            SaveLoad.Save(SettingsManager.MusicLine, "0");
            if (wins != null) SaveLoad.Save(11, wins.Value.ToString());
        });
        Game.Runtime.Audio = Audio;
    }

    public Runtime Runtime => Game.Runtime;
    public AdsMain Ads => Runtime.Find("GameManager")!.Require<AdsMain>();

    /// <summary>Any object by name, shown or hidden.</summary>
    public SceneObject Object(string name) => Runtime.Objects.First(o => o.Name == name && !o.Destroyed);

    public SceneObject Open(string panel)
    {
        var o = Object(panel);
        o.SetActive(true);
        Game.Frames(1);
        return o;
    }

    /// <summary>A named object under a panel, shown or hidden.</summary>
    public SceneObject Under(string panel, string name)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(Object(panel));
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name) return o;
            for (int i = 0; i < o.ChildCount; i++) stack.Push(o.GetChild(i));
        }
        throw new InvalidOperationException($"no '{name}' under '{panel}'");
    }

    public CosmeticManager Shop => Object("ShopBG").Require<CosmeticManager>();
    public ScrollSnapRect View => Object("SkinTypesView").Require<ScrollSnapRect>();
    public SceneObject Van(int n) => Shop.vanbuttons[n - 1];
    public SceneObject Robber(int n) => Shop.robbuttons[n - 1];

    /// <summary>The centre of an object's rectangle in screen pixels.</summary>
    public Vector2 ScreenCentre(SceneObject o)
    {
        var r = o.Require<UiRect>();
        var canvas = Object("Canvas").Require<Canvas>();
        return canvas.CanvasToScreen(Vector2.Transform(r.Rect.Center, r.CanvasTransform));
    }

    /// <summary>A press and release on the control, as a mouse click.</summary>
    public void Click(SceneObject o)
    {
        var at = ScreenCentre(o);
        Game.Input.Position = at;
        Game.Input.Held = true;
        Game.Frames(1);
        Game.Input.Held = false;
        Game.Frames(1);
    }

    /// <summary>Holds the pointer at a point, moves it by a screen offset in a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames)
    {
        Game.Input.Position = from;
        Game.Input.Held = true;
        Game.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Game.Input.Position = from + by * (i / (float)frames);
            Game.Frames(1);
        }
        Game.Input.Held = false;
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Records every one-shot sound in order, with its volume.</summary>
internal sealed class RecordingAudio : IAudioOut
{
    public readonly List<(string Clip, float Volume)> Played = new();
    public void PlayOneShot(SoundClip clip, float volume) => Played.Add((clip.Name, volume));
}
