/*
 * Runs the panel that lists candidate units and, for pieces, lets the player compose them.
 * WireCompose has to run first, since it creates the cell list and the stepper that the other
 * methods use. ApplyCompose then picks between the full panel, candidates alone and nothing, with
 * _target, _itemType and _box deciding the kind of unit. Compose hands the chosen count to the
 * service of that kind, turns the results into reward entries, closes the popup and shows them.
 */
namespace Ironwake.Game.Screens.Items;

/// <summary>
/// The panel under the description: for a random piece, how many heroes, barriers or vehicles to make of fifty pieces
/// each and who may come out; for a box that draws one of them, only who may come out.
/// </summary>
public sealed partial class ItemInfoPopup
{
    public const string LocKeyCandidatePlayer = "common_compose_candidate_player";
    public const string LocKeyCandidateBarrier = "common_compose_candidate_barrier";
    public const string LocKeyCandidateVehicle = "common_compose_candidate_vehicle";
    public const string LocKeyCandidateWeapon = "common_compose_candidate_weapon";
    public const string LocKeyCandidatePet = "common_compose_candidate_pet";
    /// <summary>
    /// Taken from the hero service but shown as the needed amount for barrier and vehicle pieces
    /// too, so the label relies on the three sharing one cost.
    /// </summary>
    private const int PiecesPerCompose = PlayerPieceComposeService.COST_PER_COMPOSE;

    [Authored]
    private Node _composeRoot = null!;

    [Authored]
    private Node _composeControls = null!;

    [Authored]
    private UIItem _candidateTemplate = null!;

    [Authored]
    private Label _txtCandidateTitle = null!;

    [Authored]
    private Button _btnComposeMinus = null!;

    [Authored]
    private Button _btnComposePlus = null!;

    [Authored]
    private Button _btnComposeMax = null!;

    [Authored]
    private Label _txtComposeCount = null!;

    [Authored]
    private Button _btnCompose = null!;

    private CellList<UIItem> _candidateCells = null!;
    private CountStepper _composeStepper = null!;
    /// <summary>
    /// Set once a compose has gone through, so that another tap while the popup closes does not
    /// spend pieces again.
    /// </summary>
    private bool _composeConfirmed;
    private readonly List<PlayerPieceComposeService.ComposeResult> _composeResults = [];
    private readonly List<BarrierPieceComposeService.ComposeResult> _barrierComposeResults = [];
    private readonly List<VehiclePieceComposeService.ComposeResult> _vehicleComposeResults = [];
    private readonly List<RewardEntry> _composeRewards = [];
    private readonly List<int> _candidateIds = [];

    public bool IsComposeTarget => _target == INFO_TARGET.Item && IsComposePiece(_itemType);

    /// <summary>
    /// Looks at the item type alone, as IsVehicleCompose does, so callers first make sure that the
    /// target is an item.
    /// </summary>
    public bool IsBarrierCompose => BarrierPieceComposeService.IsComposePiece(_itemType);

    public bool IsVehicleCompose => VehiclePieceComposeService.IsComposePiece(_itemType);

    /// <summary>
    /// The box checks look at _box alone; IsCandidateBox adds the test that the popup is showing a
    /// box at all.
    /// </summary>
    public bool IsPlayerCandidateBox =>
        _box
            is RANDOM_BOX.PLAYER_BOX_LEGENDARY_1
                or RANDOM_BOX.PLAYER_BOX_LEGENDARY_OFFER
                or RANDOM_BOX.PLAYER_BOX_MYTHIC_1
        || OfferService.IsPickupCharacterBox(_box);

    public bool IsVehicleCandidateBox =>
        _box
            is RANDOM_BOX.VEHICLE_BOX_LEGENDARY_1
                or RANDOM_BOX.VEHICLE_BOX_LEGENDARY_OFFER
                or RANDOM_BOX.VEHICLE_BOX_MYTHIC_1
        || OfferService.IsPickupVehicleBox(_box);

    public bool IsBarrierCandidateBox => _box is RANDOM_BOX.BARRIER_BOX_LEGENDARY_1 or RANDOM_BOX.BARRIER_BOX_MYTHIC_1;

    public bool IsWeaponCandidateBox => OfferService.IsWeaponDrawBox(_box);

    public bool IsPetCandidateBox => OfferService.IsPetDrawBox(_box);

    public bool IsCandidateBox =>
        _target == INFO_TARGET.Box
        && (
            IsPlayerCandidateBox
            || IsVehicleCandidateBox
            || IsBarrierCandidateBox
            || IsWeaponCandidateBox
            || IsPetCandidateBox
        );

    /// <summary>How many the player has chosen to make: 0 when not even one can be.</summary>
    public int ComposeCount => _composeStepper.Value;

    /// <summary>The most that the pieces held can make.</summary>
    public int ComposeMax => ComposableCount();

    private static bool IsComposePiece(ITEM_TYPE item) =>
        PlayerPieceComposeService.IsComposePiece(item)
        || BarrierPieceComposeService.IsComposePiece(item)
        || VehiclePieceComposeService.IsComposePiece(item);

    private void WireCompose()
    {
        _candidateCells = new(_candidateTemplate);
        _composeStepper = new CountStepper(OnComposeCountChanged)
            .Step(_btnComposeMinus, -1)
            .Step(_btnComposePlus, 1)
            .ToMax(_btnComposeMax);
        // A typed number goes through SetComposeCount, so it meets the same limits as the buttons.
        UIQuantityInput.Attach(_txtComposeCount, value => SetComposeCount(value));
        _btnCompose.OnClick(Compose);
    }

    /// <summary>Keeps the count within what the pieces held allow; none at all when they allow none.</summary>
    public void SetComposeCount(int value)
    {
        // The limit is worked out again on each call. With 3 possible the range is 1 to 3; with
        // none it becomes 0 to 0, because a lower end of 1 would lie above the maximum.
        var max = ComposableCount();
        if (max < 1)
            _composeStepper.SetRange(0, 0, 0);
        else
            _composeStepper.SetRange(1, max, value);
    }

    private void OnComposeCountChanged(int count)
    {
        // Runs as the stepper's callback, which keeps the label and the button in step with the
        // count; at 0 the button is off.
        _txtComposeCount.Text = count.ToString(CultureInfo.InvariantCulture);
        _btnCompose.Interactable = count > 0;
    }

    /// <summary>
    /// Heroes are the last case without a check of their own: IsComposeTarget has already
    /// established that the item is one of the three kinds of piece.
    /// </summary>
    private int ComposableCount() =>
        !IsComposeTarget ? 0
        : IsVehicleCompose ? VehiclePieceComposeService.GetComposableCount(_itemType)
        : IsBarrierCompose ? BarrierPieceComposeService.GetComposableCount(_itemType)
        : PlayerPieceComposeService.GetComposableCount(_itemType);

    /// <summary>
    /// An active compose shows the list and the controls, a candidate box shows the list without
    /// the controls, and anything else hides the panel.
    /// </summary>
    private void ApplyCompose(bool active)
    {
        var candidatesOnly = !active && IsCandidateBox;
        _composeControls.SetActive(!candidatesOnly);
        _composeRoot.SetActive(active || candidatesOnly);
        if (candidatesOnly)
            RefreshCandidates();
        if (!active)
            return;

        // Reads the amount held now, and keeps the earlier figure only when there is no item
        // record. The held-over-needed text must follow Initialize, which is given the plain
        // amount.
        _amount = User.Get<UserItem>()?.Get(_itemType) ?? _amount;
        _uiItem.Initialize(_itemType, _amount, clickable: false);
        _uiItem.SetAmountText($"{_amount.ToUnitString()}/{PiecesPerCompose}");
        RefreshCandidates();
        // Keeps an earlier choice and lifts 0 to 1, so the panel opens ready to make one;
        // SetComposeCount takes it back to 0 when the pieces do not suffice.
        SetComposeCount(Math.Max(_composeStepper.Value, 1));
    }

    private void RefreshCandidates()
    {
        var kind = CandidateKind();
        _txtCandidateTitle.SetLocaleKey(
            kind switch
            {
                CandidateKindPet => LocKeyCandidatePet,
                CandidateKindWeapon => LocKeyCandidateWeapon,
                CandidateKindVehicle => LocKeyCandidateVehicle,
                CandidateKindBarrier => LocKeyCandidateBarrier,
                _ => LocKeyCandidatePlayer,
            }
        );

        _candidateIds.Clear();
        // Ids without a row in their kind's table are dropped here, because BindCandidate reads
        // the pet row without a null check.
        foreach (var id in CandidateIds())
            if (HasRow(kind, id))
                _candidateIds.Add(id);
        _candidateCells.Show(_candidateIds, (cell, id) => BindCandidate(cell, kind, id));
    }

    /// <summary>
    /// These numbers only link CandidateKind to the switches on its result. Hero has no arm of its
    /// own there and falls to the default, so a new kind needs an arm in each switch or it is
    /// treated as a hero.
    /// </summary>
    private const int CandidateKindHero = 0;
    private const int CandidateKindVehicle = 1;
    private const int CandidateKindBarrier = 2;
    private const int CandidateKindWeapon = 3;
    private const int CandidateKindPet = 4;

    /// <summary>
    /// The first match wins, with hero as the fallback. Items yield only vehicle, barrier or hero,
    /// since weapons and pets come from boxes alone.
    /// </summary>
    private int CandidateKind() =>
        _target == INFO_TARGET.Box
            ? IsPetCandidateBox
                ? CandidateKindPet
                : IsWeaponCandidateBox
                    ? CandidateKindWeapon
                    : IsVehicleCandidateBox
                        ? CandidateKindVehicle
                        : IsBarrierCandidateBox
                            ? CandidateKindBarrier
                            : CandidateKindHero
            : IsVehicleCompose
                ? CandidateKindVehicle
                : IsBarrierCompose
                    ? CandidateKindBarrier
                    : CandidateKindHero;

    /// <summary>
    /// For a box, the values in CountWeights are used as unit ids, not as weights. The item cases
    /// test vehicle before barrier, as CandidateKind does, so that the ids belong to the kind that
    /// is looked up. A missing row or list gives no candidates.
    /// </summary>
    private int[] CandidateIds() =>
        _target == INFO_TARGET.Box ? SpecRandomBox.GetByBox(_box)?.CountWeights ?? []
        : IsVehicleCompose ? VehiclePieceComposeService.GetCandidates(_itemType) ?? []
        : IsBarrierCompose ? BarrierPieceComposeService.GetCandidates(_itemType) ?? []
        : PlayerPieceComposeService.GetCandidates(_itemType) ?? [];

    private static bool HasRow(int kind, int id) =>
        kind switch
        {
            CandidateKindPet => SpecPet.Get(id) is not null,
            CandidateKindWeapon => SpecWeapon.Get(id) is not null,
            CandidateKindVehicle => SpecVehicle.Get(id) is not null,
            CandidateKindBarrier => SpecBarrier.Get(id) is not null,
            _ => SpecPlayer.Get(id) is not null,
        };

    /// <summary>A pet shows its pieces; the others one copy each, whose tap previews the unit.</summary>
    private static void BindCandidate(UIItem cell, int kind, int id)
    {
        var (item, amount) = kind switch
        {
            CandidateKindPet => (SpecPet.Get(id)!.PieceItem, (long)SpecPet.Get(id)!.RequiredPiece),
            CandidateKindWeapon => (UserPlayer.GetWeaponDupItemType(id), 1L),
            CandidateKindVehicle => (UserVehicle.GetVehicleDupItemType(id), 1L),
            CandidateKindBarrier => (UserBarrier.GetBarrierDupItemType(id), 1L),
            _ => (UserPlayer.GetPlayerDupItemType(id), 1L),
        };
        cell.Initialize(item, amount, clickable: true);
        cell.SetOnClicked(null);
    }

    private void Compose()
    {
        var count = _composeStepper.Value;
        if (_composeConfirmed || count < 1)
            return;
        _composeRewards.Clear();
        // Gathered for vehicles alone, as only their power report depends on it.
        var anyNew = false;
        if (IsVehicleCompose)
        {
            // A refusal leaves the popup open and unconfirmed, so the player can try again; the
            // other two kinds do the same.
            if (!VehiclePieceComposeService.TryCompose(_itemType, count, _vehicleComposeResults))
                return;
            // The |= calls AddComposed for every result; a short-circuiting || would drop the
            // rewards after the first new vehicle.
            foreach (var result in _vehicleComposeResults)
                anyNew |= AddComposed(UserVehicle.GetVehicleDupItemType(result.VehicleId), result.IsNew);
        }
        else if (IsBarrierCompose)
        {
            if (!BarrierPieceComposeService.TryCompose(_itemType, count, _barrierComposeResults))
                return;
            foreach (var result in _barrierComposeResults)
                AddComposed(UserBarrier.GetBarrierDupItemType(result.BarrierId), result.IsNew);
        }
        else
        {
            if (!PlayerPieceComposeService.TryCompose(_itemType, count, _composeResults))
                return;
            foreach (var result in _composeResults)
                AddComposed(UserPlayer.GetPlayerDupItemType(result.PlayerId), result.IsNewCharacter);
        }
        MergeComposed();

        // A new barrier always moves the power; a vehicle only when one is new; a hero only once it is picked.
        if (IsBarrierCompose || (IsVehicleCompose && anyNew))
            CombatPowerService.ReportChange();
        _composeConfirmed = true;
        Close();
        // The rewards open after this popup has been told to close, and are passed as a new
        // collection, not as the reused list.
        if (_composeRewards.Count > 0)
            RewardPopup.Show([.. _composeRewards]);
    }

    /// <summary>
    /// Holds the units already owned between AddComposed and MergeComposed, which empties it for
    /// the next compose.
    /// </summary>
    private readonly List<ITEM_TYPE> _composedRest = [];

    /// <summary>A new unit is an entry of its own; the rest are counted together below.</summary>
    private bool AddComposed(ITEM_TYPE item, bool isNew)
    {
        if (isNew)
            _composeRewards.Add(new(item, 1));
        else
            _composedRest.Add(item);
        return isNew;
    }

    private void MergeComposed()
    {
        // The search starts past the new units, so a repeat never raises a new unit's entry. With
        // A and B new and the rest A, A, C, firstRest is 2: the first A adds an entry, the second
        // raises it to 2, and C adds another, giving A 1, B 1, A 2, C 1.
        var firstRest = _composeRewards.Count;
        foreach (var item in _composedRest)
        {
            var index = _composeRewards.FindIndex(firstRest, entry => entry.Type == item);
            if (index < 0)
                _composeRewards.Add(new(item, 1));
            else
                _composeRewards[index] = _composeRewards[index] with { Amount = _composeRewards[index].Amount + 1 };
        }
        _composedRest.Clear();
    }
}
