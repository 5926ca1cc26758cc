namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// The defense's entry screen: the difficulty to play next with its clear reward, the plays left today, a sweep, a
/// play charge, the ranking and a live picture of the station under siege behind the player's vehicle and hero. The
/// start does not cut to a loading view: the screen stays on top while the dungeon scene replaces the lobby behind it,
/// waits until the run is ready, hands its picture to the run, slides its panels away and closes, so that the picture
/// turns into the run. No play is spent here; a clear spends one.
/// </summary>
public sealed partial class DefensePopup : DungeonEntryScreen<DefensePopup>
{
    public const string Key = ScreenKeys.Defense;
    public const float DepartSettleSec = 0.1f;
    public const float ReadyTimeoutSec = 10;
    public const string NoPlayCountToastKey = "common_survival_play_empty";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";
    public const string SweepSubFormatKey = "dungeon_chaser_sweep_sub";
    public const string SweepConfirmTitleKey = "dungeon_chaser_sweep";
    public const string SweepConfirmDescKey = "dungeon_chaser_sweep_confirm";
    public const string SweepNoClearToastKey = "dungeon_chaser_sweep_noclear";
    public const string PlayChargeKey = SurvivalPlayChargePopup.Key;

    private bool _sweeping;
    private DungeonDepartSlide? _slide;

    public string DifficultyText => _txtDifficulty.Text;
    public string PlayCountText => _txtPlayCount.Text;

    protected override string CoverKey => Key;

    protected override void OnWire()
    {
        base.OnWire();
        Tap(_btnSweep, OnSweepClicked);
        Tap(
            _btnRanking,
            () =>
            {
                if (!_starting)
                    RankingPopup.Show(RANKING_TYPE.DEFENSE);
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
        StopWatchingLobby();
        record?.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_bag);
        RefreshAll();
        ShowIdlePreviews();
        ApplyTheme();
        ShowDiorama();
    }

    protected override void OnAfterHide() => Release();

    public void RefreshAll()
    {
        var record = User.Get<UserDefense>();
        var challenge = record?.ChallengeDifficulty ?? 1;
        var best = record?.BestClearDifficulty ?? 0;
        _txtDifficulty.Text = challenge.ToString(CultureInfo.InvariantCulture);
        var reward = UserDefense.GetClearReward(challenge);
        _rewardCell.Initialize(reward.Type, reward.Amount);
        _txtSweepSub.Text = best < 1 ? "-" : SweepSubFormatKey.Localize(best.ToString(CultureInfo.InvariantCulture));
        var available = RefreshPlays(record, UserDefense.DailyPlayCount);
        DungeonEntryKit.ShowFace(_goSweepOn, _goSweepOff, available && best >= 1);
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var button in (Button[])[_btnStart, _btnSweep, _btnClose, _btnCharge])
            button.Interactable = on;
        _rewardCell.SetClickSuppressed(!on);
    }

    protected override void OnStartClicked()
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
        else if (!DungeonEntryKit.TryOpenCharge(record))
        {
            Toast.ShowMessage(NoPlayCountToastKey);
            RefreshAll();
        }
    }

    protected override void OnChargeClicked()
    {
        if (_starting)
            return;
        if (!DungeonEntryKit.TryOpenCharge(User.Get<UserDefense>()))
            Toast.ShowMessage(BuyMaxToastKey);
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
        else if (!DungeonEntryKit.TryOpenCharge(record))
            Toast.ShowMessage(NoPlayCountToastKey);
    }

    private async Task SweepAsync(UserDefense record)
    {
        _sweeping = true;
        try
        {
            await DungeonEntryKit.SweepAsync(
                record.BestClearDifficulty,
                record.Sweep,
                record.CanPlay,
                (SweepConfirmTitleKey, SweepConfirmDescKey, NoPlayCountToastKey)
            );
        }
        finally
        {
            _sweeping = false;
        }
    }

    protected override void AbandonStart() => DefenseModeContext.Reset();

    protected override void BeginEntry()
    {
        ClearPreviews();
        LobbyRigPreview.HoldForEntry();
        DefenseEntryBridge.Begin();
    }

    protected override void EndRefusedEntry()
    {
        DefenseModeContext.Reset();
        LobbyRigPreview.EndEntryHold();
    }

    protected override void RestoreAfterRefusedStart()
    {
        ResetDepart();
        ShowIdlePreviews();
        SetButtonsInteractable(true);
        RefreshAll();
    }

    protected override void OnScenesSwapped() => DefenseEntryBridge.NotifySceneSwapDone();

    /// <summary>Waits for the run to be ready, at most the time-out, then hands it the picture, departs and closes.</summary>
    protected override async Task DepartAsync(CancellationToken token)
    {
        try
        {
            await DungeonEntryCover.WaitFocusAsync(ReadyTimeoutSec, token);
            await CutAndDepartAsync(token);
        }
        finally
        {
            LobbyRigPreview.EndEntryHold();
        }
        Popup.ForceClose(Key);
    }

    /// <summary>
    /// Hands the picture to the run: the run takes up its clock and poses, the picture goes, the run's own shows
    /// through, and the panels slide away.
    /// </summary>
    private async Task CutAndDepartAsync(CancellationToken token)
    {
        await Wait.RealSeconds(DepartSettleSec, token);
        await Wait.Phase(FramePhase.EndOfFrame, token);
        if (_diorama is { } diorama)
            DefenseEntryBridge.Sync(diorama);
        await Wait.NextFrame(token);
        await Wait.Phase(FramePhase.EndOfFrame, token);
        _dioramaImage.Color = Color.Clear;
        _picture.Alpha = 0;
        SetBackdropShown(false);
        _diorama?.StopRender();
        DefenseEntryBridge.NotifyCut();
        await PlayDepartAsync(token);
    }

    private DungeonDepartSlide Slide => _slide ??= new(_departTop, _departInfo, _departBottom);

    /// <summary>The top slides up, the information and the bottom down.</summary>
    private async Task PlayDepartAsync(CancellationToken token)
    {
        Slide.Play();
        await Wait.RealSeconds(DungeonDepartSlide.Duration, token);
    }

    private void ResetDepart()
    {
        Slide.Restore();
        SetBackdropShown(true);
    }

    /// <summary>The page's ground and the dim under it, which hide the run until the cut.</summary>
    private void SetBackdropShown(bool shown)
    {
        Node.Find("Dim")?.SetActive(shown);
        Node.FindDeep("Backdrop")?.SetActive(shown);
    }

    protected override void OnDisable() => Release();

    /// <summary>A screen closed by its own start hands the atlas to the run; one closed by the player lets it go.</summary>
    private void Release()
    {
        _bag.Clear();
        ClearPreviews();
        ReleaseDiorama(_starting);
        ReleaseThemeAtlas(_starting);
    }
}
