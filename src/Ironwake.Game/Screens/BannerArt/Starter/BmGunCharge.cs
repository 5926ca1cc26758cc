/*
 * Drives the starter gun's light effects from a single time value. The constructor builds the glow
 * layers, the lock cue and the backdrop around an existing gun node, which must already have a
 * parent. Sample then poses everything for a given time, using LockPhase for the repeating reload
 * and ChargeAge for the sweep, and writes the results into colours, transforms and material
 * values. Dispose ends its use and lets go of the texture and materials made in the constructor.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The starter gun's charge: two glow layers over the gun's and the magazine's lights that a charge sweeps along, a
/// cue that flashes as the reload locks, and a backdrop of twelve trail pixels and two aim reticles about the banner.
/// The gun art owns it, poses it each frame with the time since the banner came in, and disposes of it with itself.
/// </summary>
public sealed class BmGunCharge : IDisposable
{
    public const string ChargeId = "_ChargeAge";
    public const string MapId = "_GunXMap";
    public const string LockCueId = "_LockCue";
    public const string LedStrengthId = "_LedStrength";
    public const string LedColorId = "_LedColor";
    public const string ExcludedUvId = "_ExcludedUv";
    public const string SpriteUvId = "_SpriteUv";
    public const float DefaultLedStrength = 3;
    public const float ReloadCycle = 4.8f;
    public const float Padding = 12;
    public const float ArrivalCharge = 0.528f;
    public const float ChargeDuration = 0.46f;
    public const float LockDuration = 0.3f;

    public static readonly Color DefaultLedColor = new(0.08f, 0.84f, 1, 1);

    /// <summary>
    /// Positions from the backdrop's centre; their count also sets how many pixels are made.
    /// </summary>
    public static readonly Vector2[] PixelHomes =
    [
        new(-505, 88),
        new(-434, 194),
        new(-144, 202),
        new(105, 213),
        new(335, 209),
        new(527, 60),
        new(529, -105),
        new(437, -219),
        new(228, -230),
        new(-118, -254),
        new(-355, -239),
        new(-499, -123),
    ];

    /// <summary>
    /// Each string is a 4 by 4 grid read row by row. The sheet's width of 16 and the quarter-wide
    /// UvRect in the constructor both assume four shapes, so a fifth needs those changed too.
    /// </summary>
    public static readonly string[] PixelShapes =
    [
        "0100111001010000",
        "0001101001100100",
        "0100110100100001",
        "1000011001100001",
    ];

    private readonly UiNode _gun;
    /// <summary>
    /// The gun's layer, then the reload's; an entry is null when that part has no such light child
    /// or the light has no sprite.
    /// </summary>
    private readonly RawImage?[] _layers;
    private readonly RawImage _lockCue;
    /// <summary>
    /// The materials made by the constructor, kept so that Dispose can tell them from any assigned
    /// later.
    /// </summary>
    private readonly Material[] _materials;
    private readonly UiNode _backdrop;
    private readonly RawImage[] _pixels = new RawImage[PixelHomes.Length];
    private readonly Texture _pixelSheet;
    private readonly UiNode _target;

    public BmGunCharge(UiNode gun, UiNode reload, string shader)
    {
        _gun = gun;
        _layers = [GlowLayer(gun, "gun_light", shader), GlowLayer(reload, "gun_reload_light", shader)];
        _layers[0]?.Material!.Set(ExcludedUvId, new Vector4(0.515f, 0.65f, 0, 0));

        var cue = Rectangle("Reload lock cue", gun.Parent!, new Vector2(0, -12), new Vector2(1120, 478));
        // The cue takes the gun's index among the siblings, and the backdrop below takes that of
        // the circuit graphic, or of the cue if there is no circuit.
        cue.SiblingIndex = gun.SiblingIndex;
        _lockCue = cue.Add(
            new RawImage
            {
                Color = Color.Clear,
                IsHitTarget = false,
                Material = new Material(shader, BlendMode.Additive).Set(LockCueId, 1f).Set(ChargeId, -1f),
            }
        );
        _materials = [.. _layers.Select(static layer => layer?.Material).OfType<Material>(), _lockCue.Material!];

        // A zero-size node centred on the parent, so the positions of its children read as offsets
        // from the banner's centre.
        _backdrop = Rectangle("Duvo Zove banner backdrop", gun.Parent!, Vector2.Zero, Vector2.Zero);
        var circuit = gun.Parent!.Children.FirstOrDefault(static child =>
            child.Get<StarterGunCircuitGraphic>() is not null
        );
        _backdrop.SiblingIndex = (circuit ?? cue).SiblingIndex;
        _pixelSheet = PaintPixelSheet();
        for (var i = 0; i < PixelHomes.Length; i++)
        {
            // Size repeats every three pixels, colour every two and shape every four, so
            // neighbours differ. Pixel 5 is 52 wide, has the second colour and shows shape 1, from
            // u = 0.25 to 0.5.
            var size = i % 3 == 0 ? 76 : 52;
            var color = i % 2 == 0 ? new Color(0.22f, 0.73f, 1, 1) : new Color(0.74f, 0.28f, 1, 1);
            _pixels[i] = Mark("Trail pixel " + (i + 1), _backdrop, PixelHomes[i], new Vector2(size), color);
            (_pixels[i].Texture, _pixels[i].UvRect) = (_pixelSheet, new Rect(i % 4 / 4f, 0, 0.25f, 1));
        }
        _target = Rectangle("Aim reticle", _backdrop, new Vector2(-474, 12), Vector2.Zero);
        Reticle(_target, 29, new Color(0.2395f, 0.71810526f, 1, 0.916f));
        Reticle(
            Rectangle("Secondary aim reticle", _backdrop, new Vector2(476, 232), Vector2.Zero),
            19,
            new Color(0.7797707f, 0.22f, 1, 0.456f)
        );
    }

    public UiNode Backdrop => _backdrop;

    public RawImage LockCue => _lockCue;

    public IReadOnlyList<RawImage?> Layers => _layers;

    public IReadOnlyList<RawImage> Pixels => _pixels;

    public UiNode Target => _target;

    /// <summary>The reload's phase, less the moment at which it locks.</summary>
    public static float LockPhase(float time)
    {
        // The phase stands at 1.71 until 0.8 s, then runs from -0.29 up to 4.51 and wraps. It
        // first reaches 0 at 3.89 s and again every 4.8 s, at 8.69 s and so on.
        var d = (MathF.Max(time - 0.8f, 0) + 2) % ReloadCycle;
        return Math.Clamp(d < 0 ? d + ReloadCycle : d, 0, ReloadCycle) - 0.29f;
    }

    /// <summary>Seconds into the charge sweep at a time, or -1 between sweeps.</summary>
    public static float ChargeAge(float time)
    {
        // The first sweep belongs to the arrival, from 0.528 s to 0.988 s; later ones start with
        // each lock. At 0.7 s the age is 0.172, at 1 s it is -1, and at 4 s it is 0.11.
        var charge = time < ArrivalCharge + ChargeDuration ? time - ArrivalCharge : LockPhase(time);
        return charge is >= 0 and < ChargeDuration ? charge : -1;
    }

    public void Sample(float time)
    {
        var a = LockPhase(time);
        var locked = a is >= 0 and < LockDuration;
        _lockCue.Color = locked ? Color.White : Color.Clear;
        // The cue receives the lock's progress from 0 to 1, while the glow layers below receive
        // seconds under the same name.
        if (locked)
            _lockCue.Material!.Set(ChargeId, a / LockDuration);
        // The backdrop stays hidden until the first sweep begins, and its contents are not posed
        // before then.
        _backdrop.SetActive(time >= ArrivalCharge);
        if (time >= ArrivalCharge)
        {
            var fade = StarterOfferPanelMotion.Smoothstep((time - ArrivalCharge) / 0.32f);
            for (var i = 0; i < _pixels.Length; i++)
            {
                // Runs between 0 and 1 with a start and a speed that vary by pixel, so they do not
                // pulse together. At 1 a pixel sits 11 left of and 5 above its home with alpha
                // 0.88; at 0 it is at home with 0.34, both times the fade.
                var e = 0.5f + 0.5f * MathF.Sin(2.1f * i + (1.7f + 0.16f * (i % 4)) * time);
                _pixels[i].UiNode.AnchoredPosition = PixelHomes[i] + new Vector2(-11 * e, 5 * e);
                _pixels[i].Alpha = fade * (0.34f + 0.54f * StarterOfferPanelMotion.Clamp01(e));
            }
            // The main reticle shrinks to 0.75 halfway through the lock and is back at full size
            // by its end; the secondary one stays as built.
            _target.LocalScale = new Vector2(
                locked ? 1 - 0.25f * StarterOfferPanelMotion.Clamp01(MathF.Sin(MathF.PI * a / LockDuration)) : 1
            );
        }
        var age = ChargeAge(time);
        foreach (var layer in _layers)
        {
            if (layer?.Material is not { } material)
                continue;
            material.Set(ChargeId, age);
            // The map is worked out afresh each frame of a sweep, because the lights may have
            // moved against the gun; between sweeps it is not needed.
            if (age >= 0)
                material.Set(MapId, GunXMap(layer));
            layer.InvalidateMesh();
        }
    }

    /// <summary>
    /// Changes the glow layers only; the lock cue has no such settings.
    /// </summary>
    public void SetLedAppearance(float strength, Color color)
    {
        foreach (var layer in _layers)
            layer?.Material?.Set(LedStrengthId, strength).Set(LedColorId, color);
    }

    /// <summary>Lets go of the pixel sheet and of the three materials made here; the objects stay with the banner.</summary>
    public void Dispose()
    {
        _pixelSheet.Dispose();
        // An image is cleared and switched off only while it still carries a material made here,
        // so one given another material since is left alone.
        foreach (var image in _layers.Append(_lockCue).OfType<RawImage>())
            if (_materials.Contains(image.Material!))
                (image.Material, image.Enabled) = (null, false);
        Disposed = true;
    }

    public bool Disposed { get; private set; }

    /// <summary>The light image's left edge and width on the gun's own x axis, and the sweep's half width.</summary>
    private Vector4 GunXMap(RawImage layer)
    {
        // GlowLayer parents each layer to its light. Both edges go through world space into the
        // gun's space, so the gun and the reload part share one axis for the sweep. An unrotated,
        // unscaled light 80 wide and centred at x = 100 gives a left edge of 60 and a width of 80.
        var light = (UiNode)layer.Node.Parent!;
        var rect = light.Rect;
        var x0 = _gun.ToLocal(light.ToWorld(new Vector2(rect.X, 0))).X;
        var x1 = _gun.ToLocal(light.ToWorld(new Vector2(rect.X + rect.Width, 0))).X;
        return new Vector4(x0, x1 - x0, 94, 0);
    }

    /// <summary>A copy of a light image that the charge sweeps, a margin larger all round, first under the image.</summary>
    private static RawImage? GlowLayer(UiNode part, string name, string shader)
    {
        if (part.Children.FirstOrDefault(child => child.Name == name) is not UiNode light)
            return null;
        if (light.Get<Image>()?.Sprite is not { } sprite)
            return null;
        // Stretched over the light and 12 units beyond it on each side, so it follows the light's
        // size.
        var node = new UiNode("Charge glow · " + name, light) { IgnoresLayout = true };
        node.SetAnchors(Vector2.Zero, Vector2.One);
        node.SetOffsets(new Vector2(-Padding), new Vector2(Padding));
        node.SiblingIndex = 0;
        // At least 1, so that a light without a size does not divide by zero. For a light of 120
        // by 60 the layer's rect in the light's own 0 to 1 space is x -0.1, y -0.2, width 1.2,
        // height 1.4.
        var (w, h) = (Math.Max(1, light.Width), Math.Max(1, light.Height));
        var own = new Rect(-Padding / w, -Padding / h, 1 + 2 * Padding / w, 1 + 2 * Padding / h);
        // The light's sprite lies somewhere in its atlas: the layer's margin reaches just past that place.
        var uv = sprite.Uv;
        // With a sprite at u 0.25 and 0.5 wide, that rect becomes u 0.2 and 0.6 wide. The material
        // also gets the sprite's own rect, without the margin.
        return node.Add(
            new RawImage
            {
                Texture = sprite.Texture,
                UvRect = new Rect(
                    uv.X + own.X * uv.Width,
                    uv.Y + own.Y * uv.Height,
                    own.Width * uv.Width,
                    own.Height * uv.Height
                ),
                IsHitTarget = false,
                Material = new Material(shader, BlendMode.Additive)
                    .Set(ChargeId, -1f)
                    .Set(SpriteUvId, new Vector4(uv.X, uv.Y, uv.Width, uv.Height))
                    .Set(LedStrengthId, DefaultLedStrength)
                    .Set(LedColorId, DefaultLedColor),
            }
        );
    }

    private static UiNode Rectangle(string name, Node parent, Vector2 position, Vector2 size)
    {
        // Both anchors sit at the parent's centre, so position is an offset from there and size is
        // absolute.
        var node = new UiNode(name, parent) { IgnoresLayout = true };
        node.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        (node.AnchoredPosition, node.SizeDelta) = (position, size);
        return node;
    }

    private static RawImage Mark(string name, Node parent, Vector2 position, Vector2 size, Color color) =>
        Rectangle(name, parent, position, size).Add(new RawImage { Color = color, IsHitTarget = false });

    private static void Reticle(UiNode parent, float r, Color color)
    {
        // Four bars around a 5-unit dot. With r = 29 the horizontal bars are 23.2 long and centred
        // at x = -29 and 29, leaving a gap of 17.4 on either side of the middle.
        foreach (var s in (ReadOnlySpan<float>)[-1, 1])
        {
            Mark("Horizontal cue", parent, new Vector2(s * r, 0), new Vector2(0.8f * r, 4), color);
            Mark("Vertical cue", parent, new Vector2(0, s * r), new Vector2(4, 0.8f * r), color);
        }
        Mark("Aim center", parent, Vector2.Zero, new Vector2(5), color);
    }

    /// <summary>
    /// Four 4 x 4 pixel shapes side by side, the first row of each string at the top (pixel rows count from the
    /// bottom).
    /// </summary>
    public static Texture PaintPixelSheet()
    {
        var sheet = new Texture(16, 4, "Reduzoruda pixel afterimages") { Filter = TextureFilter.Nearest };
        // Character 6 of shape 1 is a 1 in the second row, third column, so texel (6, 2) turns
        // white; a 0 gives a clear texel.
        for (var i = 0; i < PixelShapes.Length; i++)
        for (var j = 0; j < 16; j++)
            sheet.SetPixel(
                4 * i + j % 4,
                3 - j / 4,
                PixelShapes[i][j] == '1' ? Color.White : Color.White with { A = 0 }
            );
        sheet.Apply();
        return sheet;
    }
}
