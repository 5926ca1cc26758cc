/*
 * Builds the vehicle button's face, ready rays and tap burst, tints them by vehicle id and plays
 * their animations. BuildFace, BuildReadyFx and BuildTapFx each fill some of the image fields, so
 * all three must have run before ApplyVehicle writes colours to them. A press triggers the star
 * animator and an activation replays the tap layer, independently of each other. The animator and
 * the burst clip run on unscaled time.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>The colours of the vehicle's skill button, and its sparkle when pressed and cast.</summary>
public sealed class VehicleSkillButtonFx : Component
{
    private const string Press = "Press";

    /// <summary>
    /// The clips find their images by name, so LeftStar and RightStar must match the names in
    /// BuildFace. Press ends on the scales with which Idle starts, 1 and 0.5, so the return makes
    /// no jump in size.
    /// </summary>
    private static readonly StateMachine Stars = new StateMachine(
        Clip.Loop("Idle", 1.2f).Scale("LeftStar", [1, 0.5f, 1]).Scale("RightStar", [0.5f, 1, 0.5f])
    )
        .State(
            Clip.Once(Press, 0.3f)
                .Scale("LeftStar", [1, 1.9f, 1])
                .Scale("RightStar", [1, 1.9f, 0.5f])
                .Rotate("LeftStar", [0, 90])
                .Rotate("RightStar", [0, -90]),
            then: "Idle"
        )
        .OnTrigger(Press, Press);

    /// <summary>
    /// Ends at zero alpha, so the ring is already invisible when the clip stops, even if the layer
    /// is still active.
    /// </summary>
    private static readonly Clip Cast = Clip.Once("Cast", 0.45f)
        .Scale("Burst", [0.4f, 1.1f, 1.3f])
        .Fade("Burst", [1, 0.8f, 0]);

    /// <summary>
    /// Painted in the primary colour: element 0 is the lit face, from BuildFace, and element 1 the
    /// ready rays, from BuildReadyFx.
    /// </summary>
    [Authored]
    private Image[] _accents = new Image[2];

    [Authored]
    private Image[] _highlights = new Image[2];

    [Authored]
    private Image _rimBand = null!;

    [Authored]
    private Image _burst = null!;

    [Authored]
    private Image _leftStar = null!;

    [Authored]
    private Image _rightStar = null!;

    [Authored]
    private Animator _stars = null!;

    [Authored]
    private Node _tapFx = null!;

    [Authored]
    private ParticleEmitter _sparks = null!;

    public void ApplyVehicle(int vehicleId)
    {
        var (primaryRgb, secondaryRgb) = ColorsOf(vehicleId);
        var (primary, secondary) = (Color.Hex(primaryRgb), Color.Hex(secondaryRgb));
        foreach (var accent in _accents)
            accent.Color = primary;
        foreach (var highlight in _highlights)
            highlight.Color = secondary;
        // The band uses the same sprite as the face, 5 units lower, so the darker shade is what
        // tells them apart.
        _rimBand.Color = Color.Lerp(primary, Color.Black, 0.18f);
        // The share runs from primary at 0 to secondary at 1: for vehicle 1 the burst's green goes
        // from 118 towards 179 and stops near 145.
        _burst.Color = Color.Lerp(primary, secondary, 0.45f);
        // Takes the new colour but keeps the alpha the star has at this moment.
        _leftStar.Color = Color.Lerp(primary, secondary, 0.74f).WithAlpha(_leftStar.Alpha);
        _rightStar.Color = Color.Lerp(primary, secondary, 0.88f).WithAlpha(_rightStar.Alpha);
        (_sparks.Recipe.Color, _sparks.Recipe.OtherColor) = (primary, secondary);
    }

    public void PlayPress() => _stars.SetTrigger(Press);

    public void PlayActivation() => CellFx.Replay(_tapFx);

    public void ResetActivation() => _tapFx.SetActive(false);

    internal UiNode BuildFace(float size) =>
        Kit.Box(size, size)
            .With(
                Kit.Icon(out _rimBand, size, "UI_Hud/hud_dial_face").At(0, -5),
                Kit.Icon(out _accents[0], size, "UI_Hud/hud_dial_face").At(0, 0),
                Kit.Icon(out _highlights[0], size, "UI_Hud/hud_dial_glint").At(0, 0),
                Kit.Icon(out _leftStar, 60, "ui_twinkle").Named("LeftStar").At(-size * 0.4f, size * 0.3f),
                Kit.Icon(out _rightStar, 48, "ui_twinkle").Named("RightStar").At(size * 0.42f, size * 0.2f)
            )
            .With(new Animator { Machine = Stars, UsesUnscaledTime = true }, out _stars);

    /// <summary>The rays behind a ready button. The ring of the charge takes the vehicle's colour too.</summary>
    internal UiNode BuildReadyFx(float size, Image chargeRing)
    {
        // The ring is built by the view's layout and must exist by now, because ApplyVehicle tints
        // this element along with the glint.
        _highlights[1] = chargeRing;
        return Kit.Rays(Color.White, size * 1.8f).Named("Ready").Bind(out _accents[1]);
    }

    internal UiNode BuildTapFx(float size)
    {
        var sparks = CellFx.Twinkles(ParticleRecipe.Burst(Kit.Art("ui_twinkle"), 16), Color.White) with
        {
            Life = (0.3, 0.55),
            Speed = (2, 3.6),
            Drag = 4,
            Size = (0.18, 0.32),
        };
        return Kit.Layer(
                Kit.Icon(out _burst, size * 1.8f, "ui_ring").Named("Burst").At(0, 0),
                Kit.World(CellFx.Emitter("Sparks", sparks), size).At(0, 0).Bind(out _sparks)
            )
            .Named("Tap")
            .With(
                new ClipPlayer
                {
                    Clip = Cast,
                    PlaysOnEnable = true,
                    UsesUnscaledTime = true,
                }
            )
            .Bind(out _tapFx)
            .Hidden();
    }

    /// <summary>
    /// Ids that are not listed fall to the last pair, so an unknown vehicle still gets colours.
    /// </summary>
    private static (uint Primary, uint Secondary) ColorsOf(int vehicleId) =>
        vehicleId switch
        {
            1 => (0xFF761C, 0xFFB34E),
            2 => (0xFFCC24, 0xFFEC70),
            3 => (0x72ED32, 0xB8FF69),
            100 => (0xFF5F22, 0xFF9A4A),
            101 => (0x36BCFF, 0x83EAFF),
            102 => (0x26D9AD, 0x73FFE1),
            103 => (0xA656FF, 0xDA9BFF),
            _ => (0xFFB630, 0xFFE08A),
        };
}
