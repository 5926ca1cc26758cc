/*
 * Compares a selected vehicle part with the one equipped for the same item type, and offers to
 * equip it or to open the slot's enchant popup. SetParameter stores the selection and Refresh
 * redraws both sides from it; a change of the user's parts runs the same Refresh. Both tap
 * handlers read the selection again when they run, and close the panel once their checks pass.
 * Hiding clears the selection, so everything that reads it has to cope with null.
 */
namespace Ironwake.Game.Lobby.Floating;

/// <summary>
/// A tapped vehicle part beside the one worn in its slot: base attack, the difference, sub-stats, and the two things
/// to do next, wear it or enchant the slot.
/// </summary>
public sealed partial class UIEquipPartCompareFloating : FloatingBase<UIEquipPartCompareFloating>
{
    // Over the lobby's tab bar, which stays over the tab pages, and under the popups that those open.
    public const int CanvasSortingOrder = 1150;
    public const float PowerToastDelaySec = 0.35f;

    public static readonly Color DiffPositiveColor = new(76 / 255f, 175 / 255f, 80 / 255f);
    public static readonly Color DiffNegativeColor = new(231 / 255f, 76 / 255f, 60 / 255f);
    public static readonly Color DiffZeroColor = Color.White;

    [Authored]
    private PartSide _current = null!;

    [Authored]
    private PartSide _selectedSide = null!;

    [Authored]
    private Label _txtSelectedBaseValueCompare = null!;

    [Authored]
    private Button _btnEnchant = null!;

    [Authored]
    private Button _btnEquip = null!;

    private readonly CompositeDisposable _disposables = [];
    private PartInstance? _selected;
    private UiNode? _powerAnchor;

    /// <summary>
    /// Gives 0 while nothing is selected, which is also the state after the panel hides.
    /// </summary>
    public long SelectedUid => _selected?.Uid ?? 0;

    public void SetParameter(PartInstance? selected)
    {
        _selected = selected;
        Refresh();
    }

    public void SetPowerAnchor(UiNode? anchor) => _powerAnchor = anchor;

    /// <summary>The panel keeps the place its layout gives it rather than following the tapped cell.</summary>
    public override void SetAnchor(UiNode anchor) { }

    protected override void OnWire()
    {
        _btnEquip.OnTap(OnEquip);
        _btnEnchant.OnTap(OnEnchant);
        // The subscription lasts until OnDestroy, not until the panel hides, so Refresh can run
        // without a selection and then takes its empty branch.
        User.Get<UserVehiclePart>()?.OnChanged.Subscribe(_ => Refresh()).AddTo(_disposables);
    }

    protected override void OnAfterHide() => _selected = null;

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    public void Refresh()
    {
        if (_selected?.Spec is not { } row)
        {
            _current.Apply(null, null);
            _selectedSide.Apply(null, null);
            _txtSelectedBaseValueCompare.Text = "";
            _btnEnchant.Interactable = _btnEquip.Interactable = false;
            return;
        }
        var equipped = User.Get<UserVehiclePart>()?.GetEquippedInstance(row.ItemType);
        var equippedRow = equipped?.Spec;
        // An equipped part whose spec is missing counts as an empty slot, so the instance is
        // passed on only together with its row.
        _current.Apply(equippedRow is null ? null : equipped, equippedRow);
        _selectedSide.Apply(_selected, row, equippedRow is null ? null : equipped!.SubStats);
        ApplyCompare(row, equippedRow);
        _btnEnchant.Interactable = equippedRow is not null;
        // Parts are told apart by Uid, so a second copy of the worn part can still be equipped;
        // with an empty slot the button is on.
        _btnEquip.Interactable = equippedRow is null || equipped!.Uid != _selected.Uid;
    }

    private void ApplyCompare(SpecVehiclePart selected, SpecVehiclePart? equipped)
    {
        if (equipped is null)
        {
            _txtSelectedBaseValueCompare.Text = "";
            return;
        }
        (_txtSelectedBaseValueCompare.Text, _txtSelectedBaseValueCompare.Color) = Difference(
            selected.BaseAttack - equipped.BaseAttack
        );
    }

    /// <summary>A difference as the panel writes it, "(+4)", "(0)" or "(-3)", in its colour.</summary>
    public static (string Text, Color Color) Difference(float diff)
    {
        // A negative number brings its own minus sign, so only a rise has a sign added below. The
        // colour goes by the unrounded difference.
        var text = TextKit.RoundEven(diff).ToUnitString();
        return diff > 0 ? ($"(+{text})", DiffPositiveColor)
            : diff < 0 ? ($"({text})", DiffNegativeColor)
            : ($"({text})", DiffZeroColor);
    }

    private void OnEquip()
    {
        if (_selected?.Spec is not { } row || User.Get<UserVehiclePart>() is not { } parts)
            return;
        // A refused equip leaves the panel open, with no sound, message or power report.
        if (!parts.Equip(row.ItemType, _selected.Uid))
            return;
        Sound.PlaySfx(SFX.SFX_Equip);
        MessageBroker.Publish(new VehiclePartEquipped(row.ItemType));
        CombatPowerService.ReportChange(_powerAnchor, PowerToastDelaySec);
        Close();
    }

    private void OnEnchant()
    {
        if (!ContentGate.TryEnter(CONTENT_TYPE.PART_SLOT_ENCHANT))
            return;
        // The row is held in a local, so the item type is still at hand for the popup after Close,
        // when hiding has cleared the selection.
        if (User.Get<UserVehiclePart>() is null || _selected?.Spec is not { } row)
            return;
        Close();
        EquipPartSlotEnchantPopup.OpenAsync(row.ItemType).Forget();
    }
}
