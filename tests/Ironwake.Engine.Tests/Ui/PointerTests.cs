/*
 * Sends taps, drags and typed text through the interface and checks which node is hit and what its
 * controls report. Hit tests ask Pointers directly for a screen point; the other tests act through
 * simulated input and then compare counted clicks, recorded events or emitted values.
 * Subscriptions are made after the controls are set up, so the lists hold only what the input
 * caused.
 */
using R3;

namespace Ironwake.Engine.Tests.Ui;

public sealed class PointerTests : UiTest
{
    /// <summary>
    /// Lies inside the targets of 100 by 100 placed at the origin, but outside a parent of 40 by
    /// 40.
    /// </summary>
    private static readonly Vector2 Point = new(50, 50);

    [Fact]
    public void Hits_come_front_first_by_sorting_order_and_then_tree_order()
    {
        // Created first, so tree order alone would put it behind its siblings; its sorting order
        // of 20 lifts it above the popup's 10.
        var lifted = Target(Root, 0, 0, 100, 100)
            .With(new Canvas { OverrideSorting = true, SortingOrder = 20 })
            .With(new HitTester());
        var parent = Target(Root, 0, 0, 100, 100);
        var child = Target(parent, 0, 0, 100, 100);
        var sibling = Target(Root, 0, 0, 100, 100);
        var popup = Target(NewCanvas(10), 0, 0, 100, 100);
        // The last sibling and so in front, but an image by itself takes no hits and must be
        // missing from the list.
        Box(Root, 0, 0, 100, 100).Add<Image>();
        List<UiNode> hits = [];

        Pointers.HitTestAll(Point, hits);

        Assert.Equal([lifted, popup, sibling, child, parent], hits);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("group")]
    [InlineData("mask")]
    [InlineData("tester")]
    [InlineData("collapsed")]
    public void The_pointer_passes_through(string reason)
    {
        var parent = Box(Root, 0, 0, 40, 40);
        var target = Target(parent, 0, 0, 100, 100);
        // The point is outside the parent, which alone does not stop a hit on its child. This also
        // proves that the null at the end is due to the change made in between.
        Assert.Same(target, Pointers.HitTest(Point));

        switch (reason)
        {
            case "hidden":
                parent.SetActive(false);
                break;
            case "group":
                parent.Add(new InputGroup { BlocksHits = false });
                break;
            case "mask":
                // Cuts the child off at the parent's 40 by 40, which leaves the point outside.
                parent.Add<Mask>();
                break;
            case "tester":
                Root.Get<HitTester>()!.Enabled = false;
                break;
            default:
                // The collapsed case: a scale of zero leaves the child no area to hit.
                parent.LocalScale = Vector2.Zero;
                break;
        }

        Assert.Null(Pointers.HitTest(Point));
    }

    [Fact]
    public void A_world_canvas_is_hit_through_its_camera()
    {
        Node.Create("Camera").At(100, 0).Add(new Camera { OrthographicSize = 9.6f });
        var sign = new UiNode("Sign") { Size = new(2, 2) }
            .With(new Canvas { Mode = CanvasMode.World })
            .With(new HitTester())
            .With(new HitArea());
        sign.At(102, 0).Spawn();

        // 960 pixels cover the 9.6 units above the camera's centre, so a unit is 100 pixels. The
        // sign is 2 units right of the camera, at 540 + 200 = 740; pixel 600 is world x 100.6,
        // left of its edge.
        Assert.Same(sign, Pointers.HitTest(new Vector2(740, 960)));
        Assert.Null(Pointers.HitTest(new Vector2(600, 960)));
    }

    [Fact]
    public void A_button_clicks_only_when_pressed_and_released_over_it_while_interactable()
    {
        var button = Box(Root, 0, 0, 100, 100).Add<Button>();
        // The child is what the pointer hits, so the click has to find its way up to the button.
        Target(button.UiNode, 0, 0, 100, 100);
        var clicks = 0;
        button.OnClick(() => clicks++);
        // Clicks must work while the game is paused.
        Clock.TimeScale = 0;

        Tap(50, 50);
        // Pressed inside and released outside, then the reverse; neither may count.
        Drag(Point, new(500, 500));
        Drag(new(500, 500), Point);
        Assert.Equal(1, clicks);

        Root.Add(new InputGroup { Interactable = false });
        Tap(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Events_come_in_order_and_a_drag_waits_for_the_threshold()
    {
        var log = Target(Root, 0, 0, 100, 100).Add<Recorder>().Events;

        Drag(Point, new(53, 50), new(150, 50));

        // The move of 3 pixels raises nothing. The next one leaves the target, so exit comes
        // before begin, and the drag still reports to the node it started on. No click follows a
        // drag.
        Assert.Equal("enter down potential exit begin drag up end", string.Join(' ', log));
    }

    [Fact]
    public void Toggles_of_a_group_exclude_one_another_and_keep_one_on()
    {
        var group = Root.Add<ToggleGroup>();
        var (first, second) = (
            Target(Root, 0, 0, 100, 100).Add(new Toggle { Group = group, IsOn = true }),
            Target(Root, 100, 0, 100, 100).Add(new Toggle { Group = group })
        );
        List<bool> changes = [];
        first.Changed.Merge(second.Changed).Subscribe(changes.Add);

        Tap(150, 50);
        // A second tap on the toggle that is on must neither switch it off nor report a change.
        Tap(150, 50);

        Assert.Same(second, group.Selected);
        // The old toggle reports off before the new one reports on.
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void A_slider_jumps_to_the_press_and_stops_at_its_ends()
    {
        var slider = Target(Root, 100, 0, 200, 50).Add(new Slider { WholeNumbers = true });
        slider.SetRange(0, 10);
        List<float> values = [];
        slider.Changed.Subscribe(values.Add);

        Drag(new(162, 20), new(165, 20), new(900, 20));

        // The press is 62 of 200 along, 3.1 of 10, rounded to 3. At 165 it is 3.25, still 3 and so
        // not reported again; 900 is past the end and stops at 10.
        Assert.Equal([3, 10], values);
    }

    [Fact]
    public void A_field_takes_composed_text_up_to_its_limit_and_keeps_escape_from_the_game()
    {
        var node = Target(Root, 0, 0, 400, 100);
        var field = node.Add(new InputField { Label = node.Add<Label>(), CharacterLimit = 4 });
        Tap(50, 50);

        TextEntry.Commit("a😀");
        // Removes the whole emoji, although it is two chars in the string.
        Keyboard.Press(Key.Backspace);
        TextEntry.Compose("하");
        Loop.Step();
        // Text being composed shows in the label but is not yet part of the field's value.
        Assert.Equal(("a", "a하"), (field.Text, field.Label.Text));

        TextEntry.Commit("한<b>");
        Keyboard.Press(Key.Escape);
        Loop.Step();
        // The limit of 4 drops the closing bracket.
        Assert.Equal("a한<b", field.Text);
        // Escape ends the text entry and is used up by it, so the game does not see the key.
        Assert.False(TextEntry.IsActive || Keyboard.WasPressed(Key.Escape));

        field.IsInteger = true;
        field.Text = "-1x-2";
        // Letters go, and a minus stays only in front.
        Assert.Equal("-12", field.Text);
    }

    /// <summary>
    /// Writes down each pointer event as a word. It takes clicks too, so that an unwanted one would
    /// show in the log.
    /// </summary>
    private sealed class Recorder : Component, IPressReceiver, IClickReceiver, IHoverReceiver, IDragReceiver
    {
        public List<string> Events { get; } = [];

        public void OnPointerEnter(PointerEvent e) => Events.Add("enter");

        public void OnPointerExit(PointerEvent e) => Events.Add("exit");

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");

        public void OnInitializePotentialDrag(PointerEvent e) => Events.Add("potential");

        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");

        public void OnDrag(PointerEvent e) => Events.Add("drag");

        public void OnEndDrag(PointerEvent e) => Events.Add("end");
    }
}
