/*
 * Runs the popup's two extra offers, a fresh draw of cards and taking all of them. The Set methods
 * receive the remaining uses and the callbacks; a click checks the popup's state, BeginAdWait
 * freezes both buttons and the countdown, and the matching Try method waits for the ad. After the
 * wait the state is checked again, because the popup may have moved on. Success spends a use and
 * starts the next card sequence, while failure goes through RestoreAfterRewardAdFailed, which
 * gives the choice back to the player.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

// The reroll and the take-all, each bought with a rewarded ad (a reroll may be free), and their buttons.
public sealed partial class LevelUpPopup
{
    private bool _rewardRerollAvailable;
    private Action<bool>? _onRewardRerollUsed;
    private int _rerollLeft;
    private int _rerollTotal;
    /// <summary>
    /// How many of the remaining rerolls need no ad. It is a part of _rerollLeft and not an
    /// addition to it, so a free reroll lowers both.
    /// </summary>
    private int _freeRerollLeft;
    private bool _getAllAvailable;
    private Action? _onGetAllUsed;
    private int _getAllLeft;
    private int _getAllTotal;
    /// <summary>
    /// Set while either offer is waiting, and checked by both click handlers, so that a second
    /// request can't start beside the first.
    /// </summary>
    private bool _adPending;

    public int FreeRerollLeft => _freeRerollLeft;

    public void SetRewardReroll(bool available, int left, int total, Action<bool>? onUsed, int freeLeft)
    {
        (_rerollLeft, _rerollTotal) = (left, total);
        _rewardRerollAvailable = available && left > 0;
        // Capped by what is left in all: 5 free with 2 left counts as 2.
        _freeRerollLeft = Math.Min(freeLeft, left);
        _onRewardRerollUsed = onUsed;
        RefreshCountText(_txtRerollCount, _rerollCountRoot, _rerollLeft, _rerollTotal);
        RefreshRerollButton();
        RefreshRerollAdIcon();
    }

    public void SetGetAll(bool available, int left, int total, Action? onUsed)
    {
        (_getAllLeft, _getAllTotal) = (left, total);
        _getAllAvailable = available && left > 0;
        _onGetAllUsed = onUsed;
        RefreshCountText(_txtGetAllCount, _getAllCountRoot, _getAllLeft, _getAllTotal);
        SetVisible(_btnGetAll.Node, _getAllAvailable);
    }

    /// <summary>
    /// Needs both an available use and a callback to draw the new cards. This is what lets
    /// TryRewardRerollAsync call the callback without a null check of its own.
    /// </summary>
    private bool CanReroll => _rewardRerollAvailable && _rerollCallback is not null;

    private void RefreshRerollButton() => SetVisible(_btnRewardAd.Node, CanReroll);

    private void OnRewardRerollClicked()
    {
        if (_adPending || !_cardsReady || _selecting || !CanReroll)
            return;
        TryRewardRerollAsync().Forget();
    }

    private async Task TryRewardRerollAsync()
    {
        // The number of the showing this request belongs to. If it has changed after the wait, the
        // result is dropped with no use spent and no card touched.
        var generation = _showGeneration;
        BeginAdWait();
        // Fixed before the wait and used to the end, so the use spent, the callback and the ad
        // record agree on whether this reroll was free.
        var free = _freeRerollLeft >= 1;
        var watched = free || await ShowAdAsync(REWARD_AD.INGAME_CARD_REROLL);
        if (generation != _showGeneration)
            return;
        _adPending = false;
        // The same conditions as at the click, asked again because a choice may have begun or the
        // offer may have been withdrawn during the ad.
        if (!watched || _selecting || !_cardsReady || !CanReroll)
        {
            RestoreAfterRewardAdFailed();
            return;
        }
        // The streak's block held for the cards on the table: the fresh draw is made without it. A reroll that finds
        // nothing to offer keeps the cards on the table, and costs nothing.
        _cardManager?.ConsumePickStreakBlock();
        var redrawn = _rerollCallback!();
        if (redrawn is not { Length: > 0 })
        {
            RestoreAfterRewardAdFailed();
            return;
        }
        // Spent only now that there are new cards. From 1 left this gives 0, and the next line but
        // two then withdraws the offer.
        _rerollLeft = Math.Max(_rerollLeft - 1, 0);
        if (free)
            _freeRerollLeft--;
        _rewardRerollAvailable = _rerollLeft >= 1;
        RefreshCountText(_txtRerollCount, _rerollCountRoot, _rerollLeft, _rerollTotal);
        RefreshRerollButton();
        RefreshRerollAdIcon();
        _onRewardRerollUsed?.Invoke(free);
        if (!free)
            RecordAdView(REWARD_AD.INGAME_CARD_REROLL);
        _options = redrawn;
        SetupCards();
        PlayShowSequenceAsync(CancelToken.Refresh(this, ShowToken).Token).Forget();
    }

    private void OnGetAllClicked()
    {
        if (_adPending || !_cardsReady || _selecting || !_getAllAvailable || _options.Length == 0)
            return;
        // Taking all makes sense only while somebody still waits for the popup's result. Once that
        // task is completed the click is ignored.
        if (_resultTcs is not { Task.IsCompleted: false })
            return;
        TryGetAllAsync().Forget();
    }

    private async Task TryGetAllAsync()
    {
        var generation = _showGeneration;
        BeginAdWait();
        var watched = await ShowAdAsync(REWARD_AD.INGAME_CARD_GET_ALL);
        if (generation != _showGeneration)
            return;
        _adPending = false;
        // Read after the ad and not before it, since the cards, the offer and the waiting task can
        // each have changed meanwhile.
        var stillWanted =
            _cardsReady && _getAllAvailable && _options.Length > 0 && _resultTcs is { Task.IsCompleted: false };
        if (!watched || _selecting || !stillWanted)
        {
            RestoreAfterRewardAdFailed();
            return;
        }
        _getAllAvailable = false;
        _getAllLeft = Math.Max(_getAllLeft - 1, 0);
        RefreshCountText(_txtGetAllCount, _getAllCountRoot, _getAllLeft, _getAllTotal);
        _onGetAllUsed?.Invoke();
        RecordAdView(REWARD_AD.INGAME_CARD_GET_ALL);
        // From here on the cards count as chosen: with these two flags set, both ad buttons'
        // handlers refuse clicks while the sequence runs.
        _cardsReady = false;
        _selecting = true;
        CancelToken.Cancel(this, AutoPickToken);
        Sound.PlaySfx(SFX.SFX_OnCardSelected);
        SetAdButtonStandby();
        GetAllSequenceAsync(CancelToken.Refresh(this, SelectToken).Token).Forget();
    }

    /// <summary>
    /// A thrown error counts as an ad not watched. Let through, it would skip the callers' restore
    /// step and leave the buttons disabled and _adPending set.
    /// </summary>
    private static async Task<bool> ShowAdAsync(REWARD_AD placement)
    {
        try
        {
            return await AD.ShowRewardedAd(placement);
        }
        catch (Exception error)
        {
            Log.Warn($"[LevelUpPopup] the rewarded ad failed: {error.Message}");
            return false;
        }
    }

    /// <summary>
    /// The user's record is skipped when there is no UserAd, but the app event is sent either way.
    /// Free rerolls don't come here.
    /// </summary>
    private static void RecordAdView(REWARD_AD placement)
    {
        User.Get<UserAd>()?.RecordRewardAdView(placement);
        AppEvent.AD_REWARD_EVENT(placement, "None", 1);
    }

    /// <summary>
    /// The countdown is cancelled along with the buttons, or it could pick a card while the player
    /// is watching the ad.
    /// </summary>
    private void BeginAdWait()
    {
        _adPending = true;
        _btnRewardAd.Interactable = false;
        _btnGetAll.Interactable = false;
        CancelToken.Cancel(this, AutoPickToken);
        _timerRoot.SetActive(false);
        HideAllAutoPick();
    }

    /// <summary>
    /// Does nothing once a choice is under way or the cards aren't ready. Otherwise each button
    /// gets back the state its own offer allows, and the countdown starts under a new token if a
    /// result is still awaited.
    /// </summary>
    private void RestoreAfterRewardAdFailed()
    {
        if (_selecting || !_cardsReady)
            return;
        _btnRewardAd.Interactable = CanReroll;
        _btnGetAll.Interactable = _getAllAvailable;
        if (_options.Length > 0 && _resultTcs is { Task.IsCompleted: false })
            CountdownAndAutoSelectAsync(CancelToken.Refresh(this, AutoPickToken).Token).Forget();
    }

    private void ShowAdButtonsIfAvailable()
    {
        ShowAdButton(_btnRewardAd, _rewardAdButtonAnimator, CanReroll);
        ShowAdButton(_btnGetAll, _getAllButtonAnimator, _getAllAvailable);
    }

    private static void ShowAdButton(Button button, Animator animator, bool visible)
    {
        SetVisible(button.Node, visible);
        if (visible)
            animator.SetTrigger(REWARD_SHOW_TRIGGER);
        // Also switches off a button that isn't offered, so it takes no taps should its node be
        // shown later.
        button.Interactable = visible;
    }

    private void SetAdButtonStandby()
    {
        foreach (
            var (button, animator) in (ReadOnlySpan<(Button, Animator)>)
                [(_btnRewardAd, _rewardAdButtonAnimator), (_btnGetAll, _getAllButtonAnimator)]
        )
        {
            animator.UsesUnscaledTime = true;
            // A show trigger left over from before would pop the button in again straight from
            // standby.
            animator.ResetTrigger(REWARD_SHOW_TRIGGER);
            animator.Play(REWARD_STANDBY_STATE);
            // Advancing by zero applies the standby pose at once, at scale 0, instead of leaving
            // the button visible until the animator's next update.
            animator.Advance(0);
            button.Interactable = false;
        }
    }

    private void RefreshRerollAdIcon() => _rerollAdIcon.SetForceHidden(_freeRerollLeft > 0);

    private static void RefreshCountText(Label text, Node root, int left, int total)
    {
        // A count says something only from two uses up: a total of 1 hides the bubble, and 1 left
        // of 3 reads "1/3". A negative remainder is shown as 0.
        if (total < 2)
        {
            root.SetActive(false);
            return;
        }
        root.SetActive(true);
        text.Text = $"{Math.Max(left, 0)}/{total}";
    }

    private static void SetVisible(Node node, bool visible)
    {
        if (node.IsActive != visible)
            node.SetActive(visible);
    }
}
