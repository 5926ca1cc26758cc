/*
 * EndRun closes a run: it fixes the result, reports a clear, starts an outro and, outside a
 * pattern test, launches ShowResultAsync beside it. The outro and the result task run at the same
 * time and meet through the two outro flags, which an outro raises before its first await and the
 * result task watches. A clear holds the battle through its outro and freezes it fully once the
 * popup call has returned, while a loss freezes before the popup. Closing the popup loads the Game
 * scene, and OnDestroy releases whatever the run still holds.
 */
namespace Ironwake.Game.Modes.Chaser;

// The chase's end: the clear recorded, the outro (the wreck blowing up, the vehicle braking or coasting, the truck
// driving off), the result and, when the scene goes, the clean-up.
public sealed partial class ChaserRunController
{
    /// <summary>
    /// Keeps the wait for the popup's closing alive until OnDestroy, so a controller that has gone
    /// cannot start a scene load.
    /// </summary>
    private readonly CompositeDisposable _resultSubscriptions = [];
    /// <summary>
    /// Raised before the outro's first await and lowered in its finally block, so ShowResultAsync
    /// sees it in time and is released even when the outro is cancelled.
    /// </summary>
    private bool _clearOutroRunning;
    private bool _defeatOutroRunning;
    /// <summary>
    /// Taken on a clear and given back by BeginResultFreeze, or by OnDestroy if the scene goes
    /// first.
    /// </summary>
    private IDisposable? _clearHold;
    /// <summary>
    /// Stays at its default, with no amount, unless EndRun reports a clear to the user's record;
    /// the analytics and the popup both read it.
    /// </summary>
    private RewardEntry _grantedReward;

    public RewardEntry GrantedReward => _grantedReward;
    public bool IsOutroRunning => _clearOutroRunning || _defeatOutroRunning;

    /// <summary>Ends the run once; a later call changes nothing.</summary>
    public void EndRun(CHASER_RESULT result)
    {
        // The flag drops in the next statement, so an EndRun raised from within this one, for
        // instance by a handler of OnRunEnded, also stops here.
        if (!_isRunning)
            return;
        (_isRunning, _result) = (false, result);
        // The clock stops with the chase, so that through the outro it reads the time the result gives.
        (_hudClock ??= Scenes.FindFirst<InGameHud>())?.StopTimer();
        var record = User.Get<UserChaser>();
        // Read before ReportClear can raise it, because ReportEnd compares this value with the
        // record afterwards to tell a new best.
        var prevBest = record?.BestClearDifficulty ?? 0;
        _grantedReward = default;
        if (result == CHASER_RESULT.TruckDestroyed)
        {
            _context.ReportTruckDamagedRatio(1);
            // These kills earn no level-up progress, since OnEnemyKilled ignores messages once
            // _isRunning is false.
            _riders.KillAllForClear();
            _clearHold?.Dispose();
            _clearHold = BattleFreeze.AcquireHold("ChaserClearOutro");
            _playerController?.PlayVictoryAnim();
            // Makes OnUpdate call TickSettle on the sway from now on instead of its ordinary Tick.
            _swaySettle = true;
            PlayClearOutroAsync().Forget();
            // A run not entered from the lobby, a pattern test or a user without a record reports
            // no clear, so the result popup then gets an empty reward list.
            if (ChaserModeContext.EnteredFromLobby && !IsPatternTest && record is not null)
                _grantedReward = record.ReportClear(_context.Difficulty, ChaserModeContext.EntryUtcDateKey);
        }
        // Must follow the grant above, as the report carries both the reward and the new best.
        ReportEnd(result, prevBest, record);
        _phase.Stop();
        _riders.SetOutro(true);
        // Lets OnUpdate and OnLateUpdate go on ticking the riders although the run is over.
        _outroRiders = true;
        BattleStats.SetFrozen(true);
        _vehicle?.SetHitSlowImmune(false);
        if (result == CHASER_RESULT.TruckEscaped)
            _truck.DespawnEscaped();
        // An abandoned run has no defeat outro: the truck just drives off, and ShowResultAsync
        // waits for that instead. A vehicle that no longer exists counts as speed 0.
        if (_abandoned)
        {
            var speed = _vehicle.Exists() ? _vehicle!.CurrentSpeed * ChaserConfig.AbandonTruckDepartSpeedMul : 0;
            _truck.BeginDepart(speed, ChaserConfig.AbandonTruckDepartSpeedMul);
        }
        else if (result is CHASER_RESULT.TruckEscaped or CHASER_RESULT.VehicleDestroyed)
        {
            var startSpeed = _vehicle.Exists() ? _vehicle!.CurrentSpeed : 0;
            // An escaped truck was despawned above, so only the truck that outlived the vehicle is
            // sent off.
            if (result == CHASER_RESULT.VehicleDestroyed)
                _truck.BeginDepart(startSpeed, 1);
            PlayDefeatOutroAsync(result == CHASER_RESULT.VehicleDestroyed, startSpeed).Forget();
        }
        // A wreck is still needed by the clear outro and a departing truck by TickDepart.
        // PlayClearOutroAsync has already run up to its first await here, so it read the truck's
        // last position before this clear.
        if (!_truck.IsWrecked && !_truck.IsDeparting)
            _truck.Clear();
        // A clear silences the weapons at once; after other results they are enabled until the
        // result's freeze turns them off.
        SetPlayerAttacks(result != CHASER_RESULT.TruckDestroyed);
        _dungeonHud?.UpdateTruckIndicator(false, 0);
        BattlePause.ForceClear("EndRun");
        OnRunEnded?.Invoke(result);
        if (!IsPatternTest)
            ShowResultAsync(result).Forget();
    }

    private void ReportEnd(CHASER_RESULT result, int prevBest, UserChaser? record)
    {
        // An abandoned run arrives as VehicleDestroyed, so _abandoned is what separates "exit"
        // from "fail". SetupFailed falls through to "error".
        var outcome = result switch
        {
            CHASER_RESULT.TruckDestroyed => "clear",
            CHASER_RESULT.TruckEscaped => "fail",
            CHASER_RESULT.VehicleDestroyed => _abandoned ? "exit" : "fail",
            _ => "error",
        };
        // Gives "type:amount", or an empty text when nothing was granted. The invariant culture
        // keeps the number's form the same on devices with other locales.
        var rewardList =
            _grantedReward.Amount > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{_grantedReward.Type}:{_grantedReward.Amount}")
                : "";
        // A new best needs a record whose best now exceeds prevBest: 3 before and 4 after counts,
        // 4 and 4 does not. Progress goes out as a whole percentage, so 0.456 is sent as 46.
        DungeonAnalytics.ReportEnd(
            new DungeonEndParams(
                outcome,
                RewardList: rewardList,
                IsNewBest: record is not null && prevBest < record.BestClearDifficulty,
                Difficulty: _context.Difficulty,
                SpendTime: (int)MathF.Round(_runSeconds),
                ProgressPercent: (int)MathF.Round(_context.Progress * 100)
            )
        );
    }

    /// <summary>
    /// Brakes the vehicle, closes in on the wreck and moves the camera forward on one shared ease,
    /// with small blasts on the way and the big ones at the end. Without a wreck the gap is left
    /// alone and the blasts fall around the truck's last position.
    /// </summary>
    private async Task PlayClearOutroAsync()
    {
        _clearOutroRunning = true;
        try
        {
            var token = DestroyToken;
            var wreck = _truck.IsWrecked;
            Node? anchor = null;
            if (wreck)
            {
                anchor = _truck.EnsureWreckFxAnchor(Node);
                _truck.PlayWreckDeath();
            }
            var lastPos = _truck.LastPosition;
            // The brake scales down from the multiplier in force now, so the speed does not jump
            // in the first frame.
            var startMul = _vehicle.Exists() ? _vehicle!.ExternalSpeedMultiplier : 1;
            const float duration = ChaserConfig.ClearOutroSec;
            var gapStart = _truck.WreckStartGap;
            var closeTarget = gapStart;
            if (wreck)
            {
                var speed = _vehicle.Exists() ? _vehicle!.CurrentSpeed : 0;
                // The speed falls with the square of the time left, and the integral of that curve
                // is a third of the duration. At speed 6, time scale 1 and 3 seconds the vehicle
                // rolls 6 * 3 / 3 = 6 units, which the rate then scales.
                var travel = speed * Clock.TimeScale * duration / 3 * ChaserConfig.ClearOutroCloseTravelRate;
                // The gap closes by the travel but not below 1. From 4 with a travel of 5 it ends
                // at 1, with a travel of 2 at 2, and a gap that starts at 0.5 stays there.
                closeTarget = gapStart - MathF.Min(MathF.Max(0, gapStart - 1), travel);
            }
            var camFrom = _camAdvance;
            var (t, nextFx) = (0f, 0f);
            while (t < duration)
            {
                var k = 1 - t / duration;
                // Halfway through, k is 0.5 and the multiplier a quarter of its start. The small
                // floor keeps it above zero until Stop mode takes over.
                _vehicle?.SetExternalSpeedMultiplier(MathF.Max(0.0001f, k * k * startMul));
                // The share of the braking distance already covered, the integral matching k * k:
                // at half time it is 1 - 0.125 = 0.875. Gap and camera thus slow down in step with
                // the vehicle.
                var h = Maths.Clamp01(1 - k * k * k);
                if (wreck)
                    _truck.SetWreckGap(gapStart + h * (closeTarget - gapStart));
                _camAdvance = camFrom + h * (1 - camFrom);
                ApplyOutroCamera();
                // nextFx starts at 0, so the first blast comes in the first frame. Later times
                // build on the planned time rather than on t, so long frames do not push the
                // rhythm back.
                if (t >= nextFx)
                {
                    PlayWreckExplosion(wreck, anchor, lastPos);
                    nextFx += Rng.Cosmetic.Range(
                        ChaserConfig.ClearOutroFxGapMinSec,
                        ChaserConfig.ClearOutroFxGapMaxSec
                    );
                }
                await Wait.NextFrame(token);
                // Unscaled time keeps the outro's length the same whatever the game speed.
                t += Clock.UnscaledDeltaTime;
            }
            // The last pass ran with t still short of the duration, so the end values are set
            // exactly here.
            if (wreck)
                _truck.SetWreckGap(closeTarget);
            _camAdvance = 1;
            ApplyOutroCamera();
            if (_vehicle.Exists())
            {
                // Stop comes before the multiplier goes back to 1; the other way round the vehicle
                // would have its full speed back while still in a moving mode.
                _vehicle!.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: true);
                _vehicle.SetExternalSpeedMultiplier(1);
            }
            // Prefers the middle of the wreck's body, then the anchor, then the last known
            // position.
            var center = anchor.Exists() ? anchor!.Position : lastPos;
            if (wreck && _truck.TryGetBodyBounds(out var body))
                center = body.Center;
            _truck.SetWreckShake(false);
            Sound.PlaySfx(SFX.GoldTruck_Explode);
            // The first blast sits on the centre and the rest scatter around it.
            // _clearOutroRunning stays up through the series, so the result waits for the last
            // one.
            for (var i = 0; i < ChaserConfig.TruckDestroyFxCount; i++)
            {
                var at =
                    i == 0 ? center : center + Rng.Cosmetic.InsideUnitCircle() * ChaserConfig.TruckDestroyFxScatter;
                Vfx.Play(ChaserConfig.TruckDestroyFxKey, at);
                await Wait.RealSeconds(ChaserConfig.TruckDestroyFxGapSec, token);
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            _clearOutroRunning = false;
        }
    }

    /// <summary>
    /// Picks a random point inside the wreck's body, inset from its edges and kept below the top of
    /// the view, or scatters around the fallback when there is no body to aim at.
    /// </summary>
    private void PlayWreckExplosion(bool wreck, Node? anchor, Vector2 fallback)
    {
        if (wreck && anchor.Exists() && _truck.TryGetBodyBounds(out var body))
        {
            var insetX = ChaserConfig.ClearOutroFxInsetRate * body.Width;
            var insetY = ChaserConfig.ClearOutroFxInsetRate * body.Height;
            var top = body.YMax - insetY;
            if (_camera is { } camera)
                top = MathF.Min(top, ChaserTruck.ResolveViewportTopY(camera) - ChaserConfig.ClearOutroFxTopMargin);
            // A body mostly above the view could push top under the lower limit and turn the range
            // round. With a body from 0 to 4, an inset of 0.4 and a view limit of 0.2, top is
            // lifted back to 0.4.
            top = MathF.Max(body.YMin + insetY, top);
            var point = new Vector2(
                Rng.Cosmetic.Range(body.XMin + insetX, body.XMax - insetX),
                Rng.Cosmetic.Range(body.YMin + insetY, top)
            );
            Vfx.Play(ChaserConfig.TruckDestroyFxKey, point, anchor);
        }
        else
            Vfx.Play(
                ChaserConfig.TruckDestroyFxKey,
                fallback + Rng.Cosmetic.InsideUnitCircle() * ChaserConfig.TruckDestroyFxScatter + new Vector2(0, 0.6f)
            );
        Sound.PlaySfx(SFX.Skill_SelfExplode);
    }

    private void ApplyOutroCamera()
    {
        if (_vehicleCamera is not { } camera)
            return;
        var sway = _sway.Offset * (1 - ChaserConfig.SwayCameraFollowRate);
        camera.SetVehicleOffsetImmediate(BaseVehicleOffset + new Vector2(sway.X, _camAdvance + sway.Y));
        // Set even when the sway is zero, so OnUpdate's ApplyCameraOffset writes the offset at
        // least once more and then clears the flag itself when there is no sway left.
        _swayCamSynced = true;
    }

    /// <summary>
    /// A living vehicle is braked through its speed multiplier, while a dead one has its node
    /// pushed along by hand. The loop also ends when the vehicle ceases to exist.
    /// </summary>
    private async Task PlayDefeatOutroAsync(bool vehicleDead, float startSpeed)
    {
        _defeatOutroRunning = true;
        try
        {
            var token = DestroyToken;
            var startMul = _vehicle.Exists() ? _vehicle!.ExternalSpeedMultiplier : 1;
            const float duration = ChaserConfig.DefeatOutroSec;
            for (var t = 0f; t < duration && _vehicle.Exists(); )
            {
                var k = 1 - t / duration;
                var vehicle = _vehicle!;
                if (vehicleDead)
                {
                    // Normalizing a vector of nearly no length gives no usable direction, so
                    // straight up the road stands in for it.
                    var forward =
                        vehicle.CachedForward2D.Length() < 0.01f
                            ? Vector2.UnitY
                            : Vector2.Normalize(vehicle.CachedForward2D);
                    // At time scale 1 the coast adds up to about a third of startSpeed times the
                    // duration: speed 9 over 2 seconds gives 6 units. The step uses scaled time,
                    // the ease unscaled time.
                    vehicle.Node.Position += forward * (k * k * startSpeed * Clock.DeltaTime);
                }
                else
                    vehicle.SetExternalSpeedMultiplier(MathF.Max(0.0001f, k * k * startMul));
                await Wait.NextFrame(token);
                t += Clock.UnscaledDeltaTime;
            }
            if (!vehicleDead && _vehicle.Exists())
            {
                _vehicle!.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: true);
                _vehicle.SetExternalSpeedMultiplier(1);
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            _defeatOutroRunning = false;
        }
    }

    private void BeginResultFreeze()
    {
        // The full freeze begins before the clear's hold is released, so the battle does not move
        // for a moment in between.
        BattleFreeze.Begin();
        _clearHold?.Dispose();
        _clearHold = null;
        SetPlayerAttacks(false);
        _enemySpawner?.StopSpawning();
        _vehicle?.SetMoveMode(EnumMoveMode.Stop, useJoystick: false);
        GameSpeedController.Reset();
        BattlePause.ForceClear("BeginResultFreeze");
    }

    private async Task ShowResultAsync(CHASER_RESULT result)
    {
        // Waits for whichever ending is playing: the clear outro, the defeat outro, the abandoned
        // truck's departure up to a time limit, or else a plain delay.
        var token = DestroyToken;
        try
        {
            await Popup.HideAllAsync(ResultPopup.POPUP_KEY, ScreenKeys.Transition);
            if (result == CHASER_RESULT.TruckDestroyed)
            {
                // No time limit is needed, since the outro's finally block lowers the flag on
                // every way out.
                await Wait.Until(() => !_clearOutroRunning, float.MaxValue, token);
                await Wait.RealSeconds(ChaserConfig.ClearOutroResultDelayMs / 1000f, token);
            }
            else if (_defeatOutroRunning)
            {
                await Wait.Until(() => !_defeatOutroRunning, float.MaxValue, token);
                await Wait.RealSeconds(ChaserConfig.DefeatOutroResultDelayMs / 1000f, token);
            }
            else if (_abandoned)
                await Wait.Until(() => !_truck.IsDeparting, ChaserConfig.AbandonTruckDepartMaxSec, token);
            else
                await Wait.RealSeconds(ChaserConfig.ResultPopupDelayMs / 1000f, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // A player who paused during the outro finds the chase still paused: the result waits for the menu to close.
        await Wait.Until(() => !Popup.IsShow(ScreenKeys.Pause) || token.IsCancellationRequested);
        // The wait above takes no token and ends normally on cancellation, so it has to be checked
        // here.
        if (token.IsCancellationRequested)
            return;
        var success = result == CHASER_RESULT.TruckDestroyed;
        // After a clear the full freeze waits until the popup call has returned, so only weapons,
        // spawning and game speed are dealt with now.
        if (success)
        {
            SetPlayerAttacks(false);
            _enemySpawner?.StopSpawning();
            GameSpeedController.Reset();
            BattlePause.ForceClear("ShowResultAsync");
        }
        else
            BeginResultFreeze();
        // Recorded before the popup opens, so the battle counts even if no popup comes back.
        LiveOpsService.RecordBattle(
            LIVEOPS_BATTLE_MODE.CHASER,
            success ? LIVEOPS_BATTLE_RESULT.CLEARED : LIVEOPS_BATTLE_RESULT.FAILED,
            0
        );
        var popup = await Popup.ShowAsync<ResultPopup>(ResultPopup.POPUP_KEY);
        if (success)
        {
            // Done before the null check below, so the wreck is finished and the battle frozen
            // even without a popup.
            _truck.FinishWreck();
            BeginResultFreeze();
        }
        if (popup is null || token.IsCancellationRequested)
            return;
        List<ResultRewardEntry> rewards =
            _grantedReward.Amount >= 1 ? [ResultRewardEntry.Item(_grantedReward.Type, _grantedReward.Amount)] : [];
        // The reward was already handed out by ReportClear in EndRun, so the popup is told to
        // grant nothing on confirm.
        popup.SetParameter(
            success,
            (int)MathF.Round(_runSeconds),
            0,
            rewards,
            mutateOnConfirm: false,
            isNewRecord: false,
            preGranted: true
        );
        // Copied now, so the handler uses this run's value even if the static context changes
        // while the popup is open.
        var reopen = ChaserModeContext.EnteredFromLobby;
        // Take(1) limits this to one scene load, however often the popup is hidden.
        Popup
            .OnPopupHideObservable.Where(static hidden => hidden.Key == ResultPopup.POPUP_KEY)
            .Take(1)
            .Subscribe(_ =>
            {
                ChaserModeContext.ReopenPopupOnLobby = reopen;
                AppScene.LoadAsync(APP_SCENE.Game, LoadingType.FullLoading).Forget();
            })
            .AddTo(_resultSubscriptions);
    }

    protected override void OnDestroy()
    {
        // Lowered first, so a message arriving during the teardown can neither count a kill nor
        // end the run again.
        _isRunning = false;
        _clearHold?.Dispose();
        _clearHold = null;
        _sway.End();
        _deathSub?.Dispose();
        _killSub?.Dispose();
        _resultSubscriptions.Dispose();
        _phase.Stop();
        _riders.Clear();
        if (_vehicle.Exists())
        {
            // Takes back what the run put on the vehicle: the hit-slow immunity from SetUpRiders
            // and the multiplier from Initialize or a cancelled outro.
            _vehicle!.SetHitSlowImmune(false);
            _vehicle.SetExternalSpeedMultiplier(1);
        }
        _truck.Clear();
        BattlePause.ForceClear("OnDestroy");
    }
}
