/*
 * Lets the player choose which owned vehicle's active skill is in use. Open collects the candidate
 * ids, fills a UIVehicleActiveCell for each and only then marks the one in use, since the marking
 * goes by the ids the cells carry. A tap on a cell's button passes the cell's own check and
 * reaches OnCellEquip, which asks UserVehicle to switch and redraws the marks from its ActiveId.
 * UserVehicle holds the choice; a cell keeps just a flag that decides what its tap does. OnCreate
 * makes the cell list, so it must have run before Open fills it.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// Which owned vehicle's active skill the player fires, whichever vehicle they drive: the owned vehicles that have
/// one, in table order, each with its skill at its stars, and the one in use marked.
/// </summary>
public sealed class UIVehicleActiveSelect : UiView
{
    [Authored]
    private Button _btnBack = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Image _imgEquippedActiveIcon = null!;

    [Authored]
    private UIVehicleActiveCell _cellPrototype = null!;

    /// <summary>
    /// Emptied and refilled by Open, so a vehicle gained while the panel is up is not listed until
    /// the next Open.
    /// </summary>
    private readonly List<int> _candidates = [];
    private CellList<UIVehicleActiveCell> _cells = null!;

    /// <summary>
    /// Made on first use, from the node this view sits on, and then kept, so that the open and
    /// closing checks ask the same player that runs the transition.
    /// </summary>
    private OverlayTransitionPlayer TransitionPlayer => field ??= new(Node);

    /// <summary>Shown, and not on its way out.</summary>
    public bool IsOpen => Node.IsActive && !TransitionPlayer.IsClosing;

    public bool IsClosing => Node.IsActive && TransitionPlayer.IsClosing;

    public IReadOnlyList<int> Candidates => _candidates;

    /// <summary>
    /// Leaves the panel as it was when the player's vehicle data is missing. The list may come out
    /// empty, and the panel still opens.
    /// </summary>
    public void Open()
    {
        if (User.Get<UserVehicle>() is not { } vehicles)
            return;
        _candidates.Clear();
        foreach (var row in SpecVehicle.GetAll())
            if (vehicles.IsOwned(row.Id) && SpecVehicleSkill.GetActive(row.Id) is not null)
                _candidates.Add(row.Id);
        Node.SetActive(true);
        _cells.Show(_candidates, (cell, id) => cell.Setup(id, vehicles.GetStarLevel(id)));
        // Must follow the filling of the cells, because it compares the active id with each cell's
        // VehicleId.
        RefreshEquipped(vehicles.ActiveId);
        TransitionPlayer.PlayIn();
    }

    public void Close(bool immediate = false) => TransitionPlayer.Close(immediate);

    protected override void OnCreate()
    {
        _cells = new CellList<UIVehicleActiveCell>(_cellPrototype, cell => cell.Initialize(OnCellEquip));
        Owned.Add(_btnBack.OnTap(() => Close()));
        Owned.Add(_btnCancel.OnTap(() => Close()));
    }

    protected override void OnDisable() => TransitionPlayer.OnOwnerDisable();

    /// <summary>
    /// A negative id stands for no skill in use: the title's icon loses its sprite and is switched
    /// off, so no earlier skill stays on show.
    /// </summary>
    private void RefreshEquipped(int activeId)
    {
        if (activeId < 0)
        {
            _imgEquippedActiveIcon.Sprite = null;
            _imgEquippedActiveIcon.Enabled = false;
        }
        else
            VehicleSkillUi.ApplyIcon(_imgEquippedActiveIcon, activeId, VEHICLE_SKILL_KIND.ACTIVE);
        foreach (var cell in _cells)
            cell.SetEquipped(cell.VehicleId == activeId);
    }

    /// <summary>
    /// Drops a tap that comes while the panel is closing, and one on the vehicle already in use, so
    /// neither reports a power change.
    /// </summary>
    private void OnCellEquip(int vehicleId)
    {
        if (IsClosing || User.Get<UserVehicle>() is not { } vehicles || vehicleId < 0 || vehicleId == vehicles.ActiveId)
            return;
        // A refused switch ends here, with the marks and the title icon still showing the old
        // choice.
        if (!vehicles.SelectActive(vehicleId))
            return;
        CombatPowerService.ReportChange(Node as UiNode);
        // Reads the id back from the user data rather than trusting the tapped one, so the marks
        // show what was stored.
        RefreshEquipped(vehicles.ActiveId);
    }

    public static UiNode Build(out UIVehicleActiveSelect panel) =>
        Kit.Make(
            out panel,
            static self =>
                Kit.Panel(
                        GarageLooks.SheetTitle(
                            out self._btnBack,
                            "vehicle_active_select_title",
                            Kit.Icon(out self._imgEquippedActiveIcon, 88).Named("InUse")
                        ),
                        Kit.Scroll(UIVehicleActiveCell.Build().Bind(out self._cellPrototype)).Fill().FillHeight(),
                        Kit.Button(out self._btnCancel, "common_ok", Tone.Slate).Named("Cancel").Wide(360)
                    )
                    .Named("ActiveSelect")
                    .Gap(18)
                    .Aligned(Align.Top)
                    .Stretch()
                    .Hidden()
        );
}

/// <summary>One vehicle's active skill in the select panel: its icon and stars, what it does, and use or in use.</summary>
public sealed class UIVehicleActiveCell : Component
{
    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Button _btnEquip = null!;

    [Authored]
    private OnOffLook _equipLook = null!;

    [Authored]
    private Node _goEquipped = null!;

    /// <summary>
    /// Set by SetEquipped and read on a tap, to choose between the toast and the callback.
    /// </summary>
    private bool _isEquipped;
    private Action<int>? _onEquip;

    public int VehicleId { get; private set; } = -1;

    public void Initialize(Action<int> onEquip)
    {
        _onEquip = onEquip;
        _btnEquip.SetOnClick(OnEquipClicked);
    }

    /// <summary>
    /// Leaves the in-use mark alone; the panel sets that afterwards through SetEquipped, for the
    /// whole list at once.
    /// </summary>
    public void Setup(int vehicleId, int starLevel)
    {
        VehicleId = vehicleId;
        VehicleSkillUi.ApplyIcon(_imgIcon, vehicleId, VEHICLE_SKILL_KIND.ACTIVE);
        _txtLevel.Text = TextKit.Level(starLevel);
        var skill = SpecVehicleSkill.GetActive(vehicleId);
        _txtName.Text = VehicleSkillUi.GetName(skill);
        _txtDesc.Text = VehicleSkillUi.BuildDesc(skill, starLevel, 0);
    }

    public void SetEquipped(bool equipped)
    {
        _isEquipped = equipped;
        // The button's look is on while the skill can still be chosen, the reverse of the check
        // mark on the icon.
        _equipLook.IsOn = !equipped;
        _goEquipped.SetActive(equipped);
    }

    /// <summary>
    /// A cell that was never set up has id -1 and does nothing. The skill in use answers with a
    /// toast and never reaches the panel.
    /// </summary>
    private void OnEquipClicked()
    {
        if (VehicleId < 0)
            return;
        if (_isEquipped)
            Toast.ShowMessage("common_toast_already_equipped");
        else
            _onEquip?.Invoke(VehicleId);
    }

    public static UiNode Build() =>
        Kit.Make<UIVehicleActiveCell>(static self =>
            Kit.Strip(
                    Kit.Frame(out _, out self._imgIcon, size: 140)
                        .With(
                            Kit.Text(out self._txtLevel).Font(26).Pin(Align.Bottom, 0, 6),
                            Kit.Icon("ui_check", 56)
                                .Tinted(Palette.Green)
                                .Named("InUse")
                                .Pin(Align.TopRight, -8, -8)
                                .Bind(out self._goEquipped)
                                .Hidden()
                        ),
                    Kit.Column(
                            Kit.Text(out self._txtName).Font(32).Tinted(Palette.Gold).Aligned(Align.Left),
                            Kit.Caption(out self._txtDesc).Aligned(Align.Left)
                        )
                        .Gap(4)
                        .Fill(),
                    GarageLooks.EquipButton(out self._btnEquip, out self._equipLook).Wide(220)
                )
                .Gap(16)
                .Fill()
        );
}
