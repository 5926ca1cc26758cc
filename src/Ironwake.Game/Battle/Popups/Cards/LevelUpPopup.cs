namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>A card flown from the popup to its skill's slot once the popup has gone.</summary>
public readonly record struct PendingCardFly(Vector2 StartWorld, int SkillId, UpgradeOption Option);

/// <summary>
/// The level-up choice: three cards, a reroll and sometimes a take-all. It keeps the battle paused until a card is
/// chosen, and reports which card and where it was, so that its icon can fly to the HUD.
/// </summary>
public sealed partial class LevelUpPopup : PopupBase<LevelUpPopup>
{
    public const string POPUP_KEY = "LevelUpPopup";
    public const int CARD_COUNT = 3;

    private UpgradeOption[] _options = [];
    private InGameCardManager? _cardManager;
    private Func<UpgradeOption[]>? _reroll;
    private Action<bool>? _onRerollUsed;
    private Action? _onGetAllUsed;
    private int _rerollLeft;
    private int _freeRerollLeft;
    private int _getAllLeft;
    private bool _rerollOffered;
    private bool _getAllOffered;
    private TaskCompletionSource<UpgradeOption>? _result;
    private readonly List<PendingCardFly> _getAllFlies = [];

    public override int MinSortingOrder => 1100;

    public IReadOnlyList<UpgradeOption> Options => _options;

    public bool IsGetAllResult { get; private set; }

    public IReadOnlyList<PendingCardFly>? PendingGetAllFlies => IsGetAllResult ? _getAllFlies : null;

    public Vector2 PendingFlyStartWorld { get; private set; }

    public int PendingFlySkillId { get; private set; }

    public int TutorialStage { get; private set; }

    public int TutorialLevel { get; private set; }

    protected override void OnWire()
    {
        for (var i = 0; i < _cards.Length; i++)
        {
            var index = i;
            _cards[i].Button.OnClick(() => Choose(index));
        }
        _btnReroll.OnTapAsync(RerollAsync);
        _btnGetAll.OnTapAsync(GetAllAsync);
    }

    /// <summary>Runs when the popup is rented, before its opener hands over the cards.</summary>
    protected override void OnInitialize()
    {
        IsGetAllResult = false;
        PendingFlySkillId = 0;
        _getAllFlies.Clear();
        (_rerollOffered, _getAllOffered, _reroll) = (false, false, null);
        _result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        foreach (var card in _cards)
            card.SetChosen(true);
    }

    protected override void OnBeforeShow() => Shown.Add(BattlePause.Acquire("level_up_popup", Node));

    /// <summary>With auto-play on, the popup takes a card by itself after a short look.</summary>
    protected override void OnAfterShow() => AutoPickAsync(ShownToken).Forget();

    private async Task AutoPickAsync(CancellationToken token)
    {
        if (await AutoProgress.WaitForPickAsync(this, token).WasCancelled())
            return;
        ChooseAutomatically();
    }

    public void SetParameter(
        UpgradeOption[] options,
        int level,
        InGameCardManager? cardManager,
        IReadOnlyList<SpecEnemy>? stageEnemies
    )
    {
        _cardManager = cardManager;
        _txtLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < _matchupSlots.Length; i++)
            _matchupSlots[i].Setup(stageEnemies?.ElementAtOrDefault(i));
        _goMatchups.SetActive(stageEnemies is { Count: > 0 });
        ShowOptions(options);
    }

    public void SetRerollCallback(Func<UpgradeOption[]>? reroll) => _reroll = reroll;

    public void SetRewardReroll(bool available, int left, int total, Action<bool>? onUsed, int freeLeft)
    {
        (_rerollOffered, _rerollLeft, _onRerollUsed) = (available, left, onUsed);
        _freeRerollLeft = Math.Min(freeLeft, left);
        RefreshButtons();
    }

    public void SetGetAll(bool available, int left, int total, Action? onUsed)
    {
        (_getAllOffered, _getAllLeft, _onGetAllUsed) = (available, left, onUsed);
        RefreshButtons();
    }

    public void SetPendingTutorialTrigger(int stage, int level) => (TutorialStage, TutorialLevel) = (stage, level);

    public Task<UpgradeOption> WaitForResultAsync() => _result?.Task ?? Task.FromResult(default(UpgradeOption));

    /// <summary>Takes what the auto-play would take, while nothing is chosen.</summary>
    public void ChooseAutomatically()
    {
        if (AutoChoiceTarget is not null)
            Choose(Math.Max(0, Array.IndexOf(_options, AutoCardPicker.Pick(_options, _cardManager))));
    }

    /// <summary>The card that the auto-play would tap now; none once a card is chosen.</summary>
    public Node? AutoChoiceTarget
    {
        get
        {
            if (_result is not { Task.IsCompleted: false } || _options.Length == 0)
                return null;
            var index = Array.IndexOf(_options, AutoCardPicker.Pick(_options, _cardManager));
            return _cards[Math.Max(0, index)].Node;
        }
    }

    private void ShowOptions(UpgradeOption[] options)
    {
        _options = options;
        for (var i = 0; i < _cards.Length; i++)
        {
            var isShown = i < options.Length;
            _cards[i].Node.SetActive(isShown);
            if (isShown)
                _cards[i].Show(options[i], _cardManager);
        }
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        _btnReroll.Node.SetActive(_rerollOffered && _rerollLeft > 0);
        _txtRerollLeft.Text = _rerollLeft.ToString(CultureInfo.InvariantCulture);
        _goRerollFree.SetActive(_freeRerollLeft > 0);
        _goRerollAd.SetActive(_freeRerollLeft <= 0);
        _btnGetAll.Node.SetActive(_getAllOffered && _getAllLeft > 0 && _options.Length > 1);
    }

    private void Choose(int index)
    {
        if (_result is null || _result.Task.IsCompleted || (uint)index >= (uint)_options.Length)
            return;
        var option = _options[index];
        PendingFlyStartWorld = _cards[index].Node.Position;
        PendingFlySkillId = option.SpecCard?.SkillId ?? 0;
        for (var i = 0; i < _cards.Length; i++)
            _cards[i].SetChosen(i == index);
        _result.TrySetResult(option);
    }

    /// <summary>A reroll that finds nothing to offer keeps the cards on the table, and costs nothing.</summary>
    private async Task RerollAsync()
    {
        if (_reroll is null || _rerollLeft <= 0 || _result?.Task.IsCompleted != false)
            return;
        var isFree = _freeRerollLeft > 0;
        if (!isFree && !await AD.ShowRewardedAd(REWARD_AD.INGAME_CARD_REROLL))
            return;
        var options = _reroll();
        if (options.Length == 0)
        {
            RefreshButtons();
            return;
        }
        _rerollLeft = Math.Max(0, _rerollLeft - 1);
        if (isFree)
            _freeRerollLeft = Math.Max(0, _freeRerollLeft - 1);
        _onRerollUsed?.Invoke(isFree);
        ShowOptions(options);
    }

    private async Task GetAllAsync()
    {
        if (_getAllLeft <= 0 || _options.Length == 0 || _result?.Task.IsCompleted != false)
            return;
        if (!await AD.ShowRewardedAd(REWARD_AD.INGAME_CARD_GET_ALL))
            return;
        _getAllLeft = Math.Max(0, _getAllLeft - 1);
        _onGetAllUsed?.Invoke();
        _getAllFlies.Clear();
        for (var i = 0; i < _options.Length; i++)
            _getAllFlies.Add(new(_cards[i].Node.Position, _options[i].SpecCard?.SkillId ?? 0, _options[i]));
        IsGetAllResult = true;
        _result?.TrySetResult(_options[0]);
    }
}
