/*
 * Draws one mod from its table row and the player's mod data, and reports a tap with the mod's id.
 * Initialize wires the tap once, Setup gives the cell its mod, and Refresh redraws the same mod
 * after its data changes. The selection ring is apart from this: only SetSelected changes it after
 * the build, so a redraw leaves the picked cell picked.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>One mod in the mods grid: its icon in its grade's frame, name, stars, and whether it is fitted, locked or picked.</summary>
public sealed class UIVehicleModCell : Component
{
    [Authored]
    private Button _button = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private UiNode _goEquipped = null!;

    [Authored]
    private UiNode _goLocked = null!;

    [Authored]
    private UiNode _goSelect = null!;

    [Authored]
    private RedDotView _redDot = null!;

    /// <summary>
    /// The mod whose red dot path was last set. It starts at -1, so the first real id sets a path,
    /// and later redraws of the same mod skip it.
    /// </summary>
    private int _boundRedDotId = -1;
    private Action<int>? _onClick;

    public int ModId { get; private set; } = -1;

    public void Initialize(Action<int> onClick)
    {
        _onClick = onClick;
        // Reads ModId at the moment of the tap, so a cell given another mod by Setup reports the
        // new one without being wired again.
        _button.SetOnClick(() => _onClick?.Invoke(ModId));
    }

    public void Setup(int modId)
    {
        ModId = modId;
        Refresh();
    }

    /// <summary>
    /// An id with no row in the table hides the cell and leaves the rest of it as last drawn.
    /// </summary>
    public void Refresh()
    {
        if (SpecVehicleMod.Get(ModId) is not { } row)
        {
            Node.SetActive(false);
            return;
        }
        var mods = User.Get<UserVehicleMod>();
        // With no mod data the comparison gives false, so the mod is drawn as locked, with zero
        // stars and no equipped tag.
        var owned = mods?.IsOwned(ModId) == true;
        VehicleModUi.ApplyIcon(_imgIcon, row, owned);
        VehicleModUi.ApplyFrame(_imgFrame, row);
        var name = row.NameKey.Localize();
        // A name of one word shrinks onto one line rather than break inside the word.
        _txtName.Wraps = name.Contains(' ');
        _txtName.Text = name;
        // Ownership can be true only when mods is not null, which is why the star lookup needs no
        // check of its own.
        PlayerWeaponUi.ApplyStars(_stars, owned ? mods!.GetStarLevel(ModId) : 0);
        _goEquipped.SetActive(mods?.IsEquipped(ModId) == true);
        _goLocked.SetActive(!owned);
        // The assignment inside the call records the id and passes it on in one step, so the two
        // cannot drift apart.
        if (_boundRedDotId != ModId)
            _redDot.SetPath(EquipmentRedDot.GetVehicleModPath((_boundRedDotId = ModId)));
    }

    public void SetSelected(bool selected) => _goSelect.SetActive(selected);

    public static UiNode Build() =>
        Kit.Make<UIVehicleModCell>(static self =>
            Kit.Column(
                    Kit.Frame(out self._imgFrame, out self._imgIcon, size: 150)
                        .With(
                            Kit.Icon("ui_ring", 160)
                                .Tinted(Palette.Gold)
                                .Named("Select")
                                .Bind(out self._goSelect)
                                .At(0, 0)
                                .Hidden(),
                            Kit.Icon("ui_lock", 48)
                                .Named("Locked")
                                .Bind(out self._goLocked)
                                .Pin(Align.TopRight, -6, -6),
                            Kit.Tag("common_equipped", Tone.Green)
                                .Named("Equipped")
                                .Bind(out self._goEquipped)
                                .Pin(Align.Bottom, 0, -10)
                                .Hidden()
                        ),
                    // A locked mod shows no stars, but keeps their room, so that the names of a row stay in line.
                    Kit.Stars(out self._stars, 5, 24).Tall(24),
                    Kit.Caption(out self._txtName).Max(width: 212)
                )
                .Gap(4)
                .Wide(216)
                .Tappable(out self._button)
                .Dotted("")
                .DotInside()
                .Bind(out self._redDot)
        );
}
