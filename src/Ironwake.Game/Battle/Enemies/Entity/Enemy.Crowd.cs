using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Fighters at a structure stand in up to three rows. Those behind look for a gap, then strike over the heads in front.
public sealed partial class Enemy
{
    private EnemyCrowdRow _crowd = new();

    /// <summary>Its last gap to the structure.</summary>
    public float CrowdGap => _crowd.Gap;

    /// <summary>How much closer than its spacing it lets a neighbour stand before it counts as in the way.</summary>
    public float CrowdSpacingSlack => _crowd.SpacingSlack;

    /// <summary>The frames, one in three, on which it looks at its crowd again.</summary>
    public bool CrowdTick => _crowd.IsTick;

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
        switch (_crowd.Approach(this, gap, isInRange))
        {
            case EnemyCrowdRow.Move.Slide:
                SlideAlongSurface(dt);
                return true;
            case EnemyCrowdRow.Move.Strike:
                EnterAttackState();
                return true;
            default:
                return false;
        }
    }

    /// <returns>False when it has lost its row and must walk on.</returns>
    private bool RefreshCrowdWhileAttacking(float gap, float dt) => _crowd.KeepsRow(this, gap, IsWithinReach(gap), dt);

    private Vector2 ComputeCrowdYield(Vector2 position, float dt) =>
        _crowd.Yield(this, ref _movement, StructureTarget!, position, dt);

    /// <summary>The row of the nearest in front of it along the wall, or none.</summary>
    internal int FindCrowdBlockerRow(float gap, float slack) =>
        _enemySpawner?.SeparationGrid.FindCrowdFrontRow(
            this,
            CollisionCenter,
            CollisionRadius,
            Layer,
            gap,
            slack,
            SiegeTuning.MeleeCrowdSideGap
        ) ?? EnemyCrowdRow.NoRow;

    private void SlideAlongSurface(float dt)
    {
        var position = Node.Position;
        var direction = _crowd.SlideAlong(this, StructureTarget!, position, dt);
        Velocity = direction * (WalkSpeed * StructureMoveSpeedMultiplier * SiegeTuning.MeleeCrowdSlideSpeedRate);
        Node.Position = position + Velocity * dt;
        StartWalking();
        _facing.Turn(direction.X);
    }
}
