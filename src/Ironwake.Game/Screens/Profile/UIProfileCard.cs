/*
 * Draws one owned thing as a card with a framed icon, level, stars and name. Setup fills in the
 * content, while ApplyKind places the icon, because each kind's art needs its own size and offset.
 * The placements come from LayoutOf, in units twice as large as the card's, and ApplyKind scales
 * them down. The two calls touch different properties of the icon, so neither relies on the other
 * having run.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>One thing a profile's player owns: its icon in the frame of its grade, its name, level and stars.</summary>
public sealed class UIProfileCard : Component
{
    /// <summary>
    /// Used when Setup is given no atlas name.
    /// </summary>
    public const string ItemAtlas = "UI_Item";

    // The cards are drawn at half the size that the icon table below was measured on.
    private const float IconScale = 0.5f;

    /// <summary>The card's width, which its name takes.</summary>
    public const float Width = 180;

    public enum KIND
    {
        PLAYER = 0,
        VEHICLE = 1,
        WEAPON = 2,
        PET = 3,
        BARRIER = 4,
    }

    /// <summary>Where an icon sits in its card: the anchor on the card, the offset from it, its size and whether it keeps its shape.</summary>
    public readonly record struct IconLayout(Vector2 Anchor, Vector2 Pos, float Size, bool Preserve);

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

    public static UiNode Build() =>
        Kit.Make<UIProfileCard>(static self =>
                Kit.Column(
                        Kit.Stack(
                                Kit.Icon(out self._imgFrame, 168).Named("Frame"),
                                Kit.Box(168, 168, Kit.Icon(out self._imgIcon, 120).Named("Icon")).Masked(),
                                Kit.Caption(out self._txtLevel).Named("Level").Font(22).Pin(Align.BottomLeft, 10, 8),
                                Kit.Icon("ui_check", 44)
                                    .Named("Equipped")
                                    .Bind(out self._goEquipped)
                                    .Pin(Align.TopRight, -4, -4)
                            )
                            .Sized(168, 168),
                        Kit.Stars(out self._stars, 5, 26),
                        Kit.Caption(out self._txtName).Named("Name").Font(22).Wide(Width)
                    )
                    .Gap(2)
            )
            .Named("Card");

    /// <summary>
    /// Fills the card, and copes with missing data: a null or empty name key gives an empty name,
    /// and a level below 1 hides the level label.
    /// </summary>
    public void Setup(
        string? atlas,
        string? iconName,
        ITEM_RARITY grade,
        string? nameKey,
        int level,
        int star,
        bool equipped
    )
    {
        ProfileArt.SetSprite(_imgIcon, string.IsNullOrEmpty(atlas) ? ItemAtlas : atlas, iconName);
        _imgFrame.SetRarity(grade);
        _txtName.Text = string.IsNullOrEmpty(nameKey) ? "" : nameKey.Localize();
        _txtLevel.Node.SetActive(level >= 1);
        _txtLevel.Text = level >= 1 ? "Lv. " + level.ToString(CultureInfo.InvariantCulture) : "";
        _stars.Show(star);
        _goEquipped.SetActive(equipped);
    }

    /// <summary>
    /// Turns the kind's layout into a size and an offset from the centre of the 168 box that Build
    /// makes. PLAYER has size 230 and offset (8, -10), which gives a size of 115 and a position of
    /// (4, -31.5).
    /// </summary>
    public void ApplyKind(KIND kind)
    {
        var layout = LayoutOf(kind);
        _imgIcon.KeepsAspect = layout.Preserve;
        if (_imgIcon.Node is not UiNode node)
            return;
        node.Sized(layout.Size * IconScale, layout.Size * IconScale);
        // The anchor's height becomes a distance from the centre, so 0 gives -84 and 0.5 gives 0.
        // The anchor's x isn't read, which works while each layout keeps it at 0.5. The 168 must
        // match the box in Build.
        var fromCentre = new Vector2(0, (layout.Anchor.Y - 0.5f) * 168) + layout.Pos * IconScale;
        // An anchor below the middle marks where the icon's lower edge goes, so the icon is raised
        // by half its drawn size: for PLAYER, -84 - 5 + 57.5 = -31.5.
        node.At(fromCentre.X, fromCentre.Y + (layout.Anchor.Y < 0.5f ? layout.Size * IconScale / 2 : 0));
    }

    /// <summary>
    /// PLAYER has no case of its own and takes the last one, as would a value outside the enum.
    /// Sizes and offsets are given before IconScale is applied.
    /// </summary>
    public static IconLayout LayoutOf(KIND kind) =>
        kind switch
        {
            KIND.VEHICLE => new(new(0.5f, 0), new(0, 0), 220, true),
            KIND.WEAPON => new(new(0.5f, 0.5f), new(62.04f, -42.24f), 337.92f, true),
            KIND.PET => new(new(0.5f, 0.5f), new(0, 0), 200, false),
            KIND.BARRIER => new(new(0.5f, 0.5f), new(0, -10.56f), 211.2f, true),
            _ => new(new(0.5f, 0), new(8, -10), 230, false),
        };
}
