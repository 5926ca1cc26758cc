namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The survival mode's entry screen: the farthest distance reached, the plays left today, the milestone track with its
/// free and paid rewards, the daily reward, and the road with its gate. The start does not cut to a loading view: the
/// screen stays on top while the dungeon scene replaces the lobby behind it, opens its gate once the run is ready,
/// slides its panels away and closes, so that the lobby's picture turns into the run. A play is spent only once the
/// lobby has really gone.
/// </summary>
public sealed partial class SurvivalPopup : DungeonEntryScreen<SurvivalPopup>
{
    public const string Key = ScreenKeys.Survival;
    public const string NoPlayCountToastKey = DungeonEntryKit.NoPlayToastKey;
    public const string BuyMaxToastKey = DungeonEntryKit.BuyMaxToastKey;
    public const string DailyRewardKey = ScreenKeys.SurvivalDailyReward;
    public const string PlayChargeKey = SurvivalPlayChargePopup.Key;
    public const string PaidMilestoneKey = ScreenKeys.SurvivalPaidMilestone;
    public const float FocusTimeoutSec = 8;
    public const float DepartSettleSec = 0.1f;
    public const float DepartAnimSpeed = 1.5f;

    public const string PaidPriceKey = "common_survival_paid_unlock";

    private readonly List<SpecSurvivalMilestone> _milestones = [];
    private IDisposable? _iapInitSub;
    private IDisposable? _scrollSub;
    private bool _canvasHooked;
    private bool _previewDirty;
    private int _guardGeneration;

    protected override string CoverKey => Key;

    protected override bool ClosesLobbyPopups => false;

    protected override void OnWire()
    {
        base.OnWire();
        Tap(
            _btnDaily,
            () =>
            {
                if (!_starting)
                    Popup.ShowOrExcuse(DailyRewardKey);
            }
        );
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
        RevealNextFrameAsync().Forget();
        Sound.PlaySfx(SFX.SurvivalPopup);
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
        // Store prices come in once the store has started: the paid track's button shows its price from then on.
        _iapInitSub?.Dispose();
        _iapInitSub = MessageBroker.Receive<IapInitialized>().Subscribe(_ => RefreshPaidUnlock());
        _starting = false;
        _picture.ResetCrowd();
        ResetDepart();
        ShowIdlePreviewsAsync().Forget();
        RefreshAll();
        _previewFrame.SetActive(false);
    }

    /// <summary>
    /// The lobby may not have drawn its vehicle and hero yet when the screen opens: they join the picture once drawn.
    /// </summary>
    private async Task ShowIdlePreviewsAsync()
    {
        if (LobbyRigPreview.IsReady)
            return;
        try
        {
            await LobbyRigPreview.PrepareAsync();
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsDestroyed && IsShow && !_starting)
            _picture.ShowRig();
    }

    /// <summary>
    /// The road, the vehicle and the crowd are laid out in the show's first frame, which is drawn unseen; the screen
    /// is seen from the next one on, when everything stands where it will stay.
    /// </summary>
    private async Task RevealNextFrameAsync()
    {
        if (Node.Get<PopupTransition>() is not { } transition)
            return;
        transition.HoldReveal();
        try
        {
            await Wait.NextFrame(DestroyToken);
        }
        catch (OperationCanceledException) { }
        finally
        {
            if (transition.Exists())
                transition.Reveal();
        }
    }

    protected override void OnAfterShow()
    {
        RefreshAll();
        HookScroll();
        HookCanvas();
        DelayedPreviewAsync().Forget();
    }

    protected override void OnAfterHide() => Cleanup();

    private void Cleanup()
    {
        _picture.ReleasePreviews();
        _scrollSub?.Dispose();
        _scrollSub = null;
        UnhookCanvas();
        _bag.Clear();
        _iapInitSub?.Dispose();
        _iapInitSub = null;
    }

    public void RefreshAll()
    {
        var record = User.Get<UserSurvival>();
        _txtProgress.Text = (record?.ReachedMetersInt ?? 0).ToCommaString() + "km";
        RefreshPlays(record, SurvivalConfig.DailyPlayCount);
        _goDailyRedDot.SetActive(record?.CanClaimDaily() == true);
        RefreshMilestones(record);
        RefreshPaidUnlock();
        _previewDirty = true;
    }

    /// <summary>The paid track's button, with the store's price, stays only while the track is locked.</summary>
    private void RefreshPaidUnlock()
    {
        var locked = !SurvivalPaidMilestone.IsUnlocked;
        _btnPaidUnlock.Node.SetActive(locked);
        if (locked)
            _txtPaidPrice.Text = PaidPriceKey.Localize(
                Payment.Inst.GetLocalizedPrice(SurvivalPaidMilestone.PriceTemplate)
            );
    }

    private void HookScroll()
    {
        _scrollSub?.Dispose();
        _scrollSub = _milestoneList.Scroll.Scrolled.Subscribe(_ => _previewDirty = true);
    }

    private void HookCanvas()
    {
        if (_canvasHooked)
            return;
        Layout.Settled += OnLayoutSettled;
        _canvasHooked = true;
    }

    private void UnhookCanvas()
    {
        Layout.Settled -= OnLayoutSettled;
        _canvasHooked = false;
    }

    /// <summary>The list lays its cells out first; once they stand, two frames on, the pinned cell can be measured.</summary>
    private async Task DelayedPreviewAsync()
    {
        var token = DestroyToken;
        try
        {
            await Wait.NextFrame(token);
            await Wait.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsShow)
            return;
        HookScroll();
        _previewDirty = true;
    }

    /// <summary>At most once a drawn frame, and only when something moved or changed.</summary>
    private void OnLayoutSettled()
    {
        if (IsDestroyed)
        {
            UnhookCanvas();
            return;
        }
        if (!_previewDirty || !IsShow)
            return;
        _previewDirty = false;
        UpdatePreview();
    }

    /// <summary>
    /// Pins the first distance not yet reached whose own place lies under the pinned cell or beyond it, so that the
    /// next goal stays in sight however far the track is scrolled back.
    /// </summary>
    private void UpdatePreview()
    {
        var record = User.Get<UserSurvival>();
        var content = _milestoneList.Scroll.Content;
        if (record is null || content is null || _milestones.Count == 0)
        {
            _previewFrame.SetActive(false);
            return;
        }
        var step = UISurvivalMilestone.Width + _milestoneList.Spacing;
        if (step <= 0 || !TryGetSlotOffset(content, step, out var slotOffset))
        {
            _previewDirty = true;
            return;
        }
        var boundary = PreviewLeft(content);
        var reached = record.ReachedMetersInt;
        for (var i = 0; i < _milestones.Count; i++)
        {
            var row = _milestones[i];
            if (row.DistanceMeters <= reached || boundary - (step * i + slotOffset) >= 1)
                continue;
            UpdatePaidArrow(content, slotOffset, step, boundary, i);
            _previewCell.Bind(
                row,
                false,
                record.IsMilestoneClaimed(row.Id),
                record.IsPaidUnlocked,
                record.IsPaidMilestoneClaimed(row.Id),
                null,
                OnPaidLockedClicked,
                0
            );
            _previewFrame.SetActive(true);
            return;
        }
        UpdatePaidArrow(content, slotOffset, step, boundary, null);
        _previewFrame.SetActive(false);
    }

    /// <summary>Where the cells stand in the content: the first one shown, less its index's steps.</summary>
    private bool TryGetSlotOffset(UiNode content, float step, out float offset)
    {
        offset = 0;
        var first = int.MaxValue;
        foreach (var index in _milestoneList.Shown.Keys)
            first = Math.Min(first, index);
        if (first == int.MaxValue)
            return false;
        offset = ContentLocalLeft(_milestoneList.Shown[first], content) - first * step;
        return true;
    }

    /// <summary>The pinned cell's left edge in the content; its frame is measured whether it is shown or not.</summary>
    private float PreviewLeft(UiNode content) =>
        _milestoneList.Scroll.Viewport.RectIn(content).XMax - ((UiNode)_previewFrame).Size.X;

    private static float ContentLocalLeft(UiNode? rect, UiNode content) => rect is null ? 0 : rect.RectIn(content).XMin;

    /// <summary>The arrow shows while a paid reward lies at the pinned distance or beyond the ones in sight.</summary>
    private void UpdatePaidArrow(UiNode content, float slotOffset, float step, float boundary, int? pinned)
    {
        var index = pinned ?? -1;
        if (pinned is null)
        {
            var viewLeft = ContentLocalLeft(_milestoneList.Scroll.Viewport, content);
            for (var i = 0; i < _milestones.Count; i++)
            {
                var left = step * i + slotOffset;
                if (left + UISurvivalMilestone.Width - viewLeft >= 1 && boundary - left >= 1)
                    index = i;
            }
        }
        var show = false;
        for (var i = Math.Max(0, index); i < _milestones.Count && !show; i++)
            show = _milestones[i].HasPaid;
        if (_goPaidArrow.IsActive != show)
            _goPaidArrow.SetActive(show);
    }

    /// <summary>The distance pinned at the track's right end, if any.</summary>
    public int? PinnedMilestoneId => _previewFrame.IsActive ? _previewCell.MilestoneId : null;

    public bool IsPaidArrowShown => _goPaidArrow.IsActive;

    public RecyclingList MilestoneList => _milestoneList;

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

    protected override void OnChargeClicked()
    {
        if (_starting)
            return;
        if (User.Get<UserSurvival>() is not { } record || record.GetBuyRemaining() < 1)
            Toast.ShowMessage(BuyMaxToastKey);
        else
            Popup.ShowOrExcuse(PlayChargeKey);
    }

    protected override void OnStartClicked()
    {
        if (_starting || User.Get<UserSurvival>() is not { } record)
            return;
        if (record.GetPlayRemaining() > 0)
        {
            // A run that its end could not pay waits before it starts, and has said so.
            if (record.HoldsRun())
                return;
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
        // The track and its pinned cell take no touch while a run starts.
        (_trackGroup.Interactable, _trackGroup.BlocksHits) = (on, on);
    }

    protected override void BeginEntry()
    {
        BeginEntryGateWarning();
        _picture.BeginDepart();
        _picture.SetGuardAnimSpeed(DepartAnimSpeed);
        SurvivalEntryStage.Begin(BuildPlan());
        LobbyRigPreview.HoldForEntry();
    }

    protected override void EndRefusedEntry()
    {
        _picture.SetGuardAnimSpeed(1);
        SurvivalEntryStage.End();
        LobbyRigPreview.EndEntryHold();
    }

    protected override void RestoreAfterRefusedStart()
    {
        SetSideButtonsInteractable(true);
        ResetDepart();
        RefreshAll();
    }

    /// <summary>A play is spent only now that the lobby has really gone.</summary>
    protected override void OnScenesSwapped()
    {
        SurvivalEntryStage.Current?.SceneSwapDone = true;
        User.Get<UserSurvival>()?.ConsumePlay();
    }

    /// <summary>Waits for the run, opens the gate, lines the picture up with the run's actors and departs.</summary>
    protected override async Task DepartAsync(CancellationToken token)
    {
        try
        {
            await DungeonEntryCover.WaitFocusAsync(FocusTimeoutSec, token);
            OpenEntryGate();
            await Wait.RealSeconds(SurvivalEntryPicture.GateOpenDuration, token);
            // The crowd's animations hold where they are while the run's guards take their places.
            SurvivalEntryStage.CrowdAnimHoldTime = SurvivalEntryStage.CrowdTime;
            await Wait.RealSeconds(DepartSettleSec, token);
            _picture.AlignToActors();
            await PlayDepartAsync(token);
            await CutToIngameAsync(token);
        }
        finally
        {
            DungeonEntryCover.End(Key);
            LobbyRigPreview.EndEntryHold();
        }
        Popup.ForceClose(Key);
    }

    protected override void OnDisable()
    {
        EndEntryOnDisable();
        Cleanup();
    }

    /// <summary>
    /// A screen put away in the middle of a start lets go of what the start took: the cover, the lobby's pictures
    /// and the watch on the lobby's scene, or the lobby's later releases would wait for an entry that never ends.
    /// </summary>
    private void EndEntryOnDisable()
    {
        _picture.ResetGate();
        StopWatchingLobby();
        _picture.SetGuardAnimSpeed(1);
        _guardGeneration++;
        CancelDepart();
        if (!_starting)
            return;
        DungeonEntryCover.End(Key);
        SurvivalEntryStage.End();
        LobbyRigPreview.EndEntryHold();
    }

    /// <summary>
    /// What the run needs to rebuild the picture: where the vehicle and each guard stand on the screen, and which
    /// guards at which levels, as the lobby drew them (or as the player's checkpoint gives them, when it drew none).
    /// </summary>
    public SurvivalEntryStage.Plan BuildPlan()
    {
        var plan = new SurvivalEntryStage.Plan();
        plan.Guards.AddRange(SurvivalEntryGuards.GuardEntries);
        plan.GuardLevels.AddRange(SurvivalEntryGuards.GuardLevels);
        if (plan.Guards.Count == 0 || plan.GuardLevels.Count != plan.Guards.Count)
            SurvivalEntryStage.ResolveGuards(plan.Guards, plan.GuardLevels);
        _picture.Layout();
        plan.VehiclePivotScreen = _picture.VehiclePivotScreen;
        _picture.AddPieces(plan);
        var scale = SurvivalEntryStage.PixelsPerWorld;
        for (var i = 0; i < plan.Guards.Count && i < SurvivalEntryCrowd.Count; i++)
            plan.GuardPivotsScreen.Add(plan.VehiclePivotScreen + scale * _picture.PoseOf(i).Offset);
        return plan;
    }

    /// <summary>The run's vehicle and rider go on moving from where the lobby's models were, then the screen goes.</summary>
    private async Task CutToIngameAsync(CancellationToken token)
    {
        if (SurvivalEntryStage.Ready is { } actors)
        {
            if (LobbyRigPreview.TryGetVehicleVisual(out var vehicle))
                SurvivalEntryStage.CopyAnimationPhase(vehicle, actors.Vehicle);
            if (LobbyRigPreview.TryGetPlayerVisual(out var player))
                SurvivalEntryStage.CopyAnimationPhase(player, actors.Player);
            _picture.CopyGuardPhases(actors);
        }
        // The screen goes before this frame is drawn: the frame shows the run alone, its animations where the
        // pictures' were.
        await Wait.Phase(FramePhase.LateUpdate, token);
    }
}
