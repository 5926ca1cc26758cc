/*
 * Lays an invisible input field over a count's label. A tap copies the label's digits into the
 * field and hides the label while the field has focus; the end of the edit brings the label back
 * and passes the number to the owner's callback. The label's text is not written here, so showing
 * the new count is up to that callback.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>Lets the player tap a count and type another. Keeping it in range is the owner's business.</summary>
public sealed class UIQuantityInput : Component, IClickReceiver
{
    private const int MaxDigits = 5;

    private InputField _input = null!;
    private Label _source = null!;
    private Action<int>? _set;

    /// <summary>Attaching again only replaces <paramref name="set"/>.</summary>
    public static UIQuantityInput? Attach(Label? countText, Action<int> set)
    {
        if (countText is null)
            return null;
        // The input lives below the label, so a second call finds it there, even when inactive.
        var input = countText.Node.GetInChildren<UIQuantityInput>(includeInactive: true) ?? Create(countText);
        input._set = set;
        return input;
    }

    public void OnPointerClick(PointerEvent e)
    {
        // A disabled label means that an edit is already running, and refilling the field would
        // lose what was typed.
        if (!_source.Enabled)
            return;
        // Signs and separators are dropped: "x1,200" becomes "1200".
        _input.SetWithoutNotify(string.Concat(_source.Text.Where(char.IsAsciiDigit)));
        _input.Focus();
        // Hidden only if the field did take focus; otherwise no edit would end to bring the label
        // back.
        _source.Enabled = !_input.IsFocused;
    }

    private static UIQuantityInput Create(Label source)
    {
        var caret = new UiNode("Caret")
            .Sized(4, source.FontSize)
            .With(new Image { Color = source.Color, Enabled = false }, out var caretImage);
        var typed = new Label
        {
            Style = source.Style,
            Color = source.Color,
            Alignment = source.Alignment,
        };
        var field = new InputField
        {
            Label = typed,
            Caret = caretImage,
            IsInteger = true,
            CharacterLimit = MaxDigits,
        };
        var input = new UIQuantityInput { _input = field, _source = source };
        field.EditEnded.Subscribe(input.EndEdit);

        // A label is only as wide as its number, which is too little to tap or to type in.
        source.Node.AddChild(
            Kit.Layer(Kit.Layer(caret).Named("Text").With(typed))
                .Named("_qtyInput")
                .Stretch(new Insets(-70, -10))
                .Solid()
                .With(input)
                .With(field)
        );
        return input;
    }

    private void EndEdit(string text)
    {
        _source.Enabled = true;
        _input.SetWithoutNotify("");
        // An emptied field does not parse, so the old count stands. A negative number is passed on
        // as 0.
        if (int.TryParse(text, CultureInfo.InvariantCulture, out var count))
            _set?.Invoke(Math.Max(0, count));
    }
}
