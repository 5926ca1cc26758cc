namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// Keeps the partner's vehicle beside the player's in a co-op battle, on its own node: the route line runs between
/// the two, and the camera follows the middle of the pair.
/// </summary>
public sealed class CoopController : Component
{
    public const string NodeName = "CoopController";

    private VehicleController? _playerVehicle;
    private ICoopPartner? _dummyPartner;
    private ICoopPartnerConfig? _config;
    private float _offsetX;

    /// <summary>Half the distance between the two vehicles, in world units.</summary>
    public float OffsetX => _offsetX;

    public VehicleController? PlayerVehicle => _playerVehicle;
    public ICoopPartner? Partner => _dummyPartner;
    public ICoopPartnerConfig? Config => _config;

    /// <param name="initialOffsetX">The side offset that the lobby already shows; the configuration's when none.</param>
    public void Initialize(
        VehicleController playerVehicle,
        ICoopPartner dummyPartner,
        ICoopPartnerConfig? config,
        float? initialOffsetX
    )
    {
        (_playerVehicle, _dummyPartner, _config) = (playerVehicle, dummyPartner, config);
        // Without a configuration there is nothing to keep side by side.
        if (config is null)
            return;
        _offsetX = initialOffsetX ?? config.CoopOffsetX;
        // PENDING(CoopController): the midpoint anchor that the camera follows, the player's parts shifted left and
        // the partner put right of the route line, both pets' anchors, and, every late frame, the pair kept side by
        // side with the player's drive state and direction mirrored onto the partner.
    }

    /// <summary>The battle entry eases the offset from the lobby's to the configuration's through this.</summary>
    public void SetOffsetX(float offset) => _offsetX = Math.Max(0, offset);

    public void SyncDummyPositionImmediate()
    {
        // PENDING(CoopController): put the partner at its place beside the player at once, after the player's vehicle
        // was moved by a jump.
    }

    public void Dispose()
    {
        // PENDING(CoopController): put the player's parts, hit box and visual offsets back as they were without a
        // partner, and free the pets' anchors.
        (_playerVehicle, _dummyPartner, _config) = (null, null, null);
    }
}
