/*
 * Settles what a finished run earned and brings up its result popup. ResolveAndGrantResultRewards
 * builds the reward list, grants it and reports it; the methods that show the result receive such
 * a list and grant nothing themselves. Victory and defeat each clear other popups and wait in
 * their own way, then meet in ShowResultAsync.
 */
namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    private const float VictoryToResultDelaySec = 1.5f;
    private const float VictoryEscapeWaitTimeoutSec = 10;
    private const float DefeatToResultDelaySec = 1.5f;
    private const string ResultPopupKey = ResultPopup.POPUP_KEY;

    /// <summary>Works out what the run earned and puts it in the player's records before anything is shown.</summary>
    public static List<ResultRewardEntry> ResolveAndGrantResultRewards(
        int stage,
        float progress,
        bool cleared,
        bool wasAlreadyCleared,
        bool isNewRecord,
        bool isAbandon
    )
    {
        var rewards = StageRewardResolver.Resolve(StageManager.ResolveSpecStageId(stage), progress, true);
        // Must come before the grant: the grant, the report and the returned list all read this
        // one list.
        AddRouletteBonusCoin(rewards);
        ResultRewardGranter.Grant(rewards, stage);
        // A clear outranks an abandon in the outcome, and the first-clear and record flags are
        // false unless the run was cleared.
        AppEvent.STAGE_REWARD_RESULT(
            stage,
            cleared ? "clear"
                : isAbandon ? "exit"
                : "fail",
            cleared && !wasAlreadyCleared,
            cleared && isNewRecord,
            rewards
        );
        return rewards;
    }

    /// <summary>Folds the coins that the elite roulette collected into the result's coin entry.</summary>
    public static void AddRouletteBonusCoin(List<ResultRewardEntry>? rewards)
    {
        var bonus = RouletteRewardBonus.ConsumeCoin();
        if (bonus <= 0 || rewards is null)
            return;
        var index = rewards.FindIndex(static entry =>
            entry.Kind == RESULT_REWARD_KIND.ITEM && entry.ItemType == ITEM_TYPE.COIN
        );
        // With a coin entry of 300 and a bonus of 50, the entry is replaced by one of 350; with no
        // coin entry, one of 50 is added.
        if (index >= 0)
            rewards[index] = ResultRewardEntry.Item(ITEM_TYPE.COIN, rewards[index].Amount + bonus);
        else
            rewards.Add(ResultRewardEntry.Item(ITEM_TYPE.COIN, bonus));
    }

    private async Task ShowClearResultDelayedAsync(
        int elapsedSec,
        int stage,
        bool escaping,
        bool isNewRecord,
        List<ResultRewardEntry> rewards
    )
    {
        // Held until this method ends, which covers the escape; the popup is started without being
        // awaited, so the lock does not last as long as the popup.
        using var inputLock = escaping ? InputLock.Acquire("victory_escape") : null;
        await Popup.HideAllAsync(ResultPopupKey, TransitionPopup.Key);
        // An escape with no runner matches neither branch and shows the result without a delay.
        if (escaping && RouteRunner is { } runner)
        {
            if (!await runner.WaitForVictoryEscapeAsync(VictoryEscapeWaitTimeoutSec, DestroyToken))
                return;
        }
        else if (!escaping)
            await Wait.RealSeconds(VictoryToResultDelaySec, DestroyToken);
        ShowResultAsync(true, elapsedSec, stage, rewards, isNewRecord).Forget();
    }

    private async Task ShowDefeatResultDelayedAsync(
        int elapsedSec,
        int stage,
        List<ResultRewardEntry> rewards,
        bool isAbandon
    )
    {
        await Popup.HideAllAsync(ResultPopupKey, TransitionPopup.Key);
        // A player who abandoned the run chose to leave, so the pause after a defeat is skipped.
        if (!isAbandon)
            await Wait.RealSeconds(DefeatToResultDelaySec, DestroyToken);
        ShowResultAsync(false, elapsedSec, stage, rewards, false).Forget();
    }

    private async Task ShowResultAsync(
        bool success,
        int elapsedSec,
        int stage,
        List<ResultRewardEntry> rewards,
        bool isNewRecord
    )
    {
        _inGameHud?.Node.SetActive(false);
        var popup = await Popup.ShowAsync<ResultPopup>(ResultPopupKey);
        // The theme is read from the runner after the popup has been awaited, so the battle world
        // should still be standing at this point.
        var theme = BattleSessionBootstrap.ComputeStageTheme(RouteRunner);
        popup?.SetParameter(success, elapsedSec, stage, rewards, true, isNewRecord, true, theme);
    }
}
