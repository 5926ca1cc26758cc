namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// Keeps the partner's vehicle beside the player's in a co-op battle, on its own node. The player's vehicle stays on
/// the route line; its visible parts are shifted to the left of it and the partner is put to the right, across the way
/// the player's vehicle faces, so that the route line runs between the two on every stretch of the road, and the camera
/// follows the middle of the pair.
/// </summary>
public sealed partial class CoopController : Component
{
    public const string NodeName = "CoopController";
    public const string MidpointAnchorName = "CoopMidpointAnchor";

    private VehicleController? _playerVehicle;
    private ICoopPartner? _dummyPartner;
    private ICoopPartnerConfig? _config;
    private Node? _midpointAnchor;
    private float _offsetX;
    private float _diagonalT;
    private float _cachedEffectiveOffsetX;
    private Node? _playerPetAnchor;
    private Node? _dummyPetAnchor;
    private readonly List<ChildEntry> _playerChildren = [];
    private readonly CoopMoveVariation _moveVariation = new();
    private Vector2 _lastPlayerVisualShift;
    private int _lastChildCount = -1;

    /// <summary>Half the distance between the two vehicles, in world units, before any widening on a diagonal.</summary>
    public float OffsetX => _offsetX;

    /// <summary>The point between the two vehicles, on the route line, which the camera follows.</summary>
    public Node? MidpointAnchor => _midpointAnchor;

    /// <summary>Half the distance between the two vehicles this frame, with the widening on a diagonal.</summary>
    public float EffectiveOffsetX => _cachedEffectiveOffsetX;

    /// <summary>How far the player's looks stand from its vehicle's place on the route line this frame.</summary>
    public Vector2 PlayerVisualShift => _lastPlayerVisualShift;

    public VehicleController? PlayerVehicle => _playerVehicle;
    public ICoopPartner? Partner => _dummyPartner;
    public ICoopPartnerConfig? Config => _config;
    public CoopMoveVariation MoveVariation => _moveVariation;

    /// <summary>
    /// The player's right hand, the way the pair stands across the road: the world's right on a stretch that runs up the
    /// screen, down the screen on one that runs to its right.
    /// </summary>
    public Vector2 Across => _playerVehicle.Exists() ? RightOf(_playerVehicle.Node.Rotation) : Vector2.UnitX;

    /// <summary>The right hand of a vehicle turned by that many degrees, 0 facing up.</summary>
    public static Vector2 RightOf(float rotation)
    {
        var (sin, cos) = MathF.SinCos(rotation * Maths.DegToRad);
        return new(cos, sin);
    }

    private VehicleController? PartnerVehicle =>
        _dummyPartner?.Vehicle is { } vehicle && vehicle.Exists() ? vehicle : null;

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
        _midpointAnchor = Node.Create(MidpointAnchorName, playerVehicle.Node);
        RebuildChildCache();
        _moveVariation.Initialize(MoveVariationSeed());

        UpdateEffectiveOffset(dt: 0);
        ApplyPlayerVisualShift();
        ApplyPlayerCollisionOffset();
        if (PartnerVehicle is { } partner)
        {
            partner.Node.Position = playerVehicle.Node.Position + _offsetX * Across;
            partner.Node.Rotation = playerVehicle.Node.Rotation;
        }
        SetUpPetAnchors();
    }

    /// <summary>The battle entry eases the offset from the lobby's to the configuration's through this.</summary>
    public void SetOffsetX(float offset) => _offsetX = Math.Max(0, offset);

    /// <summary>Puts the partner at its place beside the player at once, after the player's vehicle was moved by a jump.</summary>
    public void SyncDummyPositionImmediate()
    {
        if (!_playerVehicle.Exists() || PartnerVehicle is not { } partner)
            return;

        var player = _playerVehicle.Node;
        partner.Node.Position = player.Position + _cachedEffectiveOffsetX * Across + _moveVariation.PartnerOffset;
        partner.Node.Rotation = player.Rotation;
    }

    /// <summary>Widens the player's hit box across the pair, so that enemies between the two vehicles meet it.</summary>
    public void ExpandCollisionForCoop()
    {
        if (_playerVehicle.Exists())
            _playerVehicle.SetCollisionHalfSize(
                _playerVehicle.CollisionHalfWidth + _offsetX,
                _playerVehicle.CollisionHalfHeight
            );
    }

    // After every update of the frame, so that the player's vehicle stands where it ends the frame.
    protected override void OnLateUpdate() => Step(Clock.DeltaTime);

    /// <summary>One frame of the pair: lay out, vary, mirror, then the pets and the partner's aim.</summary>
    internal void Step(float dt)
    {
        if (_config is null || !_playerVehicle.Exists() || PartnerVehicle is not { } partner)
            return;

        if (_playerVehicle.Node.Children.Count != _lastChildCount)
            RefreshChildCache();
        UpdateEffectiveOffset(dt);
        _moveVariation.Tick(dt, _playerVehicle, partner, _cachedEffectiveOffsetX);
        ApplyPlayerVisualShift();
        ApplyPlayerCollisionOffset();
        partner.Node.Rotation = _playerVehicle.Node.Rotation;
        ApplyVariation(_playerVehicle, partner);
        MirrorPlayer(_playerVehicle, partner);
        UpdatePetAnchors(dt);
        _dummyPartner?.TickAim();
    }

    /// <summary>The target is to widen on a diagonal, where the two boxes, turned, would otherwise come too close.</summary>
    private void UpdateEffectiveOffset(float dt)
    {
        if (!_playerVehicle.Exists() || _config is null)
        {
            _cachedEffectiveOffsetX = _offsetX;
            return;
        }

        var target = _playerVehicle.PendingDirection.IsDiagonal() ? 1 : 0;
        _diagonalT = Maths.MoveTowards(_diagonalT, target, dt / MathF.Max(0.01f, _config.DiagonalTransitionDuration));
        _cachedEffectiveOffsetX = _offsetX + _diagonalT * _config.DiagonalExtraOffsetX;
    }

    private void ApplyPlayerCollisionOffset() =>
        _playerVehicle?.SetCollisionWorldOffset(-_cachedEffectiveOffsetX * Across);

    private void ApplyVariation(VehicleController player, VehicleController partner)
    {
        var (playerOffset, partnerOffset) = (_moveVariation.PlayerOffset, _moveVariation.PartnerOffset);
        player.SetOriginVisualOffset(playerOffset);
        partner.Node.Position = player.Node.Position + _cachedEffectiveOffsetX * Across + partnerOffset;
        partner.SetOriginVisualOffset(partnerOffset);
        // The partner's box stays at its place beside the route line while its body wobbles.
        partner.SetCollisionWorldOffset(-partnerOffset);
        player.SetVisualYawOffset(_moveVariation.PlayerYaw);
        partner.SetVisualYawOffset(_moveVariation.PartnerYaw);
    }

    /// <summary>The partner is carried along rather than driven, so it takes its looks and direction from the player.</summary>
    private static void MirrorPlayer(VehicleController player, VehicleController partner)
    {
        partner.SyncCoopDriveState(player);
        partner.SetSkidActive(player.SkidActive);
        partner.SetWheelSmokeActive(player.WheelSmokeActive);
        partner.SyncCoopDirection(player.CurrentDirection);
    }

    /// <summary>Puts the player's vehicle back as it is without a partner, and lets go of both.</summary>
    public void Dispose()
    {
        RestorePlayerChildren();
        ClearVariation();
        if (_playerVehicle.Exists())
        {
            _playerVehicle.RestoreCollisionHalfSize();
            _playerVehicle.SetCollisionWorldOffset(Vector2.Zero);
        }
        ReleasePetAnchors();
        if (_midpointAnchor.Exists())
            _midpointAnchor.Destroy();
        (_midpointAnchor, _playerVehicle, _dummyPartner, _config) = (null, null, null, null);
    }

    protected override void OnDestroy()
    {
        if (_playerVehicle is not null || _midpointAnchor is not null)
            Dispose();
    }

    private void ClearVariation()
    {
        _moveVariation.ResetOutputs();
        _lastPlayerVisualShift = Vector2.Zero;
        if (_playerVehicle.Exists())
        {
            _playerVehicle.SetOriginVisualOffset(Vector2.Zero);
            _playerVehicle.SetVisualYawOffset(0);
        }
        if (PartnerVehicle is { } partner)
        {
            partner.SetOriginVisualOffset(Vector2.Zero);
            partner.SetCollisionWorldOffset(Vector2.Zero);
            partner.SetVisualYawOffset(0);
        }
    }

    // The engine's clock: a real one in play, a simulated one headless, so a replayed battle wobbles alike.
    private static int MoveVariationSeed()
    {
        var seed = CoopMoveVariationConfig.Current.FixedSeed;
        return seed != 0 ? seed : (int)(long)(Clock.RealTime * 1000);
    }
}
