namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>A vehicle or a shield in its roster: icon in its grade's frame, stars, and whether it is worn, locked or picked.</summary>
public sealed class UIUnitCell : Component
{
    public static readonly Color NotOwnedTint = new(0.45f, 0.45f, 0.45f, 1);

    [Authored]
    private Button _button = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private UnitBar _bar = null!;

    [Authored]
    private UiNode _goSelect = null!;

    [Authored]
    private RedDotView _redDot = null!;

    private Action<int>? _onClick;
    private string? _boundPath;

    public int UnitId { get; private set; } = -1;

    public Button Button => _button;

    /// <param name="onClick">A tap on the cell, or on its unlock button: the unit is picked.</param>
    /// <param name="onEquip">A tap on its equip button.</param>
    public void Initialize(Action<int> onClick, Action<int> onEquip)
    {
        _onClick = onClick;
        _button.SetOnClick(() => _onClick?.Invoke(UnitId));
        _bar.UnlockButton.SetOnClick(() => _onClick?.Invoke(UnitId));
        _bar.EquipButton.SetOnClick(() => onEquip(UnitId));
    }

    /// <summary>Shows a unit; the red dot follows the path it is given.</summary>
    public void Setup(
        int id,
        ITEM_RARITY grade,
        string icon,
        int stars,
        UnitBarState state,
        bool selected,
        string dotPath
    )
    {
        UnitId = id;
        _imgFrame.SetRarity(grade);
        _imgIcon.Sprite = ItemArt.Find(icon);
        _imgIcon.Enabled = _imgIcon.Sprite is not null;
        var owned = state is UnitBarState.Owned or UnitBarState.Equipped;
        _imgIcon.Color = owned ? Color.White : NotOwnedTint;
        _stars.Show(owned ? stars : 0);
        _bar.Show(state);
        _goSelect.SetActive(selected);
        if (dotPath != _boundPath)
            _redDot.SetPath(_boundPath = dotPath);
    }

    public static UiNode Build() =>
        Kit.Make<UIUnitCell>(static self =>
            Kit.Column(
                    Kit.Frame(out self._imgFrame, out self._imgIcon, size: 128)
                        .With(
                            Kit.Icon("ui_ring", 136)
                                .Tinted(Palette.Gold)
                                .Named("Select")
                                .Bind(out self._goSelect)
                                .At(0, 0)
                                .Hidden()
                        ),
                    Kit.Stars(out self._stars, 5, 22),
                    UnitBar.Build(out self._bar)
                )
                .Gap(2)
                .Tappable(out self._button)
                .Dotted("")
                .Bind(out self._redDot)
        );
}
