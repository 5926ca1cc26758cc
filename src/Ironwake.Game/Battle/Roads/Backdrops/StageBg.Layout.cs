/*
 * Builds the node tree of each backdrop and fills the fields that the rest of StageBg works on.
 * Backdrops registers the addresses, and Build puts the road pieces, platforms, partner mark and
 * camp under one root, using a Site made for that tree. Site draws sprites and offsets from one
 * random stream seeded with the stage, so the order of draws is part of the result: Approach runs
 * before Camp, and moving a call or adding a draw changes what follows.
 */
namespace Ironwake.Game.Battle.Roads.Backdrops;

// The root is the start of the stage's road, so aligning the backdrop to a road that starts under it moves nothing.
public sealed partial class StageBg
{
    private const float Tile = RoadTrackCalculator.DefaultTileSize;
    /// <summary>
    /// The coop anchor stands this far left of centre and the partner mark as far right.
    /// </summary>
    private const float CoopSlotX = 0.48f;

    /// <summary>Around the platform, at the decor's full size. The lobby shows it at 0.7.</summary>
    private static readonly Vector2[] CampSpots =
    [
        new(-1.75f, -0.35f),
        new(-1.7f, -1.15f),
        new(-1.15f, -1.6f),
        new(-1.65f, -2.1f),
        new(1.6f, -1.1f),
        new(1.5f, -1.9f),
        new(-1.8f, 1.1f),
        new(1.85f, 1.7f),
        new(-1.95f, 2.2f),
        new(2, 2.7f),
        new(-0.5f, -2.7f),
        new(0.8f, -2.9f),
        new(-2.7f, 0.2f),
        new(2.8f, -0.6f),
        new(-2.4f, -3.2f),
        new(2.3f, -3.4f),
    ];

    /// <summary>
    /// The clips name the nodes they move, so "Plus" here and "Flame" below must match the names
    /// given in PartnerMark and Camp.
    /// </summary>
    private static readonly Clip Beckon = Clip.Loop("Idle", 1.4f).Scale("Plus", [1, 1.18, 1]);
    private static readonly Clip Flicker = Clip.Loop("Idle", 0.7f)
        .Squash("Flame", [0, 0.12, -0.08, 0.06, 0])
        .Swing("Flame", 5);

    /// <summary>Any stage may be given any theme by a download, so every pair has its backdrop.</summary>
    [TemplateFamily("BG/")]
    private static IEnumerable<TemplateEntry> Backdrops() =>
        from theme in ThemeSprites.Themes
        from stage in Enumerable.Range(1, Math.Max(1, SpecStage.MaxStage))
        from id in (int[])[stage, stage + StageManager.CoopStageIdOffset]
        select new TemplateEntry(RouteData.ComposeBgAddress(theme.ToString(), id), () => Build(theme, stage));

    /// <summary>
    /// Serves both ids of a stage: 3 and 3 + CoopStageIdOffset are each built from stage 3 and so
    /// look alike.
    /// </summary>
    private static Node Build(STAGE_THEME theme, int stage)
    {
        var self = new StageBg();
        var site = new Site(theme, stage);
        // AlignToRoadStart subtracts both LobbyOffsetY and the platform's local position, so the
        // 10 there and the -10 here cancel and the root lands on the first waypoint.
        const float y = -RoadStartDistance;
        var root = new Node($"{theme}_{stage}")
            .With(self)
            .With(
                site.Approach(),
                new Node("Platform").At(0, y).Bind(out self._lobbyPlatform),
                new Node("PlatformCoop").At(-CoopSlotX, y).Bind(out self._lobbyPlatformCoop),
                site.Platform("solo").At(0, y).Bind(out self._lobbyVisualSolo),
                site.Platform("coop").At(0, y).Bind(out self._lobbyVisualCoop),
                PartnerMark().At(CoopSlotX, y).Bind(out self._emptyPartnerMark),
                site.Camp().At(0, y).Bind(out self._lobbyDecorRoot)
            );
        // Needs the bound fields, so it follows the tree; it hides the coop platform and the
        // partner mark.
        self.SetLobbyMode(GAME_MODE.SOLO);
        root.SetLayerRecursively(BattleLayers.BattleLayer);
        return root;
    }

    private static Node PartnerMark() =>
        new Node("EmptyPartnerMark")
            .With(new EmptyPartnerMarkClick())
            .With(new Animator { Machine = new StateMachine(Beckon), UsesUnscaledTime = true })
            .With(
                Picture("Slot", Camping("partner_slot"), SortingLayers.RoadGround, 2),
                Picture("Plus", Camping("partner_plus"), SortingLayers.RoadGround, 3)
            );

    private static Sprite? Camping(string sprite) => Atlases.Require("Camp", sprite);

    private static Node Picture(string name, Sprite? sprite, SortingLayer layer, int order) =>
        new Node(name).With(
            new SpriteRenderer
            {
                Sprite = sprite,
                SortingLayer = layer,
                SortingOrder = order,
            }
        );

    /// <summary>Builds the pieces of one stage's camp. The stage's number chooses among the theme's sprites.</summary>
    private sealed class Site(STAGE_THEME theme, int stage)
    {
        private readonly string _atlas = ThemeSprites.AtlasOf(theme);
        private readonly Sprite[] _props = ThemeSprites.Props(ThemeSprites.AtlasOf(theme));
        /// <summary>
        /// Even stages have the tent and fire on the right, odd ones on the left, with CampSpots
        /// mirrored to match.
        /// </summary>
        private readonly int _side = stage % 2 == 0 ? 1 : -1;
        private RandomStream _random = new(stage);
        private int _nextProp;

        public Node Platform(string mode) =>
            Picture(
                $"Visual_{mode}",
                Atlases.Require(_atlas, $"platform_{mode}_{theme.ToEnumStringLower()}"),
                SortingLayers.RoadGround,
                0
            );

        /// <summary>The ground, and the road from the platform to the stage's first tile.</summary>
        public Node Approach()
        {
            var approach = new Node("Approach");
            for (var row = 1; row <= 4; row++)
            {
                var ground = ThemeSprites.NewGround(
                    Variant(ThemeSprites.GroundPrefix),
                    new(ThemeRoadMap.GroundWidthVertical, Tile)
                );
                ground.SortingOrder = -1;
                approach.AddChild(new Node("Ground").At(0, -Tile * row).With(ground));
                // A row 10 or more below the start gets ground but no road.
                if (Tile * row < RoadStartDistance)
                    approach.AddChild(
                        Picture("Road", Variant(ThemeSprites.StraightPrefix), SortingLayers.Road, -1)
                            .At(0, -Tile * row)
                            .Scaled(1, 1.002f)
                    );
            }
            // Runs through y = -2.6, -3.8, -5, -6.2 and -7.4, stopping before -7.6: five pairs,
            // each right prop set 0.3 lower than the left.
            for (var y = -2.6f; y > 2.4f - RoadStartDistance; y -= 1.2f)
                approach.With(Prop(new(-1.65f, y)), Prop(new(1.65f, y - 0.3f)));
            return approach;
        }

        public Node Camp()
        {
            // The hearth's 25 and the tent's -50 follow the rule in Prop, -100 times Y, for -0.25
            // and 0.5, so props sort around them by height; the flame adds 1 to lie over its
            // hearth.
            var fire = new Node("Campfire")
                .At(1.62f * _side, -0.25f)
                .With(new Animator { Machine = new StateMachine(Flicker), UsesUnscaledTime = true })
                .With(
                    Picture("Hearth", Camping("hearth"), SortingLayers.RoadOver, 25),
                    Picture("Flame", Camping("flame"), SortingLayers.RoadOver, 26)
                );
            return new Node("Decor")
                .With(
                    Picture("Tent", Atlases.Require(_atlas, "tent"), SortingLayers.RoadOver, -50)
                        .At(1.95f * _side, 0.5f),
                    fire
                )
                .With([.. CampSpots.Select(spot => Prop(spot.WithX(spot.X * _side)))]);
        }

        private Sprite? Variant(string prefix) => Atlases.Require(_atlas, prefix + _random.Range(1, 4));

        private Node Prop(Vector2 spot)
        {
            _nextProp += _random.Range(1, 4);
            var foot = spot + _random.InsideUnitCircle() * 0.1f;
            // The index wraps round the sprites, and Math.Max avoids a modulo by zero, so an empty
            // array gives a null sprite. The order rises as the foot moves down: y = -1.1 gives
            // 110 and y = 1.7 gives -170, so lower props cover higher ones.
            return Picture(
                    "Prop",
                    _props.ElementAtOrDefault(_nextProp % Math.Max(1, _props.Length)),
                    SortingLayers.RoadOver,
                    Maths.RoundToInt(-100 * foot.Y)
                )
                .At(foot.X, foot.Y)
                .Scaled(ThemeSprites.PropScale);
        }
    }
}
