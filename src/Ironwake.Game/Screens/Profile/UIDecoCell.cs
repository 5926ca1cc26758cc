/*
 * Draws one decoration as a tappable card. Build stacks a layer for each look (head, picture,
 * title), and Setup fills the layers that suit the row's type and hides or clears the others, so
 * one cell can be given rows of different types in turn. Init hooks up the button and has to run
 * before a tap can be reported; after that, Setup only swaps the handler and the id that the
 * hooked button reads.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>One decoration in the grid: a profile head wearing it, or its picture, its name, and whether it is open, worn and chosen.</summary>
public sealed class UIDecoCell : Component
{
    public const string Template = "UIDecoCell";

    [Authored]
    private Button _btn = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgTitle = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Node _goLocked = null!;

    [Authored]
    private Node _goEquipped = null!;

    [Authored]
    private Node _goSelected = null!;

    [Authored]
    private Node _goHead = null!;

    [Authored]
    private Image _imgHeadIcon = null!;

    [Authored]
    private Image _imgHeadFrame = null!;

    /// <summary>
    /// The tap handler reads this id when the tap comes, so it has to change together with the row
    /// that is drawn.
    /// </summary>
    private int _decoId;
    private Action<int>? _onClick;
    private bool _isWired;

    public int DecoId => _decoId;

    /// <summary>
    /// Kept under the 200 width of the stack, so that a wrapped title stays inside the picture
    /// area.
    /// </summary>
    private const float TitleWidth = 184;

    public static UiNode Build() =>
        Kit.Make<UIDecoCell>(static self =>
                Kit.Card(
                        Kit.Stack(
                                Kit.Icon(out self._imgIcon, 150).Named("Picture"),
                                Kit.Icon(out self._imgFrame, 150).Named("FramePicture"),
                                ProfileArt
                                    .Head(out self._imgHeadIcon, out self._imgHeadFrame, 140)
                                    .Bind(out self._goHead)
                                    .Named("Head"),
                                // A long title takes a second line, kept low and clear of the lock, rather than run
                                // under the card's edges.
                                Kit.Column(
                                        Kit.Icon(out self._imgTitle, 64).Named("TitleIcon"),
                                        Kit.Text(out self._txtTitle)
                                            .Named("Title")
                                            .Tinted(Palette.Gold)
                                            .Font(28)
                                            .Wrapped()
                                    )
                                    .Gap(4)
                                    .Aligned(Align.Bottom)
                                    .Max(width: TitleWidth),
                                Kit.Icon("ui_lock", 64)
                                    .Named("Locked")
                                    .Bind(out self._goLocked)
                                    .Pin(Align.TopRight, -6, -6),
                                Kit.Icon("ui_check", 56)
                                    .Named("Equipped")
                                    .Bind(out self._goEquipped)
                                    .Pin(Align.TopLeft, 6, -6)
                            )
                            .Sized(200, 150),
                        Kit.Caption(out self._txtName).Named("Name").Font(22).Wide(200),
                        Kit.Cover(Surface.Outline).Named("Selected").Bind(out self._goSelected)
                    )
                    .Gap(4)
                    // Thin margins, so that a name of two lines still ends above the card's lower edge.
                    .Pad(new Insets(5, 10, 5, 10))
                    .Sized(210, 230)
                    .Tappable(out self._btn)
            )
            .Named(Template);

    /// <summary>
    /// Can be called again on a reused cell: the handler is replaced each time, while the button is
    /// hooked only on the first call. Hooking it again would report one tap several times.
    /// </summary>
    public void Init(Action<int> onClick)
    {
        _onClick = onClick;
        if (_isWired)
            return;
        _isWired = true;
        // The lambda reads both fields at tap time and captures neither value, which is why one
        // hook serves each row the cell shows later.
        _btn.OnClick(() => _onClick?.Invoke(_decoId));
    }

    /// <summary>
    /// Redraws the whole cell from its arguments. Each layer is set on each call, including those
    /// the type doesn't use, because the cell may still hold the look of another decoration.
    /// </summary>
    public void Setup(SpecProfileDeco row, bool unlocked, bool equipped, bool selected, Action<int> onClick)
    {
        (_onClick, _decoId) = (onClick, row.Id);
        var type = row.DecoType;
        // Icons and frames are previewed together on a head; for other types the head is switched
        // off and its images are left alone.
        var headed = type is PROFILE_DECO_TYPE.ICON or PROFILE_DECO_TYPE.FRAME;
        _goHead.SetActive(headed);
        if (headed)
        {
            // The half of the head that this row doesn't supply comes from what the player wears.
            // A FRAME row with id 7 shows the equipped icon inside frame 7; an ICON row with id 7
            // shows icon 7 inside the equipped frame.
            var icon = type == PROFILE_DECO_TYPE.ICON ? row.Id : ProfileService.GetEquippedId(PROFILE_DECO_TYPE.ICON);
            var frame =
                type == PROFILE_DECO_TYPE.FRAME ? row.Id : ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME);
            ProfileArt.SetHead(_imgHeadIcon, _imgHeadFrame, icon, frame);
        }
        // Only a background uses the plain picture; a null name is passed for other types, so no
        // earlier background is asked for again.
        ProfileArt.SetSprite(_imgIcon, ProfileArt.CommonAtlas, type == PROFILE_DECO_TYPE.BG ? row.IconName : null);
        ProfileArt.SetSprite(_imgFrame, ProfileArt.ItemAtlas, null);
        var isTitle = type == PROFILE_DECO_TYPE.TITLE;
        // A title without an icon name shows its text alone, and the column closes up around it.
        _imgTitle.Node.SetActive(isTitle && !string.IsNullOrEmpty(row.IconName));
        _txtTitle.Node.SetActive(isTitle);
        if (isTitle)
            ProfileArt.SetSprite(_imgTitle, ProfileArt.CommonAtlas, row.IconName);
        // The label stays on for a title with no name key, but its text is empty.
        _txtTitle.Text = isTitle && row.NameKey.Length > 0 ? row.NameKey.Localize() : "";
        _txtName.Text = ProfileService.NameOf(row);
        _goLocked.SetActive(!unlocked);
        _goEquipped.SetActive(equipped);
        _goSelected.SetActive(selected);
    }
}
