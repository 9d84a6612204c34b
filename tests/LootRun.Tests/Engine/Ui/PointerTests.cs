/*
 * Checks how presses, drags and releases become button clicks, toggles, selection and scrolling.
 * Tests drive the UI through UiFixture: Frame runs one frame with the pointer at a canvas point,
 * held or not, and Gesture plays a whole press, move and release. A press is a held frame
 * following one that was not held, and a release the reverse, so a click takes two Frame calls in
 * that order. Results are read from listeners, a Recorder or the controls themselves.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Ui;

public class PointerTests
{
    /// <summary>
    /// Logs the handler calls in order, so a test can compare a whole gesture with one expected
    /// list.
    /// </summary>
    private sealed class Recorder : Component, IDragHandler, IPointerDownHandler
    {
        public readonly List<string> Events = new();
        public Vector2 LastDragPosition;
        public void PointerDown(PointerEvent e) => Events.Add("down");
        public void DragBegin(PointerEvent e) => Events.Add("begin");
        public void Drag(PointerEvent e) { Events.Add("drag"); LastDragPosition = e.Position; }
        public void DragEnd(PointerEvent e) => Events.Add("end");
    }

    /// <summary>
    /// The middle of the box at (100, 100) sized 100 by 100 that the tests use as their button;
    /// OffButton lies outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(150, 150);
    private static readonly Vector2 OffButton = new(400, 600);

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, false, 0)]
    public void A_button_fires_on_release_over_the_same_button_when_interactable(bool pressOver, bool releaseOver,
        bool interactable, int expectedFires)
    {
        using var ui = new UiFixture();
        var button = ui.Box("button", 100, 100, 100, 100).AddComponent<Button>();
        button.Interactable = interactable;
        int fired = 0;
        button.AddListener(() => fired++);

        ui.Frame(pressOver ? OnButton : OffButton, held: true);
        // The press alone must not fire, even over the button.
        Assert.Equal(0, fired);
        ui.Frame(releaseOver ? OnButton : OffButton, held: false);
        Assert.Equal(expectedFires, fired);
    }

    [Fact]
    public void Releasing_over_another_button_fires_neither()
    {
        using var ui = new UiFixture();
        int a = 0, b = 0;
        ui.Box("a", 100, 100, 100, 100).AddComponent<Button>().AddListener(() => a++);
        ui.Box("b", 300, 100, 100, 100).AddComponent<Button>().AddListener(() => b++);
        ui.Frame(OnButton, held: true);
        // (350, 150) is inside b, which covers x 300 to 400, but b never saw the press and a does
        // not see the release.
        ui.Frame(new Vector2(350, 150), held: false);
        Assert.Equal((0, 0), (a, b));
    }

    [Fact]
    public void The_pressed_control_is_selected_when_its_listeners_run_and_a_press_elsewhere_clears_it()
    {
        using var ui = new UiFixture();
        var buttonObject = ui.Box("button", 100, 100, 100, 100);
        SceneObject? selectedInListener = null;
        // Captures the selection from inside the listener, since reading it afterwards would not
        // show that it was set before the listeners ran.
        buttonObject.AddComponent<Button>().AddListener(() => selectedInListener = ui.Runtime.Ui.CurrentSelected);
        ui.Box("panel", 300, 300, 100, 100);

        ui.Frame(OnButton, held: true);
        ui.Frame(OnButton, held: false);
        Assert.Same(buttonObject, selectedInListener);
        Assert.Same(buttonObject, ui.Runtime.Ui.CurrentSelected);

        // The panel has no control on it, and the press clears the selection without waiting for
        // the release.
        ui.Frame(new Vector2(350, 350), held: true);
        Assert.Null(ui.Runtime.Ui.CurrentSelected);
    }

    [Fact]
    public void A_drag_reaches_the_handler_above_the_pressed_button_and_cancels_the_press()
    {
        using var ui = new UiFixture();
        var list = ui.Box("list", 0, 0, 540, 400);
        var recorder = list.AddComponent<Recorder>();
        int fired = 0;
        ui.Box("button", 100, 100, 100, 100, parent: list).AddComponent<Button>().AddListener(() => fired++);

        ui.Gesture(OnButton, OnButton + new Vector2(40, 0), steps: 4);

        // The list hears the press although the button on top of it was hit. A single begin comes
        // before the four drags of the four steps.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "end" }, recorder.Events);
        Assert.Equal(OnButton.X + 40, recorder.LastDragPosition.X, 3);
        // Once the drag starts, the release no longer counts as a click, though the pointer ends
        // at x = 190, still over the button.
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_move_shorter_than_the_drag_threshold_is_still_a_press()
    {
        using var ui = new UiFixture();
        var list = ui.Box("list", 0, 0, 540, 400);
        var recorder = list.AddComponent<Recorder>();
        int fired = 0;
        ui.Box("button", 100, 100, 100, 100, parent: list).AddComponent<Button>().AddListener(() => fired++);

        // Stays 3 short of the threshold, so the list gets no begin or end and the button keeps
        // its click.
        ui.Gesture(OnButton, OnButton + new Vector2(UiSystem.DragThreshold - 3, 0));

        Assert.Equal(new[] { "down" }, recorder.Events);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_held_button_shows_the_pressed_tint_until_released()
    {
        using var ui = new UiFixture();
        var button = ui.Box("button", 100, 100, 100, 100).AddComponent<Button>();
        ui.Frame(OnButton, held: true);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        ui.Frame(OnButton, held: false);
        Assert.Equal(button.NormalTint, button.CurrentTint);
        button.Interactable = false;
        // Read straight after the change, so the disabled tint has to show without another frame.
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void A_toggle_flips_on_each_press_and_tells_its_listeners()
    {
        using var ui = new UiFixture();
        var toggle = ui.Box("toggle", 100, 100, 100, 100).AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.AddListener(seen.Add);
        ui.Frame(OnButton, held: true);
        ui.Frame(OnButton, held: false);
        ui.Frame(OnButton, held: true);
        ui.Frame(OnButton, held: false);
        // Listeners receive the new state; true first shows that the toggle started off.
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// The content is 1000 wide in a view of 500, so its x can run from -500 to 0. A drag of -100
    /// fits and is followed in full, with no distance lost to the drag threshold; 100 stops at 0
    /// and -900 at -500.
    /// </summary>
    [Theory]
    [InlineData(-100f, -100f)]
    [InlineData(100f, 0f)]
    [InlineData(-900f, -500f)]
    public void A_scroll_view_drags_its_content_horizontally_within_its_edges(float dragX, float expectedX)
    {
        using var ui = new UiFixture();
        var view = ui.Box("view", 20, 100, 500, 300);
        var scroll = view.AddComponent<ScrollRect>();
        var content = ui.Box("content", 0, 0, 1000, 300, parent: view);
        scroll.Content = content;
        // With inertia on, the content could glide on after the release and blur the exact
        // position expected below.
        scroll.Inertia = false;
        var start = new Vector2(300, 250);

        // The 50 units of vertical movement must not show in the content's Y.
        ui.Gesture(start, start + new Vector2(dragX, 50), steps: 5);

        var r = content.GetComponent<UiRect>()!;
        Assert.Equal(expectedX, r.Position.X, 3);
        Assert.Equal(0f, r.Position.Y, 3);
    }

    [Fact]
    public void A_flung_scroll_view_glides_on_and_slows_down()
    {
        using var ui = new UiFixture();
        var view = ui.Box("view", 0, 0, 500, 300);
        var scroll = view.AddComponent<ScrollRect>();
        var content = ui.Box("content", 0, 0, 3000, 300, parent: view);
        scroll.Content = content;
        var r = content.GetComponent<UiRect>()!;

        ui.Gesture(new Vector2(400, 100), new Vector2(100, 100), steps: 3);
        // Copied now because r is the live rect and goes on changing during the glide.
        float atRelease = r.Position.X;
        float speedAtRelease = scroll.Velocity.X;
        // The pointer rests and is not held, so any further movement comes from inertia. Content
        // 3000 wide in a view of 500 has 2500 units of travel, of which the gesture covers about
        // 300.
        for (int i = 0; i < 30; i++) ui.Frame(new Vector2(100, 100), held: false);

        Assert.True(speedAtRelease < 0);
        Assert.True(r.Position.X < atRelease);
        // The velocity is negative while moving left, so a greater value means a slower glide.
        Assert.True(scroll.Velocity.X > speedAtRelease);
    }

    [Fact]
    public void Pointer_over_ui_follows_the_pointer()
    {
        using var ui = new UiFixture();
        ui.Box("box", 0, 0, 100, 100);
        // The state is refreshed by running a frame, and a pointer that is not held counts too.
        ui.Frame(new Vector2(50, 50), held: false);
        Assert.True(ui.Runtime.Ui.PointerOverUi);
        ui.Frame(new Vector2(300, 500), held: false);
        Assert.False(ui.Runtime.Ui.PointerOverUi);
    }
}
