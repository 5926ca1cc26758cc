/*
 * Fills the lobby's header from the player's records and turns taps on it into popups or stage
 * changes. The stage on show is kept in _displayedStage: the arrows move it, redraw, store it in
 * UserStage and publish RequestStageChange, while SetStageText only redraws. Initialize subscribes
 * to the records and messages and then makes the first refresh itself, so the header is filled
 * before anything changes. The Bind methods have to run before it, since it uses the controls they
 * set.
 */
namespace Ironwake.Game.Lobby.Hud;

/// <summary>The lobby's header: the account level, the balances, the side buttons and the stage selector.</summary>
public sealed class GameTopArea : Component
{
    private const string LocKeyNoRecord = "common_no_record";
    /// <summary>
    /// The inventory button is hidden at account level 5 and appears at 6.
    /// </summary>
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
    private Button _btnInventory = null!;

    [Authored]
    private Button _btnProfile = null!;

    [Authored]
    private Button _btnStats = null!;

    [Authored]
    private Button _btnRanking = null!;

    [Authored]
    private Image _stageProgressFill = null!;

    [Authored]
    private UICurrency[] _currencies = [];

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtPower = null!;

    [Authored]
    private Image _imgProfileIcon = null!;

    [Authored]
    private Image _imgProfileFrame = null!;

    /// <summary>
    /// Counted from 1. Initialize moves it to the highest reached stage without storing that as the
    /// player's current stage.
    /// </summary>
    private int _displayedStage = 1;

    internal void Bind(Label level, Image exp, Button profile, UICurrency[] currencies) =>
        (_txtLevel, _expFill, _btnProfile, _currencies) = (level, exp, profile, currencies);

    internal void BindProfile(Label name, Label power, Image icon, Image frame) =>
        (_txtName, _txtPower, _imgProfileIcon, _imgProfileFrame) = (name, power, icon, frame);

    internal void BindStage(Label number, Label name, Label record, Image progress, Button prev, Button next) =>
        (_txtStageNumber, _txtStage, _txtRecord, _stageProgressFill, _btnPrev, _btnNext) = (
            number,
            name,
            record,
            progress,
            prev,
            next
        );

    internal void BindStats(Button stats) => _btnStats = stats;

    internal void BindSide(Button option, Button mail, Button inventory, Button ranking) =>
        (_btnOption, _btnMail, _btnInventory, _btnRanking) = (option, mail, inventory, ranking);

    public IReadOnlyList<UICurrency> Currencies => _currencies;

    public void Initialize(CompositeDisposable disposables)
    {
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: true);
        // The shop opens in the lobby, after the header was set up: its coins and gems take the player there from then.
        ContentManager.OnContentRevealed += OnContentRevealed;
        // The event belongs to ContentManager, not to this header; without this removal it would
        // keep the header alive and call it after the lobby is gone.
        Disposable.Create(() => ContentManager.OnContentRevealed -= OnContentRevealed).AddTo(disposables);
        _btnOption.OnClick(static () => Popup.ShowOrExcuse(ScreenKeys.Option)).AddTo(disposables);
        _btnMail.OnClick(static () => Popup.ShowOrExcuse(MailboxPopup.PopupKey)).AddTo(disposables);
        _btnInventory.OnClick(static () => Popup.Show(ScreenKeys.Inventory)).AddTo(disposables);
        _btnProfile.OnClick(static () => ProfilePopup.ShowMineAsync().Forget()).AddTo(disposables);
        _btnStats.OnClick(static () => Popup.ShowOrExcuse(OverallStatsPopup.Key)).AddTo(disposables);
        _btnRanking
            .OnClick(static () =>
            {
                // The gate decides first, and the ranking opens only when it lets the player in.
                if (ContentGate.TryEnter(CONTENT_TYPE.RANKING))
                    RankingPopup.Show(RANKING_TYPE.STAGE);
            })
            .AddTo(disposables);
        _btnPrev.OnClick(OnPrevClicked).AddTo(disposables);
        _btnNext.OnClick(OnNextClicked).AddTo(disposables);
        // The account level is refreshed here too, because the mail button depends on stage 1
        // being cleared.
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
        ProfileService.OnChanged.Subscribe(_ => RefreshProfileHead()).AddTo(disposables);
        RefreshProfileHead();
        MessageBroker.Receive<CombatPowerChanged>().Subscribe(power => UpdatePower(power.Current)).AddTo(disposables);
        // Messages only bring later changes, so the first value is asked for directly.
        UpdatePower(CombatPowerService.EnsureCurrent());
        // A missing record, or one that has reached nothing yet, still gives stage 1, the lowest
        // the selector shows.
        _displayedStage = Math.Max(1, User.Get<UserStage>()?.MaxReachedStage ?? 1);
        UpdateStageUI();
    }

    private void OnContentRevealed(CONTENT_TYPE content)
    {
        // Other contents do not affect the balances; only the shop's reveal needs them set up
        // again with their link to it.
        if (content != CONTENT_TYPE.SHOP)
            return;
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: true);
    }

    /// <summary>
    /// Unlike the arrows it neither stores the stage nor publishes a request, so it can answer a
    /// RequestStageChange without causing another.
    /// </summary>
    public void SetStageText(int stage)
    {
        _displayedStage = stage;
        UpdateStageUI();
    }

    private void OnPrevClicked()
    {
        if (_displayedStage <= 1)
            return;
        _displayedStage--;
        ApplyStageChange();
    }

    /// <summary>Forward within the stages that exist and that the player has reached; the toast says which limit held.</summary>
    private void OnNextClicked()
    {
        var mode = GameModeContext.Mode;
        var maxValid = StageManager.Inst.GetMaxValidStage(mode);
        // A maxValid below 1 sets no upper bound, here or in the limit below, and only the
        // player's progress holds. This check comes first, so on the last existing stage the toast
        // speaks of the maximum and not of a lock.
        if (maxValid >= 1 && _displayedStage >= maxValid)
        {
            Toast.ShowMessage("common_toast_stage_max");
            return;
        }
        var record = User.Get<UserStage>();
        // Without a record only stage 1 counts as reached. With 12 reached and 10 existing the
        // limit is 10, so 9 moves on to 10; with 5 reached and 10 existing, a tap on 5 gives the
        // locked toast.
        var limit = record?.GetMaxReachedStage(mode) ?? 1;
        if (maxValid >= 1)
            limit = Math.Min(limit, maxValid);
        if (_displayedStage < limit)
        {
            _displayedStage++;
            ApplyStageChange();
        }
        else if (GameModeContext.IsCoop && record is not null)
            ShowCoopLockedToast(record, _displayedStage + 1);
        else
            Toast.ShowMessage("common_toast_stage_locked");
    }

    private static void ShowCoopLockedToast(UserStage record, int lockedStage)
    {
        // The toast names the stage to clear first only if that requirement is still unmet and has
        // a real number; otherwise the general locked text is shown.
        if (
            !record.IsCoopRequiredStageCleared(lockedStage)
            && record.GetCoopRequiredStageNumber(lockedStage) is > 0 and var required
        )
            Toast.ShowMessage("common_toast_party_stage_format", required);
        else
            Toast.ShowMessage("common_toast_stage_locked");
    }

    private void ApplyStageChange()
    {
        // The record is set before the message goes out, so that a receiver reading UserStage
        // finds the new stage there.
        UpdateStageUI();
        User.Get<UserStage>()?.SetCurrentStage(_displayedStage);
        MessageBroker.Publish(new RequestStageChange(_displayedStage));
    }

    /// <summary>The equipped portrait and frame; a picture that the atlas does not have leaves the old one.</summary>
    public void RefreshProfileHead()
    {
        _txtName.Text = ProfileService.Nickname;
        var icon = ProfileService.IconNameOf(
            PROFILE_DECO_TYPE.ICON,
            ProfileService.GetEquippedId(PROFILE_DECO_TYPE.ICON)
        );
        if (ItemArt.Find(icon) is { } iconSprite)
            _imgProfileIcon.Sprite = iconSprite;
        var frame = ProfileService.IconNameOf(
            PROFILE_DECO_TYPE.FRAME,
            ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME)
        );
        if (ItemArt.Find(frame) is { } frameSprite)
            _imgProfileFrame.Sprite = frameSprite;
        // With no frame picture at all, neither new nor old, the image is switched off rather than
        // drawn without a sprite.
        _imgProfileFrame.Enabled = _imgProfileFrame.Sprite is not null;
    }

    public void UpdatePower(int power) => _txtPower.Text = power.ToUnitString();

    private void UpdateStageUI()
    {
        var stage = _displayedStage;
        var record = User.Get<UserStage>();
        var last = Math.Min(record?.MaxReachedStage ?? 1, StageManager.Inst.GetMaxValidStage(GameModeContext.Mode));
        _txtStageNumber.Text = "lobby_stage_number".Localize(stage);
        // A stage with no spec, or with an empty name key, shows its number in place of a name.
        _txtStage.Text = StageManager.Inst.GetSpecStage(stage)?.NameKey is { Length: > 0 } name
            ? name.Localize()
            : "lobby_stage_number".Localize(stage);
        // Zero stands for no record, whether the player has none for this stage or the record
        // itself is missing.
        var best = record?.GetBestTimeSec(stage) ?? 0;
        _txtRecord.Text =
            best > 0 ? "lobby_best_time".Localize(BattleTime.FormatRecord(best)) : LocKeyNoRecord.Localize();
        _btnPrev.Interactable = stage > 1;
        // Stays tappable even at the limit, because OnNextClicked answers with a toast that gives
        // the reason.
        _btnNext.Interactable = true;
        // The bar has just two states, full for a cleared stage and empty otherwise.
        _stageProgressFill.FillAmount = record?.IsCleared(stage) == true ? 1 : 0;
    }

    private void RefreshAccountLevel()
    {
        // Without a level record everything below is left as it was, the visibility of the mail
        // and inventory buttons included.
        if (User.Get<UserLevel>() is not { } level)
            return;
        _txtLevel.Text = $"Lv.{level.Level}";
        _expFill.FillAmount = level.Progress01;
        // Mail appears once stage 1 is won in solo mode; comparing with true makes a missing
        // record count as not won.
        _btnMail.Node.SetActive(User.Get<UserStage>()?.IsCleared(1, GAME_MODE.SOLO) == true);
        _btnInventory.Node.SetActive(level.Level >= InventoryOpenLevel);
    }
}
