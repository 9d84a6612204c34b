using System.Numerics;
using LootRun.Desktop.Input;
using LootRun.Engine;
using LootRun.Tests.Engine.Ui;

namespace LootRun.Tests.Desktop;

public sealed class TapLatchTests
{
    /// <summary>Samples as "d" (down), "t" (a press and release between two samples), "p" (down with a
    /// press this sample) or "." (up, nothing), and the held state the latch reports for each.</summary>
    [Theory]
    [InlineData("t...", "X...")]          // a quick click: held for one frame, released in the next
    [InlineData(".t.t.", ".X.X.")]        // two quick clicks a frame apart stay two presses
    [InlineData("tt..", "X.X.")]          // a second tap while the first is being released comes a frame later
    [InlineData("pdd..", "XXX..")]        // an ordinary hold is passed through
    [InlineData("tpdd.", "XXXX.")]        // a press seen early by one source and then held is one press, not two
    [InlineData("pdt..", "XX...")]        // a tap just after a hold's release merges with the release
    [InlineData("pd.t.", "XX.X.")]        // a hold, then a quick click
    public void Every_press_shows_as_a_held_frame_followed_by_a_release(string samples, string expected)
    {
        var latch = new TapLatch();
        var seen = new char[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            char c = samples[i];
            bool held = latch.Step(down: c is 'd' or 'p', presses: c is 't' or 'p' ? 1 : 0);
            seen[i] = held ? 'X' : '.';
        }
        Assert.Equal(expected, new string(seen));
    }

    private sealed class LatchedInput : IInputSource
    {
        private TapLatch latch;
        public int Presses;
        public Vector2 Position;

        public PointerState Sample()
        {
            var s = new PointerState { Held = latch.Step(down: false, Presses), Position = Position };
            Presses = 0;
            return s;
        }
    }

    [Fact]
    public void A_quick_click_gives_the_game_a_press_then_a_release_and_clicks_a_button()
    {
        using var ui = new UiFixture();
        var button = ui.Box("button", 100, 100, 100, 100).AddComponent<Button>();
        int fired = 0;
        button.AddListener(() => fired++);
        var input = new LatchedInput { Position = ui.ToScreen(new Vector2(150, 150)) };
        ui.Runtime.InputSource = input;
        ui.Runtime.RunFrame(UiFixture.Dt);

        input.Presses = 1;
        ui.Runtime.RunFrame(UiFixture.Dt);
        Assert.True(ui.Runtime.Input.Pressed);
        Assert.Equal(0, fired);

        ui.Runtime.RunFrame(UiFixture.Dt);
        Assert.True(ui.Runtime.Input.Released);
        Assert.Equal(1, fired);

        ui.Runtime.RunFrame(UiFixture.Dt);
        Assert.False(ui.Runtime.Input.Held);
        Assert.Equal(1, fired);
    }
}
