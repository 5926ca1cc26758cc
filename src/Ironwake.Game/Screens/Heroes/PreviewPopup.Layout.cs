/*
 * Builds the node tree of the preview popup and fills the component's authored fields while doing
 * so. Build hands Kit.Popup a lambda that lists the window's children from top to bottom, and each
 * out argument stores the created control in the field that the display code later writes to. The
 * unit preview and the weapon preview share one 780 by 560 stage, and the weapon preview, the
 * second skill row and the weapon icon row start hidden. The display code switches these on and
 * off, so every variant lives in this one tree.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class PreviewPopup
{
    [Authored]
    private UIPlayerPreview _preview = null!;

    [Authored]
    private UIWeaponPreview _weaponPreview = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Image _imgGradeTag = null!;

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtEffect = null!;

    /// <summary>
    /// The card around _txtEffect; SetEffect hides it when the line is empty, so no bare card is
    /// left on screen.
    /// </summary>
    [Authored]
    private Node _goEffectLabel = null!;

    [Authored]
    private Image _imgSkillIcon = null!;

    [Authored]
    private Label _txtSkillDesc = null!;

    [Authored]
    private Node _goSkillBox = null!;

    [Authored]
    private Image _imgSkillIcon2 = null!;

    [Authored]
    private Label _txtSkillDesc2 = null!;

    [Authored]
    private Node _goSkillBox2 = null!;

    [Authored]
    private Node _goWeaponDescBox = null!;

    /// <summary>
    /// Three icons created by Kit.Repeat; ShowWeapon gives each of them the same weapon sprite.
    /// </summary>
    [Authored]
    private Image[] _imgWeaponDescIcons = null!;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// Not created in the child list: Build adds it to the popup's "Dim" node once the tree exists.
    /// </summary>
    [Authored]
    private Button _btnBlocker = null!;

    /// <summary>With a second skill row, each row is this tall, and the second stands this far below the first.</summary>
    private const float DualRowHeight = 134;

    /// <summary>
    /// The column's gap is this minus DualRowHeight, 140 - 134 = 6, so changing either constant
    /// also moves the rows apart or together.
    /// </summary>
    private const float DualRowStep = 140;

    /// <summary>
    /// Key is part of an attribute argument, so it has to stay a compile-time constant.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build()
    {
        // The lambda is static and reaches the popup only through self, so it captures nothing.
        // The "Dim" node looked up afterwards is not in this list and has to come from Kit.Popup;
        // without it the blocker button could not be attached.
        var root = Kit.Popup<PreviewPopup>(
            900,
            static self =>
                [
                    Kit.Header(out self._txtTitle),
                    Kit.Close(out self._btnClose),
                    Kit.Row(
                            Kit.Stack(
                                    Kit.Picture(out self._imgGradeTag, 200, 54).Named("GradeTag"),
                                    Kit.Text(out self._txtGrade)
                                        .Font(26)
                                        .Max(width: TextKit.GradeNameRoom(200))
                                        .Named("_txtGrade")
                                )
                                .Named("Grade"),
                            Kit.Title(out self._txtName).Aligned(Align.Left).Fill().Named("_txtName")
                        )
                        .Gap(14),
                    Kit.Box(
                            780,
                            560,
                            Kit.Glow(Palette.Gold.WithAlpha(0.22f), 560),
                            UIPlayerPreview.Build(out self._preview, 560).Named("UIPlayerPreview"),
                            UIWeaponPreview.Build(out self._weaponPreview, 560).Hidden()
                        )
                        .Named("Stage"),
                    Kit.Row(Kit.Body(out self._txtEffect).Named("_txtEffect"))
                        .Named("EffectLabel")
                        .Pad(12)
                        .On(Surface.Card)
                        .Bind(out self._goEffectLabel),
                    Kit.Column(
                            SkillBox(out self._imgSkillIcon, out self._txtSkillDesc)
                                .Named("SkillBox")
                                .Bind(out self._goSkillBox),
                            SkillBox(out self._imgSkillIcon2, out self._txtSkillDesc2)
                                .Named("SkillBox2")
                                .Bind(out self._goSkillBox2)
                                .Hidden()
                        )
                        .Named("Skills")
                        .Gap(DualRowStep - DualRowHeight),
                    Kit.Row(Kit.Repeat(out self._imgWeaponDescIcons, 3, _ => Kit.Icon(out Image _, 120)))
                        .Named("WeaponDescBox")
                        .Gap(24)
                        .Pad(16)
                        .On(Surface.Card)
                        .Bind(out self._goWeaponDescBox)
                        .Hidden(),
                ]
        );
        // Behind the window, a tap anywhere counts as the close button.
        root.Find("Dim")!
            .With(new Button { Transition = ControlTransition.None }, out root.Get<PreviewPopup>()!._btnBlocker);
        return root;
    }

    /// <summary>
    /// Makes one icon-and-text row and returns it unnamed, so that Build can name, bind and hide
    /// the two copies separately. Both rows start with identical layout, which lets SetDualRow
    /// restore both from values read off the first.
    /// </summary>
    private static UiNode SkillBox(out Image icon, out Label text) =>
        Kit.Row(
                Kit.Icon(out icon, 112).Named("SkillIcon"),
                Kit.Body(out text).Aligned(Align.Left).Fill().Named("SkillDesc")
            )
            .Gap(16)
            .Pad(16)
            .On(Surface.Card);
}
