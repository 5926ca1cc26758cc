using Ironwake.Game.Framework.Memory;

namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    private const float LobbySettleSeconds = 0.5f;
    private const int TransitionCloseWaitFrames = 120;
    private const float CoverCloseWaitSeconds = 2f;

    private string? _lobbyLandingRoute;

    /// <summary>From a result back to the lobby, behind the transition cover. Safe to start once per result.</summary>
    public async Task ReturnToLobbyAsync()
    {
        var cover = Popup.ShowAsync<TransitionPopup>(TransitionPopup.Key);
        await Wait.Phase(FramePhase.EndOfFrame);
        await Popup.HideAllAsync(TransitionPopup.Key);
        await WaitCoverClosedAsync(await cover);
        _lobbyLandingRoute =
            _stageClearHandled ? "return/clear"
            : _gameOverHandled ? "return/gameover-or-abandon"
            : "return/direct";

        var failed = false;
        try
        {
            await TearDownBattleAsync();
        }
        catch (Exception error) when (!IsDestroyed)
        {
            Log.Exception(error, Tag);
            failed = true;
        }
        if (failed)
            await RecoverLobbyAfterFailedReturnAsync();
        Popup.Hide(TransitionPopup.Key);

        if (!LobbyReturnPopupRequest.HasRequest)
            return;
        await WaitTransitionClosedAsync();
        if (_gameHud?.HasPendingLobbyPresentation == true)
            LobbyReturnPopupRequest.Clear();
        else
            ConsumeLobbyReturnPopupRequest();
    }

    private async Task TearDownBattleAsync()
    {
        CancelBattleEntryPresentation();
        if (User.Get<UserStage>() is { HasActiveSession: true } record)
        {
            // The battle was left before it ended: that is an abandon.
            _returnStage = record.ActiveSessionStage;
            record.OnStageAbandoned(_returnStage);
            LiveOpsService.RecordBattle(LiveOpsMode, LIVEOPS_BATTLE_RESULT.ABANDONED, _returnStage);
        }
        // A match does not survive a battle.
        CoopMatchmakingState.Reset();
        DisposeCoopMode();
        DisposeBattleWorld();
        DisposeRunSystems();
        ReleaseBattleMemory();
        BattlePauseQueue.ResetForStage();
        BattleFreeze.Clear("ReturnToLobbyAsync");
        GameSpeedController.Reset();
        (_stageClearHandled, _gameOverHandled) = (false, false);
        // The battle goes at the end of this frame; the lobby is built after it, into the room it leaves, so that
        // nothing of the lobby holds the far end of the node store and keeps it at the battle's size.
        await Wait.NextFrame(DestroyToken);
        // What the battle built and the idle pools let go is collected here, behind the cover, before the lobby is
        // built: a battle holds off full collections, and the lobby's building on top of a whole battle's leavings
        // was the process at its largest.
        GC.Collect();
        await PrepareIdleState(_returnStage);
        _returnStage = 0;
        await Wait.Seconds(LobbySettleSeconds, DestroyToken);
    }

    /// <summary>Brings the lobby back from a battle whose teardown broke, guarding every step.</summary>
    private async Task RecoverLobbyAfterFailedReturnAsync()
    {
        (_stageClearHandled, _gameOverHandled) = (false, false);
        Log.Guard(() =>
        {
            CancelBattleEntryPresentation();
            DisposeBattleWorld();
        });
        if (!_isInGame)
        {
            RestoreLobbyStaging("return-recover");
            return;
        }
        _lobbyLandingRoute = "return-recover";
        try
        {
            await PrepareIdleState(_returnStage);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warn($"{Tag}The lobby came back only in part: {error.Message}");
        }
        _returnStage = 0;
    }

    /// <summary>Lets what the battle built go, so that the lobby does not hold every stage's enemies and effects.</summary>
    private static void ReleaseBattleMemory()
    {
        Pool.DropIdle();
        EnemyPreviewStage.Existing?.PurgeParked();
        BattleAssetWarmer.ResetSession();
    }

    /// <summary>The partner goes, and the camera follows the player's vehicle again.</summary>
    private void DisposeCoopMode()
    {
        if (_coopHandle.IsValid || _coopHandle.Controller is not null)
            CoopBootstrap.Dispose(ref _coopHandle, _vehicleCamera, _vehicleController);
    }

    private void DisposeRunSystems()
    {
        DisposePrisoners();
        _eliteRoulette?.Dispose();
        _eliteRoulette = null;
        SkillDetailPopup.SetSource(null, null, null);
        _expManager?.Dispose();
        _expManager = null;
    }

    private void DisposeBattleWorld()
    {
        BattleHeap.Release();
        _inGameHud?.MiniMap.Dispose();
        _playerController?.ResetForLobby();
        DebuffZoneObject.ReleaseAll();
        BattleFxRegistry.ReleaseAll();
        SharedHitVfx.ClearAll();
        if (!_battleWorldInstance.Exists())
            return;
        BattleSessionBootstrap.TearDownWorld(_battleWorldInstance, RouteRunner, EnemySpawner);
        (_battleWorldInstance, _routeRunner, _enemySpawner) = (null, null, null);
    }

    /// <summary>The lobby at rest on the stage to play next, with the HUD up and the music on.</summary>
    private async Task PrepareIdleState(int preferredStage)
    {
        _isInGame = false;
        CancelBattleEntryPresentation();
        BattleFreeze.Clear("PrepareIdleState");
        BattlePause.ForceClear("PrepareIdleState");
        Sound.ClearBattleSfxDuck();
        _vehicleCamera.ClearTrackPoint();
        _vehicleController?.SetGroundFxAllowed(false);
        _playerController?.ResetAnimationsToIdle();
        if (_inGameHud is { } battleHud)
        {
            battleHud.ResetForLobby();
            battleHud.Node.SetActive(false);
        }

        var stage = ResolveLobbyStage(preferredStage);
        if (_gameHud is { } hud)
        {
            hud.Node.SetActive(true);
            hud.SetPlayButtonInteractable(true);
            hud.SetStageText(stage);
        }
        _vehicleCamera.SetZoom(LobbyZoomScale, 0);
        LobbyRigPreview.PrepareAsync().Forget();
        LobbyRigPreview.PrepareGuardsAsync().Forget();
        EnsureLobbyPlayerVisual();

        await LoadLobbyBgAsync(stage);
        var label = _lobbyLandingRoute ?? "boot";
        _lobbyLandingRoute = null;
        RestoreLobbyStaging(label);
        WatchLobbyStagingAsync(label).Forget();

        await Wait.Phase(FramePhase.EndOfFrame);
        Sound.PlayBGM(BGM.BGM_Lobby_Main);
        WarmUpPlayerPreviewAsync().Forget();
        StageManager.Inst.PrefetchAroundProgressAsync(DestroyToken).Forget();
        RecoverAndClaimPurchasesAsync().Forget();
        _gameHud?.OnLobbyShown();
    }

    /// <summary>The stage that the lobby offers: the one asked for, or the furthest reached, within what exists.</summary>
    private static int ResolveLobbyStage(int preferredStage)
    {
        var record = User.Get<UserStage>();
        var stage = preferredStage >= 1 ? preferredStage : record?.MaxReachedStage ?? 1;
        stage = StageManager.Inst.ClampToExistingStage(stage, GameModeContext.Mode);
        if (record is null)
            return stage;
        stage = Math.Max(1, Math.Min(stage, record.MaxReachedStage));
        record.SetCurrentStage(stage);
        return stage;
    }

    private void EnsureLobbyPlayerVisual()
    {
        if (User.Get<UserPlayer>() is not { } players || _playerController is not { } player)
            return;
        var id = players.CurrentPlayerId;
        if (player.SpecPlayer?.Id != id || player.VehicleModelTransform is null)
            player.LoadVisualOnlyModels(id, players.GetEquippedVehicle(id));
    }

    /// <summary>Builds the hero's preview model ahead of the screens that show it, so the first one opens at once.</summary>
    private static async Task WarmUpPlayerPreviewAsync()
    {
        if (
            User.Get<UserPlayer>() is { } players
            && SpecPlayer.Get(players.CurrentPlayerId) is { CharModelAddr.Length: > 0 } hero
            && EnemyPreviewStage.Existing is { } stage
        )
            await stage.WarmUpAsync(hero.CharModelAddr);
    }

    private async Task RecoverAndClaimPurchasesAsync()
    {
        if (await Payment.Inst.EnsureInitializedAsync())
            await Payment.Inst.RecoverStalePurchasesAsync();
        if (IsDestroyed || IsBattleOrEntering)
            return;
        await ShopClaimService.ClaimUnreceivedAsync();
    }

    /// <summary>
    /// Waits for the cover to finish sliding over the screen. The battle goes and the lobby is built at once behind it,
    /// and a slow frame of that work showed the bare ground with the vehicle on it, and then the lobby, beneath a cover
    /// still coming in.
    /// </summary>
    private async Task WaitCoverClosedAsync(TransitionPopup? cover)
    {
        if (cover is not null)
            await Wait.Until(() => IsDestroyed || Popup.IsAtRest(TransitionPopup.Key), CoverCloseWaitSeconds);
    }

    private static async Task WaitTransitionClosedAsync()
    {
        for (var frame = 0; frame < TransitionCloseWaitFrames && Popup.IsShow(TransitionPopup.Key); frame++)
            await Wait.NextFrame();
    }

    /// <summary>Opens the tab that the result screen asked for, if its content is open.</summary>
    public static void ConsumeLobbyReturnPopupRequest()
    {
        if (!LobbyReturnPopupRequest.TryConsume(out var tab, out var view) || !TryEnterGuideTarget(tab, view))
            return;
        if (tab == GAME_TAB.Equipment && view is { } equipView)
            EquipmentPopup.SetPendingView(equipView);
        MessageBroker.Publish(new RequestGameTabOpen(tab));
    }

    public static bool TryEnterGuideTarget(GAME_TAB tab, EQUIP_VIEW? view) =>
        tab switch
        {
            GAME_TAB.Player => ContentGate.TryEnter(CONTENT_TYPE.CHARACTER),
            GAME_TAB.Equipment => ContentGate.TryEnter(CONTENT_TYPE.EQUIPMENT)
                && view switch
                {
                    EQUIP_VIEW.Parts => ContentGate.TryEnter(CONTENT_TYPE.PART),
                    EQUIP_VIEW.Chip => ContentGate.TryEnter(CONTENT_TYPE.CHIP),
                    _ => true,
                },
            _ => true,
        };
}
