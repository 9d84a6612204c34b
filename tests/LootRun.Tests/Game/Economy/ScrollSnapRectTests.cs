using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Economy;
using LootRun.Tests.Engine.Ui;

namespace LootRun.Tests.Game.Economy;

public class ScrollSnapRectTests
{
    /// <summary>A window of the given width over a content of pages, set up by one frame.</summary>
    private sealed class PagedView : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollSnapRect View;
        public readonly ScrollRect Scroll;
        public readonly UiRect Content;

        public PagedView(float width = 600, int pages = 3, bool vertical = false, int startingPage = 0)
        {
            var window = Ui.Box("window", 0, 0, width, 400);
            var content = Ui.Runtime.CreateObject("content", window);
            Content = content.AddComponent<UiRect>();
            for (int i = 0; i < pages; i++) Ui.Runtime.CreateObject("page" + i, content).AddComponent<UiRect>();
            Scroll = window.AddComponent<ScrollRect>(s =>
            {
                s.Content = content;
                s.Horizontal = true;
                s.Vertical = vertical;
                s.Inertia = false;
            });
            View = window.AddComponent<ScrollSnapRect>(v => v.startingPage = startingPage);
            Ui.Runtime.RunFrame(UiFixture.Dt);
        }

        /// <summary>A drag that moves the content by dx in the given real seconds (frames of 0.1 s).</summary>
        public void Swipe(float dx, int tenths)
        {
            var e = new PointerEvent();
            View.DragBegin(e);
            View.Drag(e);
            var start = Content.Position;
            for (int i = 0; i < tenths; i++) Ui.Runtime.RunFrame(0.1f);
            Content.Position = start + new Vector2(dx, 0);
            View.DragEnd(e);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Pages_lay_out_on_whole_units_of_the_window_width()
    {
        using var v = new PagedView(width: 301.9f);
        Assert.Equal(new[] { new Vector2(301, 0), Vector2.Zero, new Vector2(-301, 0) }, v.View._pagePositions);
        Assert.Equal(new Vector2(903, 0), v.Content.Size);
        Assert.Equal(301, v.View._fastSwipeThresholdMaxLimit);
        Assert.Equal(new Vector2(301, 0), v.Content.Position);   // on the starting page
        Assert.Equal(-301f, v.Content.Object.GetChild(0).Require<UiRect>().Position.X);
    }

    [Theory]
    [InlineData(1, -150f, 2, 2)]   // fast to the left: the next page
    [InlineData(1, 150f, 2, 0)]    // fast to the right: the previous page
    [InlineData(1, -100f, 2, 1)]   // not farther than 100: the nearest page
    [InlineData(1, -150f, 3, 1)]   // not shorter than 0.3 s: the nearest page
    [InlineData(0, -950f, 2, 2)]   // not less than a page width: the nearest page (a fast swipe would stop at 1)
    [InlineData(2, -150f, 2, 2)]   // fast past the last page: back to the last page
    public void A_drag_end_picks_the_next_page_only_on_a_short_fast_swipe(int from, float dx, int tenths, int expected)
    {
        using var v = new PagedView(startingPage: from);
        v.Swipe(dx, tenths);
        Assert.Equal(expected, v.View._currentPage);
        Assert.True(v.View._lerp);
        Assert.Equal(v.View._pagePositions[expected], v.View._lerpTo);
    }

    [Fact]
    public void Halfway_between_two_pages_the_lower_one_is_nearest()
    {
        using var v = new PagedView();
        v.Content.Position = new Vector2(300, 0);
        Assert.Equal(0, v.View.GetNearestPage());
        v.Content.Position = new Vector2(-301, 0);
        Assert.Equal(2, v.View.GetNearestPage());
    }

    [Fact]
    public void A_glide_ends_exactly_on_its_page_with_the_view_at_rest()
    {
        using var v = new PagedView();
        v.Scroll.Velocity = new Vector2(-40, 0);
        v.View.LerpToPage(2);
        for (int i = 0; i < 120 && v.View._lerp; i++) v.Ui.Runtime.RunFrame(UiFixture.Dt);
        Assert.False(v.View._lerp);
        Assert.Equal(new Vector2(-600, 0), v.Content.Position);
        Assert.Equal(Vector2.Zero, v.Scroll.Velocity);
    }

    [Fact]
    public void Showing_the_view_again_returns_it_to_the_starting_page()
    {
        using var v = new PagedView();
        v.Swipe(-150, 2);
        Assert.Equal(1, v.View._currentPage);
        v.View.Object.SetActive(false);
        v.View.Object.SetActive(true);
        Assert.Equal(0, v.View._currentPage);
        Assert.Equal(new Vector2(600, 0), v.Content.Position);
    }

    [Fact]
    public void A_view_set_to_scroll_both_ways_warns_and_pages_horizontally()
    {
        using var v = new PagedView(vertical: true);
        Assert.Contains(ScrollSnapRect.DirectionWarning, v.Ui.Runtime.Log.Lines);
        Assert.True(v.View._horizontal);
    }
}
