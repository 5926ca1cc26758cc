/*
 * Builds the node tree of the vehicle skill button and fills the fields through which the view
 * drives it. Build pins a fixed-size box to the bottom right, with its content hidden until
 * something shows it. Content assembles faces, dials, kill counter and effects in an order that
 * matters, since later pieces take references that earlier ones bind.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

public sealed partial class VehicleSkillButtonView
{
    private const float Size = 196;

    /// <summary>
    /// Where the button's bottom right corner stands from the safe area's, unless moved: its anchored position is that
    /// corner.
    /// </summary>
    public static readonly Vector2 RestCorner = new(-Kit.Margin, 36);

    [Authored]
    private Node _goContent = null!;

    [Authored]
    private Button _btnActivate = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgCooldown = null!;

    [Authored]
    private UiNode _goOn = null!;

    [Authored]
    private Node _goOff = null!;

    [Authored]
    private Label _txtKill = null!;

    [Authored]
    private Image _imgKillFill = null!;

    [Authored]
    private Node _readyFx = null!;

    [Authored]
    private VehicleSkillButtonFx _buttonFx = null!;

    public static UiNode Build(out VehicleSkillButtonView view)
    {
        var node = Kit.Make(
            out view,
            static self => Kit.Box(Size, Size).With(Content(self).Bind(out self._goContent).Hidden())
        );
        node.Pin(Align.BottomRight, RestCorner.X, RestCorner.Y);
        return node;
    }

    private static UiNode Content(VehicleSkillButtonView self)
    {
        var fx = self._buttonFx = new VehicleSkillButtonFx();
        const float Rest = VehicleSkillButtonPress.RestY;
        // The offset cancels the rest height: 4 + 19 = 23 here, and 23 - 19 puts a resting face at
        // 4 within the button. Pressed, at -30, it stands at -7. A change to RestY alone thus
        // leaves the resting place as it is.
        var faces = Kit.Box(0, 0)
            .Named("Faces")
            .At(0, 4 - Rest)
            .With(
                Kit.Icon("UI_Hud/hud_dial_face", Size)
                    .Named("Off")
                    .Tinted(Palette.Raised)
                    .At(0, Rest)
                    .Bind(out self._goOff),
                fx.BuildFace(Size).Named("On").At(0, Rest).Bind(out self._goOn),
                Kit.Icon(out self._imgIcon, Size * 0.52f).At(0, Rest).Bind(out UiNode icon),
                Dial(out self._imgCooldown, "hud_dial_face", FillDirection.Anticlockwise)
                    .Tinted(Palette.Well.WithAlpha(0.7f))
                    .At(0, Rest)
            );
        // Squeezing is off, and VehicleSkillButtonPress answers the finger by moving the face.
        // That component reads _btnActivate, so it has to be added after Tappable, which binds it.
        var button = Kit.Icon("UI_Hud/hud_dial", Size)
            .Named("VehicleSkill")
            .At(0, 0)
            .With(Dial(out self._imgKillFill, "hud_dial_ring", FillDirection.Clockwise).Named("Charge").At(0, 0), faces)
            .With(
                Kit.Pill(Kit.Text(out self._txtKill).Font(28).Named("Kills"))
                    .Tall(46)
                    .Min(width: 124)
                    .Pin(Align.Bottom, 0, -14)
            )
            .Tappable(out self._btnActivate, squeezes: false)
            .With(
                new VehicleSkillButtonPress
                {
                    Button = self._btnActivate,
                    Face = self._goOn,
                    Icon = icon,
                    Fx = fx,
                }
            );
        // BuildReadyFx takes the charge ring, so the button with its dial has to be built before
        // this line.
        return Kit.Layer(fx.BuildReadyFx(Size, self._imgKillFill).Bind(out self._readyFx), button, fx.BuildTapFx(Size))
            .Named("Content")
            .With(fx);
    }

    private static UiNode Dial(out Image image, string sprite, FillDirection direction)
    {
        // The fill starts at 0, so neither cooldown nor charge shows until its amount is set.
        var node = Kit.Picture(out image, Size, Size, $"UI_Hud/{sprite}");
        (image.Mode, image.FillDirection, image.FillAmount) = (ImageMode.Filled, direction, 0);
        return node;
    }
}
