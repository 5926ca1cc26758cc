using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Lobby.Preview;

/// <summary>
/// The player's vehicle and hero drawn into textures, once for every lobby screen that shows them. A prepare loads only
/// what changed; a load that a release or a newer request overtook is thrown away; a battle entry frees it all.
/// </summary>
public static partial class LobbyRigPreview
{
    public const float VehicleFitPadding = 0.45f;

    private static int _vehicleStation = -1;
    private static int _playerStation = -1;
    private static RenderTexture? _vehicleRt;
    private static RenderTexture? _playerRt;
    private static string? _vehicleAddr;
    private static string? _playerAddr;
    private static bool _preparing;
    private static int _vehicleRequestSerial;
    private static int _generation;
    private static bool _active;
    private static bool _entryHold;
    private static bool _entryReleasePending;

    public static bool IsReady => VehicleTexture is not null && PlayerTexture is not null;
    public static RenderTexture? VehicleTexture => _vehicleRt;
    public static RenderTexture? PlayerTexture => _playerRt;
    public static string? VehicleAddr => _vehicleAddr;

    private static EnemyPreviewStage? Stage =>
        EnemyPreviewStage.Existing ?? (App.IsQuitting ? null : EnemyPreviewStage.Inst);

    /// <summary>Shows the equipped vehicle and the current hero, loading only a slot whose model changed.</summary>
    public static async Task PrepareAsync()
    {
        var generation = _generation;
        while (_preparing)
            await Wait.NextFrame();
        if (generation != _generation || User.Get<UserPlayer>() is not { } players || Stage is not { } stage)
            return;
        _active = true;
        var vehicleAddr = EquippedVehicleAddress(players);
        var playerAddr = SpecPlayer.Get(players.CurrentPlayerId)?.CharModelAddr;
        var vehicleDirty = IsDirty(vehicleAddr, _vehicleStation, _vehicleAddr);
        var playerDirty = IsDirty(playerAddr, _playerStation, _playerAddr);
        if (!vehicleDirty && !playerDirty)
            return;
        _preparing = true;
        try
        {
            if (vehicleDirty)
                await ReloadVehicleStationAsync(stage, vehicleAddr!, generation);
            if (playerDirty && generation == _generation)
                await ReloadPlayerStationAsync(stage, playerAddr!, generation);
        }
        finally
        {
            if (generation == _generation)
                _preparing = false;
        }
    }

    /// <summary>Shows another vehicle on the vehicle station; an empty address means the equipped one.</summary>
    public static async Task PrepareVehicleAsync(string? vehicleAddr)
    {
        var (request, generation) = (++_vehicleRequestSerial, _generation);
        while (_preparing)
            await Wait.NextFrame();
        if (request != _vehicleRequestSerial || generation != _generation || !_active)
            return;
        if (string.IsNullOrEmpty(vehicleAddr) && User.Get<UserPlayer>() is { } players)
            vehicleAddr = EquippedVehicleAddress(players);
        if (Stage is not { } stage || string.IsNullOrEmpty(vehicleAddr))
            return;
        if (_vehicleStation >= 0 && vehicleAddr == _vehicleAddr)
            return;
        _preparing = true;
        try
        {
            await ReloadVehicleStationAsync(stage, vehicleAddr, generation);
        }
        finally
        {
            if (generation == _generation)
                _preparing = false;
        }
    }

    /// <summary>Frees every station and forgets every picture; held back while a mode entry still shows them.</summary>
    public static void ReleaseAll()
    {
        if (_entryHold)
        {
            _entryReleasePending = true;
            return;
        }
        _active = false;
        _generation++;
        ClearVehicleOverlay();
        FreeSlot(ref _vehicleStation, ref _vehicleRt, ref _vehicleAddr);
        FreeSlot(ref _playerStation, ref _playerRt, ref _playerAddr);
        ReleaseGuards();
        _preparing = false;
    }

    [StaticReset]
    private static void Reset()
    {
        (_vehicleStation, _playerStation, _vehicleRt, _playerRt, _vehicleAddr, _playerAddr) = (
            -1,
            -1,
            null,
            null,
            null,
            null
        );
        (_preparing, _active, _entryHold, _entryReleasePending) = (false, false, false, false);
        (_overlayStation, _overlayRt, _overlayVfx, _overlayAddr) = (-1, null, null, null);
        _overlayLayers.Clear();
        _guardStations.Clear();
        _guardTextures.Clear();
        _guardEntries.Clear();
        _guardLevels.Clear();
        (_guardsReady, _guardsPreparing) = (false, false);
    }

    public static void HoldForEntry() => (_entryHold, _entryReleasePending) = (true, false);

    public static void EndEntryHold()
    {
        _entryHold = false;
        if (_entryReleasePending)
        {
            _entryReleasePending = false;
            ReleaseAll();
        }
    }

    /// <summary>Puts a preview picture on an image; the textures hold premultiplied colour, as the image expects.</summary>
    public static void ApplyVehicleTexture(RawImage? image, RenderTexture? texture)
    {
        if (image is not null)
            image.Texture = texture;
    }

    public static bool TryGetVehicleFrame(out Vector2 centerOffset, out float halfSize) =>
        TryGetFrame(_vehicleStation, out centerOffset, out halfSize);

    public static bool TryGetPlayerFrame(out Vector2 centerOffset, out float halfSize) =>
        TryGetFrame(_playerStation, out centerOffset, out halfSize);

    public static bool TryGetVehicleVisual([NotNullWhen(true)] out Node? visual) =>
        TryGetVisual(_vehicleStation, out visual);

    public static bool TryGetPlayerVisual([NotNullWhen(true)] out Node? visual) =>
        TryGetVisual(_playerStation, out visual);

    public static bool TryGetVehicleVisualScale(out float scale) => TryGetScale(_vehicleStation, out scale);

    public static bool TryGetPlayerVisualScale(out float scale) => TryGetScale(_playerStation, out scale);

    /// <summary>How much larger the hero's picture frames its model than the vehicle's does; 0 when either is missing.</summary>
    public static float PlayerToVehicleScale =>
        TryGetFrame(_playerStation, out _, out var player) && TryGetFrame(_vehicleStation, out _, out var vehicle)
            ? player / vehicle
            : 0;

    private static string? EquippedVehicleAddress(UserPlayer players) =>
        SpecVehicle.Get(players.GetEquippedVehicle(players.CurrentPlayerId))?.VehicleModelAddr;

    private static bool IsDirty(string? address, int station, string? shown) =>
        !string.IsNullOrEmpty(address) && (station < 0 || address != shown);

    private static async Task ReloadVehicleStationAsync(EnemyPreviewStage stage, string address, int generation)
    {
        FreeSlot(ref _vehicleStation, ref _vehicleRt, ref _vehicleAddr);
        if (
            await ShowAsync(
                stage,
                address,
                id => _vehicleStation = id,
                rt => _vehicleRt = rt,
                generation,
                keepParticles: true,
                VehicleFitPadding
            )
        )
            _vehicleAddr = address;
    }

    private static async Task ReloadPlayerStationAsync(EnemyPreviewStage stage, string address, int generation)
    {
        FreeSlot(ref _playerStation, ref _playerRt, ref _playerAddr);
        if (
            await ShowAsync(
                stage,
                address,
                id => _playerStation = id,
                rt => _playerRt = rt,
                generation,
                keepParticles: false,
                fitPadding: -1
            )
        )
            _playerAddr = address;
    }

    /// <summary>Loads a model onto a fresh station; false, with the station freed, when it cannot be shown.</summary>
    private static async Task<bool> ShowAsync(
        EnemyPreviewStage stage,
        string address,
        Action<int> setStation,
        Action<RenderTexture?> setTexture,
        int generation,
        bool keepParticles,
        float fitPadding
    )
    {
        if (!stage.TryAcquire(out var station, out var rt))
            return false;
        // Reported at once, so that a release while the model loads frees this station.
        setStation(station);
        bool shown;
        try
        {
            shown = await stage.ShowByAddressAsync(station, address, default, keepParticles, fitPadding);
        }
        catch (OperationCanceledException)
        {
            shown = false;
        }
        if (generation != _generation)
            return false;
        if (shown)
        {
            ResetRigToIdle(stage, station);
            setTexture(rt);
            return true;
        }
        stage.Release(station);
        setStation(-1);
        return false;
    }

    /// <summary>Whatever the last screen left the rig doing, the shared picture stands idle.</summary>
    private static void ResetRigToIdle(EnemyPreviewStage stage, int station)
    {
        if (
            !stage.TryGetVisual(station, out var model)
            || model.GetAllInChildren<Animator>(includeInactive: true).Find(static a => a.Machine is not null)
                is not { Machine: { } machine } animator
        )
            return;
        // Handing the animator its machine again puts every parameter back to its default.
        animator.Machine = machine;
        animator.Speed = 1;
    }

    private static void FreeSlot(ref int station, ref RenderTexture? rt, ref string? address)
    {
        if (station >= 0)
            EnemyPreviewStage.Existing?.Release(station);
        (station, rt, address) = (-1, null, null);
    }

    private static bool TryGetFrame(int station, out Vector2 centerOffset, out float halfSize)
    {
        (centerOffset, halfSize) = (default, 0);
        return station >= 0
            && EnemyPreviewStage.Existing is { } stage
            && stage.TryGetViewFrame(station, out centerOffset, out halfSize);
    }

    private static bool TryGetVisual(int station, [NotNullWhen(true)] out Node? visual)
    {
        visual = null;
        return station >= 0 && EnemyPreviewStage.Existing is { } stage && stage.TryGetVisual(station, out visual);
    }

    private static bool TryGetScale(int station, out float scale)
    {
        scale = TryGetVisual(station, out var visual) ? MathF.Abs(visual.WorldScale.X) : 0;
        return scale > 0;
    }
}
