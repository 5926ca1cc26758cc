/*
 * Sets out three recruit buttons, for the free, single and tenfold recruit, beside an info button,
 * and passes the screen's calls on to them. Init has to run once after Build before taps do
 * anything, and it gives all three the same callback, which tells them apart by the type it
 * receives. Playing and resetting go to the button found by type, while Refresh covers the whole
 * strip.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>The strip of recruit buttons, with the button that shows the recruit rates.</summary>
public sealed class UIPetRecruitArea : Component
{
    [Authored]
    private UIPetRecruit[] _buttons = null!;

    [Authored]
    private Button _btnInfo = null!;

    private bool _isInitialized;

    public static UiNode Build(out UIPetRecruitArea area) =>
        Kit.Make(
            out area,
            static self =>
            {
                var row = Kit.Row(
                        UIPetRecruit.Build(PET_RECRUIT_TYPE.AdFree, Tone.Green).Bind(out UIPetRecruit free).Fill(),
                        UIPetRecruit.Build(PET_RECRUIT_TYPE.Advanced1, Tone.Blue).Bind(out UIPetRecruit one).Fill(),
                        UIPetRecruit.Build(PET_RECRUIT_TYPE.Advanced10, Tone.Violet).Bind(out UIPetRecruit ten).Fill(),
                        Kit.Info(out self._btnInfo)
                    )
                    .Named("Recruit")
                    .Gap(12);
                self._buttons = [free, one, ten];
                return row;
            }
        );

    public void Init(Action<PET_RECRUIT_TYPE> onRecruitClicked)
    {
        // A repeated call ends here, so the handlers are attached once and the first callback
        // stays in use.
        if (_isInitialized)
            return;
        _isInitialized = true;
        _btnInfo.OnTap(static () => Popup.ShowOrExcuse(PetGachaRatesPopup.Key));
        foreach (var button in _buttons)
            button.Init(onRecruitClicked);
    }

    /// <summary>Plays the look of the button of that type; at once done when there is none.</summary>
    public Task PlayRecruitAnimAsync(PET_RECRUIT_TYPE type, CancellationToken token, bool autoReset) =>
        FindButton(type)?.PlayRecruitAnimAsync(token, autoReset) ?? Task.CompletedTask;

    public void ResetRecruitAnim(PET_RECRUIT_TYPE type) => FindButton(type)?.ResetRecruitAnim();

    /// <summary>
    /// Gives null when no button has the type or when its button no longer exists; the play and
    /// reset methods then do nothing.
    /// </summary>
    public UIPetRecruit? FindButton(PET_RECRUIT_TYPE type) =>
        _buttons.FirstOrDefault(button => button.Exists() && button.Type == type);

    public void Refresh()
    {
        foreach (var button in _buttons)
        {
            button.Refresh();
            // Refreshing also makes every button tappable again, so code that has disabled one
            // should refresh only when taps are wanted.
            button.Button.Interactable = true;
        }
    }
}
