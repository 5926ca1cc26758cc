namespace Ironwake.Game.Screens.Scout;

/// <summary>Many quick scouts at once, for one spend of energy, while the patrol privilege lasts.</summary>
public sealed partial class ScoutFastBulkPopup : Screen<ScoutFastBulkPopup>
{
    public const string Key = ScreenKeys.ScoutFastBulk;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnConfirm = null!;

    [Authored]
    private Button _btnMinus = null!;

    [Authored]
    private Button _btnPlus = null!;

    [Authored]
    private Button _btnMax = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Label _txtDetail = null!;

    [Authored]
    private Label _txtEnergy = null!;

    [Authored]
    private Label _txtButtonCost = null!;

    private CountStepper _stepper = null!;
    private Action<IReadOnlyList<ResultRewardEntry>>? _onDone;
    private bool _confirmed;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public int Count => _stepper.Value;

    private static UserScout? Record => User.Get<UserScout>();

    public void SetOnDone(Action<IReadOnlyList<ResultRewardEntry>>? onDone) => _onDone = onDone;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnCancel.OnClick(Close);
        _btnConfirm.OnClick(Confirm);
        _stepper = new CountStepper(_ => Draw()).Repeat(_btnMinus, -1).Repeat(_btnPlus, 1).ToMax(_btnMax);
        UIQuantityInput.Attach(_txtCount, SetCount);
    }

    protected override void OnBeforeShow()
    {
        _confirmed = false;
        SetCount(1);
    }

    protected override void OnAfterShow() => SetCount(_stepper.Value);

    protected override void OnDisable()
    {
        _onDone = null;
        base.OnDisable();
    }

    /// <summary>Within one and what the energy held pays for; one when it pays for none.</summary>
    public void SetCount(int count) => _stepper.SetRange(1, Math.Max(1, Max), count);

    private static int Max => Record?.GetFastBulkMax() ?? 0;

    private void Draw()
    {
        var total = (long)_stepper.Value * ScoutConfig.FastCost;
        _txtCount.Text = _stepper.Value.ToString(CultureInfo.InvariantCulture);
        _txtDetail.Text = "common_quick_scout_bulk_detail".Localize(total.ToUnitString(), _stepper.Value);
        _txtEnergy.Text = "common_quick_scout_bulk_energy".Localize(
            (User.Get<UserItem>()?.Get(ITEM_TYPE.ENERGY) ?? 0).ToUnitString()
        );
        _txtButtonCost.Text = total.ToUnitString();
        var any = Max >= 1;
        _btnConfirm.Interactable = any;
        _btnMinus.Interactable &= any;
        _btnPlus.Interactable &= any;
        _btnMax.Interactable &= any;
    }

    private void Confirm()
    {
        if (_confirmed || Record is not { } scout)
            return;
        var count = Math.Max(_stepper.Value, 1);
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
        if (scout.GetFastBulkMax() < count)
        {
            if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.ENERGY, (long)count * ScoutConfig.FastCost)]))
                Toast.ShowMessage("common_msg_toast_energy");
            SetCount(count);
            return;
        }
        _confirmed = true;
        var rewards = scout.FastScoutMany(count);
        var done = _onDone;
        Close();
        done?.Invoke(rewards);
    }
}
