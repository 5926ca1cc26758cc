namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// The defense's entry screen: the difficulty to play next with its clear reward, the plays left today, a sweep, a
/// play charge and the ranking. The start does not cut to a loading view: the screen stays on top while the dungeon
/// scene replaces the lobby behind it, waits until the run is ready, slides its panels away and closes. No play is
/// spent here; a clear spends one.
/// </summary>
public sealed partial class DefensePopup : Screen<DefensePopup>
{
    public const string Key = ScreenKeys.Defense;
    public const float DepartUiDuration = 7 / 30f;
    public const float DepartSettleSec = 0.1f;
    public const float ReadyTimeoutSec = 10;
    public const float DepartTopOffset = 700;
    public const float DepartInfoOffset = 1100;
    public const float DepartBottomOffset = 400;
    public const string NoPlayCountToastKey = "common_survival_play_empty";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";
    public const string SweepSubFormatKey = "dungeon_chaser_sweep_sub";
    public const string SweepConfirmTitleKey = "dungeon_chaser_sweep";
    public const string SweepConfirmDescKey = "dungeon_chaser_sweep_confirm";
    public const string SweepNoClearToastKey = "dungeon_chaser_sweep_noclear";
    public const string PlayChargeKey = "SurvivalPlayChargePopup";
    public const string RankingKey = ScreenKeys.Ranking;

    private static bool s_lobbyUnloaded;
    private readonly CompositeDisposable _bag = [];
    private bool _starting;
    private bool _sweeping;
    private bool _departed;
    private Vector2 _topPos;
    private Vector2 _infoPos;
    private Vector2 _bottomPos;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public bool IsStarting => _starting;
    public string DifficultyText => _txtDifficulty.Text;
    public string PlayCountText => _txtPlayCount.Text;

    protected override void OnWire()
    {
        Tap(_btnStart, OnStartClicked);
        Tap(_btnSweep, OnSweepClicked);
        Tap(
            _btnClose,
            () =>
            {
                if (!_starting)
                    Close();
            }
        );
        Tap(_btnCharge, OnChargeClicked);
        Tap(
            _btnRanking,
            () =>
            {
                if (!_starting)
                    Popup.ShowOrExcuse(RankingKey);
            }
        );
    }

    protected override void OnBeforeShow()
    {
        Sound.PlaySfx(SFX.DefensePopup);
        _bag.Clear();
        _starting = false;
        var record = User.Get<UserDefense>();
        AppEvent.DUNGEON_ENTER(
            DungeonModes.Defense.Key,
            record?.GetPlayRemaining() ?? 0,
            UserDefense.DailyPlayCount,
            record?.BestClearDifficulty ?? 0,
            record?.ChallengeDifficulty ?? 1
        );
        _sweeping = false;
        SetButtonsInteractable(true);
        Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
        record?.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_bag);
        ResetDepart();
        RefreshAll();
    }

    protected override void OnAfterHide() => _bag.Clear();

    public override void OnEscape()
    {
        if (!_starting)
            Close();
    }

    public void RefreshAll()
    {
        var record = User.Get<UserDefense>();
        var challenge = record?.ChallengeDifficulty ?? 1;
        var best = record?.BestClearDifficulty ?? 0;
        var plays = record?.GetPlayRemaining() ?? 0;
        _txtDifficulty.Text = challenge.ToString(CultureInfo.InvariantCulture);
        var reward = UserDefense.GetClearReward(challenge);
        _rewardCell.Initialize(reward.Type, reward.Amount);
        _txtPlayCount.Text = string.Create(CultureInfo.InvariantCulture, $"{plays}/{UserDefense.DailyPlayCount}");
        _txtSweepSub.Text = best < 1 ? "-" : SweepSubFormatKey.Localize(best.ToString(CultureInfo.InvariantCulture));
        var available = plays > 0 || (record?.GetBuyRemaining() ?? 0) > 0;
        _goStartOn.SetActive(available);
        _goStartOff.SetActive(!available);
        _goSweepOn.SetActive(available && best >= 1);
        _goSweepOff.SetActive(!(available && best >= 1));
        _btnStart.Interactable = !_starting;
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var button in (Button[])[_btnStart, _btnSweep, _btnClose, _btnCharge])
            button.Interactable = on;
        _rewardCell.SetClickSuppressed(!on);
    }

    /// <summary>What the start button does.</summary>
    public void Start() => OnStartClicked();

    private void OnStartClicked()
    {
        if (_starting || User.Get<UserDefense>() is not { } record)
            return;
        if (record.CanPlay())
        {
            _starting = true;
            SetButtonsInteractable(false);
            ItemSourceReturn.Clear();
            DefenseModeContext.BeginFromLobby(record.ChallengeDifficulty, UserClock.TodayDateKey);
            StartDungeonAsync().Forget();
        }
        else if (record.GetBuyRemaining() > 0)
            Popup.ShowOrExcuse(PlayChargeKey);
        else
        {
            Toast.ShowMessage(NoPlayCountToastKey);
            RefreshAll();
        }
    }

    private void OnChargeClicked()
    {
        if (_starting)
            return;
        if (User.Get<UserDefense>() is not { } record || record.GetBuyRemaining() < 1)
            Toast.ShowMessage(BuyMaxToastKey);
        else
            Popup.ShowOrExcuse(PlayChargeKey);
    }

    private void OnSweepClicked()
    {
        if (User.Get<UserDefense>() is not { } record || _starting)
            return;
        if (record.BestClearDifficulty < 1)
            Toast.ShowMessage(SweepNoClearToastKey);
        else if (record.CanPlay())
        {
            if (!_sweeping)
                SweepAsync(record).Forget();
        }
        else if (record.GetBuyRemaining() > 0)
            Popup.ShowOrExcuse(PlayChargeKey);
        else
            Toast.ShowMessage(NoPlayCountToastKey);
    }

    private async Task SweepAsync(UserDefense record)
    {
        _sweeping = true;
        try
        {
            var best = record.BestClearDifficulty.ToString(CultureInfo.InvariantCulture);
            var yes = await ModalPopup.AskAsync(
                new(SweepConfirmTitleKey, SweepConfirmDescKey.Localize(best), "common_ok", "common_cancel")
            );
            if (!yes)
                return;
            var rewards = record.Sweep();
            if (rewards.Count > 0)
                RewardPopup.ShowAsync(rewards).Forget();
            else if (!record.CanPlay())
                Toast.ShowMessage(NoPlayCountToastKey);
        }
        finally
        {
            _sweeping = false;
        }
    }

    private async Task StartDungeonAsync()
    {
        if (!Node.IsActiveInHierarchy)
            return;
        var token = DestroyToken;
        LobbyRigPreview.HoldForEntry();
        DungeonEntryCover.Begin(Key);
        s_lobbyUnloaded = false;
        Scenes.Unloaded += OnLobbyUnloadedWhileStarting;
        try
        {
            await AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.None);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warn($"[DefensePopup] the dungeon did not load: {error.Message}");
        }
        if (!s_lobbyUnloaded)
        {
            Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
            DungeonEntryCover.End(Key);
            DefenseModeContext.Reset();
            LobbyRigPreview.EndEntryHold();
            if (Node.IsActiveInHierarchy)
            {
                _starting = false;
                ResetDepart();
                SetButtonsInteractable(true);
                RefreshAll();
            }
            return;
        }
        DungeonEntryCover.NotifySceneSwapDone();
        if (!Node.IsActiveInHierarchy)
            return;
        try
        {
            await DungeonEntryCover.WaitFocusAsync(ReadyTimeoutSec, token);
            await Wait.RealSeconds(DepartSettleSec, token);
            await PlayDepartAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            DungeonEntryCover.End(Key);
            LobbyRigPreview.EndEntryHold();
        }
        Popup.ForceClose(Key);
    }

    private static void OnLobbyUnloadedWhileStarting(SceneHandle scene)
    {
        if (scene.Name == nameof(APP_SCENE.Loading))
            return;
        s_lobbyUnloaded = true;
        Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
        Popup.ForceCloseAllExcept(Key);
    }

    /// <summary>The top slides up, the information and the bottom down, and the picture fades into the live run.</summary>
    private async Task PlayDepartAsync(CancellationToken token)
    {
        (_topPos, _infoPos, _bottomPos) = (
            _departTop.AnchoredPosition,
            _departInfo.AnchoredPosition,
            _departBottom.AnchoredPosition
        );
        _departed = true;
        await Tween
            .To(
                0,
                1,
                DepartUiDuration,
                t =>
                {
                    _departTop.AnchoredPosition = _topPos + new Vector2(0, DepartTopOffset * t);
                    _departInfo.AnchoredPosition = _infoPos - new Vector2(0, DepartInfoOffset * t);
                    _departBottom.AnchoredPosition = _bottomPos - new Vector2(0, DepartBottomOffset * t);
                    _picture.Alpha = 1 - t;
                    Backdrop.Alpha = 1 - t;
                }
            )
            .Eased(Ease.InCubic)
            .Unscaled()
            .Until(token);
    }

    private void ResetDepart()
    {
        if (_departed)
        {
            _departTop.AnchoredPosition = _topPos;
            _departInfo.AnchoredPosition = _infoPos;
            _departBottom.AnchoredPosition = _bottomPos;
            _departed = false;
        }
        _picture.Alpha = 1;
        Backdrop.Alpha = 1;
    }

    private Graphic Backdrop => Node.FindDeep("Backdrop")!.Get<Graphic>()!;

    protected override void OnDisable()
    {
        if (DungeonEntryCover.PopupKey == Key)
            DungeonEntryCover.End(Key);
        _bag.Clear();
    }
}
