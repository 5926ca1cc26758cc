/*
 * Builds two sample popups from the UI kit, one full and one short. In ForgePopup, Build lays out
 * the controls and writes them to fields, OnCreate binds the lists and the pager to those, and
 * OnWire adds the tabs, the claim button, the redraw on vehicle changes and the clock. From then
 * on Redraw refills the lists, while ShowUpgrade changes the chosen vehicle and its upgrade panel.
 * SalvagePopup has a layout alone, with a hidden row as the pattern for its list.
 */
namespace Ironwake.Game.Tests.Ui.Views;

// The examples of the screens page (docs/ui.md), compiled and run as they stand there: ShapeExamplesTests checks that
// every block of the page's shapes section appears here word for word.

// --- screen
/// <summary>A sample screen: the vehicles, one tab a kind, each with its upgrade.</summary>
public sealed partial class ForgePopup : Screen<ForgePopup, ForgePopup.Place>
{
    /// <summary>
    /// Joined to ScreenKeys.Address in the Template attribute on Build, so the two must change
    /// together.
    /// </summary>
    public const string Key = "ForgePopup"; // in the game: a constant of ScreenKeys

    /// <summary>What "go there and come back" brings back.</summary>
    public sealed record Place(int Tab, int VehicleId);

    protected override void OnWire()
    {
        Wirings++;
        // Each Add ties a tab's number to its button, its lit mark and its page. The same numbers
        // go into Place.Tab, so renumbering the tabs changes what a saved place means.
        _tabs = new TabSet<int>(_ => MarkDirty())
            .Add(0, _tabVehicles, _onVehicles.SetActive, _pageVehicles)
            .Add(1, _tabShields, _onShields.SetActive, _pageShields)
            .Dot(0, _dotVehicles, "Forge/Vehicles")
            .Dot(1, _dotShields, "Forge/Shields");
        // The tap does not wait for the claim; the redraw is handed over as the step that follows
        // it.
        Tap(_btnClaim, () => ClaimExtensions.ClaimAsync(ClaimAsync, then: MarkDirty).Forget());
        RedrawAlwaysOn(User.Require<UserVehicle>().OnChanged);
        TickEverySecond(() => _txtTime.Text = TextKit.Countdown(TimeSpan.FromHours(1) - Clock.UtcNow.TimeOfDay));
    }

    /// <summary>
    /// Needs the tab set that OnWire creates, so the wiring must have run first.
    /// </summary>
    protected override void OnBeforeShow() => _tabs.Select(_tabs.Current);

    /// <summary>
    /// Refills the lists and leaves the star labels and the upgrade panel alone; those are written
    /// by ShowUpgrade.
    /// </summary>
    protected override void Redraw()
    {
        Redraws++;
        ShowVehicles();
    }

    /// <summary>
    /// Leaving the second tab with vehicle 7 chosen gives Place(1, 7), and Restore feeds both
    /// numbers back.
    /// </summary>
    protected override Place Capture() => new(_tabs.Current, _vehicleId);

    protected override void Restore(Place place)
    {
        _tabs.Select(place.Tab);
        // Goes through ShowUpgrade rather than setting the field, so that the stars and the panel
        // match the restored vehicle.
        ShowUpgrade(place.VehicleId);
    }

    /// <summary>
    /// Claims nothing: the task is already complete and holds an empty list, not null.
    /// </summary>
    private static Task<IReadOnlyList<ResultRewardEntry>?> ClaimAsync() =>
        Task.FromResult<IReadOnlyList<ResultRewardEntry>?>([]);
}

// --- end

/// <summary>What the tests count, and the fields that the hooks above use.</summary>
public sealed partial class ForgePopup
{
    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Label _txtTime = null!;

    /// <summary>
    /// Made in OnWire and not by the layout, hence no Authored mark.
    /// </summary>
    private TabSet<int> _tabs = null!;

    /// <summary>
    /// Goes up by one at each Redraw, so a test can tell whether a change caused one.
    /// </summary>
    public int Redraws { get; private set; }

    public int Wirings { get; private set; }
}

// --- lists
public sealed partial class ForgePopup
{
    private CellList<UIItem> _chips = null!;
    private ListBinder<SpecVehicle, VehicleRow> _rows = null!;

    /// <summary>
    /// Reads the prototype cell and the list that Build has filled, and must run before the first
    /// Redraw, which uses both binders.
    /// </summary>
    private void WireLists()
    {
        // A few cells that are clones of one in the layout, beside it.
        _chips = new CellList<UIItem>(_chipPrototype);
        // A long list: only the rows in sight exist, bound from their items.
        _rows = new ListBinder<SpecVehicle, VehicleRow>(_list, static (row, vehicle, _) => row.Show(vehicle));
    }

    private void ShowVehicles()
    {
        // Two cells, with i at 0 and 1, show 100 and 200 coins.
        _chips.Show(2, static (cell, i) => cell.Initialize(ITEM_TYPE.COIN, 100 * (i + 1)));
        // The order is asked for at every redraw, because buying or equipping a vehicle changes
        // its state and with it its place.
        _rows.Show(Roster.Order());
    }
}

// --- end

public sealed partial class ForgePopup
{
    /// <summary>
    /// The chosen vehicle, 0 until ShowUpgrade first runs. ShowUpgrade alone writes it; the pager
    /// and Capture read it.
    /// </summary>
    private int _vehicleId;

    /// <summary>Owned vehicles first, from the highest grade; the pager walks the owned ones and wraps.</summary>
    public static UnitRoster<SpecVehicle> Roster { get; } =
        new(
            static () => SpecVehicle.GetAll(),
            static row => row.Id,
            static row => row.Grade,
            static row =>
                User.Require<UserVehicle>() switch
                {
                    var vehicles when vehicles.EquippedId == row.Id => UnitBarState.Equipped,
                    var vehicles when vehicles.IsOwned(row.Id) => UnitBarState.Owned,
                    _ => UnitBarState.Locked,
                }
        );

    /// <summary>
    /// The pager gets a function and not the number, so it steps from the vehicle chosen at that
    /// moment; a plain value would stay as it was when wired.
    /// </summary>
    private void WirePager() => Owned.Add(Roster.Page(_btnPrevious, _btnNext, () => _vehicleId, ShowUpgrade));
}

// --- upgrade
public sealed partial class ForgePopup
{
    private void ShowUpgrade(int vehicleId)
    {
        _vehicleId = vehicleId;
        var vehicles = User.Require<UserVehicle>();
        // The quote holds the stars before and after the upgrade, and both are drawn out of five.
        var quote = vehicles.Stars.Quote(vehicleId);
        (_txtStarsNow.Text, _txtStarsNext.Text) = (TextKit.Stars(quote.From, 5), TextKit.Stars(quote.To, 5));
        // The panel gets the same track and vehicle as the quote above, so its button acts on what
        // the labels show.
        _upgrade.Show(vehicles.Stars, vehicleId, new UpgradeLook(MaxToast: "common_toast_max_grade"));
    }
}

// --- end

public sealed partial class ForgePopup
{
    /// <summary>
    /// Starts the loading and returns at once, so the hold that calls it is not kept waiting.
    /// </summary>
    private void ShowPreview(SpecVehicle vehicle) =>
        _preview.ShowAsync(vehicle.VehicleModelAddr, vehicle.IconAddr, fitPadding: 0.45f).Forget();

    // A tap explains, a hold shows the model.
    private void WireCell(SpecVehicle vehicle) =>
        LongPress.Bind(
            _btnCell,
            onHold: () => ShowPreview(vehicle),
            onTap: () => _tip.Toggle(vehicle.NameKey.Localize())
        );
}

/// <summary>The sample's template: its tabs, pages, preview, pager and upgrade panel.</summary>
public sealed partial class ForgePopup
{
    /// <summary>
    /// The lambda is static and has no instance to capture, so every control reaches its field
    /// through self, by out or Bind. The two pages share one Stack, one over the other, and the
    /// tabs decide which is seen.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    public static UiNode Build() =>
        Kit.Popup<ForgePopup>(
            width: 960,
            height: 1600,
            static self =>
                [
                    Kit.Header("common_equipment"),
                    Kit.Close(),
                    Kit.TabRow(
                        Kit.Tab(out self._tabVehicles, out self._onVehicles, out _, "common_vehicle")
                            .Named("TabVehicles")
                            .Dotted("")
                            .Bind(out self._dotVehicles),
                        Kit.Tab(out self._tabShields, out self._onShields, out _, "common_shield")
                            .Named("TabShields")
                            .Dotted("")
                            .Bind(out self._dotShields)
                    ),
                    Kit.Stack(
                            Kit.Column(
                                    PreviewHolder.Build(out self._preview, 600, 400),
                                    Kit.Row(
                                        Kit.IconButton(out self._btnPrevious, "ui_left").Named("Previous"),
                                        Kit.Button(out self._btnCell, "common_info", Tone.Blue)
                                            .With(Tooltip.Build(out self._tip)),
                                        Kit.IconButton(out self._btnNext, "ui_right").Named("Next")
                                    ),
                                    UpgradePanel.Build(
                                        out self._upgrade,
                                        "common_upgrade",
                                        Kit.Upgrade(out _, out self._txtStarsNow, out self._txtStarsNext, "common_star")
                                    )
                                )
                                .Bind(out self._pageVehicles),
                            Kit.Column(
                                    Kit.Row(UIItem.Build(out self._chipPrototype)),
                                    Kit.List(out self._list, VehicleRow.Build())
                                )
                                .Bind(out self._pageShields)
                        )
                        .Fill()
                        .FillHeight(),
                    Kit.Timer(out self._txtTime),
                    Kit.Button(out self._btnClaim, "common_claim", Tone.Green),
                ]
        );

    /// <summary>
    /// Runs on fields that the layout has already filled: the lists need the prototype and the
    /// list, the pager its two buttons.
    /// </summary>
    protected override void OnCreate()
    {
        WireLists();
        WirePager();
    }
}

/// <summary>The fields that the sample's layout fills, and what its tests reach.</summary>
public sealed partial class ForgePopup
{
    /// <summary>
    /// The pattern that CellList clones.
    /// </summary>
    [Authored]
    private UIItem _chipPrototype = null!;

    [Authored]
    private RecyclingList _list = null!;

    [Authored]
    private Button _btnPrevious = null!;

    [Authored]
    private Button _btnNext = null!;

    [Authored]
    private UpgradePanel _upgrade = null!;

    [Authored]
    private Label _txtStarsNow = null!;

    [Authored]
    private Label _txtStarsNext = null!;

    public UpgradePanel Upgrade => _upgrade;

    [Authored]
    private PreviewHolder _preview = null!;

    [Authored]
    private Button _btnCell = null!;

    [Authored]
    private Tooltip _tip = null!;

    public PreviewHolder Preview => _preview;

    [Authored]
    private Button _tabVehicles = null!;

    [Authored]
    private Button _tabShields = null!;

    /// <summary>
    /// The mark of a selected tab; the tab set switches it through SetActive.
    /// </summary>
    [Authored]
    private Node _onVehicles = null!;

    [Authored]
    private Node _onShields = null!;

    /// <summary>
    /// Laid out with an empty path and given its real one by Dot in OnWire.
    /// </summary>
    [Authored]
    private RedDotView _dotVehicles = null!;

    [Authored]
    private RedDotView _dotShields = null!;

    [Authored]
    private UiNode _pageVehicles = null!;

    /// <summary>
    /// Holds the chip row and the long list, which ShowVehicles fills whichever tab is open.
    /// </summary>
    [Authored]
    private UiNode _pageShields = null!;
}

/// <summary>A row of the sample's long list.</summary>
public sealed class VehicleRow : Component
{
    [Authored]
    private Label _name = null!;

    /// <summary>
    /// A row is bound again to other vehicles as the list scrolls, so anything that depends on the
    /// vehicle must be set here.
    /// </summary>
    public void Show(SpecVehicle vehicle) => _name.Text = vehicle.NameKey.Localize();

    public static UiNode Build() => Kit.Make<VehicleRow>(static row => Kit.Strip(Kit.Text(out row._name).Fill()));
}

/// <summary>The short sample at the top of the page: one popup of the kit's common parts.</summary>
public sealed class SalvagePopup : Screen<SalvagePopup>
{
    public const string Key = "SalvagePopup"; // in the game: a constant of ScreenKeys

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnSalvage = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Label _txtScrap = null!;

    [Authored]
    private Label _txtBar = null!;

    [Authored]
    private Image _imgBar = null!;

    /// <summary>
    /// A plain node, unlike the path-bound dots of ForgePopup, so it has to be switched by hand.
    /// </summary>
    [Authored]
    private Node _goDot = null!;

    /// <summary>
    /// Built hidden inside the scroll area: a pattern for rows and not a row itself.
    /// </summary>
    [Authored]
    private SalvageRow _rowTemplate = null!;

    // --- kit
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<SalvagePopup>(static self =>
            [
                Kit.Header("salvage_title"),
                Kit.Close(out self._btnClose),
                Kit.Body(out self._txtDesc),
                Kit.Well(Kit.Stat("salvage_scrap", out self._txtScrap), Kit.Gauge(out self._imgBar, out self._txtBar)),
                Kit.Scroll(Row().Bind(out self._rowTemplate).Hidden()).Max(height: 600),
                Kit.Row(
                    Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate),
                    Kit.Button(out self._btnSalvage, "salvage_confirm").Dotted(out self._goDot)
                ),
            ]
        );

    /// <summary>
    /// Fills the row's fields from outside its class, which is why SalvageRow keeps them internal
    /// where VehicleRow, which builds itself, has a private one.
    /// </summary>
    private static UiNode Row() =>
        Kit.Make<SalvageRow>(static row =>
            Kit.Strip(
                Kit.Frame(out row.Frame, out row.Icon, size: 128),
                Kit.Text(out row.Name).Aligned(Align.Left).Fill()
            )
        );

    // --- end
}

/// <summary>A row of the short sample's list.</summary>
public sealed class SalvageRow : Component
{
    [Authored]
    internal Image Frame = null!;

    [Authored]
    internal Image Icon = null!;

    [Authored]
    internal Label Name = null!;
}
