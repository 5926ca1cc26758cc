/*
 * Stages the lobby: loads a stage's backdrop, stands the vehicle on its platform and puts both
 * back after a battle. LoadLobbyBgAsync swaps in the backdrop and then places the vehicle on it,
 * reading the backdrop through StageBackground. RestoreLobbyStaging does nothing during a battle;
 * otherwise it undoes what a battle changed, using the parent and scale that
 * CaptureVehicleBaseline took at start-up, so that capture has to come first.
 * WatchLobbyStagingAsync repeats the restore while the vehicle is off its anchor. Both async flows
 * take a serial number and give up once a newer call has raised it.
 */
namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    public static readonly Vector2 LobbyBgOrigin = new(-1000, -1000);

    /// <summary>The lobby's camera, closer than the battle's, from which a battle's camera eases out.</summary>
    public const float LobbyZoomScale = 0.7f;
    private const float LobbyStagingDriftThreshold = 0.05f;
    private const float LobbyStagingWatchSec = 5;

    private Node? _bgInstance;
    private StageBg? _stageBg;
    /// <summary>
    /// Atlas of the current lobby theme. It is held until a load with another atlas replaces it or
    /// OnDestroy unloads it.
    /// </summary>
    private string? _currentThemeAtlas;
    private BattleBackground? _battleBackground;
    private Vector2 _stageBgBaseLocalPos;
    private int _lobbyBgLoadSerial;
    private int _lobbyStagingWatchSerial;

    /// <summary>
    /// Needed beside the parent field, since a root without a parent is a valid baseline and null
    /// there cannot mean "not captured".
    /// </summary>
    private bool _vehicleBaselineCaptured;
    private Node? _vehicleBaseParent;
    private Vector2 _vehicleBaseLocalScale;

    /// <summary>
    /// The field can outlive its destroyed node, so callers get null instead of a dead backdrop.
    /// </summary>
    public StageBg? StageBackground => _stageBg.Exists() ? _stageBg : null;

    private static async Task<string?> GetThemeForStage(int stage)
    {
        var json = await StageManager.Inst.GetRouteJsonAsync(stage, false);
        return string.IsNullOrEmpty(json) ? null : RouteData.ExtractThemeName(StageManager.ParseRouteData(json)?.Theme);
    }

    /// <summary>
    /// Puts the lobby on the backdrop of a stage. Of two loads that overlap only the newer one lands, and none lands
    /// once a battle has begun on the backdrop that is there.
    /// </summary>
    private async Task LoadLobbyBgAsync(int stage)
    {
        // Taken before the first await. If this load holds 1 and another call raises the field to
        // 2, this one finds 1 != 2 at its next check and stops. A stage without a theme raises it
        // too, so it also ends an older load.
        var serial = ++_lobbyBgLoadSerial;
        var theme = await GetThemeForStage(stage);
        if (string.IsNullOrEmpty(theme) || theme == nameof(STAGE_THEME.None) || IsLobbyBgLoadOvertaken(serial))
            return;

        ApplyBackgroundTheme(theme);
        var atlas = RouteData.ComposeAtlasName(theme);
        if (atlas != _currentThemeAtlas)
        {
            if (_currentThemeAtlas is not null)
                SpriteDB.Inst.UnloadAtlasByName(_currentThemeAtlas);
            // Recorded before the await, so that a newer load or OnDestroy can unload this atlas
            // even if this load stops here.
            _currentThemeAtlas = atlas;
            await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
            if (IsLobbyBgLoadOvertaken(serial))
                return;
        }

        Node created;
        try
        {
            created = Templates.Build(RouteData.ComposeBgAddress(theme, StageManager.ResolveSpecStageId(stage)));
        }
        catch (Exception error) when (error is KeyNotFoundException or InvalidOperationException)
        {
            Log.Warn($"{Tag}No backdrop for stage {stage}: {error.Message}");
            return;
        }
        await Wait.NextFrame(DestroyToken);
        if (IsLobbyBgLoadOvertaken(serial))
        {
            // Not yet stored in a field, so nothing else would destroy it.
            created.Destroy();
            return;
        }

        // The old backdrop stays up through the awaits and goes only when its replacement is
        // built.
        ReleaseLobbyBackground();
        created.MoveToScene(Node.Scene!);
        created.Position = LobbyBgOrigin;
        _bgInstance = created;
        _stageBg = created.GetInChildren<StageBg>(includeInactive: true);
        // Kept for RestoreLobbyStaging, which needs it when the StageBg sits below the instance's
        // root.
        _stageBgBaseLocalPos = _stageBg?.Node.LocalPosition ?? Vector2.Zero;
        PositionVehicleAtLobbyPlatform();
        SyncLobbyPartnerSlot();
        _vehicleCamera.SetOffsetImmediate(EnumCameraOffset.Center);
        _stageBg?.SetLobbyDecorScaleMultiplier(LobbyZoomScale);
    }

    private bool IsLobbyBgLoadOvertaken(int serial) => IsDestroyed || serial != _lobbyBgLoadSerial || _isInGame;

    private void ReleaseLobbyBackground()
    {
        if (_bgInstance.Exists())
            _bgInstance.Destroy();
        (_bgInstance, _stageBg) = (null, null);
    }

    private void ApplyBackgroundTheme(string? theme)
    {
        _battleBackground ??= Node.GetInChildren<BattleBackground>(includeInactive: true);
        if (_battleBackground is null)
            return;
        _battleBackground.Initialize(_vehicleCamera.Camera);
        // A name that is not a STAGE_THEME leaves the background on the theme it had.
        if (Enum.TryParse<STAGE_THEME>(RouteData.ExtractThemeName(theme), out var parsed))
            _battleBackground.SetTheme(parsed);
    }

    private void PositionVehicleAtLobbyPlatform()
    {
        if (_vehicleController is not { } vehicle)
            return;
        var mode = GameModeContext.Mode;
        if (StageBackground is { } backdrop)
        {
            backdrop.SetLobbyMode(mode);
            vehicle.Node.Position = backdrop.GetLobbyAnchor(mode).Position;
            var coopAnchor = backdrop.GetLobbyAnchor(GAME_MODE.COOP);
            // Vehicle position plus this offset gives the platform. With the co-op anchor at (3,
            // 0) and the platform at (1, 0) it is (-2, 0). Other modes, or a co-op anchor that is
            // the platform itself, reset it to zero.
            _vehicleCamera.LobbyExtraOffset =
                mode == GAME_MODE.COOP && coopAnchor != backdrop.LobbyPlatform
                    ? backdrop.LobbyPlatform.Position - coopAnchor.Position
                    : Vector2.Zero;
        }
        else
            vehicle.Node.Position = new(0, -DefaultOrthoSize);
        vehicle.SetGroundFxAllowed(false);
        vehicle.SetMoveMode(EnumMoveMode.Stop);
        vehicle.ForceDirection(EnumMoveDirection.Up);
    }

    private void CaptureVehicleBaseline()
    {
        if (_vehicleRoot is not { } root)
            return;
        (_vehicleBaseParent, _vehicleBaseLocalScale) = (root.Parent, root.LocalScale);
        _vehicleBaselineCaptured = true;
    }

    private void RestoreVehicleBaseline()
    {
        if (!_vehicleBaselineCaptured || _vehicleRoot is not { } root)
            return;
        if (root.Parent != _vehicleBaseParent)
        {
            if (_vehicleBaseParent.Exists())
                root.SetParent(_vehicleBaseParent, keepWorldPose: true);
            else
                root.MoveToScene(Node.Scene!);
        }
        // Set after the parent: reparenting with the world pose kept can rewrite the local scale.
        root.LocalScale = _vehicleBaseLocalScale;
        if (!root.IsActive)
            root.SetActive(true);
    }

    /// <summary>Puts the vehicle, its parents and the camera back as the lobby has them.</summary>
    private void RestoreLobbyStaging(string label)
    {
        if (_isInGame || _vehicleController is not { } vehicle)
            return;
        CancelBattleEntryPresentation();
        DisposeCoopMode();
        vehicle.SuppressMovement = false;
        vehicle.ClearExternalMoveInput();
        vehicle.ClearMovementBounds();
        RestoreVehicleBaseline();
        if (_bgInstance.Exists())
        {
            _bgInstance.Position = LobbyBgOrigin;
            // Only for a StageBg below the root; when it is the root, the line above has already
            // placed it.
            if (StageBackground is { } backdrop && backdrop.Node != _bgInstance)
                backdrop.Node.LocalPosition = _stageBgBaseLocalPos;
            StageBackground?.SetLobbyDecorScaleMultiplier(LobbyZoomScale);
        }
        if (_vehicleCamera.Target != vehicle.Node)
            _vehicleCamera.SetTarget(vehicle.Node);
        // Has to follow the backdrop's move, because the anchor's position is read from where the
        // backdrop now stands.
        PositionVehicleAtLobbyPlatform();
        vehicle.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        _vehicleCamera.SetOffsetImmediate(EnumCameraOffset.Center);
        SyncLobbyPartnerSlot();
        LastStagingLabel = label;
    }

    /// <summary>How the lobby was last put back, for diagnostics.</summary>
    public string LastStagingLabel { get; private set; } = "";

    /// <summary>For a few seconds after the lobby comes back, puts the vehicle back whenever it drifts off its spot.</summary>
    private async Task WatchLobbyStagingAsync(string label)
    {
        // Retires a watch still running, which returns at its next check, so two never correct the
        // vehicle together.
        var serial = ++_lobbyStagingWatchSerial;
        var end = Clock.RealTime + LobbyStagingWatchSec;
        while (Clock.RealTime < end)
        {
            await Wait.Phase(FramePhase.EndOfFrame, DestroyToken);
            if (serial != _lobbyStagingWatchSerial || _isInGame)
                return;
            // The anchor depends on the mode, so nothing is corrected while the mode is changing.
            // A restore does not end the watch; with the label "exit" it is recorded as
            // "exit/watch".
            if (!GameModeContext.IsLobbyModeTransitioning && IsVehicleOffLobbyAnchor())
                RestoreLobbyStaging(label + "/watch");
            await Wait.NextFrame(DestroyToken);
        }
    }

    /// <summary>
    /// False without a vehicle or backdrop, as there is no anchor to compare with. A distance of
    /// 0.04 is left alone, 0.06 counts as drift.
    /// </summary>
    private bool IsVehicleOffLobbyAnchor() =>
        _vehicleController is { } vehicle
        && StageBackground is { } backdrop
        && Vector2.Distance(vehicle.Node.Position, backdrop.GetLobbyAnchor(GameModeContext.Mode).Position)
            > LobbyStagingDriftThreshold;
}
