using LootRun.Desktop.Input;
using LootRun.Engine;
using LootRun.Game.Scene.Screens;
using LootRun.Tests.Game;

namespace LootRun.Tests.Desktop;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData(ShopPanel.Name)]
    [InlineData(FortuneWheelPanel.Name)]
    [InlineData(MapChoosePanel.Name)]
    public void Esc_closes_the_menu_panel_on_top(string panelName)
    {
        using var g = new GameFixture();
        var panel = g.Runtime.Objects.First(o => o.Name == panelName);
        panel.SetActive(true);
        g.Frames(1);
        Assert.True(new FocusNavigator().PressShortcut(g.Runtime, Button.BackShortcut), "no back control on screen");
        g.Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.True(g.Menu.MainMenuBG.IsActive, "the menu under the panel stays");
    }
}
