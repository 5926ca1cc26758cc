/*
 * Builds the forge machine from layered pictures and poses it for a given moment. Build runs once
 * and keeps the moving nodes in fields; PoseMachine then writes angles, press, fill, heat and
 * burst onto them. It keeps no clock of its own: apart from the gear's angle and the myth flag,
 * which it reads from fields, the caller passes in the whole pose. Both share the position
 * constants, so a pose with no press puts the platform back exactly where Build placed it.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class PickupForgeArt
{
    public const float Width = 875;
    public const float Height = 660;
    /// <summary>
    /// Distance of each axle from the middle; Hammer multiplies it by the side, so the axles sit at
    /// -330 and 330.
    /// </summary>
    private const float PivotX = 330;
    private const float PivotY = 60;

    // The arm leans down towards the platform, so that at the striking angle its head lands on the platform.
    private const float ArmLean = -55.1f;
    private const float PlatformY = -175;
    private const float CoreY = 90;
    /// <summary>
    /// One pipe per value: the fill array and the pipe nodes both take their length from here.
    /// </summary>
    private static readonly float[] PipeXs = [-150, -60, 60, 150];
    /// <summary>
    /// The wish icon's colour at rest, set by Build and again by PoseMachine whenever the heat is
    /// not above 0.
    /// </summary>
    private static readonly Color WishTint = new(1, 0.88f, 0.62f, 1);

    [Authored]
    private UiNode _machine = null!;

    [Authored]
    private Node _hammerLeft = null!;

    [Authored]
    private Node _hammerRight = null!;

    [Authored]
    private UiNode _platform = null!;

    [Authored]
    private Image[] _pipeFills = null!;

    [Authored]
    private Node _gear = null!;

    [Authored]
    private Image _coreGlow = null!;

    [Authored]
    private Node _burst = null!;

    [Authored]
    private Image _imgWish = null!;

    /// <summary>The wall, the base, the two hammers on their axles, the platform, four pipes up to the core, and the core's gear and window.</summary>
    public static UiNode Build(out PickupForgeArt art) =>
        Kit.Make(
                out art,
                static self =>
                {
                    // Allocated first, since each icon below is written into its element.
                    self._pipeFills = new Image[PipeXs.Length];
                    var pipes = new UiNode[PipeXs.Length];
                    // The centre lies 10 below the midpoint of platform and core: (-175 + 90) / 2
                    // - 10 = -52.5. At 300 high a pipe runs from -202.5 to 97.5, so both of its
                    // ends pass the platform's and the core's centre lines.
                    for (var i = 0; i < pipes.Length; i++)
                        pipes[i] = Kit.Layer(
                                Kit.Icon("UI_Forge/forge_pipe", 300).At(0, 0),
                                Kit.Icon(out self._pipeFills[i], 288, "UI_Forge/forge_pipe_fill").At(0, 0)
                            )
                            .Named("Pipe_" + (i + 1))
                            .Sized(40, 300)
                            .At(PipeXs[i], (PlatformY + CoreY) / 2 - 10);
                    // Filled upwards from empty, so that PoseMachine only has to set the amount.
                    foreach (var fill in self._pipeFills)
                        (fill.Mode, fill.FillDirection, fill.FillAmount) = (ImageMode.Filled, FillDirection.Up, 0);
                    // The back wall stays outside the machine node, so the jolt and roll move the
                    // machine against a still wall. The mask on the stage cuts off whatever the
                    // shaking pushes past its edges.
                    return Kit.Layer(
                            Kit.Picture("UI_Forge/forge_back", Width, Height).At(0, 0),
                            Kit.Layer([
                                    .. pipes,
                                    Kit.Picture("UI_Forge/forge_base", 640, 140).At(0, PlatformY - 90),
                                    Kit.Picture("UI_Forge/forge_platform", 400, 56)
                                        .Named("Platform")
                                        .At(0, PlatformY)
                                        .Bind(out self._platform),
                                    Hammer(-1).Bind(out self._hammerLeft),
                                    Hammer(1).Bind(out self._hammerRight),
                                    Kit.Glow(Palette.Orange, 420)
                                        .Named("CoreGlow")
                                        .At(0, CoreY)
                                        .Set<Image>(glow => self._coreGlow = glow),
                                    Kit.Picture("UI_Forge/forge_gear", 300, 300)
                                        .Named("Core_Gear")
                                        .At(0, CoreY)
                                        .Bind(out self._gear),
                                    Kit.Picture("UI_Forge/forge_window", 168, 168).Named("Core_Window").At(0, CoreY),
                                    Kit.Icon(out self._imgWish, WishIconSafeDiameter)
                                        .Named("Core_Wish")
                                        .Tinted(WishTint)
                                        .At(0, CoreY),
                                    Kit.Picture("UI_Forge/forge_core", 216, 216).Named("Core_Ring").At(0, CoreY),
                                    Kit.Rays(Palette.Gold, 520).Named("Burst").At(0, CoreY).Bind(out self._burst),
                                ])
                                .Named("Machine")
                                .Sized(Width, Height)
                                .At(0, 0)
                                .Bind(out self._machine)
                        )
                        .Named("Stage")
                        .Sized(Width, Height)
                        .Masked();
                }
            )
            .Named("PickupForgeArt")
            .Sized(Width, Height);

    /// <summary>A hammer on its axle at the machine's side; the left one is the right one mirrored.</summary>
    private static UiNode Hammer(int side)
    {
        // The picture is shifted 143 inwards from the axle, so turning the outer node swings the
        // head rather than spinning the picture about its centre. Side 1 gets an x scale of -1,
        // which flips it.
        var picture = Kit.Picture("UI_Forge/forge_hammer", 362, 136).At(-side * 143, 0);
        picture.LocalScale = new(-side, 1);
        var arm = Kit.Layer(picture).Named("Arm").Sized(0, 0).At(0, 0);
        // The lean sits on an inner node of its own because PoseMachine overwrites the outer
        // node's rotation. It comes to 55.1 for the right side and -55.1 for the left.
        arm.LocalRotation = side * -ArmLean;
        return Kit.Layer(arm).Named(side < 0 ? "HammerLeft" : "HammerRight").Sized(0, 0).At(side * PivotX, PivotY);
    }

    /// <summary>
    /// Applies one complete pose; every value is set outright, so nothing carries over from the
    /// pose before. The first four values and the clamped heat are also kept in properties.
    /// </summary>
    private void PoseMachine(
        float left,
        float right,
        float press,
        float fill,
        float heat,
        float burstAge,
        Vector2 jolt,
        float roll,
        bool many
    )
    {
        (LeftAngle, RightAngle, CurrentCompression, CurrentFill) = (left, right, press, fill);
        CurrentCoreHeat = Math.Clamp(heat, 0, 1);
        // The signs are opposite so that equal angles give mirrored hammers: 30 and 30 become -30
        // on the left and 30 on the right.
        _hammerLeft.LocalRotation = -left;
        _hammerRight.LocalRotation = right;
        // A positive press lowers the platform from its resting height: 10 puts it at -185.
        _platform.AnchoredPosition = new(0, PlatformY - press);
        foreach (var pipe in _pipeFills)
            pipe.FillAmount = fill;
        _gear.LocalRotation = -_gearAngle;
        // The glow never goes out: its alpha is 0.25 when cold, 0.625 at half heat and 1 at full
        // heat.
        _coreGlow.Color = Palette.Orange.WithAlpha(0.25f + 0.75f * CurrentCoreHeat);
        // The wish fades as the core heats: alpha 0.52 at heat 0.5 and 0.04 at heat 1.
        _imgWish.Color = heat > 0 ? new(1, 0.82f, 0.48f, 1 - 0.96f * heat) : WishTint;
        // A negative age means no burst. The end is exclusive, so the progress below stays under
        // 1.
        var shown = burstAge >= 0 && burstAge < BurstVisibleDurationOf(many);
        _burst.SetActive(shown);
        if (shown)
        {
            // Growth is given twice the progress, so its input reaches 1 halfway through, while
            // the fade takes the whole time. At a quarter of the way the input is 0.5 and a myth
            // burst's alpha 0.75; other bursts have theirs divided by MythBurstBrightness.
            var u = burstAge / BurstVisibleDurationOf(many);
            _burst.LocalScale = Vector2.One * (0.4f + 0.9f * ForgePose.Smooth(u * 2));
            _burst.Get<Image>()!.Color = Palette.Gold.WithAlpha((1 - u) * (_myth ? 1 : 1 / MythBurstBrightness));
        }
        _machine.AnchoredPosition = jolt;
        _machine.LocalRotation = roll;
    }

    /// <summary>
    /// Used for both the visibility test and the progress, which must agree on the length; a draw
    /// of many lasts a tenth longer.
    /// </summary>
    private static float BurstVisibleDurationOf(bool many) => ForgePose.BurstVisibleDuration * (many ? 1.1f : 1);
}
