namespace Ironwake.Game.Screens.Rankings;

/// <summary>
/// The best three of a board, each as their hero standing beside their vehicle, and one more pair for an opened
/// profile, drawn by the preview stage. A load that a newer show or a release overtook gives its station straight back;
/// the podium's cameras stop while another screen covers it.
/// </summary>
public static class PodiumRig
{
    public const int SlotCount = 3;
    public const int ProfileSlot = 3;

    private const float VehicleFitPadding = 0.45f;
    private const float DefaultFitPadding = -1;

    private static readonly NameHash MoveBool = "IsMove";
    private static readonly NameHash MoveState = "Move";

    private static readonly Slot[] _slots = [new(), new(), new(), new()];
    private static readonly HashSet<string> _loadedAddrs = [];
    private static int _coverCount;

    /// <summary>Raised whenever <see cref="ReleaseAll"/> resets the covers, so that an older cover is not given back.</summary>
    public static int CoverGeneration { get; private set; }

    public static int CoverCount => _coverCount;

    private static EnemyPreviewStage? Stage =>
        EnemyPreviewStage.Existing ?? (App.IsQuitting ? null : EnemyPreviewStage.Inst);

    /// <summary>Shows a player's vehicle and hero in a slot; either texture is null when it cannot be shown.</summary>
    public static async Task<(RenderTexture? Vehicle, RenderTexture? Player)> ShowAsync(
        int slotIndex,
        int vehicleId,
        int playerId
    )
    {
        if (slotIndex is < 0 or > ProfileSlot)
            return (null, null);
        var slot = _slots[slotIndex];
        var serial = ++slot.Serial;
        if (Stage is not { } stage)
            return (null, null);
        var vehicleAddr = SpecVehicle.Get(Math.Max(0, vehicleId))?.VehicleModelAddr;
        var playerAddr = SpecPlayer.Get(playerId)?.CharModelAddr;
        var isPodium = slotIndex < SlotCount;

        if (string.IsNullOrEmpty(vehicleAddr))
            Release(ref slot.VehicleStation, ref slot.VehicleRt, ref slot.VehicleAddr);
        else if (vehicleAddr != slot.VehicleAddr)
        {
            Release(ref slot.VehicleStation, ref slot.VehicleRt, ref slot.VehicleAddr);
            var (ok, station, texture) = await LoadAsync(stage, vehicleAddr, true, VehicleFitPadding, isPodium);
            if (slot.Serial != serial)
                return GiveBack(station);
            if (ok)
                (slot.VehicleStation, slot.VehicleRt, slot.VehicleAddr) = (station, texture, vehicleAddr);
        }

        if (string.IsNullOrEmpty(playerAddr))
            Release(ref slot.PlayerStation, ref slot.PlayerRt, ref slot.PlayerAddr);
        else if (playerAddr != slot.PlayerAddr)
        {
            Release(ref slot.PlayerStation, ref slot.PlayerRt, ref slot.PlayerAddr);
            var (ok, station, texture) = await LoadAsync(stage, playerAddr, false, DefaultFitPadding, false);
            if (slot.Serial != serial)
                return GiveBack(station);
            if (ok)
                (slot.PlayerStation, slot.PlayerRt, slot.PlayerAddr) = (station, texture, playerAddr);
        }

        if (_coverCount > 0 && isPodium && EnemyPreviewStage.Existing is { } live)
            FreezeSlot(live, slot, freeze: true);
        return (slot.VehicleRt, slot.PlayerRt);
    }

    /// <summary>Takes or gives back one cover; while any is held the podium's cameras stand still.</summary>
    public static void SetCovered(bool covered)
    {
        _coverCount = Math.Max(0, _coverCount + (covered ? 1 : -1));
        if (EnemyPreviewStage.Existing is not { } stage)
            return;
        for (var i = 0; i < SlotCount; i++)
            FreezeSlot(stage, _slots[i], _coverCount > 0);
    }

    public static void ReleaseSlot(int slotIndex)
    {
        if (slotIndex is < 0 or > ProfileSlot)
            return;
        ReleaseWhole(_slots[slotIndex]);
        PurgeUnheld();
    }

    /// <summary>Frees the podium, not the profile's pair, and forgets every cover.</summary>
    public static void ReleaseAll()
    {
        for (var i = 0; i < SlotCount; i++)
            ReleaseWhole(_slots[i]);
        PurgeUnheld();
        _coverCount = 0;
        CoverGeneration++;
    }

    /// <summary>The stations a slot holds, for tests: -1 for none.</summary>
    public static (int Vehicle, int Player) StationsOf(int slotIndex) =>
        (_slots[slotIndex].VehicleStation, _slots[slotIndex].PlayerStation);

    private static async Task<(bool, int, RenderTexture?)> LoadAsync(
        EnemyPreviewStage stage,
        string address,
        bool keepParticles,
        float fitPadding,
        bool playVehicleMove
    )
    {
        if (!stage.TryAcquire(out var station, out var texture))
            return (false, -1, null);
        _loadedAddrs.Add(address);
        bool shown;
        try
        {
            shown = await stage.ShowByAddressAsync(station, address, default, keepParticles, fitPadding);
        }
        catch (OperationCanceledException)
        {
            shown = false;
        }
        if (shown && stage.Exists())
        {
            ResetToIdle(stage, station, playVehicleMove);
            return (true, station, texture);
        }
        if (stage.Exists())
            stage.Release(station);
        return (false, -1, null);
    }

    /// <summary>Whatever a screen last made the model do, it stands idle; a podium's vehicle drives on the spot.</summary>
    private static void ResetToIdle(EnemyPreviewStage stage, int station, bool playVehicleMove)
    {
        if (stage.ResetToIdle(station) is not { } animator)
            return;
        if (!playVehicleMove)
            return;
        if (animator.HasParameter(MoveBool))
            animator.SetBool(MoveBool, true);
        animator.UsesUnscaledTime = true;
        if (animator.HasState(MoveState))
        {
            animator.Play(MoveState);
            animator.Advance(0);
        }
    }

    private static void FreezeSlot(EnemyPreviewStage stage, Slot slot, bool freeze)
    {
        foreach (var station in (ReadOnlySpan<int>)[slot.VehicleStation, slot.PlayerStation])
            if (station >= 0)
            {
                if (freeze)
                    stage.Freeze(station);
                else
                    stage.Resume(station);
            }
    }

    private static (RenderTexture?, RenderTexture?) GiveBack(int station)
    {
        if (station >= 0)
            EnemyPreviewStage.Existing?.Release(station);
        return (null, null);
    }

    private static void ReleaseWhole(Slot slot)
    {
        slot.Serial++;
        Release(ref slot.VehicleStation, ref slot.VehicleRt, ref slot.VehicleAddr);
        Release(ref slot.PlayerStation, ref slot.PlayerRt, ref slot.PlayerAddr);
    }

    private static void Release(ref int station, ref RenderTexture? texture, ref string? address)
    {
        if (station >= 0)
            EnemyPreviewStage.Existing?.Release(station);
        (station, texture, address) = (-1, null, null);
    }

    private static void PurgeUnheld()
    {
        if (_loadedAddrs.Count == 0)
            return;
        var unheld = _loadedAddrs
            .Where(address => !_slots.Any(slot => slot.VehicleAddr == address || slot.PlayerAddr == address))
            .ToList();
        if (EnemyPreviewStage.Existing is not { } stage)
        {
            _loadedAddrs.Clear();
            return;
        }
        foreach (var dropped in stage.PurgeUnused(unheld))
            _loadedAddrs.Remove(dropped);
    }

    [StaticReset]
    private static void Reset()
    {
        for (var i = 0; i < _slots.Length; i++)
            _slots[i] = new();
        _loadedAddrs.Clear();
        (_coverCount, CoverGeneration) = (0, 0);
    }

    /// <summary>One pair of models: the stations that draw them, their pictures and their addresses.</summary>
    private sealed class Slot
    {
        public int VehicleStation = -1;
        public int PlayerStation = -1;
        public RenderTexture? VehicleRt;
        public RenderTexture? PlayerRt;
        public string? VehicleAddr;
        public string? PlayerAddr;
        public int Serial;
    }
}
