namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>One of a part's five chip sockets: the chip in it, or the lock and the account level that opens it.</summary>
public sealed class UIEquipPartsChipSlotItem : Component
{
    public const float Size = 150;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Node _goLock = null!;

    [Authored]
    private Label _txtRequired = null!;

    [Authored]
    private Button _btnUnequip = null!;

    [Authored]
    private Button _btnSelect = null!;

    [Authored]
    private Node _equipFx = null!;

    private int _index = -1;
    private Action<int>? _onUnequip;
    private Action<int>? _onSelect;
    private bool _unequipVisible = true;
    private bool _selectable;

    public int ChipId { get; private set; }

    public int SlotIndex => _index;

    public bool IsSelectable => _selectable;

    public bool IsUnlocked { get; private set; }

    public static UiNode Build(out UIEquipPartsChipSlotItem cell) =>
        Kit.Make(
            out cell,
            static self =>
                Kit.Stack(
                        Kit.Icon("chip_socket", Size).Named("Socket"),
                        Kit.Frame(out self._imgFrame, out self._imgIcon, Size).Named("Chip"),
                        Kit.Column(Kit.Icon("ui_lock", 64), Kit.Text(out self._txtRequired).Font(26))
                            .Named("Lock")
                            .Gap(2)
                            .Bind(out self._goLock)
                            .Hidden(),
                        CellFx.Flourish(Size).Bind(out self._equipFx),
                        Kit.IconButton(out self._btnUnequip, "ui_minus", Tone.Red, 56)
                            .Named("Unequip")
                            .Pin(Align.TopRight, 10, 10)
                            .Hidden(),
                        Kit.Stack(Kit.Icon("ui_ring", Size).Tinted(Palette.Gold), Kit.Icon("ui_down", 56))
                            .Named("Select")
                            .Sized(Size, Size)
                            .Tappable(out self._btnSelect)
                            .Hidden()
                    )
                    .Named("ChipSlot")
                    .Sized(Size, Size)
        );

    /// <summary>Once: which socket this is, and what its unequip button asks for.</summary>
    public void Init(int index, Action<int>? onUnequip)
    {
        (_index, _onUnequip) = (index, onUnequip);
        _btnUnequip.SetOnClick(() => _onUnequip?.Invoke(_index));
        _btnSelect.SetOnClick(() => _onSelect?.Invoke(_index));
        _equipFx.SetActive(false);
    }

    /// <summary>In the chip panel's swap mode: this socket can be picked to take the chip, in place of its unequip.</summary>
    public void SetSwapSelectable(bool selectable, Action<int>? onSelect)
    {
        (_selectable, _onSelect) = (selectable, onSelect);
        _btnSelect.Node.SetActive(selectable);
        Apply();
    }

    /// <summary>The socket's flourish as a chip goes in.</summary>
    public void PlayEquipPunch()
    {
        if (!_imgFrame.Node.IsActiveInHierarchy)
            return;
        CellFx.Replay(_equipFx);
        Sound.PlaySfx(SFX.SFX_Equip);
    }

    public void SetUnequipVisible(bool visible)
    {
        _unequipVisible = visible;
        Apply();
    }

    /// <summary>A chip id of 0 is an empty socket; a locked one shows the level it opens at.</summary>
    public void SetData(int chipId, bool unlocked, int requiredLevel)
    {
        (ChipId, IsUnlocked) = (chipId, unlocked);
        _txtRequired.Text = requiredLevel > 0 ? TextKit.Level(requiredLevel) : "";
        Apply();
    }

    private void Apply()
    {
        var chip = ChipId > 0 ? SpecChip.Get(ChipId) : null;
        _imgFrame.Node.SetActive(chip is not null);
        if (chip is not null)
        {
            _imgFrame.SetRarity(chip.Grade);
            _imgIcon.Sprite = ItemArt.Find(chip.ChipElement.ToIconName(chip.Grade));
        }
        _goLock.SetActive(!IsUnlocked);
        _btnUnequip.Node.SetActive(_unequipVisible && !_selectable && chip is not null);
    }
}
