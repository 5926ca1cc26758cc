namespace Ironwake.Game.Battle.Enemies.Entity;

// Fighters at a structure stand in up to three rows. Those behind look for a gap, then strike over the heads in front.
public sealed partial class Enemy
{
    private const int CROWD_TICK_FRAMES = 3;
    private const int NoRow = 0;
    private const int FrontRow = 1;
    private const float SlideSideThreshold = 0.05f;

    private int _crowdRow;
    private int _crowdPhase;
    private float _crowdSpacing = 1;
    private float _crowdSlideSide = 1;
    private float _crowdSlideTimer;
    private float _crowdReleaseTimer;
    private bool _crowdExempt;
    private bool _crowdReleasing;
    private bool _sepSettled;
    private Vector2 _crowdRawPush;

    /// <summary>Its last gap to the structure.</summary>
    public float CrowdGap { get; private set; } = float.MaxValue;

    public bool IsCrowdMelee =>
        IsTargetingStructure && !_crowdExempt && !HasProjectileAttacker && CanBasicAttack && !IsSeparationImmovable;

    /// <summary>1 at the wall, 2 or 3 behind, 0 outside the crowd.</summary>
    public int CrowdRow => !IsDead && IsCrowdMelee ? _crowdRow : NoRow;
    public bool IsCrowdReaching => CrowdRow > FrontRow;

    private float CrowdSpacingSlack => _crowdSpacing * DefenseConfig.MeleeCrowdOverlapSlack;

    /// <summary>Each enemy looks at its neighbours on one frame in three.</summary>
    private bool CrowdTick => (Clock.Frame + _crowdPhase) % CROWD_TICK_FRAMES == 0;

    private bool MayStillSlide => _crowdSlideTimer < DefenseConfig.MeleeCrowdFillSec;

    private static bool HasRoomBehind(int row) => row is >= FrontRow and < DefenseConfig.MeleeCrowdMaxRows;

    private void SetupCrowd(bool active)
    {
        TakeRow(NoRow);
        _crowdSlideTimer = 0;
        _crowdExempt = false;
        CrowdGap = float.MaxValue;
        _crowdRawPush = Vector2.Zero;
        if (!active)
            return;

        _crowdSpacing = Rng.Range(1, DefenseConfig.MeleeCrowdSpacingJitter);
        _crowdSlideSide = Rng.Chance(0.5f) ? -1 : 1;
        _crowdPhase = Rng.Range(0, CROWD_TICK_FRAMES);
        _crowdExempt = GetBehavior<ICrowdExempt>() is not null;
    }

    private void TakeRow(int row) => (_crowdRow, _crowdReleaseTimer, _crowdReleasing) = (row, 0, false);

    /// <returns>True when the crowd takes this frame.</returns>
    private bool JoinCrowd(float gap, bool isInRange, float dt)
    {
        CrowdGap = gap;
        _crowdRow = isInRange ? FrontRow : NoRow;
        if (isInRange ? TrySlideToFreeSpot(gap, dt) : TryHoldInCrowd(gap, dt))
            return true;
        _crowdSlideTimer = 0;
        return false;
    }

    private bool TrySlideToFreeSpot(float gap, float dt)
    {
        if (!MayStillSlide || FindBlockerRow(gap, CrowdSpacingSlack) == NoRow)
            return false;
        SlideAlongSurface(dt);
        return true;
    }

    private bool TryHoldInCrowd(float gap, float dt)
    {
        var blocker = gap <= DefenseConfig.MeleeCrowdQueryGap ? FindBlockerRow(gap, CrowdSpacingSlack) : NoRow;
        if (!HasRoomBehind(blocker) || !CanAttackStructureHere(Node.Position, gap, entering: true))
            return false;

        if (MayStillSlide)
        {
            SlideAlongSurface(dt);
            return true;
        }
        TakeRow(blocker + 1);
        _crowdSlideTimer = 0;
        EnterAttackState();
        return true;
    }

    private int FindBlockerRow(float gap, float slack) =>
        _enemySpawner?.SeparationGrid.FindCrowdFrontRow(
            this,
            CollisionCenter,
            CollisionRadius,
            Layer,
            gap,
            slack,
            DefenseConfig.MeleeCrowdSideGap
        ) ?? NoRow;

    private void SlideAlongSurface(float dt)
    {
        var structure = StructureTarget!;
        var position = Node.Position;
        var fromWall = position - structure.GetClosestPointOnBoundary(position);
        var alongWall = (fromWall.Length() < MinDistance ? position - structure.CollisionCenter : fromWall)
            .Normalized
            .Perpendicular;

        if (_crowdSlideTimer <= 0)
        {
            var room = Vector2.Dot(alongWall, NeighborPush(position, DefenseConfig.MeleeCrowdSlideSlack));
            if (MathF.Abs(room) > SlideSideThreshold)
                _crowdSlideSide = Maths.Sign(room);
        }

        _crowdRow = NoRow;
        _crowdSlideTimer += dt;
        var direction = alongWall * _crowdSlideSide;
        Velocity = direction * (WalkSpeed * StructureMoveSpeedMultiplier * DefenseConfig.MeleeCrowdSlideSpeedRate);
        Node.Position = position + Velocity * dt;
        StartWalking();
        UpdateFacing(direction.X);
    }

    /// <returns>False when it has lost its row and must walk on.</returns>
    private bool RefreshCrowdWhileAttacking(float gap, float dt)
    {
        CrowdGap = gap;
        if (IsWithinReach(gap))
        {
            TakeRow(FrontRow);
        }
        else if (CrowdTick)
        {
            var blocker = FindBlockerRow(gap, CrowdSpacingSlack * DefenseConfig.MeleeCrowdHoldRate);
            if (HasRoomBehind(blocker))
                TakeRow(blocker + 1);
            else
                _crowdReleasing = true;
        }

        if (!_crowdReleasing || (_crowdReleaseTimer += dt) < DefenseConfig.MeleeCrowdReleaseSec)
            return true;
        TakeRow(NoRow);
        return false;
    }

    private Vector2 ComputeCrowdYield(Vector2 position, float dt)
    {
        if (CrowdTick)
            _crowdRawPush = ResolveCrowdSidePush(position);

        // Only a firm push turns it round, or neighbours would jiggle to and fro.
        var isWeakReversal =
            Vector2.Dot(_crowdRawPush, _sepPush) < 0 && _crowdRawPush.Length() < DefenseConfig.MeleeCrowdReverseMinPush;
        return SmoothStructureSeparation(
            isWeakReversal ? Vector2.Zero : _crowdRawPush,
            dt,
            DefenseConfig.MeleeCrowdYieldMaxSpeed
        );
    }

    /// <summary>The wall turns the push of its neighbours into motion along it.</summary>
    private Vector2 ResolveCrowdSidePush(Vector2 position)
    {
        var push = NeighborPush(position, DefenseConfig.MeleeCrowdYieldSlack);
        var fromWall = position - StructureTarget!.GetClosestPointOnBoundary(position);
        if (push.LengthSquared() <= StillSpeedSq || fromWall.Length() <= MinDistance)
            return push;

        var normal = fromWall.Normalized;
        var sideways = Vector2.Dot(push, normal.Perpendicular);
        var strength = MathF.Abs(Vector2.Dot(push, normal)) * DefenseConfig.MeleeCrowdPushToSide + MathF.Abs(sideways);
        var side = MathF.Abs(sideways) > MinDistance / 10 ? Maths.Sign(sideways) : _crowdSlideSide;
        return normal.Perpendicular * (side * strength);
    }

    private Vector2 SmoothStructureSeparation(Vector2 push, float dt, float cap)
    {
        var deadZone = _sepSettled ? DefenseConfig.AttackSeparationWake : DefenseConfig.AttackSeparationDeadzone;
        var goal = push.Length() < deadZone ? Vector2.Zero : push.ClampLength(cap);
        _sepPush = Vector2.MoveTowards(_sepPush, goal, DefenseConfig.AttackSeparationAccel * dt);
        _sepSettled = _sepPush.LengthSquared() < StillSpeedSq;
        return _sepPush;
    }
}
