/*
 * Keeps one line of text, a caret in it and the input method's unfinished composition, which is
 * drawn at the caret but stays out of the text until committed. Taking the focus registers the
 * field with TextEntry, and its ITextReceiver methods then edit the text. Typing, keys and the
 * Text setter go through Edit, which redraws and then raises Changed if the text differs;
 * SetWithoutNotify called directly skips that notice. Losing the focus commits the composition
 * before EditEnded is raised.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using R3;

namespace Ironwake.Engine.Ui.Controls;

/// <summary>One line of text that the player types, through an input method if they use one.</summary>
public sealed class InputField : Control, IClickReceiver, ITextReceiver
{
    private const float BlinkPeriod = 1.06f;

    private readonly Subject<string> _changed = new();
    private readonly Subject<string> _editEnded = new();

    [Authored]
    private string _text = "";

    private string _composition = "";
    /// <summary>
    /// An index in UTF-16 units, from 0 to the text's length; it steps over a surrogate pair as a
    /// whole.
    /// </summary>
    private int _caret;
    private float _blink;

    public Observable<string> Changed => _changed;

    /// <summary>The text, each time the field loses the focus.</summary>
    public Observable<string> EditEnded => _editEnded;

    [Authored]
    public Label Label { get; set; } = null!;

    /// <summary>Shown while there is no text.</summary>
    [Authored(Optional = true)]
    public Label? Placeholder { get; set; }

    /// <summary>A child of the label that blinks where typing goes.</summary>
    [Authored(Optional = true)]
    public Graphic? Caret { get; set; }

    /// <summary>0 for none.</summary>
    [Authored]
    public int CharacterLimit { get; set; }

    /// <summary>Takes only digits, after an optional minus sign.</summary>
    [Authored]
    public bool IsInteger { get; set; }

    public bool IsFocused { get; private set; }

    [AllowNull]
    public string Text
    {
        get => _text;
        set => Edit(() => SetWithoutNotify(value));
    }

    /// <summary>
    /// In "a😀" (length 3), caret 3 follows a low surrogate and goes to 1, then to 0, where it
    /// stays.
    /// </summary>
    private int PreviousIndex =>
        _caret - (_caret > 1 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : Math.Min(_caret, 1));

    private int NextIndex =>
        Math.Min(_text.Length, _caret + (_caret < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1));

    /// <summary>
    /// The caret goes to 0 first because Insert writes there and Accepts judges by it. The text is
    /// filtered as typing is: an integer field given "a-12b3" keeps "-123". Null empties it.
    /// </summary>
    public void SetWithoutNotify(string? text)
    {
        (_text, _caret) = ("", 0);
        Insert(text ?? "");
        Show();
    }

    public void Focus()
    {
        if (IsFocused || !IsInteractable || !Node.IsActiveInHierarchy)
            return;
        (IsFocused, _caret) = (true, _text.Length);
        TextEntry.Focus(this);
        TextEntry.Area = this.UiNode.ScreenRect;
        Show();
    }

    /// <summary>Gives up the focus, keeping what the input method had not finished.</summary>
    public void Blur()
    {
        if (!IsFocused)
            return;
        // Cleared first, so that a listener calling Blur again returns at once, and the redraw
        // after the commit hides the caret.
        IsFocused = false;
        TextEntry.Blur(this);
        ((ITextReceiver)this).OnTextCommitted(_composition);
        _editEnded.OnNext(_text);
    }

    public void OnPointerClick(PointerEvent e) => Focus();

    void ITextReceiver.OnTextCommitted(string text)
    {
        // Emptied before the edit redraws, or the label would show the committed text twice.
        _composition = "";
        Edit(() => Insert(text));
    }

    void ITextReceiver.OnTextComposed(string text)
    {
        _composition = text;
        Show();
    }

    void ITextReceiver.OnKey(Key key)
    {
        // While it composes, the keys are the input method's.
        if (_composition.Length > 0)
            return;
        if (key is Key.Enter or Key.Escape)
            Blur();
        else
            Edit(() => Apply(key));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void OnUpdate()
    {
        if (!IsFocused)
            return;
        if (!IsInteractable || (Pointer.WasPressed && !this.UiNode.ContainsScreenPoint(Pointer.Position)))
        {
            Blur();
            return;
        }

        _blink += Clock.UnscaledDeltaTime;
        if (Caret == null)
            return;
        Caret.Enabled = _blink % BlinkPeriod < BlinkPeriod / 2;
        // Counted in runes, not chars, and past the composition: "a😀" before the caret gives 2.
        var before = string.Concat(_text.AsSpan(0, _caret), _composition).EnumerateRunes().Count();
        Caret.Node.LocalPosition = Caret.Node.LocalPosition with { X = Label.PositionOf(before).X };
    }

    private void Apply(Key key)
    {
        // Where the caret goes, or the far end of what is deleted. In "abc" at caret 1, Backspace
        // gets 0 and leaves "bc"; Delete gets 2 and leaves "ac". At either end the range is empty
        // and nothing changes.
        var other = key switch
        {
            Key.Left or Key.Backspace => PreviousIndex,
            Key.Right or Key.Delete => NextIndex,
            Key.Home => 0,
            Key.End => _text.Length,
            _ => _caret,
        };
        if (key is Key.Backspace or Key.Delete)
            (_text, _caret) = (
                _text.Remove(Math.Min(_caret, other), Math.Abs(other - _caret)),
                Math.Min(_caret, other)
            );
        else
            _caret = other;
    }

    private void Insert(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Accepts(rune))
                continue;
            _text = _text.Insert(_caret, rune.ToString());
            _caret += rune.Utf16SequenceLength;
        }
    }

    private bool Accepts(Rune rune)
    {
        // The limit counts UTF-16 units: with a limit of 3, "ab" has no room for an emoji, which
        // needs two.
        if (Rune.IsControl(rune) || (CharacterLimit > 0 && _text.Length + rune.Utf16SequenceLength > CharacterLimit))
            return false;
        if (!IsInteger)
            return true;
        // At the start, nothing may go before an existing minus; further on, only digits pass.
        return _caret == 0
            ? !_text.StartsWith('-') && rune.Value is '-' or (>= '0' and <= '9')
            : rune.Value is >= '0' and <= '9';
    }

    private void Edit(Action change)
    {
        var before = _text;
        change();
        Show();
        if (_text != before)
            _changed.OnNext(_text);
    }

    private void Show()
    {
        _blink = 0;
        Label.IsRich = false;
        Label.Text = _text.Insert(_caret, _composition);
        // The composition counts as text here, so the placeholder goes as soon as composing
        // starts.
        Placeholder?.Enabled = Label.Text.Length == 0;
        Caret?.Enabled = IsFocused;
    }
}
