namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The effects about the three rides of the starter vehicle banner, made in code the first time the banner shows:
/// an underglow under each chassis, glints on the spiked bumpers, two flames at the fire ride's pipes, poison
/// droplets from the poison ride's pipe, the electric ride's discharge, lip glow and bumper arcs, smoke at every
/// pipe, and skid marks and brake smoke under each car when their pictures are given. Ride 0 is the fire ride, 1 the
/// electric one and 2 the poison one. The layers stay in the views; the textures painted here and the materials
/// made here belong to this object and go with <see cref="Dispose"/>.
/// </summary>
public sealed partial class BmVehicleShowcase : IDisposable
{
    public const int ExhaustFrameCount = 6;
    public const string DissolveId = "_Dissolve";

    public static readonly Vector2 ExhaustDirection = new(0.52f, 0.85f);
    public static readonly Vector2 SkidDirection = new(0.993f, 0.122f);
    public static readonly Vector2 UnderglowCenter = new(-63, -166);

    public static readonly Color[] UnderglowColors =
    [
        new(1, 0.5f, 0.16f, 1),
        new(1, 0.83f, 0.34f, 1),
        new(0.71f, 1, 0.25f, 1),
    ];

    public static readonly Vector2[] FireMouths = [new(75, 5), new(113, 10)];
    public static readonly Vector2 SingleMouth = new(89, 15);
    public static readonly Vector2 ElectricPipeBase = new(25, 136);

    public static readonly Vector2[] PoisonLaunch =
    [
        new(-68, 130),
        new(78, 146),
        new(-29, 102),
        new(119, 86),
        new(19, 154),
        new(-96, 72),
    ];

    public static readonly Vector2[] FireSpikeTips = [new(287, 118)];
    public static readonly Vector2[] PoisonSpikeTips = [new(293, 119)];
    public static readonly Vector2[] ElectricBumperContacts = [new(72, 57), new(249, 73), new(414, 85)];

    private static readonly string[] SkidWheels = ["wheel_l", "wheel_r", "wheel_back_l"];
    private static readonly Vector2[] SkidWheelPixels = [new(147, 280), new(129, 278), new(155, 274)];
    private static readonly Vector2[] SkidOffsets = [new(0, 28), new(0, 46), new(23, 21)];

    private readonly List<object> _owned = [];
    private readonly Vehicle[] _vehicles;
    private readonly bool _hasLightningSheet;

    /// <summary>Builds every layer and paints its textures; when a step fails, what was made is let go and the failure passed on.</summary>
    public BmVehicleShowcase(
        StarterVehicleOfferArt.VehicleView[] views,
        string additive,
        TextureArea smokeAtlas,
        Sprite?[] fireFrames,
        TextureArea? lightningSheet = null,
        TextureArea? skidTread = null,
        string? skidDissolve = null,
        TextureArea? skidSmoke = null
    )
    {
        _vehicles = [.. views.Select(static view => new Vehicle { View = view })];
        _hasLightningSheet = lightningSheet is not null;
        try
        {
            var glow = Own(new Material(additive, BlendMode.Additive));
            var skid =
                skidTread is not null && skidDissolve is not null
                    ? Own(
                        new Material(skidDissolve)
                            .Set("_Softness", 0.19f)
                            .Set("_NoiseScale", 0.058f)
                            .Set("_GradientStrength", 0.58f)
                            .Set("_GradientScale", -0.0039f)
                    )
                    : null;
            var underglow = TextureArea.Whole(Paint(96, 48, Underglow, "Soft chassis underglow"));
            var glint = TextureArea.Whole(Paint(64, 64, Glint, "Bumper spike glint"));
            var bolts = lightningSheet ?? TextureArea.Whole(PaintBoltAtlas());
            var droplet = TextureArea.Whole(Paint(32, 40, Droplet, "Poison droplet"));
            for (var i = 0; i < _vehicles.Length; i++)
                Build(
                    i,
                    _vehicles[i],
                    glow,
                    skid,
                    skidTread,
                    skidSmoke,
                    underglow,
                    glint,
                    bolts,
                    droplet,
                    smokeAtlas,
                    fireFrames
                );
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Every texture and material made here, in the order they were made; empty once disposed.</summary>
    public IReadOnlyList<object> Owned => _owned;

    public IReadOnlyList<Vehicle> Vehicles => _vehicles;

    /// <summary>Where the fire ride's two flames sit, from its two pipe mouths.</summary>
    public void SetFirestormFlameOffsets(Vector2 left, Vector2 right)
    {
        if (_vehicles.Length < 1 || _vehicles[0].Flames is not [var first, var second, ..])
            return;
        first.UiNode.AnchoredPosition = _vehicles[0].ExhaustOrigins[0] + left;
        second.UiNode.AnchoredPosition = _vehicles[0].ExhaustOrigins[1] + right;
    }

    /// <summary>Moves the poison ride's pipe mouth, where its smoke and droplets come from.</summary>
    public void SetPoisonExhaustOffset(Vector2 offset)
    {
        if (_vehicles.Length > 2)
            _vehicles[2].ExhaustOffset = offset;
    }

    /// <summary>Lets go of the textures and materials made here; the layers stay with the views. A second call does nothing.</summary>
    public void Dispose()
    {
        foreach (var owned in _owned)
            (owned as Texture)?.Dispose();
        _owned.Clear();
    }

    private T Own<T>(T made)
        where T : class
    {
        _owned.Add(made);
        return made;
    }

    private void Build(
        int i,
        Vehicle v,
        Material glow,
        Material? skid,
        TextureArea? skidTread,
        TextureArea? skidSmoke,
        TextureArea underglow,
        TextureArea glint,
        TextureArea bolts,
        TextureArea droplet,
        TextureArea smokeAtlas,
        Sprite?[] fireFrames
    )
    {
        var view = v.View;
        if (skid is not null && skidTread is { } tread)
            AddSkidMarks(v, tread, skid, skidSmoke);

        var shadow = Child(view.Car, "shadow");
        v.Underglow = Add<RawImage>(view.Car, "Soft chassis underglow");
        Show(v.Underglow, underglow);
        (v.Underglow.Material, v.Underglow.UiNode.SizeDelta) = (glow, new Vector2(510, 142));
        v.Underglow.UiNode.SiblingIndex = shadow.SiblingIndex + 1;

        var bumper = Child(view.BodyRig, "bumper");
        var tips = i switch
        {
            0 => FireSpikeTips,
            2 => PoisonSpikeTips,
            _ => [],
        };
        v.SpikeGlints = new RawImage[tips.Length];
        for (var k = 0; k < tips.Length; k++)
        {
            var spike = Add<RawImage>(bumper, "Bumper spike glint " + (i == 0 ? 4 : 3));
            Show(spike, glint);
            spike.Material = glow;
            spike.Color = Color.Clear;
            spike.UiNode.AnchoredPosition = SpritePoint(bumper, tips[k]) - bumper.Rect.Center;
            spike.UiNode.SizeDelta = i == 0 ? new Vector2(88, 58) : new Vector2(76, 50);
            spike.UiNode.LocalRotation = 19;
            v.SpikeGlints[k] = spike;
        }

        v.ExhaustOrigins =
            i == 0 ? [.. FireMouths.Select(p => ExhaustMouth(view, p))] : [ExhaustMouth(view, SingleMouth)];
        if (i == 0)
        {
            v.Flames = new Image[v.ExhaustOrigins.Length];
            for (var j = 0; j < v.Flames.Length; j++)
            {
                var flame = Add<Image>(view.ExhaustRig, "Fire exhaust " + (j + 1));
                (flame.Material, flame.Sprite) = (glow, fireFrames.Length > 0 ? fireFrames[0] : null);
                flame.UiNode.Pivot = new Vector2(0.5f, 0.8f);
                flame.UiNode.SizeDelta = new Vector2(72, 128);
                flame.UiNode.LocalRotation = j == 0 ? 148 : 138;
                flame.UiNode.AnchoredPosition = v.ExhaustOrigins[j];
                flame.UiNode.MoveToFirstSibling();
                v.Flames[j] = flame;
            }
        }
        else if (i == 2)
            v.Drops = Puffs(view.ExhaustRig, droplet, 6, "Poison droplets", atlas: false);
        else
        {
            v.ElectricExhaustAxis = Vector2.Normalize(v.ExhaustOrigins[0] - ExhaustMouth(view, ElectricPipeBase));
            v.ExhaustDischarge = Add<RawImage>(view.ExhaustRig, "Electric exhaust discharge");
            Show(v.ExhaustDischarge, TextureArea.Whole(PaintExhaustDischarge()));
            v.ExhaustDischarge.UiNode.Pivot = new Vector2(0.078125f, 0.5f);
            v.ExhaustDischarge.UiNode.MoveToFirstSibling();
            v.ExhaustLipGlow = Add<RawImage>(view.ExhaustRig, "Electric exhaust lip glow");
            Show(v.ExhaustLipGlow, underglow);
            v.ExhaustLipGlow.Material = glow;
            v.BumperGlow = Puffs(bumper, underglow, 3, "Electric bumper glow", atlas: false);
            foreach (var light in v.BumperGlow)
                light.Material = glow;
            v.BumperBolts = Puffs(bumper, bolts, 3, "Electric bumper arc", atlas: false);
            v.BumperBoltOrigins = [.. ElectricBumperContacts.Select(p => SpritePoint(bumper, p) - bumper.Rect.Center)];
        }

        v.ExhaustSmoke = new RawImage[v.ExhaustOrigins.Length][];
        for (var j = 0; j < v.ExhaustSmoke.Length; j++)
        {
            v.ExhaustSmoke[j] = Puffs(view.ExhaustRig, smokeAtlas, 4, "Exhaust smoke " + (j + 1), atlas: true);
            foreach (var puff in v.ExhaustSmoke[j])
                puff.UiNode.MoveToFirstSibling();
        }
    }

    private static void AddSkidMarks(Vehicle v, TextureArea tread, Material material, TextureArea? smoke)
    {
        var (root, car) = (v.View.Root, v.View.Car);
        v.SkidMarks = new RawImage[SkidWheels.Length];
        v.SkidContacts = new Vector2[SkidWheels.Length];
        v.BrakeSmokeContacts = new Vector2[SkidWheels.Length];
        var wheels = new UiNode[SkidWheels.Length];
        for (var i = 0; i < SkidWheels.Length; i++)
        {
            var mark = Add<RawImage>(root, "Rear tire skid " + (i + 1));
            mark.UiNode.SiblingIndex = car.SiblingIndex;
            mark.UiNode.Pivot = new Vector2(0.5f, 0);
            mark.UiNode.LocalRotation = i == 1 ? -87 : -83;
            Show(mark, tread);
            (mark.Material, mark.Enabled) = (material, false);
            v.SkidMarks[i] = mark;

            wheels[i] = Child(car, SkidWheels[i]);
            var world = wheels[i].ToWorld(SpritePoint(wheels[i], SkidWheelPixels[i]));
            v.SkidContacts[i] =
                Anchored(root, world)
                - car.AnchoredPosition
                + new Vector2(-StarterVehicleOfferArt.CarBrakeOvershoot, 0)
                + SkidOffsets[i];
            v.BrakeSmokeContacts[i] = car.ToLocal(world) - car.Rect.Center;
        }
        if (smoke is not { } dust)
            return;
        v.SkidSmoke = Puffs(car, dust, 6, "Brake smoke", atlas: true);
        for (var i = 0; i < v.SkidSmoke.Length; i++)
        {
            var puff = v.SkidSmoke[i];
            puff.UiNode.Pivot = new Vector2(0, 0.3f);
            puff.UiNode.SiblingIndex = wheels[i / 2].SiblingIndex;
            puff.Enabled = false;
            if (i is 1 or 4)
            {
                var uv = puff.UvRect;
                puff.UvRect = new Rect(uv.X + uv.Width, uv.Y, -uv.Width, uv.Height);
            }
        }
    }

    /// <summary>A centred rectangle under <paramref name="parent"/> with a graphic that lets touches through.</summary>
    private static T Add<T>(UiNode parent, string name)
        where T : Graphic, new()
    {
        var node = new UiNode(name, parent) { IgnoresLayout = true };
        node.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        node.Pivot = new Vector2(0.5f);
        return node.Add(new T { IsHitTarget = false });
    }

    /// <summary>Puffs of one picture, clear until posed; from an atlas each takes a quarter, the top row first.</summary>
    private static RawImage[] Puffs(UiNode parent, TextureArea texture, int count, string label, bool atlas)
    {
        var puffs = new RawImage[count];
        for (var i = 0; i < count; i++)
        {
            puffs[i] = Add<RawImage>(parent, label + " " + (i + 1));
            Show(puffs[i], texture, atlas ? Quadrant(i) : new Rect(0, 0, 1, 1));
            puffs[i].Color = Color.Clear;
        }
        return puffs;
    }

    /// <summary>One quarter of a 2 x 2 atlas, a little inside its edges: 0 and 1 on the top row, 2 and 3 below, then again.</summary>
    public static Rect Quadrant(int i) => new(i % 2 * 0.5f + 0.008f, (1 - i / 2 % 2) * 0.5f + 0.008f, 0.484f, 0.484f);

    private static void Show(RawImage image, TextureArea area, Rect? part = null) =>
        (image.Texture, image.UvRect) = (area.Texture, area.Within(part ?? new Rect(0, 0, 1, 1)));

    private static UiNode Child(UiNode parent, string name) =>
        parent.Children.FirstOrDefault(child => child.Name == name) as UiNode
        ?? throw new InvalidOperationException($"The starter ride's {parent.Name} has no {name}.");

    /// <summary>A pixel of the sprite on <paramref name="art"/>, from its top left, as a point of the art's rectangle.</summary>
    public static Vector2 SpritePoint(UiNode art, Vector2 pixel)
    {
        var rect = art.Rect;
        var size = art.Get<Image>()?.Sprite?.Rect.Size ?? Vector2.One;
        return new(
            rect.X + StarterOfferPanelMotion.Clamp01(pixel.X / size.X) * rect.Width,
            rect.Y + rect.Height - StarterOfferPanelMotion.Clamp01(pixel.Y / size.Y) * rect.Height
        );
    }

    /// <summary>A pixel of a view's pipe picture as a point of its exhaust rig.</summary>
    private static Vector2 ExhaustMouth(StarterVehicleOfferArt.VehicleView view, Vector2 pixel)
    {
        var exhaust = Child(view.ExhaustRig, "exhaust");
        return Anchored(view.ExhaustRig, exhaust.ToWorld(SpritePoint(exhaust, pixel)));
    }

    /// <summary>A point of the world as an anchored position among the children of <paramref name="parent"/>.</summary>
    private static Vector2 Anchored(UiNode parent, Vector2 world) => parent.ToLocal(world) - parent.Rect.Center;

    /// <summary>The layers of one ride; what a ride does not have stays empty.</summary>
    public sealed class Vehicle
    {
        public required StarterVehicleOfferArt.VehicleView View { get; init; }
        public RawImage[][] ExhaustSmoke { get; set; } = [];
        public RawImage[] Drops { get; set; } = [];
        public RawImage[] BumperBolts { get; set; } = [];
        public RawImage[] SpikeGlints { get; set; } = [];
        public RawImage? ExhaustDischarge { get; set; }
        public RawImage? ExhaustLipGlow { get; set; }
        public RawImage[] BumperGlow { get; set; } = [];
        public Image[] Flames { get; set; } = [];
        public RawImage Underglow { get; set; } = null!;
        public RawImage[] SkidMarks { get; set; } = [];
        public RawImage[] SkidSmoke { get; set; } = [];
        public Vector2[] SkidContacts { get; set; } = [];
        public Vector2[] BrakeSmokeContacts { get; set; } = [];
        public Vector2[] ExhaustOrigins { get; set; } = [];
        public Vector2[] BumperBoltOrigins { get; set; } = [];
        public Vector2 ExhaustOffset { get; set; }
        public Vector2 ElectricExhaustAxis { get; set; }
    }
}

/// <summary>A texture, or the part of one that a sprite takes, read through rectangles of its own 0 to 1 space.</summary>
public readonly record struct TextureArea(Texture Texture, Rect Uv)
{
    public static TextureArea Whole(Texture texture) => new(texture, new Rect(0, 0, 1, 1));

    public static TextureArea? Of(Sprite? sprite) => sprite is null ? null : new(sprite.Texture, sprite.Uv);

    /// <summary>A rectangle of this area, given in the area's own 0 to 1 space, in the texture's space.</summary>
    public Rect Within(Rect part) =>
        new(Uv.X + part.X * Uv.Width, Uv.Y + part.Y * Uv.Height, part.Width * Uv.Width, part.Height * Uv.Height);
}
