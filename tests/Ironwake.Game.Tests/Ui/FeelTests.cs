/*
 * Checks how buttons and switches respond to touch: long-press repeats, the pressed scale, and
 * sprites that follow the state. RepeatingButton spawns one button that logs clicks and long-press
 * events into a single list, so tests can compare their order. Hold presses at Middle and keeps
 * the finger down, and Release must follow it to lift the finger.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class FeelTests : GameTest
{
    private static readonly Vector2 Middle = new(540, 960);

    [Fact]
    public void A_held_button_repeats_on_real_time_and_a_quick_tap_does_not()
    {
        var (_, feel, events) = RepeatingButton();
        Clock.TimeScale = 0;

        Hold(0.2f);
        Release();
        Assert.Equal(["click"], events);
        Assert.False(feel.WasLongPressed);

        events.Clear();
        // 0.65 seconds bring three repeats, where the 0.45 of the next test bring one. The click
        // still comes after "ended", and WasLongPressed tells it from a quick tap.
        Hold(0.65f);
        Assert.Equal(new Vector2(0.95f), feel.Node.LocalScale);
        Release();
        Assert.Equal(["started", "1", "2", "3", "ended", "click"], events);
        Assert.True(feel.WasLongPressed);
        Assert.Equal(Vector2.One, feel.Node.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hold_ends_when_the_button_is_switched_off_or_left(bool isSwitchedOff)
    {
        var (button, _, events) = RepeatingButton();
        Hold(0.45f);

        if (isSwitchedOff)
            button.Interactable = false;
        else
            Pointer.Move(Vector2.Zero);
        // A further 0.3 seconds would bring more repeats if the hold were still running.
        Loop.StepSeconds(0.3f);

        Assert.Equal(["started", "1", "ended"], events);
        Release();
        Assert.Equal(Vector2.One, button.Node.LocalScale);
    }

    [Fact]
    public void A_cloned_button_shows_its_own_state()
    {
        var canvas = Kit.Canvas("Canvas", 0, Kit.Button(out var original, "").Hidden()).Spawn();
        // The original stays hidden, so the press can only reach the copy, which is cloned hidden
        // and has to be activated.
        var copy = canvas.AddChild(original.UiNode.Clone());
        copy.SetActive(true);
        var face = copy.GetInChildren<Image>()!;

        Hold(0.1f);
        Assert.Equal("button_green_down", face.Sprite!.Name);
        copy.Get<Button>()!.Interactable = false;
        Assert.Equal("button_grey", face.Sprite!.Name);
    }

    [Fact]
    public void A_switch_shows_its_state_within_the_frame_and_goes_off_with_its_hidden_group()
    {
        var row = Kit.OneOf(out _, Kit.Row(Kit.Switch(out var toggle)), allowsAllOff: true);
        Kit.Canvas("Canvas", 0, row).Spawn();
        var on = toggle.Node.Find("On")!;

        toggle.IsOn = true;
        Loop.Step();
        Assert.True(on.IsActive);

        // Hiding the row must switch the toggle off at once, with no frame stepped.
        row.SetActive(false);
        Assert.False(toggle.IsOn);
    }

    private static (Button, UIButton, List<string>) RepeatingButton()
    {
        Kit.Canvas("Canvas", 0, Kit.Button(out var button, "").Repeating().Bind(out UIButton feel)).Spawn();
        List<string> events = [];
        button.OnClick(() => events.Add("click"));
        feel.OnLongPressStarted.Subscribe(_ => events.Add("started"));
        feel.OnLongPressRepeat.Subscribe(count => events.Add($"{count}"));
        feel.OnLongPressEnded.Subscribe(_ => events.Add("ended"));
        return (button, feel, events);
    }

    private static void Hold(float seconds)
    {
        Loop.Step();
        Pointer.Press(Middle);
        Loop.StepSeconds(seconds);
    }

    private static void Release()
    {
        // Lifts the finger where it last was, so a finger that has left the button is not released
        // over it.
        Pointer.Release(Pointer.Position);
        Loop.StepSeconds(0.3f);
    }
}
