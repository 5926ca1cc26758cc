namespace Ironwake.Game.Lobby.Hud;

/// <summary>The lobby's header: the account level, the balances, the side buttons and the stage selector.</summary>
public sealed class GameTopArea : Component
{
    private const string LocKeyNoRecord = "common_no_record";
    private const int InventoryOpenLevel = 6;

    [Authored]
    private Label _txtStageNumber = null!;

    [Authored]
    private Label _txtStage = null!;

    [Authored]
    private Label _txtRecord = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Image _expFill = null!;

    [Authored]
    private Button _btnPrev = null!;

    [Authored]
    private Button _btnNext = null!;

    [Authored]
    private Button _btnOption = null!;

    [Authored]
    private Button _btnMail = null!;

    [Authored]
    private Button _btnProfile = null!;

    [Authored]
    private Button _btnRanking = null!;

    [Authored]
    private Image _stageProgressFill = null!;

    [Authored]
    private UICurrency[] _currencies = [];

    private int _displayedStage = 1;

    internal void Bind(Label level, Image exp, Button profile, UICurrency[] currencies) =>
        (_txtLevel, _expFill, _btnProfile, _currencies) = (level, exp, profile, currencies);

    internal void BindStage(Label number, Label name, Label record, Image progress, Button prev, Button next) =>
        (_txtStageNumber, _txtStage, _txtRecord, _stageProgressFill, _btnPrev, _btnNext) = (
            number,
            name,
            record,
            progress,
            prev,
            next
        );

    internal void BindSide(Button option, Button mail, Button ranking) =>
        (_btnOption, _btnMail, _btnRanking) = (option, mail, ranking);

    public IReadOnlyList<UICurrency> Currencies => _currencies;

    public int DisplayedStage => _displayedStage;

    public void Initialize(CompositeDisposable disposables)
    {
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: true);
        _btnOption.OnClick(static () => Popup.ShowOrExcuse("OptionPopup")).AddTo(disposables);
        _btnMail.OnClick(static () => Popup.ShowOrExcuse("MailboxPopup")).AddTo(disposables);
        _btnProfile.OnClick(static () => ProfilePopup.ShowMineAsync().Forget()).AddTo(disposables);
        _btnRanking
            .OnClick(static () =>
            {
                if (ContentGate.TryEnter(CONTENT_TYPE.RANKING))
                    Popup.ShowOrExcuse("RankingPopup");
            })
            .AddTo(disposables);
        _btnPrev.OnClick(() => StepStage(-1)).AddTo(disposables);
        _btnNext.OnClick(() => StepStage(1)).AddTo(disposables);
        User.Get<UserStage>()
            ?.OnChanged.Subscribe(_ =>
            {
                UpdateStageUI();
                RefreshAccountLevel();
            })
            .AddTo(disposables);
        User.Get<UserLevel>()?.OnChanged.Subscribe(_ => RefreshAccountLevel()).AddTo(disposables);
        User.Get<UserItem>()?.OnChanged.Subscribe(_ => RefreshAccountLevel()).AddTo(disposables);
        RefreshAccountLevel();
        _displayedStage = Math.Max(1, User.Get<UserStage>()?.MaxReachedStage ?? 1);
        UpdateStageUI();
    }

    public void SetStageText(int stage)
    {
        _displayedStage = stage;
        UpdateStageUI();
    }

    /// <summary>Moves the selection within the stages that the player has reached and that exist.</summary>
    private void StepStage(int step)
    {
        if (User.Get<UserStage>() is not { } record)
            return;
        var last = Math.Min(record.MaxReachedStage, StageManager.Inst.GetMaxValidStage(GameModeContext.Mode));
        var stage = Math.Clamp(_displayedStage + step, 1, Math.Max(1, last));
        if (stage == _displayedStage)
            return;
        record.SetCurrentStage(stage);
        SetStageText(stage);
        MessageBroker.Publish(new RequestStageChange(stage));
    }

    private void UpdateStageUI()
    {
        var stage = _displayedStage;
        var record = User.Get<UserStage>();
        var last = Math.Min(record?.MaxReachedStage ?? 1, StageManager.Inst.GetMaxValidStage(GameModeContext.Mode));
        _txtStageNumber.Text = "lobby_stage_number".Localize(stage);
        _txtStage.Text = StageManager.Inst.GetSpecStage(stage)?.NameKey is { Length: > 0 } name
            ? name.Localize()
            : "lobby_stage_number".Localize(stage);
        var best = record?.GetBestTimeSec(stage) ?? 0;
        _txtRecord.Text = best > 0 ? "lobby_best_time".Localize(BattleTime.Format(best)) : LocKeyNoRecord.Localize();
        _btnPrev.Interactable = stage > 1;
        _btnNext.Interactable = stage < last;
        _stageProgressFill.FillAmount = record?.IsCleared(stage) == true ? 1 : 0;
    }

    private void RefreshAccountLevel()
    {
        if (User.Get<UserLevel>() is not { } level)
            return;
        _txtLevel.Text = $"Lv.{level.Level}";
        _expFill.FillAmount = level.Progress01;
        _btnMail.Node.SetActive(User.Get<UserStage>()?.IsCleared(1, GAME_MODE.SOLO) == true);
        _ = InventoryOpenLevel;
    }
}
