namespace Ironwake.Game.Screens.Training;

/// <summary>
/// The card beside a tapped training cell: what the cell gives and, while it is the next to train, its price and the
/// button that trains it.
/// </summary>
public sealed partial class UITrainingNodeFloating : FloatingBase<UITrainingNodeFloating>
{
    public const string Key = nameof(UITrainingNodeFloating);

    public enum Mode
    {
        Upgrade,
        Info,
    }

    [Authored]
    private Label _txtEffect = null!;

    [Authored]
    private Node _goUpgradeRoot = null!;

    [Authored]
    private UIItemUpgrade[] _uiCostItems = null!;

    [Authored]
    private Button _btnUpgrade = null!;

    private readonly CompositeDisposable _disposables = [];
    private int _nodeIndex;
    private TRAINING_NODE _nodeType;
    private Mode _mode = Mode.Info;
    private bool _isWired;

    public Mode CurrentMode => _mode;

    public void SetParameter(int nodeIndex, TRAINING_NODE nodeType)
    {
        Wire();
        (_nodeIndex, _nodeType) = (nodeIndex, nodeType);
        Refresh();
    }

    private void Wire()
    {
        if (_isWired)
            return;
        _isWired = true;
        _btnUpgrade.OnTap(OnUpgradeClicked).AddTo(_disposables);
        User.Get<UserItem>()?.OnChanged.Subscribe(_ => OnUserItemChanged()).AddTo(_disposables);
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    protected override void OnAfterHide() => (_nodeIndex, _nodeType) = (0, TRAINING_NODE.NONE);

    private void Refresh()
    {
        var cell = SpecPlayerTraining.GetCell(_nodeIndex, _nodeType);
        var training = User.Get<UserTraining>();
        _mode =
            cell is null || training is null || training.IsTrained(_nodeIndex, _nodeType) ? Mode.Info
            : training.IsAvailable(_nodeIndex, _nodeType) ? Mode.Upgrade
            : Mode.Info;
        _txtEffect.Text = TrainingNodeDisplay.ResolveEffectText(
            cell,
            _nodeType,
            training?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT
        );
        var upgrading = cell is not null && _mode == Mode.Upgrade;
        _goUpgradeRoot.SetActive(upgrading);
        if (!upgrading)
            return;
        var costs = SpecPlayerTraining.GetCosts(_nodeIndex, _nodeType);
        for (var i = 0; i < _uiCostItems.Length; i++)
        {
            var shown = i < costs.Count && costs[i].Type != ITEM_TYPE.NONE;
            _uiCostItems[i].Node.SetActive(shown);
            if (shown)
                _uiCostItems[i].Setup(costs[i].Type, costs[i].Amount);
        }
    }

    private void OnUserItemChanged()
    {
        if (_mode != Mode.Upgrade)
            return;
        foreach (var cell in _uiCostItems)
            if (cell.Node.IsActive)
                cell.RefreshOwned();
    }

    private void OnUpgradeClicked()
    {
        if (User.Get<UserTraining>() is not { } training)
            return;
        if (training.CanUpgrade(_nodeIndex, _nodeType))
        {
            UITrainingRow.RequestUpgradeFx(_nodeIndex, _nodeType);
            if (training.Upgrade(_nodeIndex, _nodeType))
            {
                Sound.PlaySfx(SFX.SFX_Upgrade);
                CombatPowerService.ReportChange(this.UiNode);
                Close();
            }
            else
                UITrainingRow.CancelUpgradeFx();
            return;
        }
        if (
            !training.IsAvailable(_nodeIndex, _nodeType)
            || !ItemSource.ShowFirstShortage(SpecPlayerTraining.GetCosts(_nodeIndex, _nodeType))
        )
            Toast.ShowMessage("common_not_enough_currency");
    }

    [Template("FLOATING/" + Key)]
    private static UiNode Build() =>
        Kit.FloatingCard<UITrainingNodeFloating>(
            460,
            static self =>
                [
                    Kit.Text(out self._txtEffect).Font(34).Named("Effect"),
                    Kit.Column(
                            Kit.Row(
                                    Kit.Repeat(
                                        out self._uiCostItems,
                                        2,
                                        _ => UIItemUpgrade.Build(out UIItemUpgrade _, 112)
                                    )
                                )
                                .Named("Costs")
                                .Gap(20)
                                .Tall(160),
                            Kit.Button(out self._btnUpgrade, "training_upgrade", Tone.Gold)
                                .Named("Train")
                                .With(new TutorialTarget("TrainingUpgrade", FINGER_DIR.DOWN))
                        )
                        .Named("Upgrade")
                        .Gap(12)
                        .Bind(out self._goUpgradeRoot),
                ]
        );
}
