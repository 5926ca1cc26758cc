using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Lobby.Preview;

/// <summary>
/// The player's vehicle and hero drawn into textures, once for every lobby screen that shows them. A prepare loads only
/// what changed; a load that a release or a newer request overtook is thrown away; a battle entry frees it all.
/// </summary>
public static partial class LobbyRigPreview
{
    public const float VehicleFitPadding = 0.45f;

    private static readonly RigSlot _vehicle = new(keepParticles: true, VehicleFitPadding);
    private static readonly RigSlot _player = new(keepParticles: false, fitPadding: -1);
    private static bool _preparing;
    private static int _vehicleRequestSerial;
    private static int _generation;
    private static bool _active;
    private static bool _entryHold;
    private static bool _entryReleasePending;

    public static bool IsReady => VehicleTexture is not null && PlayerTexture is not null;
    public static RenderTexture? VehicleTexture => _vehicle.Texture;
    public static RenderTexture? PlayerTexture => _player.Texture;
    public static string? VehicleAddr => _vehicle.Address;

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
        var vehicleDirty = _vehicle.NeedsReload(vehicleAddr);
        var playerDirty = _player.NeedsReload(playerAddr);
        if (!vehicleDirty && !playerDirty)
            return;
        _preparing = true;
        try
        {
            if (vehicleDirty)
                await ReloadAsync(stage, _vehicle, vehicleAddr!, generation);
            if (playerDirty && generation == _generation)
                await ReloadAsync(stage, _player, playerAddr!, generation);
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
        if (!_vehicle.NeedsReload(vehicleAddr))
            return;
        _preparing = true;
        try
        {
            await ReloadAsync(stage, _vehicle, vehicleAddr, generation);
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
        _vehicle.Free();
        _player.Free();
        ReleaseGuards();
        _preparing = false;
    }

    [StaticReset]
    private static void Reset()
    {
        _vehicle.Forget();
        _player.Forget();
        (_preparing, _active, _entryHold, _entryReleasePending) = (false, false, false, false);
        (_overlayStation, _overlayRt, _overlayVfx, _overlayAddr) = (-1, null, null, null);
        _overlayLayers.Clear();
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

    /// <summary>Shows the vehicle and the hero on a screen's two images, each that has a picture.</summary>
    public static void ShowOn(RawImage vehicleImage, RawImage playerImage)
    {
        if (VehicleTexture is { } vehicle)
        {
            ApplyVehicleTexture(vehicleImage, vehicle);
            vehicleImage.Color = Color.White;
        }
        if (PlayerTexture is { } player)
        {
            playerImage.Texture = player;
            playerImage.Color = Color.White;
        }
    }

    /// <summary>Empties a screen's preview images.</summary>
    public static void ClearOn(params ReadOnlySpan<RawImage> images)
    {
        foreach (var image in images)
        {
            image.Texture = null;
            image.Color = Color.Clear;
        }
    }

    public static bool TryGetVehicleFrame(out Vector2 centerOffset, out float halfSize) =>
        TryGetFrame(_vehicle.Station, out centerOffset, out halfSize);

    public static bool TryGetPlayerFrame(out Vector2 centerOffset, out float halfSize) =>
        TryGetFrame(_player.Station, out centerOffset, out halfSize);

    public static bool TryGetVehicleVisual([NotNullWhen(true)] out Node? visual) =>
        TryGetVisual(_vehicle.Station, out visual);

    public static bool TryGetPlayerVisual([NotNullWhen(true)] out Node? visual) =>
        TryGetVisual(_player.Station, out visual);

    public static bool TryGetVehicleVisualScale(out float scale) => TryGetScale(_vehicle.Station, out scale);

    public static bool TryGetPlayerVisualScale(out float scale) => TryGetScale(_player.Station, out scale);

    /// <summary>How much larger the hero's picture frames its model than the vehicle's does; 0 when either is missing.</summary>
    public static float PlayerToVehicleScale =>
        TryGetFrame(_player.Station, out _, out var player) && TryGetFrame(_vehicle.Station, out _, out var vehicle)
            ? player / vehicle
            : 0;

    private static string? EquippedVehicleAddress(UserPlayer players) =>
        SpecVehicle.Get(players.GetEquippedVehicle(players.CurrentPlayerId))?.VehicleModelAddr;

    /// <summary>Frees the slot and loads a model onto a fresh station; the slot stays empty when it cannot be shown.</summary>
    private static async Task ReloadAsync(EnemyPreviewStage stage, RigSlot slot, string address, int generation)
    {
        slot.Free();
        if (!stage.TryAcquire(out var station, out var rt))
            return;
        // Kept at once, so that a release while the model loads frees this station.
        slot.Station = station;
        bool shown;
        try
        {
            shown = await stage.ShowByAddressAsync(station, address, default, slot.KeepParticles, slot.FitPadding);
        }
        catch (OperationCanceledException)
        {
            shown = false;
        }
        if (generation != _generation)
            return;
        if (shown)
        {
            // Whatever the last screen left the rig doing, the shared picture stands idle.
            stage.ResetToIdle(station);
            (slot.Texture, slot.Address) = (rt, address);
            return;
        }
        stage.Release(station);
        slot.Station = -1;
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

    /// <summary>One model on a station of the stage, the picture it draws into and the address it was loaded from.</summary>
    private sealed class RigSlot(bool keepParticles, float fitPadding)
    {
        public int Station { get; set; } = -1;

        public RenderTexture? Texture { get; set; }

        public string? Address { get; set; }

        public bool KeepParticles => keepParticles;

        public float FitPadding => fitPadding;

        public bool NeedsReload(string? address) =>
            !string.IsNullOrEmpty(address) && (Station < 0 || address != Address);

        public void Free()
        {
            if (Station >= 0)
                EnemyPreviewStage.Existing?.Release(Station);
            Forget();
        }

        public void Forget() => (Station, Texture, Address) = (-1, null, null);
    }
}
