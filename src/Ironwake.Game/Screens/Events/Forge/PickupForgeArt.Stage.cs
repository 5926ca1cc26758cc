/*
 * Builds the forge machine as a stack of layers on one stage node and keeps references to the
 * parts that are animated or recoloured later. EnsureBuilt is the way in: it waits for a usable
 * sprite list, makes the stage, adds the layers through the Add helpers, then sets the profile,
 * size, pose and icon. The helpers parent to the stage, so it must exist before they are called,
 * and they position their nodes through Place, which turns y-down design rectangles into anchored
 * positions. Resize puts the stage back in the centre when the forge's rectangle changes.
 */
namespace Ironwake.Game.Screens.Events;

// The machine's layers, made once from the sprite list on an 875 x 1798 stage (y down from its top-left corner),
// shown at scale 1 in the middle of the forge's own rectangle.
public sealed partial class PickupForgeArt
{
    /// <summary>
    /// Width and Height are the units of the rectangles below and also drive the hall's fitting.
    /// The 1180 and 618 used there are a split of this height, so the three have to change
    /// together.
    /// </summary>
    public const float Width = 875;
    public const float Height = 1798;
    /// <summary>
    /// Covers slots 0 to 14. The overlay in slot 15 is left out of the count because the machine
    /// can be built without it.
    /// </summary>
    public const int LeastSprites = 15;
    /// <summary>
    /// Stage units per pixel of the moving hammer's picture: 1324 x 0.33408323 gives the 442.3262
    /// width used in AddMovingHammer.
    /// </summary>
    public const float HammerScale = 0.33408323f;
    public const float HammerSourceWidth = 1324;

    // Sprite list slots.
    public const int GearSprite = 0;
    public const int BearingSprite = 1;
    public const int WellSprite = 2;
    public const int PlatformSprite = 3;
    public const int PipeLeftSprite = 4;
    public const int PipeRightSprite = 5;
    public const int HotPipeLeftSprite = 6;
    public const int HotPipeRightSprite = 7;
    public const int PillarLeftSprite = 8;
    public const int HammerLeftSprite = 9;
    public const int PillarRightSprite = 10;
    public const int HammerRightSprite = 11;
    public const int BaseSprite = 13;
    /// <summary>
    /// Lies beyond the required 15, so it takes a list of at least 16 sprites to show an overlay.
    /// </summary>
    public const int PlatformOverlaySprite = 15;

    /// <summary>
    /// Doubles as the key by which EnsureBuilt finds and removes a stage carried over by a copy.
    /// </summary>
    public const string StageName = "Forge_LayeredArt";
    public const string CoreBurstName = "Core_Release_FX_103205_MissileHit";

    private static readonly Color WishTint = new(1, 0.88f, 0.62f, 1);

    private bool _built;
    private UiNode? _stage;
    private UiNode? _leftPillar;
    private UiNode? _rightPillar;
    private UiNode? _platform;
    private UiNode? _platformOverlay;
    private UiNode? _coreWell;
    private UiNode? _gear;
    private UiNode? _leftHammer;
    private UiNode? _rightHammer;
    private Image? _icon;
    private PickupForgeBurstGraphic? _fx;
    private PickupForgeHeatGraphic? _coreHeat;
    /// <summary>
    /// Left empty, right empty, left hot, right hot. The entries are null until EnsureBuilt fills
    /// them, also when read through Pipes.
    /// </summary>
    private readonly PickupForgePipeGraphic[] _pipes = new PickupForgePipeGraphic[4];
    private Vector2 _lastSize;

    public bool IsBuilt => _built;

    public UiNode? Stage => _stage;

    public UiNode? GearLayer => _gear;

    public UiNode? Platform => _platform;

    public Image? WishIcon => _icon;

    public IReadOnlyList<PickupForgePipeGraphic> Pipes => _pipes;

    /// <summary>
    /// Gives null for a missing list, an index past its end or an empty slot, and callers pass that
    /// null on as the sprite. The index must not be negative.
    /// </summary>
    private Sprite? SpriteAt(int index) => _sprites is { } sprites && index < sprites.Length ? sprites[index] : null;

    /// <summary>
    /// Checks the length and the gear alone. Another slot may be null, and its layer is then still
    /// made, without a sprite.
    /// </summary>
    private bool SpritesQualify => _sprites is { Length: >= LeastSprites } && _sprites[GearSprite] is not null;

    /// <summary>Builds the machine once, when the sprite list is whole enough; false while it is not built.</summary>
    public bool EnsureBuilt()
    {
        // Returns true when already built and false when the sprites are not ready. The false case
        // changes nothing, so the call can be repeated later.
        if (_built || !SpritesQualify)
            return _built;
        // A copy of a forge that was already built carries its layers but not the references to them.
        this.UiNode.Find(StageName)?.DestroyNow();
        _stage = new UiNode(StageName, Node) { AnchorMin = new(0.5f, 0.5f), AnchorMax = new(0.5f, 0.5f) };
        (_stage.Pivot, _stage.SizeDelta, _stage.AnchoredPosition) = (new(0.5f, 0.5f), new(Width, Height), default);
        _stage.LocalScale = Vector2.One;
        _stageHome = Vector2.Zero;

        // The order of these calls is the order of the stage's children, from the pillars to the
        // core burst, so moving a call changes where its layer stands in the stack.
        _leftPillar = AddFixedHammer(right: false);
        _rightPillar = AddFixedHammer(right: true);
        AddImage("Foreground_RoundBase", BaseSprite, new(-88.5f, 931, 1052, 394.5f), null);
        _platform = AddImage("Platform", PlatformSprite, new(275, 466, 326, 326), null).UiNode;
        // Read after Place has run, so it holds the resting position (275, -466).
        _platformHome = _platform.AnchoredPosition;
        AddImage("Core_FixedBearing", BearingSprite, new(217, 675, 440, 440), null);
        // The two sides mirror each other about the stage's middle: the left pipe starts 165 from
        // the left edge and the right one ends at 710, 165 from the right. Each hot pipe shares
        // its empty pipe's rectangle so that they line up exactly.
        var pipeRect = (Left: new Rect(165, 598, 265, 362), Right: new Rect(445, 598, 265, 362));
        _pipes[0] = AddPipe("Pipe_Left_Empty", PipeLeftSprite, pipeRect.Left, hot: false, right: false);
        _pipes[1] = AddPipe("Pipe_Right_Empty", PipeRightSprite, pipeRect.Right, hot: false, right: true);
        _pipes[2] = AddPipe("Pipe_Left_Heat", HotPipeLeftSprite, pipeRect.Left, hot: true, right: false);
        _pipes[3] = AddPipe("Pipe_Right_Heat", HotPipeRightSprite, pipeRect.Right, hot: true, right: true);
        // Shares the platform's rectangle. Without the sprite no node is made and _platformOverlay
        // stays null.
        if (_sprites!.Length > PlatformOverlaySprite && SpriteAt(PlatformOverlaySprite) is not null)
            _platformOverlay = AddImage(
                "Platform_Overlay",
                PlatformOverlaySprite,
                new(275, 466, 326, 326),
                null
            ).UiNode;
        _coreWell = AddImage("Core_IconWell", WellSprite, new(278, 726, 320, 320), null).UiNode;
        _gear = AddGear();
        _leftHammer = AddMovingHammer(right: false);
        _rightHammer = AddMovingHammer(right: true);

        // Clips the wish icon to the well's shape without drawing that shape a second time. Its
        // centre is (438, 894), and the icon is anchored to that centre.
        var mask = AddImage("Core_IconMask", WellSprite, new(296, 752, 284, 284), new(0.5f, 0.5f));
        mask.Node.Add(new Mask { Shape = MaskShape.Graphic, ShowsGraphic = false });
        var icon = new UiNode("WishIcon_HeatShimmer", mask.Node)
        {
            AnchorMin = new(0.5f, 0.5f),
            AnchorMax = new(0.5f, 0.5f),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = new(145, 145),
        };
        _icon = icon.Add(new Image { KeepsAspect = true, Color = WishTint });
        // A clone, so that values set on this icon's material do not reach the template or another
        // forge.
        if (_heatIconTemplate is not null)
            _icon.Material = _heatIconMaterial = _heatIconTemplate.Clone();

        var burst = new UiNode("Forge_HitHeatBurst", _stage);
        // The graphic draws its own impact just when there is no strike effect to do so.
        _fx = burst.Add(new PickupForgeBurstGraphic { ShowImpact = _strikeTemplate is null });
        Place(burst, new(0, 0, Width, 1100), null);
        if (_strikeTemplate is not null && _normalVfx is null)
            _hitParticles = PickupForgeHitEffect.Create(_stage, _strikeTemplate, null);
        _coreHeat = AddHeat("Core_RapidYellowHeat", _stage, ambient: false, embersOnly: false);
        _coreHeat.Material = _glowTemplate;
        if (_coreBurstTemplate is not null)
        {
            // Cloned so the template can serve again. It is parented before being placed because
            // Place measures from the parent's top-left corner, and its centre is the icon mask's,
            // (438, 894).
            var effect = (UiNode)_coreBurstTemplate.Clone();
            effect.Name = CoreBurstName;
            effect.SetParent(_stage);
            Place(effect, new(348, 804, 180, 180), new(0.5f, 0.5f));
            _coreBurst = effect.GetOrAdd<UiParticles>();
            (_coreBurst.AutoScales, _coreBurst.Scale) = (false, _coreBurstScale);
            StopCoreBurst();
        }

        // Set before the calls below, so they already see a built machine with its layers in
        // place.
        _built = true;
        SwitchProfile(false);
        Resize();
        PoseIdle();
        RefreshIcon();
        return true;
    }

    /// <summary>Places a layer by its rectangle on the stage (y down) and its pivot, from the rectangle's top-left.</summary>
    public static void Place(UiNode node, Rect rectangle, Vector2? pivot)
    {
        // Anchors sit at the parent's top-left and y is negated, since the node's own y points up.
        // With a centred pivot the icon mask's (296, 752, 284, 284) becomes position (438, -894).
        // A null pivot stands for the top-left corner, which is (0, 1) on the node.
        var (px, py) = (pivot?.X ?? 0, pivot?.Y ?? 0);
        node.SetAnchors(new(0, 1), new(0, 1));
        node.Pivot = new(px, 1 - py);
        node.SizeDelta = rectangle.Size;
        node.AnchoredPosition = new(rectangle.X + rectangle.Width * px, -rectangle.Y - rectangle.Height * py);
    }

    public Image AddImage(string name, int sprite, Rect rectangle, Vector2? pivot)
    {
        var node = new UiNode(name, _stage);
        var image = node.Add(new Image { Sprite = SpriteAt(sprite) });
        Place(node, rectangle, pivot);
        return image;
    }

    public PickupForgePipeGraphic AddPipe(string name, int sprite, Rect rectangle, bool hot, bool right)
    {
        var node = new UiNode(name, _stage);
        var pipe = node.Add(new PickupForgePipeGraphic());
        pipe.Configure(SpriteAt(sprite), hot, right);
        Place(node, rectangle, null);
        return pipe;
    }

    /// <summary>
    /// Place flips the pivot's y, so passing 1 - CentreV leaves the node with a pivot of exactly
    /// CentreV, and the gear turns about that point of its picture.
    /// </summary>
    public UiNode AddGear()
    {
        var node = new UiNode("Core_RotatingGear", _stage);
        node.Add(new PickupForgeGearGraphic()).Configure(SpriteAt(GearSprite));
        Place(node, new(257, 708, 362, 362), new(0.5f, 1 - PickupForgeGearGraphic.CentreV));
        return node;
    }

    /// <summary>
    /// The pillars hang on the lines x = 75 and x = 800, each 75 in from its edge of the stage.
    /// AddMovingHammer uses the same two lines, so change them together.
    /// </summary>
    public UiNode AddFixedHammer(bool right)
    {
        var x = right ? 800 - 312.44f : 75 - 358.45f;
        var name = right ? "Hammer_Right_Fixed" : "Hammer_Left_Fixed";
        return AddImage(
            name,
            right ? PillarRightSprite : PillarLeftSprite,
            new(x, 477.095f, 670.89f, 670.89f),
            null
        ).UiNode;
    }

    /// <summary>
    /// pivotX is in pixels of the source picture. The left edge is set back by the scaled pivot so
    /// that the pivot lands on the pillar's line: on the left, 188.4 x 0.33408323 is 62.94, the
    /// edge is at 12.06 and the pivot at x = 75. Both hammers pivot at a height of 575.
    /// </summary>
    public UiNode AddMovingHammer(bool right)
    {
        var pivotX = right ? 1135.6f : 188.4f;
        var rectangle = new Rect((right ? 800 : 75) - pivotX * HammerScale, 355.67438f, 442.3262f, 396.89087f);
        var name = right ? "Hammer_Right_Moving" : "Hammer_Left_Moving";
        var sprite = right ? HammerRightSprite : HammerLeftSprite;
        return AddImage(name, sprite, rectangle, new(pivotX / HammerSourceWidth, 0.55260944f)).UiNode;
    }

    /// <summary>
    /// Passes no material to Configure, so the caller assigns one afterwards. The rectangle is the
    /// full design space, measured from the given parent's top-left.
    /// </summary>
    public PickupForgeHeatGraphic AddHeat(string name, Node parent, bool ambient, bool embersOnly)
    {
        var node = new UiNode(name, parent) { Layer = Node.Layer };
        var heat = node.Add(new PickupForgeHeatGraphic());
        heat.Configure(ambient, null, embersOnly);
        Place(node, new(0, 0, Width, Height), null);
        return heat;
    }

    /// <summary>Centres the stage again at scale 1 once the forge's rectangle has changed by a tenth of a unit.</summary>
    public void Resize()
    {
        // Does nothing before the stage exists, or while both sides are within 0.1 of the last
        // size acted on.
        var size = this.UiNode.Size;
        if (_stage is null || (Math.Abs(size.X - _lastSize.X) < 0.1f && Math.Abs(size.Y - _lastSize.Y) < 0.1f))
            return;
        // Stored just when a change is acted on, so small steps add up: two steps of 0.06 pass the
        // limit together.
        _lastSize = size;
        _stageHome = Vector2.Zero;
        _stage.AnchoredPosition = Vector2.Zero;
        _stage.LocalScale = Vector2.One;
    }
}
