/*
 * Shows the survival record's current and next daily tiers and claims the current one. Changes of
 * the record, like both show hooks, lead to Refresh, which reads the tiers and the right to claim
 * afresh and fills the two cell lists through BindTier. A click goes to the record, and the
 * rewards it returns go to the reward popup.
 */
namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// Once a day, the reward of the farthest distance tier reached on the survival road, and what the next tier would pay.
/// </summary>
public sealed partial class SurvivalDailyRewardPopup : Screen<SurvivalDailyRewardPopup>
{
    public const string Key = ScreenKeys.SurvivalDailyReward;

    private CellList<UIItem> _currentRewards = null!;
    private CellList<UIItem> _nextRewards = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<UIItem> CurrentCells => _currentRewards;

    /// <summary>
    /// Answers from the button as the last Refresh left it, not from the record.
    /// </summary>
    public bool CanClaim => _btnClaim.Node.IsActive && _btnClaim.Interactable;

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        Tap(_btnClaim, OnClaimClicked);
        _currentRewards = new(_currentCell);
        _nextRewards = new(_nextCell);
    }

    protected override void OnBeforeShow()
    {
        if (User.Get<UserSurvival>() is { } record)
            Shown.Add(record.OnChanged.Subscribe(_ => Refresh()));
        Refresh();
    }

    protected override void OnAfterShow() => Refresh();

    public void Refresh()
    {
        // Without a record the popup keeps whatever it drew before.
        if (User.Get<UserSurvival>() is not { } record)
            return;
        var next = record.GetDailyNext();
        var canClaim = record.CanClaimDaily();
        BindTier(_currentRewards, _txtCurrentDistance, record.GetDailyCurrent());
        _goNext.SetActive(next is not null);
        BindTier(_nextRewards, _txtNextDistance, next);
        _btnClaim.Node.SetActive(canClaim);
        _btnClaim.Interactable = canClaim;
        foreach (var cell in _currentRewards)
            cell.SetReady(canClaim);
    }

    /// <summary>The tier's distance and its rewards, as many as both of its lists hold.</summary>
    private static void BindTier(CellList<UIItem> cells, Label text, SpecSurvivalReward? row)
    {
        // A missing tier gives an empty distance and an empty reward list.
        text.Text = row is null ? "" : row.DistanceMeters.ToCommaString() + "km";
        cells.Show(TierRewards(row), static (cell, reward) => cell.Initialize(reward.Type, reward.Amount));
    }

    public static List<RewardEntry> TierRewards(SpecSurvivalReward? row)
    {
        List<RewardEntry> rewards = [];
        if (row is null)
            return rewards;
        // Items and amounts are paired by index, so the shorter array sets the limit: 3 items with
        // 2 amounts give at most 2 rewards.
        var count = Math.Min(row.RewardItems.Length, row.RewardAmounts.Length);
        // An item of 0 is an empty place and is skipped with its amount: items 5, 0, 7 with
        // amounts 10, 20, 30 give 10 of 5 and 30 of 7.
        for (var i = 0; i < count; i++)
            if (row.RewardItems[i] != 0)
                rewards.Add(new(row.RewardItems[i], row.RewardAmounts[i]));
        return rewards;
    }

    private void OnClaimClicked()
    {
        // The record is asked again, as the button may be older than its state.
        if (User.Get<UserSurvival>() is not { } record || !record.CanClaimDaily())
            return;
        var rewards = record.ClaimDaily();
        if (rewards.Count > 0)
            RewardPopup.ShowAsync(rewards).Forget();
    }
}
