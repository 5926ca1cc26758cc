/*
 * Builds the nodes of the level-up burst and defines the clip that animates them. The clip's
 * tracks address parts by node name, and the class's tinting and ground alignment look them up by
 * the same names, so a renamed part must be renamed in each of those places. The clip does not
 * start by itself: Play shows the hidden Fx node, and OnUpdate then samples the clip until the
 * rise ends.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class CharacterLevelUpRise
{
    /// <summary>
    /// Clip time, not screen time: OnUpdate samples at twice the elapsed time, so 0.8 passes in 0.4
    /// seconds, just after the outline's 0.39. Below 0.78 the outline would decide when the rise
    /// ends.
    /// </summary>
    private const float Length = 0.8f;

    // Each chevron climbs from below its mark and fades out above it, the later ones a little behind.
    private static readonly Clip Rise = Clip.Once("Rise", Length)
        .ScaleY("Rising_Back_Halo", [0.15f, (0.3, 1.1, Ease.OutBack), (0.75, 1), 0.9f])
        .Fade("Rising_Back_Halo", [0, (0.18, 1), (0.6, 0.85), 0])
        .Fade("Light", [0, (0.25, 0.9), 0])
        .Spin("Light", 0.1f)
        .Scale("Ground_Wave", [0.3f, (0.5, 1.4), 1.7f])
        .Fade("Ground_Wave", [0, (0.15, 1), (0.55, 0.6), 0])
        .Scale("Ground_Echo", [0.2f, (0.3, 0.2), (0.8, 1.5), 1.7f])
        .Fade("Ground_Echo", [0, (0.3, 0), (0.45, 0.8), 0])
        .Fade("Floor_Glow", [0, (0.2, 1), (0.7, 0.5), 0])
        .Scale("Ground_Spread_Light", [0.6f, (0.4, 1.2), 1.3f])
        .Fade("Ground_Spread_Light", [0, (0.2, 0.8), 0])
        .MoveY("Chevron0/Arrow", [-60, (0.7, 90, Ease.OutQuad), 110])
        .Fade("Chevron0/Arrow", [0, (0.15, 1), (0.6, 1), 0])
        .MoveY("Chevron1/Arrow", [-60, (0.1, -60), (0.8, 90, Ease.OutQuad), 110])
        .Fade("Chevron1/Arrow", [0, (0.25, 1), (0.7, 1), 0])
        .MoveY("Chevron2/Arrow", [-60, (0.2, -60), (0.9, 90, Ease.OutQuad), 110])
        .Fade("Chevron2/Arrow", [0, (0.35, 1), (0.8, 1), 0]);

    /// <summary>The effect, centred on its node's origin; the ground line sits 180 below it until aligned.</summary>
    public static UiNode Build(out CharacterLevelUpRise rise)
    {
        // Part adds each image here, and Find and TintHalo see only what is in this list.
        var graphics = new List<Graphic>();
        UiNode Part(string name, string sprite, float width, float height, float x, float y, Color tint)
        {
            var part = Kit.Picture(out Image image, width, height, sprite).Named(name).Tinted(tint).At(x, y);
            graphics.Add(image);
            return part;
        }

        // The arrow has a parent of its own because two things place it: ScatterChevrons positions
        // the outer node, while the clip moves the arrow inside it.
        UiNode Chevron(int i) =>
            new UiNode($"Chevron{i}").Sized(90, 90).With(Part("Arrow", "ui_up", 84, 84, 0, 0, Palette.Gold));

        var node = Kit.Make(
            out rise,
            self =>
            {
                var fx = new UiNode("Fx")
                    .Sized(600, 700)
                    .With(
                        Part("Rising_Back_Halo", "ui_glow", 460, 620, 0, 60, Palette.Gold),
                        Part("Light", "ui_rays", 640, 640, 0, 60, Color.White.WithAlpha(0.7f)),
                        Part("Floor_Glow", "ui_glow", 520, 140, 0, -180, Palette.Gold),
                        Part("Ground_Wave", "ui_ring", 360, 90, 0, -180, Color.White),
                        Part("Ground_Echo", "ui_ring", 360, 90, 0, -180, Palette.Gold),
                        Part("Ground_Spread_Light", "ui_fade", 560, 60, 0, -180, Color.White.WithAlpha(0.8f)),
                        Chevron(0),
                        Chevron(1),
                        Chevron(2)
                    )
                    .Hidden();
                self._fx = fx;
                // Kept in child order, so anchor i takes point i of the chosen layout.
                self._chevronAnchors =
                [
                    .. fx.Children.Where(child => child.Name.StartsWith("Chevron", StringComparison.Ordinal)),
                ];
                return new UiNode("Rise")
                    .Sized(600, 700)
                    .With(fx)
                    .With(new ClipPlayer { Clip = Rise, PlaysOnEnable = false }, out self._clip);
            }
        );
        // Copied only after the callback has added the parts; taken earlier, the array would be
        // empty and Find would return null.
        rise._graphics = [.. graphics];
        return node;
    }
}
