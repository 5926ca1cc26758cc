/*
 * Connects messages, popup events and record changes to the battle and lobby flow, keeping the
 * subscriptions in _disposables. Start requests are held until OpenForStarts is called and go
 * straight to StartStage afterwards. Lobby requests pass only while no battle runs, whereas route,
 * game over and waypoint messages always reach handlers that do their own checks. A request for a
 * stage in another mode takes two steps: OnGoStageRequested stores the stage and switches the
 * mode, and HandleLobbyModeChangedAsync picks the stage up behind the closed gate.
 */
namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    private bool _startsAtOnce;
    /// <summary>
    /// Null while no early tap is waiting. A later tap overwrites an earlier one, so the last mode
    /// asked for counts.
    /// </summary>
    private GAME_MODE? _startAskedEarly;

    /// <summary>
    /// The Play button can be tapped while the pools still warm up. Such a tap is kept, and starts the battle once
    /// the lobby is ready; from then on a tap starts it at once.
    /// </summary>
    private void SubscribeStartRequests() =>
        MessageBroker
            .Receive<RequestStartStage>()
            .Subscribe(request =>
            {
                if (_startsAtOnce)
                    StartStage(request.Mode);
                else
                    _startAskedEarly = request.Mode;
            })
            .AddTo(_disposables);

    /// <summary>Lets taps start a battle at once, and hands back the one that came before, if any.</summary>
    private GAME_MODE? OpenForStarts()
    {
        _startsAtOnce = true;
        // Emptied as it is handed over, so a second call returns null. Nothing is started here:
        // the caller has to act on the returned mode.
        var early = _startAskedEarly;
        _startAskedEarly = null;
        return early;
    }

    private void StartStage(GAME_MODE mode)
    {
        // The mode is set first because EnterBattleAsync reads it for the entry cost and the co-op
        // partner.
        GameModeContext.SetMode(mode);
        EnterBattleAsync().Forget();
    }

    private void Subscribe()
    {
        Popup
            .OnPopupShowObservable.Where(static shown => shown.Popup.DisableBattleCamera)
            .Subscribe(_ => _vehicleCamera.DisableRendering())
            .AddTo(_disposables);
        // Drawing resumes only when the last popup is gone: with two open, closing one leaves the
        // camera as it is.
        Popup
            .OnPopupHideObservable.Where(static _ => !Popup.IsAnyPopupShow)
            .Subscribe(_ => _vehicleCamera.EnableRendering())
            .AddTo(_disposables);

        MessageBroker.Receive<RouteCompleted>().Subscribe(_ => OnStageCleared()).AddTo(_disposables);
        MessageBroker.Receive<VehicleGameOver>().Subscribe(over => OnGameOver(over.IsAbandon)).AddTo(_disposables);
        // The filter runs as the message arrives, so a request made during a battle is dropped
        // here, not kept for later.
        MessageBroker
            .Receive<RequestStageChange>()
            .Where(_ => !_isInGame)
            .Subscribe(change => LoadLobbyBgAsync(change.Stage).Forget())
            .AddTo(_disposables);
        MessageBroker
            .Receive<RequestGoStage>()
            .Where(_ => !_isInGame)
            .Subscribe(go => OnGoStageRequested(go.Stage, go.Mode))
            .AddTo(_disposables);
        MessageBroker
            .Receive<WaypointReached>()
            .Subscribe(reached => OnWaypointReached(reached.Index))
            .AddTo(_disposables);
        MessageBroker
            .Receive<GameModeChanged>()
            .Where(_ => !_isInGame)
            .Subscribe(_ => HandleLobbyModeChangedAsync().Forget())
            .AddTo(_disposables);
        MessageBroker
            .Receive<CoopMatchedChanged>()
            .Where(_ => !_isInGame)
            .Subscribe(changed => HandleMatchedChanged(changed.IsMatched))
            .AddTo(_disposables);
        MessageBroker
            .Receive<IapRewardReservedMessage>()
            .Where(_ => !IsBattleOrEntering)
            .Subscribe(_ => ShopClaimService.ClaimUnreceivedAsync().Forget())
            .AddTo(_disposables);
        SubscribeEquipVisuals();
    }

    private void OnWaypointReached(int index)
    {
        // Without a stage record the comparison is null against 1, which is false, so nothing is
        // reported.
        if (
            index == Stage1FunnelWaypointIndex
            && !GameModeContext.IsCoop
            && User.Get<UserStage>()?.ActiveSessionStage == 1
        )
            AppEvent.FUNNEL_PROGRESS(FUNNEL_PROGRESS_STEP.ENTER_STAGE1_WAYPOINT7);
    }

    /// <summary>Dresses the lobby's vehicle again when the player changes hero or vehicle, but never mid-battle.</summary>
    private void SubscribeEquipVisuals()
    {
        if (User.Get<UserPlayer>() is not { } players || User.Get<UserVehicle>() is not { } vehicles)
            return;
        // These two locals live on in the handlers below as the ids last dressed. OnChanged may
        // fire for other reasons, and only a differing id reloads the models.
        var playerId = players.CurrentPlayerId;
        var vehicleId = vehicles.EquippedId;
        players
            .OnChanged.Subscribe(_ =>
            {
                if (_playerController is null || _battleWorldInstance.Exists() || players.CurrentPlayerId == playerId)
                    return;
                playerId = players.CurrentPlayerId;
                _playerController.LoadVisualOnlyModels(playerId, players.GetEquippedVehicle(playerId));
            })
            .AddTo(_disposables);
        vehicles
            .OnChanged.Subscribe(_ =>
            {
                if (_playerController is null)
                    return;
                // Forgets the dressed vehicle, so the next change in the lobby reloads it even if
                // the id is the same. With vehicle 3 equipped, a change in battle stores
                // int.MinValue, and a later one finds 3 different and dresses it again.
                if (_battleWorldInstance.Exists())
                    vehicleId = int.MinValue;
                else if (vehicles.EquippedId != vehicleId)
                {
                    vehicleId = vehicles.EquippedId;
                    var current = players.CurrentPlayerId;
                    _playerController.LoadVisualOnlyModels(current, players.GetEquippedVehicle(current));
                }
            })
            .AddTo(_disposables);
    }

    private void OnGoStageRequested(int stage, GAME_MODE mode)
    {
        if (mode == GameModeContext.Mode)
        {
            GoToLobbyStage(stage);
            return;
        }
        // Stored before the switch, because the handler of GameModeChanged takes the stage from
        // this field.
        _pendingGoStage = stage;
        GameModeContext.SetMode(mode);
    }

    private void GoToLobbyStage(int stage)
    {
        // The record, the label and the background all use the clamped stage, so they agree even
        // when the requested one does not exist.
        var shown = StageManager.Inst.ClampToExistingStage(stage, GameModeContext.Mode);
        User.Get<UserStage>()?.SetCurrentStage(shown);
        _gameHud?.SetStageText(shown);
        LoadLobbyBgAsync(shown).Forget();
    }

    /// <summary>Each mode has its own progress, so a switch closes the gates, changes the stage, and opens them.</summary>
    private async Task HandleLobbyModeChangedAsync()
    {
        GameModeContext.IsLobbyModeTransitioning = true;
        try
        {
            // The gate may be null; the stage then changes without the closing and opening.
            var gate = await Popup.ShowAsync<TransitionPopupDuo>(TransitionPopupDuo.Key);
            if (gate is not null)
                await gate.CloseGateAsync();
            // Taken once and zeroed, so a later plain mode switch does not jump to an old request.
            var preferred = _pendingGoStage;
            _pendingGoStage = 0;
            var stage = ResolveLobbyStage(preferred);
            _gameHud?.SetStageText(stage);
            // Awaited so that the gate opens only after the new background has loaded.
            await LoadLobbyBgAsync(stage);
            if (gate is not null)
            {
                await gate.HoldClosedAsync();
                await gate.OpenGateAsync();
            }
            Popup.Hide(TransitionPopupDuo.Key);
            // Subscribers running inside this call still see IsLobbyModeTransitioning as true; the
            // finally block lowers it afterwards, and also when a step above throws.
            MessageBroker.Publish(new LobbyModeTransitionCompleted(GameModeContext.Mode));
        }
        finally
        {
            GameModeContext.IsLobbyModeTransitioning = false;
        }
    }
}
