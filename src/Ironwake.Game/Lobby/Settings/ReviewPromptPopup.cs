/*
 * Shows the rating question and hands the answer to whoever awaits WaitForResultAsync. The buttons
 * only record the choice and close the popup; the answer is completed in OnAfterHide, once the
 * popup has hidden.
 */
namespace Ironwake.Game.Lobby.Settings;

/// <summary>Asks whether the player would rate the game. The back key means "later".</summary>
public sealed class ReviewPromptPopup : Screen<ReviewPromptPopup>, IPopupResult<bool>
{
    [Authored]
    private Button _btnLater = null!;

    [Authored]
    private Button _btnReview = null!;

    private readonly PopupResult<bool> _answer = new();
    private bool _result;

    public override int MinSortingOrder => 1500;

    public Task<bool> WaitForResultAsync() => _answer.WaitAsync();

    protected override void OnWire()
    {
        _btnLater.OnClick(Close);
        _btnReview.OnClick(() =>
        {
            // Must come before Close, since OnAfterHide reads it. Any other way of closing leaves
            // it false.
            _result = true;
            Close();
        });
    }

    /// <summary>
    /// Clears a yes left over from an earlier showing.
    /// </summary>
    protected override void OnInitialize() => _result = false;

    protected override void OnAfterHide() => _answer.Complete(_result);

    /// <summary>
    /// A popup released before it was answered counts as "later", so the caller is not left
    /// waiting.
    /// </summary>
    protected override void OnReleased() => _answer.Complete(false);

    [Template(ScreenKeys.Address + ScreenKeys.ReviewPrompt)]
    private static UiNode Build() =>
        Kit.Popup<ReviewPromptPopup>(
            width: 860,
            static self =>
                [
                    Kit.Header("review_title", Tone.Orange),
                    Kit.Icon("UI_Contents_Mascot", 220),
                    Kit.Row(Kit.Repeat(5, static _ => Kit.Icon("ui_star", 92))).Gap(6),
                    Kit.Body("review_desc"),
                    Kit.Row(
                        Kit.Button(out self._btnLater, "review_later", Tone.Slate).Named("Later"),
                        Kit.Button(out self._btnReview, "review_rate", Tone.Gold).Named("Review")
                    ),
                ]
        );
}
