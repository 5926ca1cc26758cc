/*
 * Builds the node trees of the starter banners and hands each back hidden, with the art component
 * that moves it. MakeFrame lays down the bands, dots, an empty Stage and the glow. Gun, Character
 * and Chip fill that Stage, and Framed copies the frame's references into the art before it joins
 * the root. Vehicle instead makes one frame per ride inside a shared root and passes the frames on
 * through its views. No tree is kept here, so a second call builds a second one. Sibling order is
 * draw order: later children cover earlier ones.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// Lays out the four starter banners on one canvas of 1120 by 480 units: each has the common frame of three bands and
/// a row of dots behind its own pieces, a glow over it, and an art component on its root that moves them.
/// </summary>
public static class StarterBanner
{
    /// <summary>
    /// The frame's box and glow take their size from these two, but bands, dots and most pieces sit
    /// at literal offsets, so changing the size does not move them along.
    /// </summary>
    public const float Width = 1120;
    public const float Height = 480;
    public const string Atlas = "UI_Banner";
    public const int DotCount = 5;

    public const string PoseShadowShader = "pose_shadow";

    private static readonly Color PoseShadowTint = new(0.05f, 0.02f, 0.16f, 0.7f);
    private static readonly Vector2 PoseShadowOffset = new(18, -10);
    /// <summary>
    /// Offsets from the canvas centre, with y pointing up. Each band sits 40 units further right
    /// than the one above it, which gives the frame its slant.
    /// </summary>
    private static readonly Vector2 TopHome = new(-40, 150);
    private static readonly Vector2 MiddleHome = new(0, 10);
    private static readonly Vector2 BottomHome = new(40, -150);

    /// <summary>The frame's pieces, made into a banner root; the art is then added to it.</summary>
    public sealed record Frame(
        UiNode Root,
        UiNode Top,
        UiNode Middle,
        UiNode Bottom,
        UiNode[] Dots,
        Image Glow,
        UiNode Stage
    );

    /// <summary>
    /// The result can be null. Piece copes with that, while the arts that receive these sprites
    /// directly get the null passed on.
    /// </summary>
    public static Sprite? Art(string name) => Atlases.Require(Atlas, name);

    /// <summary>
    /// Children are added back to front: bands, dots, Stage, then the glow, so the glow covers
    /// whatever a banner puts in its Stage. Anything added to the root afterwards lands in front of
    /// the glow unless it is moved.
    /// </summary>
    public static Frame MakeFrame(string name)
    {
        var root = Kit.Box(Width, Height).Named(name);
        var top = Piece("starter_band_top", TopHome).Named("Top");
        var middle = Piece("starter_band_middle", MiddleHome).Named("Middle");
        var bottom = Piece("starter_band_bottom", BottomHome).Named("Bottom");
        var dots = new UiNode[DotCount];
        // Dots run left to right in steps of 70, at x = -470, -400, -330, -260 and -190 for the
        // five of them.
        for (var i = 0; i < DotCount; i++)
            dots[i] = Piece("starter_dot", new(-470 + 70 * i, -200)).Named("Dot" + (i + 1));
        var stage = Kit.Layer().Named("Stage");
        var glow = Kit.Icon(out var image, Width * 0.9f, "ui_glow").Named("ScreenGlow").Tinted(Color.White).At(0, 0);
        // Alpha 0 keeps the glow in the tree but invisible until something raises its alpha.
        image.Color = Color.White with { A = 0 };
        root.With(top, middle, bottom).With(dots).With(stage, glow);
        return new(root, top, middle, bottom, dots, image, stage);
    }

    /// <summary>A sprite of the banners' atlas at its own size, placed at a point of the canvas.</summary>
    public static UiNode Piece(string sprite, Vector2 at, Image? into = null) => Piece(out _, sprite, at);

    /// <summary>
    /// Hands out the image as well, for callers that must tint, disable or animate it after the
    /// node is placed.
    /// </summary>
    public static UiNode Piece(out Image image, string sprite, Vector2 at)
    {
        var art = Art(sprite);
        // Pixels divided by the sprite's density give canvas units, so a 200 by 100 sprite of
        // density 2 takes 100 by 50. A missing sprite still gets a 64 by 64 node, which keeps the
        // tree complete.
        var size = art is null ? new Vector2(64) : art.Rect.Size / art.Density;
        return new UiNode(sprite).Sized(size.X, size.Y).With(new Image { Sprite = art }, out image).At(at.X, at.Y);
    }

    /// <summary>Gives an art the frame's bands, dots and glow to move.</summary>
    private static T Framed<T>(Frame frame, T art)
        where T : StarterOfferArt
    {
        (art.Top, art.Middle, art.Bottom, art.Dots, art.ScreenGlow) = (
            frame.Top,
            frame.Middle,
            frame.Bottom,
            frame.Dots,
            frame.Glow
        );
        // The same instance comes back, so the call can be nested inside Root.Add.
        return art;
    }

    public static UiNode Gun(out StarterGunOfferArt art)
    {
        var frame = MakeFrame("GunArt");
        // The magazine hangs under the gun's body and moves with it, drawn behind it.
        var reload = Piece("starter_mag", new(60, -90))
            .Named("Reload")
            .With(
                Kit.Icon(out var reloadLight, 150, "ui_glow")
                    .Named("gun_reload_light")
                    .Tinted(new Color(0.7f, 0.5f, 1))
                    .At(0, 0)
            );
        // Whatever must follow the gun is its child: the magazine, the picture and the lights
        // added below. The children's positions are therefore relative to the gun's own centre,
        // not the canvas.
        var gun = Kit.Box(640, 300, reload, Piece("starter_gun", Vector2.Zero).Named("Picture"))
            .Named("Gun")
            .At(60, 20);
        var lights = new Image[2];
        var light0 = Kit.Icon(out lights[0], 260, "ui_glow")
            .Named("gun_light")
            .Tinted(new Color(0.4f, 0.9f, 1))
            .At(-150, 10);
        var light1 = Kit.Icon(out lights[1], 180, "ui_glow")
            .Named("gun_light_2")
            .Tinted(new Color(0.7f, 0.5f, 1))
            .At(120, 30);
        // Added after the picture, so both lights are drawn over it.
        gun.With(light0, light1);
        // Lightning and energy are siblings of the gun, not children: they are drawn in front of
        // it and stay put when it moves.
        var lightning = new UiNode("Lightning").Sized(360, 90).At(-120, -40);
        var energy = new UiNode("Energy").Sized(0, 0).At(0, 0);
        frame.Stage.With(gun, lightning, energy);
        // The art is added last, when its references are already set. Its Lights are ordered as
        // the left light, the right light, then the magazine's light, and code that indexes them
        // depends on that order.
        art = frame.Root.Add(
            Framed(
                frame,
                new StarterGunOfferArt
                {
                    Gun = gun,
                    Reload = reload,
                    Lights = [.. lights, reloadLight],
                    ScreenGlow = frame.Glow,
                    Energy = energy.Add(
                        new StarterOfferEnergyGraphic { PulseSheet = StarterOfferEnergyGraphic.PaintSheet() }
                    ),
                    Lightning = lightning.Add(
                        new StarterOfferLightningGraphic { Sequence = StarterOfferLightningGraphic.PaintSheet() }
                    ),
                    ReloadTicksSprite = Art("starter_ticks"),
                    CenterLedSprite = Art("starter_led"),
                    ChargeShader = "gun_charge",
                }
            )
        );
        return frame.Root.Hidden();
    }

    /// <summary>
    /// Three rides seen from the side, facing left: fire, electric and poison. Each car holds, back to front, its
    /// shadow, the exhaust rig with its pipe, the far wheel, the springs, the body with its bumper and lamps, and the
    /// two near wheels; the car stands directly in its banner's root, where the skid marks go behind it.
    /// </summary>
    public static UiNode Vehicle(out StarterVehicleOfferArt art)
    {
        // This root carries only the art and the three ride frames. Hiding it at the end hides all
        // three rides, whose own roots are not hidden individually.
        var root = Kit.Box(Width, Height).Named("VehicleArt");
        var views = new StarterVehicleOfferArt.VehicleView[3];
        for (var i = 0; i < views.Length; i++)
        {
            // The index i chooses the ride's pipe, body and bumper sprites, and BmVehicleShowcase
            // chooses effects by the same index, so the order of the rides must stay the same in
            // both.
            var frame = MakeFrame("Vehicle" + i);
            frame.Root.Stretch();
            // BmVehicleShowcase finds parts by name among direct children: "exhaust" in this rig,
            // "bumper" in the body, and "shadow", "wheel_l", "wheel_r" and "wheel_back_l" in the
            // car. Renaming one or nesting it deeper makes that lookup throw.
            var exhaust = Kit.Box(128, 144, Piece("starter_ride_exhaust_" + i, Vector2.Zero).Named("exhaust"))
                .Named("ExhaustRig")
                .At(215, 76);
            var springs = new[] { Piece("starter_spring", new(-160, -40)), Piece("starter_spring", new(150, -40)) };
            var lamps = new Image[2];
            var body = Piece("starter_ride_body_" + i, Vector2.Zero)
                .Named("BodyRig")
                .With(
                    Piece("starter_ride_bumper_" + i, new(-196, -38)).Named("bumper"),
                    Piece(out lamps[0], "starter_lamp", new(-238, 14)).Named("Lamp1").Scaled(0.7f),
                    Piece(out lamps[1], "starter_lamp", new(250, 22)).Named("Lamp2").Scaled(0.5f)
                );
            // The ride faces left, so Lamp2 at x = 250 is the rear lamp and takes a red tint.
            // Lamp1 keeps its sprite's colours.
            lamps[1].Color = new Color(1, 0.35f, 0.3f);
            var farWheel = Piece(out var farImage, "starter_ride_wheel", new(196, -80)).Named("wheel_back_l");
            // The three wheels share one sprite; this dim, bluish tint sets the far one back.
            farImage.Color = new Color(0.62f, 0.6f, 0.72f);
            var car = Kit.Box(560, 320, Piece("starter_ride_shadow", new(0, -160)).Named("shadow"), exhaust, farWheel)
                .Named("Car");
            // The scale covers the car's children too, so the 560 by 320 box shows as 476 by 272,
            // and offsets inside the car shrink with it.
            car.LocalScale = new Vector2(0.85f);
            // The car rests at its anchors, high enough in the banner that the ribbon below leaves its wheels in sight.
            car.SetAnchors(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f));
            // With anchors at 0.62 of a 480 unit banner, zero puts the car 57.6 units above the
            // middle. Skid contacts are worked out relative to this position.
            car.AnchoredPosition = Vector2.Zero;
            car.With(springs)
                .With(
                    body,
                    Piece("starter_ride_wheel", new(-160, -92)).Named("wheel_l"),
                    Piece("starter_ride_wheel", new(150, -92)).Named("wheel_r")
                );
            // Spark and smoke belong to the frame's root, so the car's scale and movement do not
            // reach them. Both start disabled.
            var spark = Piece(out var sparkImage, "starter_spark_0", new(-300, -60)).Named("Spark");
            var smoke = Piece(out var smokeImage, "starter_smoke_0", new(-180, -110)).Named("Smoke");
            (sparkImage.Enabled, smokeImage.Enabled) = (false, false);
            frame.Root.With(car, spark, smoke);
            // The three were appended in front of the glow and are moved behind it here. The
            // glow's index must be read afresh each time, because every move pushes it up by one:
            // with the glow at 9, the car takes 9, the spark 10 and the smoke 11, leaving the glow
            // at 12.
            foreach (var node in (ReadOnlySpan<UiNode>)[car, spark, smoke])
                node.SiblingIndex = frame.Glow.Node.SiblingIndex;
            root.With(frame.Root);
            // Each ride has its own bands, dots and glow, so they travel in the view and Framed is
            // not used.
            views[i] = new()
            {
                Root = frame.Root,
                Top = frame.Top,
                Middle = frame.Middle,
                Bottom = frame.Bottom,
                Dots = frame.Dots,
                Car = car,
                BodyRig = body,
                ExhaustRig = exhaust,
                Springs = springs,
                ScreenGlow = frame.Glow,
                Spark = sparkImage,
                Smoke = smokeImage,
                Lights = lamps,
                SparkFrames = [.. Enumerable.Range(0, 4).Select(static k => Art("starter_spark_" + k))],
                SmokeFrames = [.. Enumerable.Range(0, 4).Select(static k => Art("starter_smoke_" + k))],
            };
        }
        art = root.Add(
            new StarterVehicleOfferArt
            {
                Vehicles = views,
                ShowcaseShader = Material.StandardShader,
                ShowcaseSmoke = Art("starter_ride_smoke"),
                ShowcaseFlames = [Art("starter_ride_flame")],
                SkidTread = Art("starter_ride_tread"),
                SkidDissolve = "skid_dissolve",
                SkidSmoke = Art("starter_ride_dust"),
                FirestormLeftFlameOffset = new(2, 4),
                FirestormRightFlameOffset = new(2, 4),
            }
        );
        return root.Hidden();
    }

    public static UiNode Character(out StarterCharacterOfferArt art)
    {
        var frame = MakeFrame("CharacterArt");
        var views = new StarterCharacterOfferArt.CharacterView[3];
        var effects = Kit.Icon("ui_rays", 520).Named("Rays").Tinted(new Color(1, 0.9f, 0.5f, 0.5f)).At(0, 20);
        // The heroes' live silhouette falls behind them, a little down and to the right.
        var heroes = Kit.Layer().Named("Heroes");
        var silhouette = new UiNode("Pose Shadow")
            .Stretch()
            .With(
                new RawImage
                {
                    Color = PoseShadowTint,
                    IsHitTarget = false,
                    Enabled = false,
                },
                out var display
            );
        // The silhouette is stretched like the layer it mirrors, so this offset alone shifts it 18
        // units right and 10 down.
        silhouette.AnchoredPosition = PoseShadowOffset;
        frame.Stage.With(effects, silhouette, heroes);
        for (var i = 0; i < views.Length; i++)
        {
            // The ground shadow is a sibling of the figure, drawn behind it, so moving the figure
            // alone leaves the shadow on the ground.
            var shadow = new UiNode("Ground_Shadow_Follow")
                .Sized(220, 40)
                .With(new Image { Sprite = Kit.Art("ui_glow"), Color = new Color(0, 0, 0, 0.45f) })
                .At(0, -170);
            var figure = Piece("starter_hero_" + i, new(0, 0)).Named("Figure");
            var ticks = Piece(out var tickImage, "starter_ticks", new(70, 120)).Named("FX_Salute_Ticks");
            tickImage.Color = Color.White with { A = 0 };
            // As a child of the figure, the salute ticks follow its pose.
            figure.With(ticks);
            // All three heroes are built at the centre, one over another with the last in front.
            // Placement in the view is the node that moves a hero together with its shadow.
            var place = Kit.Box(300, 360, shadow, figure).Named("Hero" + (i + 1)).At(0, 0);
            var poser = place.Add(new StarterHeroPoser { Figure = figure });
            heroes.With(place);
            views[i] = new()
            {
                Placement = place,
                Poser = poser,
                GroundShadow = shadow,
                SaluteTicks = tickImage,
            };
        }
        // The silhouette's display lies outside the Heroes layer used as the source, so it is not
        // part of its own picture.
        heroes.Add(
            new StarterCharacterPoseShadow
            {
                Source = heroes,
                Display = display,
                MaskMaterial = new Material(PoseShadowShader),
            }
        );
        art = frame.Root.Add(
            Framed(frame, new StarterCharacterOfferArt { Characters = views, EntryEffects = [effects] })
        );
        return frame.Root.Hidden();
    }

    public static UiNode Chip(out StarterChipOfferArt art)
    {
        var frame = MakeFrame("ChipArt");
        var chipGlow = Kit.Icon(out var chipGlowImage, 420, "ui_glow")
            .Named("ChipGlow")
            .Tinted(new Color(0.4f, 1, 0.85f))
            .At(0, 10);
        chipGlowImage.Color = Color.White with { A = 0 };
        var chip = Piece("starter_chip", new(0, 10)).Named("Chip");
        Vector2[] particleHomes =
        [
            new(-260, 120),
            new(-300, -60),
            new(250, 140),
            new(-180, -150),
            new(190, -150),
            new(320, 0),
        ];
        var particles = particleHomes
            .Select((at, i) => Piece("starter_particle", at).Named("Particle" + (i + 1)))
            .ToArray();
        var healRight = Piece("starter_heal", new(330, 90)).Named("HealRight");
        var tails = new UiNode[3];
        var heals = new UiNode[3];
        for (var i = 0; i < 3; i++)
        {
            tails[i] = Piece("starter_tail", new(-120, 60 - 60 * i)).Named("Tail" + (i + 1));
            // With the pivot on the left edge, a change of scale or width keeps that end fixed and
            // extends the tail to the right.
            tails[i].Pivot = new(0, 0.5f);
            heals[i] = Piece("starter_heal", new(-390, 90 - 70 * i)).Named("TailHeal" + (i + 1));
        }
        // Each glow shares a point with a heal sign: the first with HealRight at (330, 90), the
        // second with the middle tail heal, whose y is 90 - 70 = 20. Move them together.
        var glows = new Image[2];
        var glow0 = Kit.Icon(out glows[0], 240, "ui_glow")
            .Named("HealGlow1")
            .Tinted(new Color(0.4f, 1, 0.5f))
            .At(330, 90);
        var glow1 = Kit.Icon(out glows[1], 200, "ui_glow")
            .Named("HealGlow2")
            .Tinted(new Color(0.4f, 1, 0.5f))
            .At(-390, 20);
        // Reuses the particle sprite at 1.6 times its size but stays out of the Particles array,
        // so the art receives it separately.
        var floating = Piece("starter_particle", new(420, -130)).Named("Floating").Scaled(1.6f);
        var effects = Kit.Layer(glow0, glow1).Named("Effects");
        // Back to front: the heal glows, the chip's glow, tails, heal signs and particles, then
        // the chip, with only the floating particle before it.
        frame.Stage.With(effects, chipGlow).With(tails).With(heals).With(particles).With(healRight, chip, floating);
        art = frame.Root.Add(
            Framed(
                frame,
                new StarterChipOfferArt
                {
                    Floating = floating,
                    Chip = chip,
                    Particles = particles,
                    HealRight = healRight,
                    Tails = tails,
                    TailHeals = heals,
                    HealGlows = glows,
                    ChipGlow = chipGlowImage,
                    EntryEffects = [effects],
                }
            )
        );
        return frame.Root.Hidden();
    }
}
