namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

// The approach's step: the way it means to walk toward its target, the pull of a passing vehicle, the view's boost for
// one that lags, and its pace under the run's rules (BattleRules.Enemies).
internal partial struct EnemyMovement
{
    /// <summary>Whether the rules for following a vehicle along a road apply: not at a structure, nor where the run
    /// sets its enemies out in formations.</summary>
    public static bool IsOnRoad(bool isTargetingStructure) =>
        !isTargetingStructure && BattleRules.Current.Enemies?.KeepsToRoad != false;

    /// <summary>1 straight ahead of the vehicle, -1 straight behind it, 0 on top of it.</summary>
    /// <param name="offset">From the vehicle to the enemy.</param>
    public static float Alignment(Vector2 offset, Vector2 forward) =>
        offset.Length() < MinDistance ? 0 : Vector2.Dot(forward, offset.Normalized);

    /// <summary>
    /// The velocity it means to walk at toward <paramref name="target"/>, before the view's boost and its pace. Ahead
    /// of a vehicle cruising down the road, an enemy that makes for the road's centre walks back into the view's forward
    /// band when it is out of it, else drifts to the centre line; any other walks to its side of the target (or, at a
    /// structure, to the point <paramref name="siege"/> gives). Either way a passing vehicle drags it along, but not
    /// into the band.
    /// </summary>
    public readonly Vector2 DesiredVelocity(
        VehicleController vehicle,
        Vector2 position,
        Vector2 target,
        in ApproachCourse course,
        in EnemyStructureApproach siege
    )
    {
        var forward = vehicle.CachedForward2D;
        Vector2 walk;
        if (course.MakesForRoadCenter && course.OnRoad && course.Alignment >= 0 && vehicle.IsCruisingAtModeSpeed)
        {
            if (EnemyMoveConfig.IsOutsideForwardBand(position, target, forward, course.View, out var intoBand))
                return intoBand * BaseSpeed;
            walk = DriftToRoadCenter(position - target, forward);
        }
        else
        {
            var toGoal = ApproachPoint(position, target, course.OnRoad, siege) - position;
            walk = toGoal.Length() < MinDistance ? -forward : toGoal.Normalized;
        }
        return walk * BaseSpeed + forward * DragSpeed(vehicle.EffectiveDriveSpeed, course);
    }

    private readonly Vector2 ApproachPoint(
        Vector2 position,
        Vector2 target,
        bool onRoad,
        in EnemyStructureApproach siege
    )
    {
        if (siege.Targeted is { } structure)
            return siege.ApproachPoint(structure, position);

        var offset = position - target;
        return onRoad && offset.Length() > MinDistance ? target + offset.Normalized.Perpendicular * OffsetX : target;
    }

    /// <summary>
    /// A passing vehicle pulls it along: not at all ahead of it, by half beside it, fully behind it; only on a road
    /// whose enemies keep pace with the vehicle, and not in a boss room.
    /// </summary>
    public readonly float DragSpeed(float driveSpeed, in ApproachCourse course)
    {
        if (!course.OnRoad || course.Reference != MOVE_REFERENCE.RelativeSpeed || EnemyMoveConfig.BossRoomActive)
            return 0;
        var speed = Maths.Clamp01((1 - course.Alignment) / 2) * driveSpeed * DragFactor;
        return BattleRules.Current.Enemies is { } run ? speed * run.DragRate : speed;
    }

    /// <summary>
    /// The view speeds up, along each axis, one that lags outside its move square: ahead of the vehicle on a road, or
    /// as the run says.
    /// </summary>
    public static Vector2 CameraBoost(Vector2 position, Vector2 target, in ApproachCourse course)
    {
        if (BattleRules.Current.Enemies?.CameraBoost(position, target, course.View) is { } boost)
            return boost;
        return course.OnRoad && course.Alignment >= 0
            ? EnemyMoveConfig.ComputeCameraBoostVector(position, target, course.View)
            : Vector2.One;
    }

    /// <summary>
    /// How much faster than its row it walks: its move speed stat over its row's, its debuffs and the capture mode's
    /// rates, the run's pace, and the structure's.
    /// </summary>
    public readonly float PaceFactor(float moveSpeedStat, float debuffRate, bool isBossEntity, float structureRate)
    {
        var statRatio = BaseSpeed > 0 ? moveSpeedStat / BaseSpeed : 1;
        var capture = EnemyCaptureRules.UaMoveSpeedMul * (isBossEntity ? EnemyCaptureRules.UaBossMoveSpeedMul : 1);
        return statRatio * debuffRate * capture * RunPaceFactor * structureRate;
    }

    /// <summary>The run's pace for it, as the run has sent it rushing or not; none off a run.</summary>
    public readonly float RunPaceFactor => BattleRules.Current.Enemies?.PaceFactor(SurvivalRushing) ?? 1;
}

/// <summary>What an approach's step reads of its enemy and the view, gathered once for the step.</summary>
/// <param name="Alignment">1 straight ahead of the vehicle, -1 straight behind it.</param>
/// <param name="OnRoad">The rules for following a vehicle along a road apply.</param>
/// <param name="MakesForRoadCenter">Its move target is the road's centre line.</param>
/// <param name="Reference">What it moves relative to.</param>
/// <param name="View">The camera whose move square and forward band it keeps to.</param>
internal readonly record struct ApproachCourse(
    float Alignment,
    bool OnRoad,
    bool MakesForRoadCenter,
    MOVE_REFERENCE Reference,
    Camera? View
);
