/*
 * Runs a chosen number of quick scouts in one go. Available caps the count by the energy held,
 * Draw prices it, and Confirm checks part space, the privilege and the energy again before
 * FastScoutMany yields the rewards. They go to the handler from SetOnDone, which must be set after
 * each opening because disabling the popup clears it.
 */
namespace Ironwake.Game.Screens.Scout;

/// <summary>Many quick scouts at once, for one spend of energy, while the patrol privilege lasts.</summary>
public sealed partial class ScoutFastBulkPopup : CountPopup<ScoutFastBulkPopup>
{
    public const string Key = ScreenKeys.ScoutFastBulk;

    private Action<IReadOnlyList<ResultRewardEntry>>? _onDone;

    private static UserScout? Record => User.Get<UserScout>();

    public void SetOnDone(Action<IReadOnlyList<ResultRewardEntry>>? onDone) => _onDone = onDone;

    protected override void OnDisable()
    {
        _onDone = null;
        base.OnDisable();
    }

    /// <summary>What the energy held pays for.</summary>
    protected override int Available => Record?.GetFastBulkMax() ?? 0;

    protected override void Draw(int count)
    {
        // Widened before multiplying, so a large count cannot overflow int.
        var total = (long)count * ScoutConfig.FastCost;
        Detail.Text = "common_quick_scout_bulk_detail".Localize(total.ToUnitString(), count);
        Note.Text = "common_quick_scout_bulk_energy".Localize(
            (User.Get<UserItem>()?.Get(ITEM_TYPE.ENERGY) ?? 0).ToUnitString()
        );
        ButtonCost.Text = total.ToUnitString();
    }

    protected override void Confirm()
    {
        if (Confirmed || Record is not { } scout)
            return;
        var count = Math.Max(Count, 1);
        var perClear = PartInventoryLimit.PartsPerStageClear(
            StageManager.ResolveSpecStageId(scout.GetStageN(), GAME_MODE.SOLO)
        );
        if (PartInventoryLimit.BlockIfWouldExceed(perClear * count))
            return;
        if (!Privilege.IsFastScoutUnlimited)
        {
            Close();
            return;
        }
        // The energy may have changed since the count was chosen, so a shortage is answered and
        // the popup stays open.
        if (scout.GetFastBulkMax() < count)
        {
            if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.ENERGY, (long)count * ScoutConfig.FastCost)]))
                Toast.ShowMessage("common_msg_toast_energy");
            SetCount(count);
            return;
        }
        Confirmed = true;
        var rewards = scout.FastScoutMany(count);
        // Copied before Close, since OnDisable clears the field and the rewards would reach
        // nobody.
        var done = _onDone;
        Close();
        done?.Invoke(rewards);
    }
}
