/*
 * Plays a short burst of effects over a weapon icon. Build makes the parts under a hidden "Fx"
 * node, and Play tints them, picks a chevron layout, notes the start time and enables the
 * component. From then on OnUpdate samples the clip by hand until its length is reached, and Stop
 * disables the component, whose OnDisable hides the effects. Enabled is therefore the one playing
 * flag. The node names tie Build, the Rise clip and ApplyStyle together, so a rename must be made
 * in all three.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// The rise over a weapon that has just gained a star: its own silhouette glowing behind it, a halo, a ground wave
/// and chevrons climbing past, in the weapon's colour.
/// </summary>
public sealed class WeaponUpgradeRise : Component
{
    /// <summary>
    /// Clip time runs at twice real time, so the 0.9 clip is over in 0.45 seconds.
    /// </summary>
    public const float PlaybackSpeed = 2;
    private const float Length = 0.9f;

    public static readonly Color DefaultColor = new(1, 0.7804f, 0.3961f, 1);

    /// <summary>
    /// Play indexes these by layout and then by chevron, so each layout needs a position for each
    /// chevron, and the number of layouts must match the 3 in Play's random pick.
    /// </summary>
    public static readonly Vector2[][] ChevronLayouts =
    [
        [new(-226, 62), new(211, -30), new(112, 87)],
        [new(-242, 16), new(228, 21), new(-148, 108)],
        [new(-211, 81), new(207, -49), new(138, 71)],
    ];

    /// <summary>
    /// The clip moves the "Arrow" inside each chevron, not the chevron itself, which leaves Play
    /// free to place the chevron. Each chevron's keys come 0.1 after the one before, so they climb
    /// in turn, and Ground_Echo stays invisible up to its 0.3 key so that it trails Ground_Wave.
    /// </summary>
    private static readonly Clip Rise = Clip.Once("WeaponRise", Length)
        .Scale("Outline_Charge", [1, (0.3, 1.12, Ease.OutBack), 1.06f])
        .Fade("Outline_Charge", [0, (0.15, 1), (0.6, 0.7), 0])
        .Fade("Weapon_Back_Glow", [0, (0.2, 1), 0])
        .ScaleY("Rising_Back_Halo", [0.2f, (0.35, 1.1, Ease.OutBack), 1])
        .Fade("Rising_Back_Halo", [0, (0.2, 0.9), 0])
        .Scale("Ground_Wave", [0.3f, 1.7f])
        .Fade("Ground_Wave", [0, (0.15, 1), 0])
        .Scale("Ground_Echo", [0.2f, (0.3, 0.2), 1.6f])
        .Fade("Ground_Echo", [0, (0.3, 0), (0.45, 0.8), 0])
        .MoveY("Chevron0/Arrow", [-50, (0.7, 80, Ease.OutQuad), 100])
        .Fade("Chevron0/Arrow", [0, (0.15, 1), (0.6, 1), 0])
        .MoveY("Chevron1/Arrow", [-50, (0.1, -50), (0.8, 80, Ease.OutQuad), 100])
        .Fade("Chevron1/Arrow", [0, (0.25, 1), (0.7, 1), 0])
        .MoveY("Chevron2/Arrow", [-50, (0.2, -50), (0.9, 80, Ease.OutQuad), 100])
        .Fade("Chevron2/Arrow", [0, (0.35, 1), (0.8, 1), 0]);

    [Authored]
    private ClipPlayer _clip = null!;

    [Authored]
    private Node _fx = null!;

    [Authored]
    private Image _outline = null!;

    [Authored]
    private Graphic[] _graphics = null!;

    [Authored]
    private Node[] _chevrons = null!;

    /// <summary>
    /// -1 until the first Play, which may then pick any layout.
    /// </summary>
    private int _lastLayout = -1;
    private float _startedAt;

    public int LastLayout => _lastLayout;

    public bool IsPlaying => Enabled;

    protected override void OnCreate() => Enabled = false;

    public static UiNode Build(out WeaponUpgradeRise rise)
    {
        // Part adds every image it makes, the chevrons' arrows included, so that ApplyStyle can
        // tint them all. The list is copied to the component once the tree is built.
        var graphics = new List<Graphic>();
        UiNode Part(string name, string? sprite, float width, float height, float y, out Image image)
        {
            var part = Kit.Picture(out image, width, height, sprite).Named(name).At(0, y);
            graphics.Add(image);
            return part;
        }
        UiNode Chevron(int i) => new UiNode($"Chevron{i}").Sized(80, 80).With(Part("Arrow", "ui_up", 72, 72, 0, out _));

        var node = Kit.Make(
            out rise,
            self =>
            {
                // The effects have a node of their own so that they can be hidden while the
                // component's node stays active, which Play requires.
                var fx = new UiNode("Fx")
                    .Sized(300, 220)
                    .With(
                        Part("Rising_Back_Halo", "ui_glow", 420, 380, 40, out _),
                        Part("Weapon_Back_Glow", "ui_glow", 380, 260, 0, out _),
                        Part("Ground_Wave", "ui_ring", 320, 80, -110, out _),
                        Part("Ground_Echo", "ui_ring", 320, 80, -110, out _),
                        Part("Outline_Charge", null, 240, 240, 0, out self._outline),
                        Chevron(0),
                        Chevron(1),
                        Chevron(2)
                    )
                    .Hidden();
                (self._fx, self._chevrons) = (fx, [.. fx.Children.Where(IsChevron)]);
                return new UiNode("Rise")
                    .Sized(300, 220)
                    .With(fx)
                    .With(new ClipPlayer { Clip = Rise, PlaysOnEnable = false }, out self._clip);
            }
        );
        rise._graphics = [.. graphics];
        return node;
    }

    private static bool IsChevron(Node node) => node.Name.StartsWith("Chevron", StringComparison.Ordinal);

    /// <summary>Only over an icon that has a picture, and only on screen.</summary>
    public void Play(string iconName, Image icon)
    {
        if (!Node.IsActiveInHierarchy || icon.Sprite is null)
            return;
        ApplyStyle(ResolveColor(iconName), icon);
        // A step of 1 or 2 modulo 3 never repeats the last layout: after 2 comes 0 or 1.
        _lastLayout = _lastLayout < 0 ? Rng.Cosmetic.Range(0, 3) : (_lastLayout + Rng.Cosmetic.Range(1, 3)) % 3;
        for (var i = 0; i < _chevrons.Length; i++)
            _chevrons[i].Position = ChevronLayouts[_lastLayout][i];
        // Unscaled time keeps the pace when game time is slowed or paused. Calling Play during a
        // run starts it over from here.
        _startedAt = Clock.UnscaledTime;
        Enabled = true;
        _fx.SetActive(true);
        // Poses the first frame at once, so the end of an earlier run is not seen before the next
        // update.
        _clip.Sample(0);
    }

    public void Stop() => Enabled = false;

    protected override void OnDisable() => _fx.SetActive(false);

    protected override void OnUpdate()
    {
        var time = (Clock.UnscaledTime - _startedAt) * PlaybackSpeed;
        if (time >= Length)
        {
            Stop();
            return;
        }
        _clip.Sample(time);
    }

    /// <summary>The weapon's grade colour, or the warm gold of the default.</summary>
    public static Color ResolveColor(string iconName)
    {
        // The first weapon with this icon name decides, letter case aside. Grades below EPIC take
        // the default colour as well.
        foreach (var weapon in SpecWeapon.GetAll())
            if (string.Equals(weapon.GetIconName(), iconName, StringComparison.OrdinalIgnoreCase))
                return weapon.Grade >= ITEM_RARITY.EPIC ? weapon.Grade.ToTextColor() : DefaultColor;
        return DefaultColor;
    }

    private void ApplyStyle(Color color, Image icon)
    {
        _outline.Sprite = icon.Sprite;
        // Parts are told apart by node name; the arrows match no case and stay gold whatever the
        // weapon. The blend lightens the colour: the default's blue of 0.3961 becomes about 0.523
        // at 0.21.
        foreach (var graphic in _graphics)
            graphic.Color = graphic.Node.Name switch
            {
                "Outline_Charge" => Color.Lerp(color, Color.White, 0.21f),
                "Ground_Wave" or "Ground_Echo" => Color.Lerp(color, Color.White, 0.28f),
                "Rising_Back_Halo" or "Weapon_Back_Glow" => color,
                _ => Palette.Gold,
            };
    }
}
