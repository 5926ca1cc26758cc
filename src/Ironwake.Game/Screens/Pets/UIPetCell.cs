namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// One pet of the collection: its level once owned, else the pieces gathered towards it, and the mark of a pet in a
/// slot. In the collection a cell not yet owned is where its pieces fly to, and its count rises as they land.
/// </summary>
public sealed class UIPetCell : UnitCell
{
    /// <summary>Longest a rise of the piece count waits for its flying piece.</summary>
    public const float PieceHoldSeconds = 4;

    private bool _pieceFlyTargetEnabled;
    private ITEM_TYPE _registeredPieceType = ITEM_TYPE.NONE;
    private DeferredCountDisplay? _pieceDisplay;
    private IDisposable? _flyArrivedSub;
    private bool _owned;
    private bool? _placed;

    public int PetId => UnitId;

    public static UiNode Build() => Build<UIPetCell>();

    /// <summary>
    /// Shows a pet with its mark of being placed taken from the caller (the arrangement being edited), or, with null,
    /// from the saved slots.
    /// </summary>
    public void Setup(int petId, bool? placed)
    {
        _placed = placed;
        Setup(petId);
    }

    /// <summary>Makes the cell the landing point of its pet's flying pieces; the collection's cells are.</summary>
    public void BindPieceFlyTarget()
    {
        _pieceFlyTargetEnabled = true;
        RefreshFlyTarget();
    }

    public override void Refresh()
    {
        if (SpecPet.Get(UnitId) is not { } pet)
        {
            RefreshFlyTarget();
            Node.SetActive(false);
            return;
        }
        var pets = User.Get<UserPet>();
        var owned = pets?.IsOwned(UnitId) == true;
        var (level, star) = pets?.Get(UnitId) ?? (1, 1);
        if (owned != _owned || UnitId != _pieceDisplayPetId)
            _pieceDisplay?.ResetDisplay();
        (_owned, _pieceDisplayPetId) = (owned, UnitId);
        Show(
            pet.PetType.ToIconName(),
            pet.Grade,
            pet.NameKey.Localize(),
            owned ? star : 0,
            owned ? "Lv." + level.ToString(CultureInfo.InvariantCulture)
                : _pieceDisplay is { Displayed: >= 0 } shown ? PieceText(shown.Displayed, pet)
                : "",
            owned,
            equipped: owned && (_placed ?? pets!.FindSlotIndex(UnitId) >= 0),
            RedDotPath.PlayerPetUpgrade(UnitId)
        );
        if (!owned)
            RefreshPieceCount(immediate: false);
        RefreshFlyTarget();
    }

    private int _pieceDisplayPetId = -1;

    /// <summary>The pieces held out of those the pet needs; a rise waits for its piece to land, or for a few seconds.</summary>
    private void RefreshPieceCount(bool immediate)
    {
        _pieceDisplay ??= new DeferredCountDisplay(
            () => SpecPet.Get(UnitId) is { } row ? User.Get<UserItem>()?.Get(row.PieceItem) ?? 0 : 0,
            owned => SetLevelText(SpecPet.Get(UnitId) is { } row ? PieceText(owned, row) : ""),
            PieceHoldSeconds
        );
        _pieceDisplay.Refresh(immediate || !_pieceFlyTargetEnabled);
    }

    private static string PieceText(long owned, SpecPet pet) =>
        owned.ToUnitString() + "/" + pet.RequiredPiece.ToUnitString();

    private void RefreshFlyTarget()
    {
        var piece =
            _pieceFlyTargetEnabled && Node.IsActiveInHierarchy && SpecPet.Get(UnitId) is { } row
                ? row.PieceItem
                : ITEM_TYPE.NONE;
        if (_registeredPieceType != ITEM_TYPE.NONE && _registeredPieceType != piece)
            RewardFlyTargetRegistry.UnregisterCurrency(_registeredPieceType, this.UiNode);
        _registeredPieceType = piece;
        if (piece == ITEM_TYPE.NONE)
            return;
        RewardFlyTargetRegistry.RegisterCurrency(piece, this.UiNode);
        _flyArrivedSub ??= MessageBroker
            .Receive<RewardFlyArrived>()
            .Subscribe(arrived =>
            {
                if (!_owned && SpecPet.Get(UnitId)?.PieceItem == arrived.Type)
                    RefreshPieceCount(immediate: true);
            });
    }

    protected override void OnEnable() => RefreshFlyTarget();

    protected override void OnDisable()
    {
        if (_registeredPieceType != ITEM_TYPE.NONE)
            RewardFlyTargetRegistry.UnregisterCurrency(_registeredPieceType, this.UiNode);
        _registeredPieceType = ITEM_TYPE.NONE;
        // Only the wait stops: the count shown stays, so that a rise while something covers the cell still waits.
        _pieceDisplay?.Dispose();
    }

    protected override void OnDestroy()
    {
        _flyArrivedSub?.Dispose();
        _pieceDisplay?.Dispose();
    }
}
