namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The survival mode's entry screen: the farthest distance reached, the plays left today, the milestone track with its
/// free and paid rewards, the daily reward, and the road with its gate. The start does not cut to a loading view: the
/// screen stays on top while the dungeon scene replaces the lobby behind it, opens its gate once the run is ready,
/// slides its panels away and closes, so that the lobby's picture turns into the run. A play is spent only once the
/// lobby has really gone.
/// </summary>
public sealed partial class SurvivalPopup : Screen<SurvivalPopup>
{
    public const string Key = ScreenKeys.Survival;
    public const string NoPlayCountToastKey = "common_survival_play_empty";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";
    public const string DailyRewardKey = ScreenKeys.SurvivalDailyReward;
    public const string PlayChargeKey = SurvivalPlayChargePopup.Key;
    public const string PaidMilestoneKey = ScreenKeys.SurvivalPaidMilestone;
    public const string RankingKey = RankingPopup.Key;
    public const float FocusTimeoutSec = 8;
    public const float GateOpenDuration = 0.28f;
    public const float DepartSettleSec = 0.1f;
    public const float DepartSeconds = 0.45f;

    private static bool s_lobbyUnloaded;
    private readonly CompositeDisposable _bag = [];
    private readonly List<SpecSurvivalMilestone> _milestones = [];
    private bool _starting;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public bool IsStarting => _starting;

    protected override void OnWire()
    {
        Tap(_btnStart, OnStartClicked);
        Tap(
            _btnClose,
            () =>
            {
                if (!_starting)
                    Close();
            }
        );
        Tap(
            _btnDaily,
            () =>
            {
                if (!_starting)
                    Popup.ShowOrExcuse(DailyRewardKey);
            }
        );
        Tap(_btnCharge, OnChargeClicked);
        Tap(
            _btnRanking,
            () =>
            {
                if (!_starting)
                    RankingPopup.Show(RANKING_TYPE.SURVIVAL);
            }
        );
        Tap(_btnPaidUnlock, OnPaidLockedClicked);
    }

    protected override void OnBeforeShow()
    {
        _bag.Clear();
        if (User.Get<UserSurvival>() is { } record)
        {
            AppEvent.DUNGEON_ENTER(
                DungeonModes.Survival.Key,
                record.GetPlayRemaining(),
                SurvivalConfig.DailyPlayCount,
                record.ReachedMetersInt,
                0
            );
            record.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_bag);
        }
        _starting = false;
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
        var record = User.Get<UserSurvival>();
        _txtProgress.Text = (record?.ReachedMetersInt ?? 0).ToCommaString() + "m";
        var plays = record?.GetPlayRemaining() ?? 0;
        _txtPlayCount.Text = string.Create(CultureInfo.InvariantCulture, $"{plays}/{SurvivalConfig.DailyPlayCount}");
        var available = plays > 0 || record?.GetBuyRemaining() > 0;
        _goStartOn.SetActive(available);
        _goStartOff.SetActive(!available);
        _btnStart.Interactable = !_starting;
        _goDailyRedDot.SetActive(record?.CanClaimDaily() == true);
        _btnPaidUnlock.Node.SetActive(!SurvivalPaidMilestone.IsUnlocked);
        RefreshMilestones(record);
    }

    private void RefreshMilestones(UserSurvival? record)
    {
        _milestones.Clear();
        _milestones.AddRange(SpecSurvivalMilestone.GetAll().OrderBy(static row => row.DistanceMeters));
        var reached = record?.ReachedMetersInt ?? 0;
        _milestoneList.Show<UISurvivalMilestone>(
            _milestones.Count,
            (cell, index) =>
            {
                var row = _milestones[index];
                var next = index + 1 < _milestones.Count ? _milestones[index + 1] : null;
                var isReached = record is null ? row.DistanceMeters < 1 : reached >= row.DistanceMeters;
                var fill =
                    next is not null && reached >= next.DistanceMeters ? 1
                    : isReached ? 0.5f
                    : 0;
                cell.Bind(
                    row,
                    isReached,
                    record?.IsMilestoneClaimed(row.Id) == true,
                    record?.IsPaidUnlocked == true,
                    record?.IsPaidMilestoneClaimed(row.Id) == true,
                    OnClaimMilestone,
                    OnPaidLockedClicked,
                    fill
                );
            }
        );
    }

    private void OnClaimMilestone(int milestoneId)
    {
        if (_starting || User.Get<UserSurvival>() is not { } record)
            return;
        var rewards = record.ClaimAllAvailable();
        if (rewards.Count > 0)
            RewardPopup.ShowAsync(rewards).Forget();
    }

    private void OnPaidLockedClicked()
    {
        if (_starting || SurvivalPaidMilestone.IsUnlocked)
            return;
        Popup.ShowOrExcuse(PaidMilestoneKey);
    }

    private void OnChargeClicked()
    {
        if (_starting)
            return;
        if (User.Get<UserSurvival>() is not { } record || record.GetBuyRemaining() < 1)
            Toast.ShowMessage(BuyMaxToastKey);
        else
            Popup.ShowOrExcuse(PlayChargeKey);
    }

    /// <summary>What the start button does.</summary>
    public void Start() => OnStartClicked();

    private void OnStartClicked()
    {
        if (_starting || User.Get<UserSurvival>() is not { } record)
            return;
        if (record.GetPlayRemaining() > 0)
        {
            ItemSourceReturn.Clear();
            StartSurvival();
        }
        else if (record.GetBuyRemaining() < 1)
        {
            Toast.ShowMessage(NoPlayCountToastKey);
            RefreshAll();
        }
        else
            Popup.ShowOrExcuse(PlayChargeKey);
    }

    private void StartSurvival()
    {
        _starting = true;
        _btnStart.Interactable = false;
        SetSideButtonsInteractable(false);
        StartDungeonAsync().Forget();
    }

    private void SetSideButtonsInteractable(bool on)
    {
        foreach (var button in (Button[])[_btnClose, _btnDaily, _btnCharge, _btnRanking, _btnPaidUnlock])
            button.Interactable = on;
    }

    private async Task StartDungeonAsync()
    {
        if (!Node.IsActiveInHierarchy)
            return;
        var token = DestroyToken;
        BeginEntryGateWarning();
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
            Log.Warn($"[SurvivalPopup] the dungeon did not load: {error.Message}");
        }
        if (!s_lobbyUnloaded)
        {
            Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
            DungeonEntryCover.End(Key);
            LobbyRigPreview.EndEntryHold();
            if (Node.IsActiveInHierarchy)
            {
                _starting = false;
                SetSideButtonsInteractable(true);
                ResetDepart();
                RefreshAll();
            }
            return;
        }
        DungeonEntryCover.NotifySceneSwapDone();
        User.Get<UserSurvival>()?.ConsumePlay();
        if (!Node.IsActiveInHierarchy)
            return;
        try
        {
            await DungeonEntryCover.WaitFocusAsync(FocusTimeoutSec, token);
            OpenEntryGate();
            await Wait.RealSeconds(GateOpenDuration, token);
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
    }

    protected override void OnDisable()
    {
        if (DungeonEntryCover.PopupKey == Key)
            DungeonEntryCover.End(Key);
        _bag.Clear();
    }
}
