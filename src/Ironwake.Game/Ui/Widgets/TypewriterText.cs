/*
 * Play sets the whole text at once and a tween then raises the label's limit of visible
 * characters. The reveal's end and Skip both go through Finish, which lifts the limit and calls
 * the callback; Clear and disabling only lift the limit.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>Reveals the text of its node's label letter by letter, in real time.</summary>
public sealed class TypewriterText : Component
{
    private Tween? _reveal;
    private Action? _onComplete;

    [Authored]
    public float CharsPerSecond { get; set; } = 30;

    [Authored]
    public bool PlayOnEnable { get; init; }

    public bool IsPlaying => _reveal is { IsPlaying: true };

    private Label Label => field ??= Node.Get<Label>()!;

    public void Play(string? text, Action? onComplete = null)
    {
        ShowAll();
        (_onComplete, Label.Text) = (onComplete, text ?? "");
        var count = Label.CharacterCount;
        // With nothing to reveal, no speed or an inactive node, the text shows whole and the
        // callback runs before Play returns.
        if (count < 1 || CharsPerSecond <= 0 || !IsActiveAndEnabled)
        {
            Finish();
            return;
        }

        Label.MaxVisibleCharacters = 0;
        // 60 characters at 30 a second take 2 seconds.
        _reveal = Tween
            .To(0f, count, count / CharsPerSecond, shown => Label.MaxVisibleCharacters = (int)shown)
            .Unscaled()
            .OnComplete(Finish);
    }

    public void Skip()
    {
        if (IsPlaying)
            Finish();
    }

    /// <summary>Empties the label without completing.</summary>
    public void Clear()
    {
        ShowAll();
        (_onComplete, Label.Text) = (null, "");
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play(Label.Text);
    }

    protected override void OnDisable() => ShowAll();

    private void ShowAll()
    {
        _reveal?.Cancel();
        Label.MaxVisibleCharacters = int.MaxValue;
    }

    private void Finish()
    {
        ShowAll();
        // The field is emptied before the call, so a callback that starts another Play does not
        // lose the new callback.
        Interlocked.Exchange(ref _onComplete, null)?.Invoke();
    }
}
