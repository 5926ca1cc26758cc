namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>A card flown from the popup to its skill's slot once the popup has gone.</summary>
public readonly record struct PendingCardFly(Vector2 StartWorld, int SkillId, UpgradeOption Option);

/// <summary>
/// The level-up choice: the cards turn over one by one, the player takes one, and the popup reports which card and
/// where its icon sat, so that the caller can fly it to the HUD. It also offers a reroll, sometimes a take-all, and
/// picks by itself while auto-play runs. It never closes itself. The battle is paused under it, so everything it
/// animates or counts runs in unscaled time.
/// </summary>
public sealed partial class LevelUpPopup : BattleChoicePopup<LevelUpPopup>
{
    public const string POPUP_KEY = ScreenKeys.LevelUp;
    public const int CARD_COUNT = 3;
    public const string REWARD_SHOW_TRIGGER = "RewardShow";
    public const string REWARD_STANDBY_STATE = "UI_LevelUpCardReward_Standby";
    public const float FLIP_INTERVAL = LevelUpCardView.FLIP_INTERVAL;
    private const string ShowToken = "show_seq";
    private const string SelectToken = "select_seq";
    private const string AutoPickToken = "auto_pick";

    private UpgradeOption[] _options = [];
    private InGameCardManager? _cardManager;
    private IReadOnlyList<SpecEnemy>? _stageEnemies;
    private TaskCompletionSource<UpgradeOption>? _resultTcs;
    private Func<UpgradeOption[]>? _rerollCallback;
    private bool _cardsReady;
    private bool _selecting;
    private int _showGeneration;

    /// <summary>
    /// The popup has told the HUD that it is up and not yet that it has gone. A showing can end before the caller set
    /// it up (a run that ends while the popup opens), and the HUD must hear of that hide too.
    /// </summary>
    private bool _announcedShown;
    private bool _hasTutorialTrigger;
    private int _tutorialTriggerStage;
    private int _tutorialTriggerLevel;

    public override int MinSortingOrder => 1100;

    public IReadOnlyList<UpgradeOption> Options => _options;

    public bool CardsReady => _cardsReady;

    public bool IsGetAllResult { get; private set; }

    public IReadOnlyList<PendingCardFly> PendingGetAllFlies { get; private set; } = [];

    public Vector2 PendingFlyStartWorld { get; private set; }

    public int PendingFlySkillId { get; private set; }

    /// <summary>Takes what the auto-play would take, once the cards are face up and while nothing is chosen.</summary>
    public void ChooseAutomatically()
    {
        if (AutoChoiceTarget is not null)
            OnCardSelected(Math.Max(0, PickAutoIndex()));
    }

    /// <summary>The card that the auto-play would tap now; none until the cards are face up, or once one is chosen.</summary>
    public Node? AutoChoiceTarget
    {
        get
        {
            if (!_cardsReady || _selecting || _resultTcs is not { Task.IsCompleted: false } || _options.Length == 0)
                return null;
            var index = PickAutoIndex();
            return _cardViews[Math.Max(0, index)].Node;
        }
    }

    protected override void OnWire()
    {
        _btnEnemyTypeChart.OnClick(ToggleEnemyTypeChart);
        _btnRewardAd.OnClick(OnRewardRerollClicked);
        _btnGetAll.OnClick(OnGetAllClicked);
    }

    protected override void OnBeforeShow()
    {
        InGameInfoPopups.CloseAll();
        // The caller pauses the battle through its queue; the popup holds it too, so that no opening can run under it.
        Shown.Add(BattlePause.Acquire("level_up_popup", Node));
        MessageBroker.Publish(new LevelUpPopupVisibility(true));
        _announcedShown = true;
        DuckBattleSfx();
        _showGeneration++;
        PresetAutoTimer();
        SetAdButtonStandby();
        // With the fade that shows it, not as the pool hands it over a frame before.
        _entrance.Play();
    }

    protected override void OnAfterShow() => PlayShowSequenceAsync(CancelToken.Refresh(this, ShowToken).Token).Forget();

    protected override void OnAfterHide() => ResetAfterHide();

    protected override void OnReleased() => ResetAfterHide();

    public void SetParameter(
        UpgradeOption[] options,
        int level,
        InGameCardManager? cardManager,
        IReadOnlyList<SpecEnemy>? stageEnemies
    )
    {
        _options = options ?? [];
        _cardManager = cardManager;
        _stageEnemies = stageEnemies;
        _rerollCallback = null;
        _txtLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        SetupCards();
        SetupMatchup();
    }

    public void SetRerollCallback(Func<UpgradeOption[]>? reroll)
    {
        _rerollCallback = reroll;
        RefreshRerollButton();
    }

    public void SetPendingTutorialTrigger(int stage, int level) =>
        (_hasTutorialTrigger, _tutorialTriggerStage, _tutorialTriggerLevel) = (true, stage, level);

    public Task<UpgradeOption> WaitForResultAsync()
    {
        _resultTcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
        return _resultTcs.Task;
    }

    private void SetupCards()
    {
        if (_options.Length == 0)
            return;
        _cardsReady = false;
        _selecting = false;
        PendingFlySkillId = 0;
        IsGetAllResult = false;
        PendingGetAllFlies = [];
        SetAdButtonStandby();
        CancelToken.Cancel(this, AutoPickToken);
        PresetAutoTimer();
        HideAllAutoPick();
        for (var i = 0; i < _cardViews.Length; i++)
        {
            var view = _cardViews[i];
            var isShown = i < _options.Length;
            view.Node.SetActive(isShown);
            if (!isShown)
                continue;
            view.SetDimmed(false);
            view.Setup(_options[i], _cardManager, allowBannerBlink: true);
            view.SetRaised(_options[i].SpecCard?.Grade == NODE_GRADE.LEGENDARY);
            view.ResetToBack();
            var index = i;
            view.SetClickCallback(() =>
            {
                if (TutorialController.AllowsInput(view))
                    OnCardSelected(index);
            });
        }
    }

    private void SetupMatchup()
    {
        var takenTarget = false;
        for (var i = 0; i < _matchupSlots.Length; i++)
        {
            var slot = _matchupSlots[i];
            slot.Setup(_stageEnemies is { } enemies && i < enemies.Count ? enemies[i] : null);
            slot.BindTutorialTarget(i, isPrimary: !takenTarget);
            takenTarget |= slot.HasTutorialTarget;
        }
        _goMatchups.SetActive(_stageEnemies is { Count: > 0 });
    }

    private void ToggleEnemyTypeChart()
    {
        var open = !_enemyTypeChart.Node.IsActive;
        if (open)
            _enemyTypeChart.Refresh();
        _enemyTypeChart.Node.SetActive(open);
    }

    private void ResetAfterHide()
    {
        if (_announcedShown)
        {
            _announcedShown = false;
            MessageBroker.Publish(new LevelUpPopupVisibility(false));
        }
        if (_resultTcs is null && _options.Length == 0 && !_cardsReady && !_selecting)
            return;
        CancelToken.Cancel(this, ShowToken);
        CancelToken.Cancel(this, SelectToken);
        CancelToken.Cancel(this, AutoPickToken);
        _cardsReady = false;
        _selecting = false;
        _hasTutorialTrigger = false;
        ShowMatchups();
        _resultTcs?.TrySetResult(default);
        _resultTcs = null;
        _options = [];
        _cardManager = null;
        _stageEnemies = null;
        _rewardRerollAvailable = false;
        _onRewardRerollUsed = null;
        _freeRerollLeft = 0;
        _getAllAvailable = false;
        _onGetAllUsed = null;
        _adPending = false;
        IsGetAllResult = false;
        PendingGetAllFlies = [];
    }
}
