using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// In a defense run an enemy goes for a structure, and only breaks off when the vehicle comes close.
public sealed partial class Enemy
{
    private const float STRUCTURE_OFFSCREEN_ACTIVE_GAP = 2;
    private const float STRUCTURE_PENETRATION_TOLERANCE = 0.05f;

    private EnemyStructureApproach _structure = new();

    public IEnemyAttackTarget? StructureTarget => _structure.Target;

    public bool IsTargetingStructure => TargetedStructure is not null;
    public IEnemyAttackTarget? CurrentAttackTarget => TargetedStructure ?? CurrentVehicle;

    /// <summary>It keeps its place at the structure, as a shooter does even while it fires at the vehicle.</summary>
    public bool IsAnchoredToStructure =>
        IsTargetingStructure || (HasProjectileAttacker && StructureTarget is { IsDead: false });

    public bool HoldsVehicleEngageSlot => _structure.IsEngagingVehicle && !IsDead && IsActiveAndEnabled;
    public float StructureMoveSpeedMultiplier => IsTargetingStructure ? SiegeTuning.StructureMoveSpeedRate : 1;

    public bool IsEngagingStructureOffscreen =>
        IsTargetingStructure && StructureFootGap(Node.Position) <= AttackRange + STRUCTURE_OFFSCREEN_ACTIVE_GAP;

    private IEnemyAttackTarget? TargetedStructure => _structure.Targeted;

    public void SetStructureTarget(IEnemyAttackTarget? target)
    {
        _structure.Set(this, target);
        SetupCrowd(active: target is not null);
    }

    /// <param name="axis">Points from the structure along the lane that the enemy comes down.</param>
    public void SetFunnelAxis(Vector2 axis) => _structure.SetFunnelAxis(axis);

    /// <summary>Turns on the vehicle when it comes close, and back to the structure when it leaves.</summary>
    internal void UpdateStructureTarget(VehicleController vehicle) => _structure.Update(this, vehicle);

    /// <summary>Stands idle, as one of the besiegers that the run opens on.</summary>
    public void BeginDefenseEntryPuppet()
    {
        FinishAppearing();
        SuppressAppearVisual(playIdle: true);
        _entrance.CullingRestorePending = false;
        _animation.SetAlwaysAnimate(true);
        SetPaused(true);
        _facing.FaceTarget();
    }

    public void EndDefenseEntryPuppet()
    {
        _animation.SetAlwaysAnimate(false);
        SetPaused(false);
    }

    /// <summary>Measured once a frame, wherever later calls ask about.</summary>
    public float StructureFootGap(Vector2 position) => _structure.FootGap(position, CollisionRadius);

    /// <summary>It must be in view, or up against the wall. To begin it must be well in view, so that it does not flicker.</summary>
    public bool CanAttackStructureHere(Vector2 position, float surfaceGap, bool entering) =>
        surfaceGap <= SiegeTuning.AttackOffscreenTouchGap
        || IsInsideViewport(position, entering ? SiegeTuning.AttackViewportInset : 0);

    private void PushOutOfStructure(float tolerance)
    {
        if (!IsDead && _structure.TryPushOut(CollisionCenter, CollisionRadius, tolerance, out var pushed))
            Node.Position = pushed - CollisionOffset;
    }
}
