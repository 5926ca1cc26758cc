namespace Ironwake.Game.Screens.Scout;

/// <summary>
/// The quick scout: with the patrol privilege in bulk through its dialog, otherwise the day's free uses, then the
/// uses behind an advert. Each costs its energy.
/// </summary>
public sealed partial class ScoutPopup
{
    public bool IsQuickScouting => _isQuickScouting;

    private async Task QuickScoutAsync()
    {
        if (_isQuickScouting || PartsBlock())
            return;
        _isQuickScouting = true;
        try
        {
            await QuickScoutFlowAsync();
        }
        finally
        {
            _isQuickScouting = false;
        }
    }

    private async Task QuickScoutFlowAsync()
    {
        if (Record is not { } scout)
            return;
        if (!scout.CanFastScout())
        {
            ShowBlocked(scout);
            return;
        }
        if (Privilege.IsFastScoutUnlimited && !TutorialController.IsPlaying)
        {
            if (await Popup.ShowAsync<ScoutFastBulkPopup>(ScreenKeys.ScoutFastBulk) is { } bulk)
                bulk.SetOnDone(rewards => OnBulkDoneAsync(rewards).Forget());
            return;
        }

        var adTurn = scout.IsFastAdTurn();
        if (adTurn && !await AD.ShowRewardedAd(REWARD_AD.SCOUT_FAST))
            return;
        if (!scout.CanFastScout())
        {
            RefreshAll();
            ShowBlocked(scout);
            return;
        }
        var rewards = scout.FastScout(adTurn);
        if (rewards.Count == 0)
        {
            RefreshAll();
            return;
        }
        if (adTurn)
        {
            User.Get<UserAd>()?.RecordRewardAdView(REWARD_AD.SCOUT_FAST);
            AppEvent.AD_REWARD_EVENT(REWARD_AD.SCOUT_FAST, "None", rewards.Count);
        }
        RefreshAll();
        await OpenRewardsAsync(rewards);
    }

    private async Task OnBulkDoneAsync(IReadOnlyList<ResultRewardEntry> rewards)
    {
        RefreshAll();
        await OpenRewardsAsync(rewards);
    }

    /// <summary>Out of uses for the day, or short of energy, which the energy's sources answer.</summary>
    public static void ShowBlocked(UserScout scout)
    {
        if (scout.GetFastRemaining() < 1)
            Toast.ShowMessage("common_toast_quick_scout_limit");
        else if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.ENERGY, ScoutConfig.FastCost)]))
            Toast.ShowMessage("common_msg_toast_energy");
    }
}
