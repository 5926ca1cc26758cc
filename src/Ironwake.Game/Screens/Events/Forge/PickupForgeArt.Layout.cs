/*
 * Assembles the forge from its atlas sprites, hall pictures, materials and particle effects. Build
 * does all of it in one callback: it fills the sprite list and the templates, makes an ordinary
 * and a mythic profile, then lays out the hall on the 875 x 1798 design space. The machine's
 * layers are not made here but by EnsureBuilt, which reads the sprite list and clones or shares
 * these templates, so they have to be set before it runs. The particle effects are node trees put
 * together by Effect and Emitter, and they stay still until something plays them.
 */
namespace Ironwake.Game.Screens.Events;

// The forge as the featured draw shows it: its sprites, its hall, its materials and particles, and the two profiles of
// an ordinary and a mythic draw.
public sealed partial class PickupForgeArt
{
    /// <summary>
    /// Both the machine's sprite list and the hall's two pictures are looked up in this atlas,
    /// through Atlases.Require.
    /// </summary>
    public const string Atlas = "UI_Forge";

    /// <summary>The sprite of each slot of the machine, by name in the forge's atlas; slots 12 and 14 stay empty.</summary>
    private static readonly string?[] SpriteNames =
    [
        "forge_gear",
        "forge_bearing",
        "forge_well",
        "forge_platform",
        "forge_pipe_left",
        "forge_pipe_right",
        "forge_pipe_hot_left",
        "forge_pipe_hot_right",
        "forge_pillar_left",
        "forge_hammer_left",
        "forge_pillar_right",
        "forge_hammer_right",
        null,
        "forge_base",
        null,
    ];

    /// <summary>How far the hall reaches beyond the stage on each side, to fill a screen's width.</summary>
    public const float HallMargin = 102.5f;

    /// <summary>
    /// Ember tints the twinkles of the strike and of an ordinary release. A mythic draw puts
    /// MythRed in its place at the release, and in place of Spark on the strike's central flash.
    /// </summary>
    private static readonly Color Ember = new(1, 0.55f, 0.14f, 1);
    /// <summary>
    /// Goes into a particle material rather than a recipe: the strike's sparks, the release ring
    /// and the core burst's ring carry it in ordinary and mythic draws alike.
    /// </summary>
    private static readonly Color Spark = new(1, 0.85f, 0.45f, 1);
    /// <summary>
    /// Also the liquid colour of the mythic profile's pipes, so a change here shifts the flash, the
    /// release and the pipes together.
    /// </summary>
    private static readonly Color MythRed = new(1, 0.36f, 0.3f, 1);

    /// <summary>The forge in the middle of its hall, the stage's 875 x 1798 design space at scale 1.</summary>
    public static UiNode Build(out PickupForgeArt art)
    {
        // The callback is static and works on the component through self, since a lambda cannot
        // capture the out parameter.
        var node = Kit.Make(
                out art,
                static self =>
                {
                    // ConvertAll keeps each name's position, so a null name leaves a null sprite
                    // in its slot and the slot constants still point at the right picture. The
                    // result has 15 entries with the gear in slot 0, which is just enough for
                    // SpritesQualify. Slot 15 lies past the end, so a forge made here gets no
                    // platform overlay.
                    self._sprites = Array.ConvertAll(
                        SpriteNames,
                        static name => name is null ? null : Atlases.Require(Atlas, name)
                    );
                    // EnsureBuilt clones this for the wish icon. If it were set after the build,
                    // the icon would be left without the heat material.
                    self._heatIconTemplate = new Material("forge_heat_icon");
                    // Handed to the core's heat layer as it is, not cloned, so it stays the shared
                    // additive material.
                    self._glowTemplate = Material.Additive;
                    // Kept as a template: EnsureBuilt puts a clone of it on the stage.
                    self._coreBurstTemplate = CoreBurstLook();
                    // Having this profile set also makes EnsureBuilt skip its own creation of hit
                    // particles, which is meant for a forge with a strike template and no profile.
                    self._normalVfx = Profile(myth: false);
                    self._mythVfx = Profile(myth: true);
                    // The wall covers 0 to 1180 down and the floor the remaining 618, which
                    // together make the full height of 1798. Both are 875 + 2 x 102.5 = 1080 wide
                    // and start at -102.5, so they overhang the stage equally on both sides.
                    // Renaming Factory_Far would break ResizeBackdrop, which finds the wall by
                    // that name when no factory image was given.
                    var hall = new UiNode("Backdrop")
                        .Sized(Width, Height)
                        .At(0, 0)
                        .With(
                            Backdrop("Factory_Far", "forge_factory", new(-HallMargin, 0, Width + 2 * HallMargin, 1180)),
                            Backdrop("Floor", "forge_floor", new(-HallMargin, 1180, Width + 2 * HallMargin, 618)),
                            Ambient("Ambient_Heat", embersOnly: false)
                                .Set<PickupForgeHeatGraphic>(heat => self._ambientHeat = heat),
                            Ambient("Ambient_Embers", embersOnly: true)
                                .Set<PickupForgeHeatGraphic>(heat => self._ambientEmbers = heat)
                        );
                    return new UiNode("Forge").Sized(Width, Height).With(hall);
                }
            )
            .Named("PickupForgeArt")
            .Sized(Width, Height);
        return node;
    }

    /// <summary>
    /// The rectangle is in design units with y down, and a null pivot means its top-left corner:
    /// the floor at (-102.5, 1180) gets the anchored position (-102.5, -1180).
    /// </summary>
    private static UiNode Backdrop(string name, string sprite, Rect rectangle)
    {
        var node = new UiNode(name).With(new Image { Sprite = Atlases.Require(Atlas, sprite) });
        Place(node, rectangle, null);
        return node;
    }

    /// <summary>
    /// Covers the design space but not the hall's side margins. The two calls in Build differ just
    /// in the embersOnly flag passed to Configure.
    /// </summary>
    private static UiNode Ambient(string name, bool embersOnly)
    {
        var node = new UiNode(name);
        node.Add(new PickupForgeHeatGraphic()).Configure(ambient: true, Material.Additive, embersOnly);
        Place(node, new(0, 0, Width, Height), null);
        return node;
    }

    /// <summary>The materials and particles of an ordinary draw, or the hotter ones of a draw with a mythic reward.</summary>
    private static PickupForgeVfxProfile Profile(bool myth) =>
        new()
        {
            Myth = myth,
            Hit = Strike(myth),
            StrikeRingAndSparks = new Material("standard", BlendMode.Additive).Set("_Texture2D", ForgeSheets.Strike),
            HeatedGearGlow = myth
                ? new Material("standard", BlendMode.Additive).Set("_Texture2D", ForgeSheets.GearGlow)
                : null,
            ReleaseEffect = Release(myth),
            Pipe = new Material("forge_pipe")
                .Set("_FlowColor", myth ? new Color(1, 0.8f, 0.7f, 1) : new Color(1, 0.9f, 0.55f, 1))
                .Set("_LiquidColor", myth ? MythRed : new Color(1, 0.5f, 0.12f, 1))
                .Set("_LiquidTint", myth ? 0.6f : 0.25f)
                .Set("_FlowStrength", 1f)
                .Set("_ZWrite", 0f),
            Liquid = new Material("forge_liquid", BlendMode.Additive)
                .Set("_FollowPipeColor", 1f)
                .Set("_MatchPipeBrightness", 0f)
                .Set("_Color", new Color(1, 0.45f, 0.1f, 0.85f))
                .Set("_SurfaceColor", new Color(1, 0.9f, 0.6f, 1)),
            Gear = new Material("forge_gear").Set("_HeatProgress", 0f),
            Depth = new Material("forge_depth"),
            MythHammer = myth ? new Material("forge_hammer_heat").Set("_Heat", 0f) : null,
            RevealAtlas = myth ? ForgeSheets.Reveal : null,
            RevealMaterial = myth ? Material.Additive : null,
            Reveal = new PickupForgeRevealSettings { Tint = new(1, 0.9f, 0.6f, 0.85f) },
        };

    /// <summary>A draw-screen particle material of one colour.</summary>
    private static Material Particle(Sprite? sprite, Color color, bool custom = false) =>
        new Material(custom ? "gacha_custom" : "gacha_default", BlendMode.Additive)
            .Set("_Texture2D", sprite?.Texture)
            .Set("_Color", color);

    /// <summary>
    /// Forces local space whatever the recipe asks for, so the particles follow the effect's node
    /// and take its scale of 100. The with expression copies the recipe and leaves the caller's
    /// unchanged. Unscaled time keeps the effect running at full speed when game time is slowed or
    /// stopped, and with PlaysOnEnable off, adding the effect to a tree does not set it off.
    /// </summary>
    private static Node Emitter(string name, ParticleRecipe recipe, Material material) =>
        new Node(name).With(
            new ParticleEmitter
            {
                Recipe = recipe with { Space = ParticleSpace.Local },
                UsesUnscaledTime = true,
                PlaysOnEnable = false,
                Material = material,
            }
        );

    /// <summary>An effect's emitters, in units of a hundred pixels like the battle's.</summary>
    private static UiNode Effect(string name, params Node[] emitters) =>
        new UiNode(name).Sized(0, 0).With(new Node("Units").Scaled(100).With(emitters));

    /// <summary>The hammer's blow: a flash on the anvil, sparks flung up and out, and a puff of soot.</summary>
    private static Node Strike(bool myth)
    {
        var glow = Kit.Art("ui_glow");
        var twinkle = Kit.Art("ui_twinkle");
        // Sizes are in hundreds of pixels: the flash is 280 across, or 340 for a mythic draw,
        // which also throws 30 sparks instead of 20. The soot is the same for both and lives
        // longest, so a blow has faded 0.7 seconds after its burst.
        return Effect(
            "Forge_Strike",
            Emitter(
                CentreSystemName,
                ParticleRecipe.Burst(glow, 1) with
                {
                    Life = 0.28,
                    Size = myth ? 3.4 : 2.8,
                    SizeOverLife = [0.4f, 1, 1.1f],
                    AlphaOverLife = [1, 0.5f, 0],
                },
                Particle(glow, myth ? MythRed : Spark)
            ),
            Emitter(
                SparkSystemName,
                CellFx.Twinkles(ParticleRecipe.Burst(twinkle, myth ? 30 : 20), Ember) with
                {
                    Life = (0.35, 0.6),
                    Speed = (4, 8),
                    Size = (0.18, 0.34),
                    Shape = EmitShape.Cone(70),
                    Gravity = 9,
                    Drag = 2,
                },
                Particle(twinkle, Spark, custom: true)
            ),
            Emitter(
                "Gacha_Soot",
                ParticleRecipe.Burst(glow, 6) with
                {
                    Life = (0.4, 0.7),
                    Speed = (0.6, 1.4),
                    Size = (0.8, 1.3),
                    Shape = EmitShape.Cone(80),
                    AlphaOverLife = [0, 0.5f, 0],
                    Color = new(0.3f, 0.25f, 0.35f, 0.6f),
                },
                Particle(glow, new(0.4f, 0.3f, 0.3f, 0.5f))
            )
        );
    }

    /// <summary>
    /// Taken from PickupForgeHitEffect instead of being written again, so the flash and spark
    /// emitters keep the names that class declares even if they are changed there.
    /// </summary>
    private const string CentreSystemName = PickupForgeHitEffect.CentreSystem;
    private const string SparkSystemName = PickupForgeHitEffect.SparkSystem;

    /// <summary>What the gear throws out at the release: a ring of sparks.</summary>
    private static Node Release(bool myth)
    {
        var twinkle = Kit.Art("ui_twinkle");
        // A mythic draw changes two things here, 36 twinkles instead of 24 and their tint. Speed,
        // size and life are shared, so both releases last at most 0.7 seconds.
        return Effect(
            "Forge_Release",
            Emitter(
                "Gacha_Ring",
                CellFx.Twinkles(ParticleRecipe.Burst(twinkle, myth ? 36 : 24), myth ? MythRed : Ember) with
                {
                    Life = (0.4, 0.7),
                    Speed = (3, 6),
                    Size = (0.2, 0.36),
                    Shape = EmitShape.Ring(0.9f),
                    Drag = 3,
                },
                Particle(twinkle, Spark, custom: true)
            )
        );
    }

    /// <summary>The core's own burst at the release: a flash and rays of light.</summary>
    private static Node CoreBurstLook()
    {
        var glow = Kit.Art("ui_glow");
        var ring = Kit.Art("ui_ring");
        // Takes no myth flag, so both kinds of draw share this look. The ring starts smaller than
        // the flash, at 0.3 of 0.9 units against 0.5 of 1.1, and spreads by a larger factor while
        // it fades. EnsureBuilt then sets a further scale on the clone, so these sizes are not the
        // final ones on the stage.
        return Effect(
            "CoreBurst",
            Emitter(
                "Flash",
                ParticleRecipe.Burst(glow, 1) with
                {
                    Life = 0.5,
                    Size = 1.1,
                    SizeOverLife = [0.5f, 1, 1.15f],
                    AlphaOverLife = [1, 0.6f, 0],
                },
                Particle(glow, new(1, 0.7f, 0.25f, 1))
            ),
            Emitter(
                "Ring",
                ParticleRecipe.Burst(ring, 1) with
                {
                    Life = 0.45,
                    Size = 0.9,
                    SizeOverLife = [0.3f, 1, 1.3f],
                    AlphaOverLife = [1, 0.7f, 0],
                },
                Particle(ring, Spark)
            )
        );
    }
}
