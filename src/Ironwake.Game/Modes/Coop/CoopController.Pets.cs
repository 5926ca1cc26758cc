namespace Ironwake.Game.Modes.Coop;

public sealed partial class CoopController
{
    private const float PET_OFFSET_X = 0.6f;
    private const float PET_OFFSET_Y = 0.7f;
    private const int PET_OFFSET_LOOKUP_LENGTH = 8;
    private const float PET_SMOOTH_SPEED = 8f;

    /// <summary>Where the two first pets follow, in each vehicle's own anchor frame.</summary>
    public readonly record struct PetOffsetPair(Vector2 Player, Vector2 Dummy);

    // The anchors turn with their vehicles, and so does the pair, the partner on the player's right hand: each pet
    // keeps to the outer side of its own vehicle, the player's left and the partner's right, on every stretch.
    private static readonly PetOffsetPair[] _petOffsetLookup = BuildPetOffsetLookup();

    private static PetOffsetPair[] BuildPetOffsetLookup()
    {
        var outer = new PetOffsetPair(new(-PET_OFFSET_X, PET_OFFSET_Y), new(PET_OFFSET_X, PET_OFFSET_Y));
        var lookup = new PetOffsetPair[PET_OFFSET_LOOKUP_LENGTH];
        Array.Fill(lookup, outer);
        return lookup;
    }

    /// <summary>The pet anchors' places for a direction; a U-turn counts as the straight direction it ends in.</summary>
    public static PetOffsetPair GetPetOffsets(EnumMoveDirection direction)
    {
        var row = direction switch
        {
            EnumMoveDirection.UTurnLR_UP or EnumMoveDirection.UTurnLR_DOWN => EnumMoveDirection.Right,
            EnumMoveDirection.UTurnRL_UP or EnumMoveDirection.UTurnRL_DOWN => EnumMoveDirection.Left,
            EnumMoveDirection.UTurnUD_LEFT or EnumMoveDirection.UTurnUD_RIGHT => EnumMoveDirection.Down,
            EnumMoveDirection.UTurnDU_LEFT or EnumMoveDirection.UTurnDU_RIGHT => EnumMoveDirection.Up,
            _ => direction,
        };
        return (int)row is >= 0 and < PET_OFFSET_LOOKUP_LENGTH ? _petOffsetLookup[(int)row] : default;
    }

    private static PlayerController? FindPlayer(VehicleController? vehicle)
    {
        if (!vehicle.Exists())
            return null;
        return vehicle.Node.GetInParent<PlayerController>()
            ?? vehicle.Node.Parent?.GetInChildren<PlayerController>(includeInactive: true);
    }

    /// <summary>The first pet of each vehicle follows a co-op anchor, on the side away from the other vehicle.</summary>
    private void SetUpPetAnchors()
    {
        _playerPetAnchor = FindPlayer(_playerVehicle)?.CoopPetAnchorLeft;
        _dummyPetAnchor = FindPlayer(PartnerVehicle)?.CoopPetAnchorRight;
        if (_playerPetAnchor.Exists())
            FindPlayer(_playerVehicle)?.SetCoopPetAnchor(0, _playerPetAnchor);
        if (_dummyPetAnchor.Exists())
            FindPlayer(PartnerVehicle)?.SetCoopPetAnchor(0, _dummyPetAnchor);

        var (player, dummy) = PetTargets();
        _playerPetAnchor?.LocalPosition = player;
        _dummyPetAnchor?.LocalPosition = dummy;
    }

    private void UpdatePetAnchors(float dt)
    {
        var (player, dummy) = PetTargets();
        var step = Maths.Clamp01(dt * PET_SMOOTH_SPEED);
        if (_playerPetAnchor.Exists())
            _playerPetAnchor.LocalPosition = Vector2.Lerp(_playerPetAnchor.LocalPosition, player, step);
        if (_dummyPetAnchor.Exists())
            _dummyPetAnchor.LocalPosition = Vector2.Lerp(_dummyPetAnchor.LocalPosition, dummy, step);
    }

    private PetOffsetPair PetTargets() =>
        GetPetOffsets(_playerVehicle.Exists() ? _playerVehicle.PendingDirection : EnumMoveDirection.Up);

    private void ReleasePetAnchors()
    {
        FindPlayer(_playerVehicle)?.SetCoopPetAnchor(0, null);
        (_playerPetAnchor, _dummyPetAnchor) = (null, null);
    }
}
