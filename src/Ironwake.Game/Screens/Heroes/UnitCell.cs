/*
 * Draws one roster unit and leaves what to draw to its subclasses. Build makes the node tree and
 * fills the fields, Initialize stores the tap handler, and Setup records an id and calls the
 * abstract Refresh, from which a subclass can hand its values to Show. UnitRosterList gives the
 * same cells new ids whenever its order changes, so a cell must not rely on what it showed before.
 * Selection stands apart from this path and is set through SetSelected.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// One unit of a roster (a hero, a weapon, a pet): its icon in its grade's frame, its stars, an optional level, and
/// the marks of equipped, not owned and chosen. What each kind puts there is its own.
/// </summary>
public abstract class UnitCell : Component
{
    public const string AtlasName = "UI_Item";
    public const float Size = 176;

    public static readonly Color NotOwnedTint = new(0.45f, 0.45f, 0.45f, 1);

    [Authored]
    private Button _button = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Node _goEquipped = null!;

    [Authored]
    private Node _goLocked = null!;

    [Authored]
    private Node _goSelect = null!;

    [Authored]
    private RedDotView _redDot = null!;

    /// <summary>
    /// The path last given to the red dot. Show compares against it so that a redraw with the same
    /// path does not call SetPath again; it starts null, so the first Show binds.
    /// </summary>
    private string? _boundRedDotPath;
    private Action<int>? _onClick;

    /// <summary>The unit's id.</summary>
    public int UnitId { get; private set; }

    /// <summary>
    /// The icon is 176 - 36 = 140 units square inside the 176 frame. Only the selection outline
    /// starts hidden; the equipped and locked marks get their state from Show.
    /// </summary>
    protected static UiNode Build<T>()
        where T : UnitCell, new() =>
        Kit.Make<T>(static self =>
            Kit.Column(
                    Kit.Box(
                            Size,
                            Size,
                            Kit.Picture(out self._imgFrame, Size, Size).Named("Frame"),
                            Kit.Picture(out self._imgIcon, Size - 36, Size - 36).Named("Icon"),
                            Kit.Stars(out self._stars, 5, 28).Pin(Align.Top, 0, -6),
                            Kit.Text(out self._txtLevel).Font(28).Pin(Align.Bottom, 0, 8),
                            Kit.Icon("ui_check", 52)
                                .Named("Equipped")
                                .Pin(Align.TopLeft, 2, -2)
                                .Bind(out self._goEquipped),
                            Kit.Icon("ui_lock", 52)
                                .Named("Locked")
                                .Pin(Align.BottomRight, -4, 34)
                                .Bind(out self._goLocked),
                            Kit.Cover(Surface.Outline, -6).Named("Select").Bind(out self._goSelect).Hidden()
                        )
                        .Named("Portrait")
                        .Dotted(out var dot)
                        .DotInside()
                        .With(self._redDot = new RedDotView { Icon = dot, IsNavigable = false }),
                    Kit.Text(out self._txtName).Font(26).Wide(Size + 10)
                )
                .Named("Unit")
                .Gap(2)
                .Tappable(out self._button)
        );

    public void Initialize(Action<int> onClick)
    {
        _onClick = onClick;
        // The id is read when the tap happens, not when it is wired, so a cell moved to another
        // unit reports the new one without being wired again.
        _button.SetOnClick(() => _onClick?.Invoke(UnitId));
    }

    public void Setup(int id)
    {
        // Refresh takes no argument, so the id has to be in place before it runs.
        UnitId = id;
        Refresh();
    }

    /// <summary>
    /// Neither Setup nor Show touches this mark, so the list sets it again after each rebind.
    /// </summary>
    public void SetSelected(bool selected) => _goSelect.SetActive(selected);

    /// <summary>Rewrites the level line alone, for a count that moves on its own time.</summary>
    protected void SetLevelText(string text) => _txtLevel.Text = text;

    public abstract void Refresh();

    /// <summary>Draws the cell; a null level hides the level line.</summary>
    protected void Show(
        string iconName,
        ITEM_RARITY grade,
        string name,
        int stars,
        string? level,
        bool owned,
        bool equipped,
        string redDotPath
    )
    {
        // An empty name clears the sprite, so a reused cell does not keep the previous unit's
        // picture.
        _imgIcon.Sprite = iconName.Length > 0 ? Atlases.FindSprite(AtlasName, iconName) : null;
        _imgIcon.Color = owned ? Color.White : NotOwnedTint;
        if (Atlases.FindSprite(AtlasName, grade.ToFrameName()) is { } frame)
            ItemRarityHalo.SetFrame(_imgFrame, frame);
        _txtLevel.Node.SetActive(level is not null);
        _txtLevel.Text = level ?? "";
        _txtName.Text = name;
        PlayerWeaponUi.ApplyStars(_stars, stars);
        _goEquipped.SetActive(equipped);
        _goLocked.SetActive(!owned);
        if (_boundRedDotPath != redDotPath)
        {
            _boundRedDotPath = redDotPath;
            _redDot.SetPath(redDotPath);
        }
    }
}
