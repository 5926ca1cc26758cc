namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's place in the crowd of fighters at a structure: its row (1 at the wall, 2 or 3 behind, 0 outside the
/// crowd), its slide along the wall while it looks for a gap, its release once it loses its row, and the push of its
/// neighbours, looked at on one frame in three. It decides when the enemy slides, takes a row or gives one up, which
/// way it slides and how its neighbours' push turns along the wall; the enemy walks and strikes on that.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyCrowdRow
{
    public EnemyCrowdRow() { }

    public const int NoRow = 0;
    public const int FrontRow = 1;

    private const int TICK_FRAMES = 3;
    private const float SLIDE_SIDE_THRESHOLD = 0.05f;
    private const float MIN_DISTANCE = 0.001f;
    private const float STILL_SPEED_SQ = 0.0001f;

    private int _phase;
    private float _spacing = 1;
    private float _slideTimer;
    private float _releaseTimer;
    private bool _releasing;

    public int Row { get; private set; }

    /// <summary>A behaviour keeps it out of the rows.</summary>
    public bool IsExempt { get; set; }

    /// <summary>Its last gap to the structure.</summary>
    public float Gap { get; set; } = float.MaxValue;

    /// <summary>The way it slides along the wall: 1 or -1.</summary>
    public float SlideSide { get; set; } = 1;

    /// <summary>The push of its neighbours at the last look.</summary>
    public Vector2 RawPush { get; set; }

    /// <summary>How far into its neighbours it may stand, a little different for each.</summary>
    public float SpacingSlack => _spacing * SiegeTuning.MeleeCrowdOverlapSlack;

    /// <summary>Each enemy looks at its neighbours on one frame in three.</summary>
    public bool IsTick => (Clock.Frame + _phase) % TICK_FRAMES == 0;

    public bool MayStillSlide => _slideTimer < SiegeTuning.MeleeCrowdFillSec;

    /// <summary>What a step toward the wall comes to.</summary>
    public enum Move
    {
        /// <summary>The crowd has nothing to say: it walks on.</summary>
        None,

        /// <summary>It slides along the wall, looking for a gap.</summary>
        Slide,

        /// <summary>It has taken a row, and strikes from there.</summary>
        Strike,
    }

    /// <summary>Whether those blocked by one in this row may stand behind it.</summary>
    public static bool HasRoomBehind(int row) => row is >= FrontRow and < SiegeTuning.MeleeCrowdMaxRows;

    /// <summary>Out of the rows; one that will fight at a structure draws its spacing, side and phase.</summary>
    public void Setup(bool active)
    {
        Take(NoRow);
        _slideTimer = 0;
        IsExempt = false;
        Gap = float.MaxValue;
        RawPush = Vector2.Zero;
        if (!active)
            return;

        _spacing = Rng.Range(1, SiegeTuning.MeleeCrowdSpacingJitter);
        SlideSide = Rng.Chance(0.5f) ? -1 : 1;
        _phase = Rng.Range(0, TICK_FRAMES);
    }

    /// <summary>
    /// A step toward the wall: in reach, it slides on for a free spot while it may; short of it and blocked by a row
    /// with room behind, it slides for a while, then stands in the row behind and strikes over the heads in front.
    /// </summary>
    public Move Approach(Enemy enemy, float gap, bool isInRange)
    {
        Gap = gap;
        Stand(isInRange ? FrontRow : NoRow);
        if (isInRange)
        {
            if (MayStillSlide && enemy.FindCrowdBlockerRow(gap, SpacingSlack) != NoRow)
                return Move.Slide;
        }
        else
        {
            var blocker = gap <= SiegeTuning.MeleeCrowdQueryGap ? enemy.FindCrowdBlockerRow(gap, SpacingSlack) : NoRow;
            if (HasRoomBehind(blocker) && enemy.CanAttackStructureHere(enemy.Node.Position, gap, entering: true))
            {
                if (MayStillSlide)
                    return Move.Slide;
                Take(blocker + 1);
                StopSliding();
                return Move.Strike;
            }
        }
        StopSliding();
        return Move.None;
    }

    /// <summary>
    /// A step of its slide along the wall. On its first it takes the side that its neighbours leave room on.
    /// </summary>
    /// <returns>The way it slides.</returns>
    public Vector2 SlideAlong(Enemy enemy, IEnemyAttackTarget structure, Vector2 position, float dt)
    {
        var fromWall = position - structure.GetClosestPointOnBoundary(position);
        var alongWall = (fromWall.Length() < MIN_DISTANCE ? position - structure.CollisionCenter : fromWall)
            .Normalized
            .Perpendicular;

        if (IsSlideStarting)
        {
            var room = Vector2.Dot(alongWall, enemy.NeighborPush(position, SiegeTuning.MeleeCrowdSlideSlack));
            if (MathF.Abs(room) > SLIDE_SIDE_THRESHOLD)
                SlideSide = Maths.Sign(room);
        }

        Stand(NoRow);
        Slide(dt);
        return alongWall * SlideSide;
    }

    /// <summary>
    /// While it strikes: in reach it holds the front row; behind, it looks on its tick for the row in front, and lets
    /// its own go a while after it finds none.
    /// </summary>
    /// <returns>False when it has lost its row and must walk on.</returns>
    public bool KeepsRow(Enemy enemy, float gap, bool isWithinReach, float dt)
    {
        Gap = gap;
        if (isWithinReach)
        {
            Take(FrontRow);
        }
        else if (IsTick)
        {
            var blocker = enemy.FindCrowdBlockerRow(gap, SpacingSlack * SiegeTuning.MeleeCrowdHoldRate);
            if (HasRoomBehind(blocker))
                Take(blocker + 1);
            else
                BeginRelease();
        }

        if (!Released(dt))
            return true;
        Take(NoRow);
        return false;
    }

    /// <summary>
    /// How it makes room for its neighbours while it strikes at the wall: along the wall, looked at on its tick, and
    /// turned round only by a firm push, or neighbours would jiggle to and fro.
    /// </summary>
    /// <returns>The push to take this step.</returns>
    public Vector2 Yield(
        Enemy enemy,
        ref EnemyMovement movement,
        IEnemyAttackTarget structure,
        Vector2 position,
        float dt
    )
    {
        if (IsTick)
            RawPush = SidePush(enemy.NeighborPush(position, SiegeTuning.MeleeCrowdYieldSlack), structure, position);

        var rawPush = RawPush;
        var isWeakReversal =
            Vector2.Dot(rawPush, movement.SeparationPush) < 0
            && rawPush.Length() < SiegeTuning.MeleeCrowdReverseMinPush;
        return movement.SettleSeparation(
            isWeakReversal ? Vector2.Zero : rawPush,
            dt,
            SiegeTuning.MeleeCrowdYieldMaxSpeed
        );
    }

    /// <summary>Takes a row, and stops any release.</summary>
    public void Take(int row) => (Row, _releaseTimer, _releasing) = (row, 0, false);

    /// <summary>Sets the row alone, as a slide or a step into range does.</summary>
    public void Stand(int row) => Row = row;

    public void Slide(float dt) => _slideTimer += dt;

    public void StopSliding() => _slideTimer = 0;

    public void BeginRelease() => _releasing = true;

    /// <summary>True once a release has lasted long enough to let the row go.</summary>
    public bool Released(float dt) => _releasing && !((_releaseTimer += dt) < SiegeTuning.MeleeCrowdReleaseSec);

    /// <summary>The slide has not yet begun, so its side may still be chosen.</summary>
    public bool IsSlideStarting => _slideTimer <= 0;

    /// <summary>The wall turns the push of its neighbours into motion along it.</summary>
    private readonly Vector2 SidePush(Vector2 push, IEnemyAttackTarget structure, Vector2 position)
    {
        var fromWall = position - structure.GetClosestPointOnBoundary(position);
        if (push.LengthSquared() <= STILL_SPEED_SQ || fromWall.Length() <= MIN_DISTANCE)
            return push;

        var normal = fromWall.Normalized;
        var sideways = Vector2.Dot(push, normal.Perpendicular);
        var strength = MathF.Abs(Vector2.Dot(push, normal)) * SiegeTuning.MeleeCrowdPushToSide + MathF.Abs(sideways);
        var side = MathF.Abs(sideways) > MIN_DISTANCE / 10 ? Maths.Sign(sideways) : SlideSide;
        return normal.Perpendicular * (side * strength);
    }
}
