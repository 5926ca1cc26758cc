/*
 * Builds the node tree of the attendance art and gives its moving pieces to one
 * AttendanceAmbientArt driver. Build fills a masked frame from back to front: sky, sun, smoke,
 * explosions, city and tracers on the background design, then the figure on its own design. Both
 * designs count from their top left with y up, so points further down have a more negative y.
 * Figure makes the soldier's nodes together with the parallel arrays the rig and the lighting
 * read, and so has to run before those two are made. The driver is made last because it holds
 * references to the rest.
 */
namespace Ironwake.Game.Screens.Attendance.Art;

using Role = AttendanceSuspendedRig.Role;

/// <summary>The attendance art's layout: the battlefield at dusk behind, and the soldier under the canopy in front.</summary>
public static class AttendanceArt
{
    public const string Atlas = "UI_Attendance";
    /// <summary>
    /// The design heights are fixed numbers that the literal positions below were laid out against.
    /// Changing one without moving those positions breaks the layout, and CharacterHeight also sets
    /// the figure's proportions and the fractions in DesignRect.
    /// </summary>
    public const float BackgroundHeight = 456;
    public const float CharacterHeight = 1300;

    /// <summary>Where the fire is hottest in the explosion's picture, across it from the left and up from its foot.</summary>
    private static readonly Vector2 ExplosionCore = new(0.5f, 0.5f);

    /// <summary>The art in a frame of this size, its driver on the frame.</summary>
    public static UiNode Build(out AttendanceAmbientArt art, float width, float height)
    {
        var frame = new UiNode("AttendanceArt").Sized(width, height).Masked();
        var background = Design("Background", AttendanceAmbientArt.BackgroundWidth, BackgroundHeight);
        frame.With(background);
        // Centred at (540, -228), a 1080 by 456 picture covers x from 0 to 1080 and y from 0 to
        // -456, the full height of the design.
        background.With(Place(Picture("att_sky", 1080, 456), 540, -228));
        // The sun's images are kept in variables because the driver takes them below as well as
        // the tree.
        var (sunHalo, sunCore, sunRing) = (Glow("ui_glow", 520), Glow("ui_glow", 240), Glow("ui_ring", 300));
        foreach (var sun in new[] { sunHalo, sunCore, sunRing })
            background.With(Place(sun.Node, 820, -300));
        var smoke = new[]
        {
            Place(Picture("att_smoke", 220, 120), 200, -250),
            Place(Picture("att_smoke", 260, 140), 760, -200),
            Place(Picture("att_smoke", 180, 100), 480, -330),
        };
        background.With(smoke);
        var explosions = new List<AttendanceAmbientArt.Explosion>();
        var explosionFlash = new Material(AttendanceExplosionIdle.Shader);
        // Each row gives the centre x and y, the picture's size and the phase passed to the
        // driver. The different phases set the three explosions apart from one another.
        foreach (
            var (x, y, size, phase) in new[]
            {
                (150f, -360f, 220f, 0f),
                (930f, -380f, 180f, 1.1f),
                (560f, -400f, 150f, 2.3f),
            }
        )
        {
            // The glows scale with the picture: at size 220 the halo is 528 across and the core
            // 242, so both reach past the picture's edge.
            var halo = Glow("ui_glow", size * 2.4f);
            var core = Glow("ui_glow", size * 1.1f);
            var picture = (UiNode)Kit.Picture(out var artwork, size, size, Atlas + "/att_explosion");
            var embers = new UiNode("Embers").Sized(0, 0).With(new AttendanceExplosionEmbers(), out var sparks);
            // The template is shared by the three explosions. Each idle clones it on its first
            // sample and sets the clone on its own artwork, so one can flash without the others.
            var idle = new AttendanceExplosionIdle
            {
                Artwork = artwork,
                Template = explosionFlash,
                CoreUv = ExplosionCore,
                ArtSize = new(size, size),
                Embers = sparks,
            };
            // The order of the children matters: the halo goes in before the picture, the core
            // glow and the embers after it.
            var node = Place(new UiNode("Explosion").Sized(size, size), x, y)
                .With(Centre(halo.Node), Centre(picture), Centre(core.Node), Centre(embers))
                .With(idle);
            background.With(node);
            explosions.Add(new(node, artwork, halo, core, phase) { Idle = idle, Strength = 1.4f });
        }
        // The city spans y from -296 down to -456, flush with the foot of the background. It is
        // added after the explosions so that the skyline stands in front of their lower parts.
        background.With(Place(Picture("att_city", 1080, 160), 540, -376));
        var tracers = new List<AttendanceAmbientArt.Tracer>();
        // Start and end are points of the background design. Their x values, -40 and 1120, lie 40
        // outside the 1080 width, so a streak enters and leaves beyond the picture's sides.
        foreach (
            var (start, end, delay) in new[]
            {
                (new Vector2(-40, -300), new Vector2(1120, -60), 0.4f),
                (new Vector2(1120, -420), new Vector2(-40, -120), 1.7f),
            }
        )
        {
            // The streak's node covers the design from the same top left corner, which lets the
            // graphic take the start and end points without converting them.
            var streak = new UiNode("Tracer").With(new AttendanceTracerGraphic(), out var graphic);
            streak.SetAnchors(Align.TopLeft, Align.TopLeft);
            streak.Pivot = Align.TopLeft;
            streak.SizeDelta = new(1080, BackgroundHeight);
            background.With(streak);
            tracers.Add(new(graphic, start, end) { Delay = delay, Period = 3.6f });
        }

        // The width follows from the height alone, which keeps the figure's proportions: a height
        // of 650 gives half of CharacterWidth. A frame narrower than that crops the figure at its
        // mask.
        var characterWidth = height * AttendanceAmbientArt.CharacterWidth / CharacterHeight;
        var characterFrame = new UiNode("CharacterFrame").Sized(characterWidth, height).Pin(Align.Center);
        frame.With(characterFrame);
        var character = Design("Character", AttendanceAmbientArt.CharacterWidth, CharacterHeight);
        characterFrame.With(character);
        var (parts, images, rects) = Figure(character);
        var rig = character.With(new AttendanceSuspendedRig { Parts = parts }).Get<AttendanceSuspendedRig>()!;
        // Images and rects must keep the same order and length, since the lighting pairs them by
        // index.
        var lighting = new AttendanceCharacterLighting
        {
            Parts = images,
            DesignRects = rects,
            Template = new Material(AttendanceCharacterLighting.Shader),
        };
        frame.With(lighting);

        // The smoke's rest positions are read back from the nodes, so this must come after Place
        // has set them. The character frame is pinned to the centre and drifts about zero.
        art = new AttendanceAmbientArt
        {
            BackgroundFrame = frame,
            BackgroundDesign = background,
            CharacterFrame = characterFrame,
            CharacterDesign = character,
            Drifting =
            [
                new(smoke[0], smoke[0].AnchoredPosition, new(40, 8), 9),
                new(smoke[1], smoke[1].AnchoredPosition, new(50, 10), 11, 0.3f),
                new(smoke[2], smoke[2].AnchoredPosition, new(30, 6), 8, 0.6f),
                new(characterFrame, Vector2.Zero, new(10, 14), 6.4f) { Sway = 1.5f },
            ],
            Explosions = [.. explosions],
            Tracers = [.. tracers],
            SunHalo = sunHalo,
            SunCore = sunCore,
            SunRing = sunRing,
            Suspension = rig,
            ReflectedLight = lighting,
        };
        return frame.With(art);
    }

    /// <summary>The parts of the soldier, each placed and turned as it was drawn, at the points the rig is measured from.</summary>
    private static (AttendanceSuspendedRig.Part[] Parts, Image?[] Images, Vector4[] Rects) Figure(UiNode design)
    {
        var parts = new List<AttendanceSuspendedRig.Part>();
        var images = new List<Image?>();
        var rects = new List<Vector4>();
        // Adds one part to the three lists at once, so that an index means the same part in each.
        // The origin and angle set on the node are also given to the rig as the rest pose, which
        // is what its Restore puts back.
        void Add(Role role, string sprite, Vector2 origin, Vector2 size, float angle = 0)
        {
            var node = Place(Picture(sprite, size.X, size.Y), origin.X, origin.Y);
            node.LocalRotation = angle;
            design.With(node);
            images.Add(node.Get<Image>()!);
            parts.Add(new(node, role, origin, angle));
            // The box is taken from the centre and size before any turn. For the canopy, centred
            // at y -400 and 400 high, the top is (400 - 200) / 1300, about 0.154, and the height
            // about 0.308.
            rects.Add(DesignRect(origin, size));
        }
        // Lays an upright picture along the line from a to b. Adding 90 makes a line straight
        // down, at -90 degrees, need no turn; the left outer rope runs (171, -251), which gives
        // about 34 degrees. Arms are longer by their own width, half of it past each end, so that
        // the two segments overlap at the elbow.
        void Between(Role role, string sprite, Vector2 a, Vector2 b, float width)
        {
            var along = b - a;
            var angle = MathF.Atan2(along.Y, along.X) * 180 / MathF.PI + 90;
            Add(role, sprite, (a + b) / 2, new(width, along.Length() + (sprite == "att_arm" ? width : 0)), angle);
        }
        // Ropes go in first and grips last, which puts the ropes behind the figure and the grips
        // over the hands.
        foreach (var (role, (top, bottom)) in AttendanceSuspendedRig.Ropes)
            Between(role, "att_rope", top, bottom, 8);
        Add(Role.Canopy, "att_canopy", new(515, -400), new(900, 400));
        Add(Role.FootLeft, "att_boot", new(510, -1228), new(110, 70));
        Add(Role.FootRight, "att_boot", new(760, -1166), new(110, 70));
        Add(Role.Body, "att_body", new(560, -1050), new(460, 520));
        Between(
            Role.ArmLeftUpper,
            "att_arm",
            AttendanceSuspendedRig.LeftShoulder,
            AttendanceSuspendedRig.LeftElbow,
            56
        );
        Between(Role.ArmLeftLower, "att_arm", AttendanceSuspendedRig.LeftElbow, AttendanceSuspendedRig.LeftHand, 50);
        Between(
            Role.ArmRightUpper,
            "att_arm",
            AttendanceSuspendedRig.RightShoulder,
            AttendanceSuspendedRig.RightElbow,
            56
        );
        Between(Role.ArmRightLower, "att_arm", AttendanceSuspendedRig.RightElbow, AttendanceSuspendedRig.RightHand, 50);
        // The grips' centres are literals and have to stay in step with the rig's rope ends. The
        // left grip's top edge is at y -850, so the left ropes, ending at -852, finish just inside
        // it.
        Add(Role.GripLeft, "att_grip", new(302, -890), new(80, 80));
        Add(Role.GripRight, "att_grip", new(748, -800), new(80, 80));
        return ([.. parts], [.. images], [.. rects]);
    }

    /// <summary>A part's box in the figure as the light reads it: left and top, width and height, as fractions.</summary>
    private static Vector4 DesignRect(Vector2 centre, Vector2 size) =>
        new(
            (centre.X - size.X / 2) / AttendanceAmbientArt.CharacterWidth,
            (-centre.Y - size.Y / 2) / CharacterHeight,
            size.X / AttendanceAmbientArt.CharacterWidth,
            size.Y / CharacterHeight
        );

    private static UiNode Design(string name, float width, float height)
    {
        var node = new UiNode(name);
        node.IgnoresLayout = true;
        node.SetAnchors(Align.TopLeft, Align.TopLeft);
        node.Pivot = Align.TopLeft;
        node.SizeDelta = new(width, height);
        node.AnchoredPosition = Vector2.Zero;
        return node;
    }

    private static UiNode Picture(string sprite, float width, float height) =>
        Kit.Picture(Atlas + "/" + sprite, width, height).Named(sprite);

    /// <summary>
    /// The sprite name goes to Kit.Icon without the atlas prefix that Picture adds. The image is
    /// returned rather than its node because the driver works on the image; callers place it
    /// through Node.
    /// </summary>
    private static Image Glow(string sprite, float size)
    {
        Kit.Icon(out var image, size, sprite);
        image.Node.Name = sprite == "ui_ring" ? "SunRing" : "Glow";
        image.IsHitTarget = false;
        return image;
    }

    /// <summary>Places a node by its centre at a point of a design, counted from its top left, y up.</summary>
    private static UiNode Place(Node node, float x, float y)
    {
        var ui = (UiNode)node;
        ui.IgnoresLayout = true;
        ui.SetAnchors(Align.TopLeft, Align.TopLeft);
        ui.Pivot = Align.Center;
        ui.AnchoredPosition = new(x, y);
        return ui;
    }

    /// <summary>
    /// Lines a child up with its parent's middle whatever their sizes, which keeps an explosion's
    /// glows concentric with its picture.
    /// </summary>
    private static UiNode Centre(Node node)
    {
        var ui = (UiNode)node;
        ui.IgnoresLayout = true;
        ui.SetAnchors(Align.Center, Align.Center);
        ui.Pivot = Align.Center;
        ui.AnchoredPosition = Vector2.Zero;
        return ui;
    }
}
