namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The little scene at the survival gate: the player's vehicle below the gate line and a crowd of guards beyond it.
/// The lobby shows the same crowd, each guard as the enemy and level that the player's checkpoint meets.
/// </summary>
public static class SurvivalEntryStage
{
    /// <summary>The cover that the survival screen opens as it departs.</summary>
    public const string PopupKey = ScreenKeys.Survival;

    /// <summary>The half-height of the diorama's view, in world units.</summary>
    public const float CameraOrthoSize = 3.5f;

    /// <summary>One ground sprite at scale 1, in world units.</summary>
    public const float GroundSpriteWorld = 2;

    /// <summary>How far ahead of the vehicle the road stays bare of decorations while the diorama stands.</summary>
    public const float ClearAheadWorld = 9;

    /// <summary>The gate line's usual place, in world units above the vehicle's pivot.</summary>
    public const float DefaultBarrierLineY = 1.05f;

    private static float s_roadVisualScale = -1;

    /// <summary>The entry in progress: what the screen drew, handed to the run that rebuilds it.</summary>
    public static Plan? Current { get; set; }

    /// <summary>The run's own actors for <see cref="Current"/>, once its guards stand.</summary>
    public static Actors? Ready { get; set; }

    /// <summary>The road's scale along its length in the survival map's settings, read once.</summary>
    public static float RoadVisualScale
    {
        get
        {
            if (s_roadVisualScale < 0)
            {
                var table = new SurvivalBandTable();
                table.Build();
                s_roadVisualScale = table.MapSettings is { } settings ? settings.ResolveRoadVisualScale.Y : 1;
            }
            return s_roadVisualScale;
        }
    }

    public static float RoadTileWidthWorld => SurvivalConfig.RoadTileSize.X * RoadVisualScale;

    public static float RoadTileHeightWorld => SurvivalConfig.RoadTileSize.Y * RoadVisualScale;

    public static float GroundTileWorld => GroundSpriteWorld * RoadVisualScale;

    /// <summary>Screen pixels to a world unit at the diorama's scale: the screen's height spans 7 units.</summary>
    public static float PixelsPerWorld => Screen.Height / (2 * CameraOrthoSize);

    /// <summary>The screen departs with its picture; the run rebuilds it from the plan.</summary>
    public static void Begin(Plan plan) => (Current, Ready) = (plan, null);

    /// <summary>The run's guards stand: the screen can move its images onto them.</summary>
    public static void Report(Actors actors) => Ready = actors;

    /// <summary>The entry is over, or never took place.</summary>
    public static void End() => (Current, Ready) = (null, null);

    [StaticReset]
    private static void Reset()
    {
        End();
        (BarrierLineY, CrowdTime, CrowdAnimHoldTime, s_roadVisualScale) = (DefaultBarrierLineY, 0, -1, -1);
    }

    /// <summary>The gate line in use; the entry screen sets it from its layout.</summary>
    public static float BarrierLineY { get; set; } = DefaultBarrierLineY;

    /// <summary>The crowd's clock in seconds. It only grows; one side at a time advances it.</summary>
    public static float CrowdTime { get; set; }

    /// <summary>When 0 or more, the clock's value at which the guards' animations are held.</summary>
    public static float CrowdAnimHoldTime { get; set; } = -1;

    /// <summary>
    /// The crowd's places, from the back row to the front; x is across the road and y along it, from the vehicle's
    /// pivot, in world units.
    /// </summary>
    public static readonly GuardSlot[] GuardSlots =
    [
        new(101, new(-0.2f, 2.6f)),
        new(100, new(0.35f, 2.52f)),
        new(106, new(-0.55f, 2.42f)),
        new(100, new(0.05f, 2.36f)),
        new(101, new(0.62f, 2.3f)),
        new(100, new(-0.3f, 2.2f)),
        new(106, new(0.28f, 2.14f)),
        new(100, new(0.1f, 1.99f)),
        new(101, new(-0.28f, 1.95f)),
        new(106, new(0.42f, 1.89f)),
        new(100, new(-0.52f, 1.77f)),
        new(106, new(-0.1f, 1.75f)),
        new(101, new(0.26f, 1.7f)),
        new(100, new(0.66f, 1.65f)),
        new(100, new(-0.32f, 1.59f)),
        new(106, new(-0.74f, 1.53f)),
        new(101, new(0.5f, 1.47f)),
        new(102, new(0.1f, 1.45f)),
        new(102, new(-0.42f, 1.35f)),
        new(100, new(0.34f, 1.27f)),
        new(101, new(-0.08f, 1.19f)),
    ];

    /// <summary>Guards standing on the road beyond the gate, from the nearest; the vehicle drives through them.</summary>
    public static readonly GuardSlot[] AheadSlots =
    [
        new(100, new(1.08f, 3.01f)),
        new(100, new(-0.48f, 3.01f)),
        new(100, new(-0.16f, 3.03f)),
        new(102, new(0.08f, 3.09f)),
        new(100, new(0.67f, 3.2f)),
        new(100, new(0.28f, 3.36f)),
        new(102, new(0.74f, 3.51f)),
        new(100, new(-0.01f, 3.66f)),
        new(100, new(0.19f, 3.92f)),
        new(100, new(-0.3f, 3.92f)),
        new(101, new(-0.64f, 4.08f)),
        new(106, new(0.25f, 4.27f)),
        new(102, new(-0.05f, 4.48f)),
        new(100, new(0.18f, 4.58f)),
        new(100, new(-0.27f, 5.17f)),
        new(100, new(-0.66f, 5.2f)),
        new(106, new(0.48f, 5.38f)),
        new(106, new(-0.56f, 5.5f)),
        new(106, new(0.06f, 5.52f)),
        new(100, new(0.33f, 5.88f)),
        new(101, new(0.02f, 6.09f)),
        new(106, new(0.16f, 6.5f)),
        new(100, new(0.13f, 6.89f)),
        new(100, new(-0.72f, 7.87f)),
        new(102, new(0.14f, 8.75f)),
        new(106, new(-0.01f, 9.29f)),
        new(100, new(0.33f, 9.98f)),
        new(100, new(-0.16f, 10.06f)),
        new(101, new(-0.63f, 10.64f)),
        new(101, new(-0.06f, 11.25f)),
        new(106, new(0.45f, 11.75f)),
        new(100, new(-0.16f, 14.33f)),
    ];

    /// <summary>
    /// Fills one entry and one level a crowd slot: the slot's enemy as the roster has it (an empty entry when the
    /// roster leaves it out) at the level that the band of the player's checkpoint gives it.
    /// </summary>
    public static void ResolveGuards(List<SurvivalEnemyRoster.Entry> entries, List<int> levels)
    {
        entries.Clear();
        levels.Clear();
        SurvivalEnemyRoster.Build();
        var bands = new SurvivalBandTable();
        bands.Build();
        var band = bands.GetBand(User.Get<UserSurvival>()?.CheckpointMeters ?? 0);
        foreach (var slot in GuardSlots)
        {
            SurvivalEnemyRoster.TryGetEntry(slot.SpecId, out var entry);
            entries.Add(entry);
            levels.Add(entry.SpecId < 0 ? 1 : band.GetNormalLevel(entry.SpecId));
        }
    }

    /// <summary>
    /// Lets the animations under <paramref name="to"/> go on from where those under <paramref name="from"/> are, so
    /// that a lobby model and the run's actor that takes its place move as one. Animators and skeletons pair by order.
    /// </summary>
    public static void CopyAnimationPhase(Node? from, Node? to)
    {
        if (from is null || to is null)
            return;
        var (sources, targets) = (from.GetAllInChildren<Animator>(), to.GetAllInChildren<Animator>());
        for (var i = 0; i < sources.Count && i < targets.Count; i++)
        {
            var (source, target) = (sources[i], targets[i]);
            if (source.Machine is null || target.Machine is null)
                continue;
            for (var layer = 0; layer < source.LayerCount && layer < target.LayerCount; layer++)
                if (source.CurrentState(layer) is { Name.IsNone: false } state)
                    target.Play(state.Name, layer, state.NormalizedTime);
            target.Advance(0);
        }
        var (bones, copies) = (from.GetAllInChildren<Skeleton>(), to.GetAllInChildren<Skeleton>());
        for (var i = 0; i < bones.Count && i < copies.Count; i++)
            if (bones[i].Current is { } entry && copies[i].Current is { } copy)
                copy.TrackTime = entry.TrackTime;
    }

    /// <summary>One place in the crowd: the enemy that stands there, and where, from the vehicle's pivot.</summary>
    public readonly record struct GuardSlot(int SpecId, Vector2 Offset);

    /// <summary>One sprite of the screen's road, where the screen drew it: a rectangle in screen pixels.</summary>
    public readonly record struct Piece(Sprite Sprite, Rect ScreenRect, Color Color, int Order);

    /// <summary>What the screen hands the run: its road's sprites, where the vehicle and each guard stood, and who.</summary>
    public sealed class Plan
    {
        public List<Piece> Pieces { get; } = [];
        public Vector2 VehiclePivotScreen { get; set; }
        public List<Vector2> GuardPivotsScreen { get; } = [];
        public List<SurvivalEnemyRoster.Entry> Guards { get; } = [];
        public List<int> GuardLevels { get; } = [];

        /// <summary>
        /// One tile of the top row of the picture's road and of its ground, in screen pixels: where the run's own road
        /// rows must take over so that the tiles go on without a step. None when the picture laid no such tiles.
        /// </summary>
        public Rect? RoadTileScreen { get; set; }

        public Rect? GroundTileScreen { get; set; }

        /// <summary>The dungeon scene has replaced the lobby behind the screen.</summary>
        public bool SceneSwapDone { get; set; }
    }

    /// <summary>The run's actors that take the screen's images' places: one guard a crowd slot, empty where none stands.</summary>
    public sealed class Actors
    {
        public Camera? Camera { get; init; }
        public Node? Vehicle { get; init; }
        public Node? Player { get; init; }
        public List<Node?> Guards { get; init; } = [];
    }
}
