using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Fighters at a structure stand in up to three rows. Those behind look for a gap, then strike over the heads in front.
public sealed partial class Enemy
{
    private const float SlideSideThreshold = 0.05f;

    private EnemyCrowdRow _crowd = new();

    /// <summary>Its last gap to the structure.</summary>
    public float CrowdGap => _crowd.Gap;

    public bool IsCrowdMelee =>
        IsTargetingStructure && !_crowd.IsExempt && !HasProjectileAttacker && CanBasicAttack && !IsSeparationImmovable;

    /// <summary>1 at the wall, 2 or 3 behind, 0 outside the crowd.</summary>
    public int CrowdRow => !IsDead && IsCrowdMelee ? _crowd.Row : EnemyCrowdRow.NoRow;
    public bool IsCrowdReaching => CrowdRow > EnemyCrowdRow.FrontRow;

    private void SetupCrowd(bool active)
    {
        _crowd.Setup(active);
        if (active)
            _crowd.IsExempt = GetBehavior<ICrowdExempt>() is not null;
    }

    /// <returns>True when the crowd takes this frame.</returns>
    private bool JoinCrowd(float gap, bool isInRange, float dt)
    {
        _crowd.Gap = gap;
        _crowd.Stand(isInRange ? EnemyCrowdRow.FrontRow : EnemyCrowdRow.NoRow);
        if (isInRange ? TrySlideToFreeSpot(gap, dt) : TryHoldInCrowd(gap, dt))
            return true;
        _crowd.StopSliding();
        return false;
    }

    private bool TrySlideToFreeSpot(float gap, float dt)
    {
        if (!_crowd.MayStillSlide || FindBlockerRow(gap, _crowd.SpacingSlack) == EnemyCrowdRow.NoRow)
            return false;
        SlideAlongSurface(dt);
        return true;
    }

    private bool TryHoldInCrowd(float gap, float dt)
    {
        var blocker =
            gap <= DefenseConfig.MeleeCrowdQueryGap ? FindBlockerRow(gap, _crowd.SpacingSlack) : EnemyCrowdRow.NoRow;
        if (!EnemyCrowdRow.HasRoomBehind(blocker) || !CanAttackStructureHere(Node.Position, gap, entering: true))
            return false;

        if (_crowd.MayStillSlide)
        {
            SlideAlongSurface(dt);
            return true;
        }
        _crowd.Take(blocker + 1);
        _crowd.StopSliding();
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
        ) ?? EnemyCrowdRow.NoRow;

    private void SlideAlongSurface(float dt)
    {
        var structure = StructureTarget!;
        var position = Node.Position;
        var fromWall = position - structure.GetClosestPointOnBoundary(position);
        var alongWall = (fromWall.Length() < MinDistance ? position - structure.CollisionCenter : fromWall)
            .Normalized
            .Perpendicular;

        if (_crowd.IsSlideStarting)
        {
            var room = Vector2.Dot(alongWall, NeighborPush(position, DefenseConfig.MeleeCrowdSlideSlack));
            if (MathF.Abs(room) > SlideSideThreshold)
                _crowd.SlideSide = Maths.Sign(room);
        }

        _crowd.Stand(EnemyCrowdRow.NoRow);
        _crowd.Slide(dt);
        var direction = alongWall * _crowd.SlideSide;
        Velocity = direction * (WalkSpeed * StructureMoveSpeedMultiplier * DefenseConfig.MeleeCrowdSlideSpeedRate);
        Node.Position = position + Velocity * dt;
        StartWalking();
        UpdateFacing(direction.X);
    }

    /// <returns>False when it has lost its row and must walk on.</returns>
    private bool RefreshCrowdWhileAttacking(float gap, float dt)
    {
        _crowd.Gap = gap;
        if (IsWithinReach(gap))
        {
            _crowd.Take(EnemyCrowdRow.FrontRow);
        }
        else if (_crowd.IsTick)
        {
            var blocker = FindBlockerRow(gap, _crowd.SpacingSlack * DefenseConfig.MeleeCrowdHoldRate);
            if (EnemyCrowdRow.HasRoomBehind(blocker))
                _crowd.Take(blocker + 1);
            else
                _crowd.BeginRelease();
        }

        if (!_crowd.Released(dt))
            return true;
        _crowd.Take(EnemyCrowdRow.NoRow);
        return false;
    }

    private Vector2 ComputeCrowdYield(Vector2 position, float dt)
    {
        if (_crowd.IsTick)
            _crowd.RawPush = ResolveCrowdSidePush(position);

        // Only a firm push turns it round, or neighbours would jiggle to and fro.
        var rawPush = _crowd.RawPush;
        var isWeakReversal =
            Vector2.Dot(rawPush, _movement.SeparationPush) < 0
            && rawPush.Length() < DefenseConfig.MeleeCrowdReverseMinPush;
        return _movement.SettleSeparation(
            isWeakReversal ? Vector2.Zero : rawPush,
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
        var side = MathF.Abs(sideways) > MinDistance / 10 ? Maths.Sign(sideways) : _crowd.SlideSide;
        return normal.Perpendicular * (side * strength);
    }
}
