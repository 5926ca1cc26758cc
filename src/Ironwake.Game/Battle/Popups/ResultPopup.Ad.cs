/*
 * Offers a rewarded ad on the result and pays its bonus. RefreshFooter shows the button while
 * IsAdAllowed holds and the day has views left. A tap runs WatchAdAsync, which marks the result
 * pending, waits for the ad, has PayAdBonus use up a view, multiplies the rewards and goes on to
 * ConfirmAsync. These steps share _result, whose busy state keeps a second tap from starting
 * another ad or a confirm meanwhile.
 */
namespace Ironwake.Game.Battle.Popups;

// An ad multiplies a stage's rewards.
public sealed partial class ResultPopup
{
    private const REWARD_AD ResultAdType = REWARD_AD.RESULT_REWARD_DOUBLE;

    /// <summary>A new player's first result is free of ads.</summary>
    private const int AdRewardHiddenStage = 1;

    private static int AdsLeft => User.Get<UserAd>()?.GetResultAdRemaining() ?? 0;

    /// <summary>
    /// TrueForAll is true of an empty list, so a result without rewards gets no ad, nor does one
    /// that pays only experience, which Multiplied leaves as it is.
    /// </summary>
    private bool IsAdAllowed =>
        _result is { IsSurvival: false, MutatesOnConfirm: true, Stage: not AdRewardHiddenStage, IsMultiplied: false }
        && !GameModeContext.IsCoop
        && !_result.Rewards.TrueForAll(IsExperience);

    private static bool IsExperience(ResultRewardEntry reward) =>
        reward is { Kind: RESULT_REWARD_KIND.ITEM, ItemType: ITEM_TYPE.EXP };

    /// <summary>
    /// With a multiplier of 2, 100 coins become one entry of 200, a part becomes two entries, and
    /// experience stays as it was.
    /// </summary>
    private static IEnumerable<ResultRewardEntry> Multiplied(ResultRewardEntry reward, int multiplier) =>
        reward.Kind switch
        {
            _ when IsExperience(reward) => [reward],
            RESULT_REWARD_KIND.ITEM => [ResultRewardEntry.Item(reward.ItemType, reward.Amount * multiplier)],
            RESULT_REWARD_KIND.CHIP =>
            [
                ResultRewardEntry.Chip(reward.SpecId, reward.Grade, reward.Amount * multiplier),
            ],
            _ => Enumerable.Repeat(reward, multiplier),
        };

    /// <summary>
    /// A throw counts as an ad not watched, so that WatchAdAsync still gets to clear the pending
    /// mark.
    /// </summary>
    private static async Task<bool> ShowAdAsync()
    {
        try
        {
            return await AD.ShowRewardedAd(ResultAdType);
        }
        catch (Exception failure)
        {
            Log.Warn($"[ResultPopup] The ad failed: {failure.Message}");
            return false;
        }
    }

    private void RefreshFooter()
    {
        foreach (
            var button in (Button[])
                [_btnConfirm, _btnAdReward, _btnGuideParts, _btnGuideChip, _btnGuideCharacter, _btnGuideSkill]
        )
            button.Interactable = !_result.IsBusy;

        var dailyMax = ResultAdConfig.DailyMax;
        _btnAdReward.Node.SetActive(IsAdAllowed && dailyMax >= 1 && AdsLeft > 0);
        _txtAdRewardLabel.Text = "game_adreward_format".Localize(ResultAdConfig.RewardMultiplier);
        _txtAdRewardCount.Text = $"{AdsLeft}/{dailyMax}";
        _goAdRewardCount.SetActive(dailyMax >= 2);
    }

    private async Task WatchAdAsync()
    {
        var result = _result;
        if (result.IsBusy || !IsAdAllowed || AdsLeft <= 0)
        {
            RefreshFooter();
            return;
        }

        result.IsAdPending = true;
        RefreshFooter();
        var isWatched = await ShowAdAsync();
        // A new result or a hidden popup makes this answer late: it must neither pay nor touch
        // what is now on show.
        if (result != _result || !IsShow)
            return;

        // ConfirmAsync returns at once while the result is busy, so the mark must be gone before
        // that call.
        result.IsAdPending = false;
        var multiplier = ResultAdConfig.RewardMultiplier;
        // The day's count and the bonus go together, and wait while either would change a record that stands in.
        if (!isWatched || User.Get<UserAd>() is not { } ads || !User.Moves(() => PayAdBonus(ads, multiplier)))
        {
            RefreshFooter();
            return;
        }

        MultiplyRewards(multiplier);
        await ConfirmAsync();
    }

    private bool PayAdBonus(UserAd ads, int multiplier)
    {
        if (!ads.ConsumeResultAd())
            return false;
        ads.RecordRewardAdView(ResultAdType);
        AppEvent.AD_REWARD_EVENT(ResultAdType, "None", multiplier);
        // Rewards granted beforehand need only the bonus on top, worked out here before
        // MultiplyRewards changes the list; otherwise ConfirmAsync grants the multiplied list
        // whole.
        if (_result.IsGranted)
            ResultRewardGranter.Grant(
                ResultRewardGranter.BuildAdBonusDelta(_result.Rewards, multiplier),
                _result.Stage
            );
        return true;
    }

    private void MultiplyRewards(int multiplier)
    {
        _result.IsMultiplied = true;
        _result.Rewards = [.. _result.Rewards.SelectMany(reward => Multiplied(reward, multiplier))];
        _rewardGrid.Show(_result.Rewards);
    }
}
