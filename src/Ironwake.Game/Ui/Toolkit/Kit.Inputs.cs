/*
 * Builds value-holding controls as node trees and hands each one's component back through an `out`
 * parameter. Switch and Checkbox only supply two looks to Toggle, which stacks them with the "on"
 * look hidden and gives both to a UIToggle. OneOf works on toggles that are already built, while
 * Slider and Field create their visual parts first because their components are constructed with
 * references to them.
 */
namespace Ironwake.Game.Ui.Toolkit;

// Controls that hold a value.
public static partial class Kit
{
    /// <summary>An on-off switch.</summary>
    public static UiNode Switch(out Toggle toggle) =>
        Toggle(out toggle, Picture("switch_on", 132, 72), Picture("switch_off", 132, 72)).Named("Switch");

    /// <summary>A box to tick, with its text beside it.</summary>
    public static UiNode Checkbox(out Toggle toggle, string key) =>
        Toggle(
                out toggle,
                Row(Icon("checkbox_on", 64), Body(key).Font(30)).Gap(12),
                Row(Icon("checkbox_off", 64), Body(key).Font(30)).Gap(12)
            )
            .Named("Checkbox");

    /// <summary>A toggle made of any two looks.</summary>
    public static UiNode Toggle(out Toggle toggle, UiNode on, UiNode off) =>
        Stack(on.Named("On").Hidden(), off.Named("Off"))
            .Named("Toggle")
            .Hug()
            .Solid(reach: 10)
            .With(new Toggle(), out toggle)
            .With(new UIToggle { GoOn = on, GoOff = off });

    /// <summary>Makes the toggles inside a node exclude one another.</summary>
    public static UiNode OneOf(out ToggleGroup group, UiNode toggles, bool allowsAllOff = false)
    {
        toggles.With(new ToggleGroup { AllowsAllOff = allowsAllOff }, out group).With(new UIToggleGroup());
        // Only toggles already in the tree join the group, inactive ones included; one added later
        // needs its Group set separately.
        foreach (var toggle in toggles.GetAllInChildren<Toggle>(includeInactive: true))
            toggle.Group = group;
        return toggles;
    }

    public static UiNode Slider(out Slider slider, Tone tone = Tone.Blue)
    {
        const float Knob = 68;
        var handle = Icon("slider_knob", Knob).Named("Handle");
        // The span is the middle half of the 72-high slider, 36, matching the height given to
        // Gauge, which derives its fill's inset from it.
        var track = Gauge(out var fill, tone, 36).Span(new Rect(0, 0.25f, 1, 0.5f));
        // The handle's layer is inset by 68 / 2 - 4 = 30 at each side, so a knob centred on the
        // layer's end reaches 4 past the track.
        return new UiNode("Slider")
            .Tall(72)
            .Fill()
            .Min(width: 240)
            .Solid()
            .With(track, Layer(handle).Stretch(new Insets(Knob / 2 - 4, 0)))
            .With(new Slider { Fill = fill, Handle = handle }, out slider);
    }

    /// <summary>A line to type in.</summary>
    public static UiNode Field(out InputField field, string placeholderKey = "", int characterLimit = 0)
    {
        var inside = new Insets(28, 8);
        var text = Text(out var label).Styled(Styles.Body with { Size = 38 }).Stretch(inside);
        // Shares the typed text's insets so that both start from the same place; an empty key
        // leaves the hint without a locale component.
        var hint = Caption(out var placeholder, placeholderKey).Font(32).Tinted(Palette.Edge).Stretch(inside);
        text.With(
            new UiNode("Caret").Sized(4, 48).With(new Image { Color = Palette.Gold, Enabled = false }, out var caret)
        );
        field = new InputField
        {
            Label = label,
            Placeholder = placeholder,
            Caret = caret,
            CharacterLimit = characterLimit,
        };
        return new UiNode("Field")
            .Tall(96)
            .Fill()
            .Min(width: 200)
            .On(Surface.Bubble)
            .Solid()
            .With(hint, text)
            .With(field);
    }
}
