namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// The garage's view of one kind of unit (vehicles, shields): the roster in roster order, the picked unit's name,
/// grade, stars and what owning it gives, equip or unlock, and its upgrade panel over the view.
/// </summary>
public abstract class GarageUnitView<TRow> : UiView
    where TRow : class
{
    [Authored]
    private UIUnitCell _cellPrototype = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Label _txtEffect = null!;

    private const float EffectFontSize = 28;

    [Authored]
    private Button _btnEquip = null!;

    [Authored]
    private OnOffLook _equipLook = null!;

    [Authored]
    private Label _txtEquipOn = null!;

    [Authored]
    private Label _txtEquipOff = null!;

    [Authored]
    private RedDotView _dotEquip = null!;

    [Authored]
    private UiNode[] _equipSlots = null!;

    [Authored]
    private UiNode[] _equipSlotsOn = null!;

    [Authored]
    private Button _btnUpgrade = null!;

    [Authored]
    private RedDotView _dotUpgrade = null!;

    [Authored]
    private UiNode _goButtons = null!;

    [Authored]
    private UIUnitUnlock _unlock = null!;

    [Authored]
    private UiNode _upgradeSheet = null!;

    [Authored]
    private Button _btnCloseUpgrade = null!;

    [Authored]
    private Label _txtSheetName = null!;

    [Authored]
    private Button _btnPrev = null!;

    [Authored]
    private Button _btnNext = null!;

    private CellList<UIUnitCell> _cells = null!;
    private UnitRoster<TRow> _roster = null!;

    /// <summary>Told when the picked unit changes, so the turntable follows it.</summary>
    public event Action<int>? SelectionChanged;

    public int SelectedId { get; private set; } = -1;

    /// <summary>The upgrade sheet is shown and not on its way out.</summary>
    public bool IsUpgradeOpen => _upgradeSheet.IsActive && !SheetTransition.IsClosing;

    /// <summary>The upgrade sheet is fading out: it takes no taps and is not redrawn.</summary>
    public bool IsUpgradeClosing => _upgradeSheet.IsActive && SheetTransition.IsClosing;

    private OverlayTransitionPlayer SheetTransition => field ??= new(_upgradeSheet);

    protected abstract UNIT_KIND Kind { get; }

    protected abstract IReadOnlyList<TRow> Rows { get; }

    protected abstract int IdOf(TRow row);

    protected abstract ITEM_RARITY GradeOf(TRow row);

    protected abstract string IconOf(TRow row);

    protected abstract string NameKeyOf(TRow row);

    protected abstract bool IsOwned(int id);

    protected abstract bool IsEquipped(int id);

    protected abstract int StarsOf(int id);

    protected abstract bool Equip(int id);

    /// <summary>The id to pick as the view opens: the one worn, or the first of the roster.</summary>
    protected abstract int WornId { get; }

    protected abstract string CellDotPath(int id);

    protected abstract string UpgradeDotPath(int id);

    /// <summary>How many of the kind may be worn at once; from 2 on, the equip button counts them and takes one off.</summary>
    protected virtual int EquipMax => 1;

    protected virtual int EquippedCount => 0;

    protected virtual bool Unequip(int id) => false;

    /// <summary>Whether the lamps under the equip button show, one lit for each unit worn.</summary>
    protected virtual bool ShowsEquipLamps => false;

    /// <summary>The dot on the equip button, for a kind that asks to be worn.</summary>
    protected virtual string EquipDotPath(int id) => "";

    /// <summary>Whether putting a unit on shows the power toast at the button.</summary>
    protected virtual bool ToastAtEquip => false;

    /// <summary>The unit to pick as the view opens while a tutorial plays, from the one that would be picked.</summary>
    protected virtual int SteerForTutorial(int picked) => picked;

    /// <summary>What owning the unit gives, at its stars.</summary>
    protected abstract string EffectText(TRow row, int stars, bool owned);

    /// <summary>Fills the upgrade sheet for a unit.</summary>
    protected abstract void ShowUpgrade(int id);

    public void Open()
    {
        CloseUpgrade(immediate: true);
        OnOpened();
        var worn = WornId;
        var picked =
            worn >= 0 && RowOf(worn) is not null ? worn
            : _roster.Order() is [var first, ..] ? IdOf(first)
            : -1;
        Select(TutorialController.IsPlaying ? SteerForTutorial(picked) : picked);
    }

    public void Refresh() => Draw();

    /// <summary>Shuts the upgrade sheet and the view's own panels at once, without their fade.</summary>
    public void CloseAtOnce()
    {
        CloseUpgrade(immediate: true);
        OnOpened();
    }

    /// <summary>The back key: closes the upgrade sheet with its transition, and is taken while it closes.</summary>
    public virtual bool TryCloseUpgrade()
    {
        if (IsUpgradeClosing)
            return true;
        if (!IsUpgradeOpen)
            return false;
        CloseUpgrade();
        return true;
    }

    /// <summary>The upgrade sheet is about to open.</summary>
    protected virtual void OnUpgradeOpening() { }

    /// <summary>The view opens on its tab: panels of the kind's own close.</summary>
    protected virtual void OnOpened() { }

    /// <summary>The picked unit was drawn; the kind draws what it adds.</summary>
    protected virtual void OnDrawn(TRow row) { }

    protected override void OnCreate()
    {
        _roster = new UnitRoster<TRow>(() => Rows, IdOf, GradeOf, StateOf);
        _cells = new CellList<UIUnitCell>(_cellPrototype, cell => cell.Initialize(Select, EquipFromCell));
        Owned.Add(_btnEquip.OnTap(OnEquip));
        Owned.Add(_btnUpgrade.OnTap(OpenUpgrade));
        Owned.Add(_btnCloseUpgrade.OnTap(() => CloseUpgrade()));
        Owned.Add(_roster.Page(_btnPrev, _btnNext, () => SelectedId, Select));
    }

    protected override void Redraw() => Draw();

    protected override void OnDisable() => SheetTransition.OnOwnerDisable();

    protected UnitBarState StateOf(TRow row)
    {
        var id = IdOf(row);
        return IsEquipped(id) ? UnitBarState.Equipped
            : IsOwned(id) ? UnitBarState.Owned
            : UnitUnlock.CanUnlock(Kind, id) ? UnitBarState.Unlockable
            : UnitBarState.Locked;
    }

    /// <summary>The rows in the roster's order.</summary>
    protected IReadOnlyList<TRow> Ordered => _roster.Order();

    protected TRow? RowOf(int id)
    {
        foreach (var row in Rows)
            if (IdOf(row) == id)
                return row;
        return null;
    }

    private void Select(int id)
    {
        if (id == SelectedId && id >= 0)
            return;
        SelectedId = id;
        Draw();
        SelectionChanged?.Invoke(id);
    }

    private void Draw()
    {
        _cells.Show(
            _roster.Order(),
            (cell, row) =>
                cell.Setup(
                    IdOf(row),
                    GradeOf(row),
                    IconOf(row),
                    StarsOf(IdOf(row)),
                    StateOf(row),
                    IdOf(row) == SelectedId,
                    CellDotPath(IdOf(row))
                )
        );
        if (RowOf(SelectedId) is not { } picked)
            return;
        var owned = IsOwned(SelectedId);
        var stars = StarsOf(SelectedId);
        _txtName.Text = _txtSheetName.Text = NameKeyOf(picked).Localize();
        TextKit.Grade(GradeOf(picked), name: _txtGrade);
        _stars.Show(owned ? stars : 0);
        _txtEffect.Text = EffectText(picked, stars, owned);
        // The sheet covers the buttons, all but the lamps that hang below them.
        _goButtons.SetActive(owned && !IsUpgradeOpen);
        _unlock.Node.SetActive(!owned);
        if (!owned)
            _unlock.Bind(Kind, SelectedId, _ => Draw());
        DrawEquip();
        _dotUpgrade.SetPath(UpgradeDotPath(SelectedId));
        OnDrawn(picked);
        var several = Ordered.Count(row => IsOwned(IdOf(row))) > 1;
        _btnPrev.Node.SetActive(several);
        _btnNext.Node.SetActive(several);
        if (IsUpgradeOpen)
            ShowUpgrade(SelectedId);
    }

    /// <summary>
    /// With one unit worn at a time the button is on until it is; with more it reads the count over the most, stays on
    /// for a worn unit (a tap takes it off) and is off for another once all are worn.
    /// </summary>
    private void DrawEquip()
    {
        var (equipped, max, count) = (IsEquipped(SelectedId), EquipMax, EquippedCount);
        _equipLook.IsOn = max < 2 ? !equipped : equipped || count < max;
        foreach (
            var (label, key) in (ReadOnlySpan<(Label, string)>)
                [(_txtEquipOn, "common_equip"), (_txtEquipOff, "common_equipped")]
        )
        {
            var words = label.Node.Get<LocaleTMPUI>()!;
            words.Enabled = max < 2;
            if (max < 2)
                words.SetKey(key);
            else
                label.Text = $"{(equipped ? "common_equipped" : "common_equip").Localize()} {count}/{max}";
        }
        for (var i = 0; i < _equipSlots.Length; i++)
        {
            if (_equipSlots[i].IsActive != ShowsEquipLamps)
                _equipSlots[i].SetActive(ShowsEquipLamps);
            if (_equipSlotsOn[i].IsActive != i < count)
                _equipSlotsOn[i].SetActive(i < count);
        }
        _dotEquip.SetPath(EquipDotPath(SelectedId));
    }

    private void EquipFromCell(int id)
    {
        Select(id);
        OnEquip();
    }

    private void OnEquip()
    {
        if (!IsOwned(SelectedId))
            return;
        if (IsEquipped(SelectedId))
        {
            if (EquipMax < 2)
                Toast.ShowMessage("common_toast_already_equipped");
            else if (Unequip(SelectedId))
                CombatPowerService.ReportChange();
            Draw();
            return;
        }
        if (Equip(SelectedId))
        {
            Sound.PlaySfx(SFX.SFX_Equip);
            CombatPowerService.ReportChange(ToastAtEquip ? _btnEquip.UiNode : null);
        }
        else if (EquipMax > 1 && EquippedCount >= EquipMax)
            Toast.ShowMessage("common_toast_designate_slot_full");
        Draw();
    }

    private void OpenUpgrade()
    {
        if (!IsOwned(SelectedId) || IsUpgradeClosing)
            return;
        _upgradeSheet.SetActive(true);
        _goButtons.SetActive(false);
        OnUpgradeOpening();
        ShowUpgrade(SelectedId);
        SheetTransition.PlayIn();
    }

    private void CloseUpgrade(bool immediate = false) =>
        SheetTransition.Close(
            immediate,
            () => _goButtons.SetActive(RowOf(SelectedId) is not null && IsOwned(SelectedId))
        );

    /// <summary>A lamp under the equip button for each unit that may be worn, lit for each one that is.</summary>
    private static UiNode EquipSlots(out UiNode[] slots, out UiNode[] lit)
    {
        (slots, lit) = (new UiNode[3], new UiNode[3]);
        var lamps = new UiNode[slots.Length];
        for (var i = 0; i < slots.Length; i++)
            lamps[i] = Kit.Stack(
                    Kit.Icon("ui_circle", 24).Tinted(Palette.Dusk),
                    Kit.Icon("ui_circle", 24).Tinted(Palette.Gold).Named("On").Bind(out lit[i]).Hidden()
                )
                .Named($"EquipSlot{i + 1:00}")
                .Bind(out slots[i])
                .Hidden();
        return Kit.Row(lamps).Named("EquipSlots").Gap(10);
    }

    private static UiNode SortedAt(UiNode node, int order) => order > 0 ? node.Sorted(order) : node;

    /// <summary>The view's layout, with the upgrade sheet's own content given by the kind.</summary>
    /// <param name="extras">More of the picked unit, under what owning it gives.</param>
    /// <param name="overlays">Panels of the kind's own that open over the view, as the upgrade sheet does.</param>
    /// <param name="sheetSortingOrder">A canvas of the sheet's own at this order, for a kind whose sheet has one.</param>
    protected static UiNode BuildView<TView>(
        out TView view,
        string name,
        Func<TView, UiNode> sheet,
        Func<TView, UiNode[]>? extras = null,
        Func<TView, UiNode[]>? overlays = null,
        int sheetSortingOrder = 0
    )
        where TView : GarageUnitView<TRow>, new() =>
        Kit.Make(
            out view,
            self =>
                Kit.Stack([
                        Kit.Column(
                                Kit.ScrollRow(out _, UIUnitCell.Build().Bind(out self._cellPrototype)).Tall(210),
                                Kit.Card([
                                        Kit.Row(
                                                Kit.Title(out self._txtName).Aligned(Align.Left).Fill(),
                                                Kit.Text(out self._txtGrade).Font(30),
                                                Kit.Stars(out self._stars, 5, 44)
                                            )
                                            .Gap(16),
                                        // A long text scrolls, so that what is under it stays on the screen, and
                                        // shows whole lines only, with an arrow while it goes on below.
                                        WholeLines
                                            .Scroll(out self._txtEffect, EffectFontSize)
                                            .Named("EffectScroll")
                                            .Fill()
                                            .Tall(0),
                                        Kit.Spring().Named("EffectRoom"),
                                        .. extras?.Invoke(self) ?? [],
                                    ])
                                    .Gap(12)
                                    .FillHeight(),
                                // The price beside the button keeps the card tall enough for the unit's name and effect; its count
                                // hangs below the price.
                                UIUnitUnlock
                                    .Build(out self._unlock, beside: true)
                                    .Pad(new Insets(0, 0, 0, 40))
                                    .Named("Unlock"),
                                Kit.Row(
                                        Kit.Column(
                                                GarageLooks
                                                    .EquipButton(
                                                        out self._btnEquip,
                                                        out self._equipLook,
                                                        out self._txtEquipOn,
                                                        out self._txtEquipOff
                                                    )
                                                    .Dotted("")
                                                    .Bind(out self._dotEquip),
                                                EquipSlots(out self._equipSlots, out self._equipSlotsOn)
                                            )
                                            .Gap(6)
                                            .Fill(),
                                        Kit.Button(out self._btnUpgrade, "common_upgrade", Tone.Gold)
                                            .Named("OpenUpgrade")
                                            .Dotted("")
                                            .Bind(out self._dotUpgrade)
                                    )
                                    .Bind(out self._goButtons)
                            )
                            .Gap(10)
                            .Aligned(Align.Top)
                            .Fill()
                            .FillHeight(),
                        SortedAt(
                            Kit.Panel(
                                    Kit.Row(
                                            Kit.IconButton(out self._btnPrev, "ui_left", Tone.Slate, 80).Named("Prev"),
                                            Kit.Heading(out self._txtSheetName)
                                                .Aligned(Align.Center)
                                                .Named("SheetName")
                                                .Fill(),
                                            Kit.IconButton(out self._btnNext, "ui_right", Tone.Slate, 80).Named("Next"),
                                            Kit.IconButton(out self._btnCloseUpgrade, "ui_close", Tone.Red, 80)
                                                .Named("CloseUpgrade")
                                        )
                                        .Gap(12),
                                    Kit.Scroll(sheet(self)).Named("SheetScroll").Fill().FillHeight()
                                )
                                .Named("UpgradeSheet")
                                .Gap(18)
                                .Aligned(Align.Top)
                                .Stretch()
                                .Bind(out self._upgradeSheet)
                                .Hidden(),
                            sheetSortingOrder
                        ),
                        .. overlays?.Invoke(self) ?? [],
                    ])
                    .Named(name)
                    .Fill()
                    .FillHeight()
                    .Hidden()
        );
}
