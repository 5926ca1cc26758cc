/*
 * Keeps the number and places of an optical skill's drones in step with its slot. SpawnDrones
 * brings the list in the slot's OpticalExtData to the wanted count, and RepositionDrones then
 * poses each drone, again on every late update and on each change of direction. An anchor node
 * decides the place where GetDroneAnchor finds one, otherwise FormationPlace computes it from the
 * vehicle's centre and heading. A drone's index in the list decides its place.
 */
namespace Ironwake.Game.Battle.Skills;

// The optical skill fires from drones, which fly with the vehicle for as long as it is equipped.
public sealed partial class SkillSlotManager
{
    private const float UnturnedAngle = 0.5f;
    private const float DroneCircleRadius = 0.5f;

    // Places to the right of and ahead of the vehicle's centre, for one, two and three drones without anchors.
    private static readonly Vector2[][] DroneFormations =
    [
        [new(0f, -0.75f)],
        [new(0.35f, -0.6f), new(-0.35f, -0.6f)],
        [new(0.35f, -0.6f), new(-0.35f, -0.6f), new(0f, -0.85f)],
    ];

    /// <summary>Where a lone drone flies, or the third.</summary>
    [Authored(Optional = true)]
    public Node? DroneAnchorSingle { get; init; }

    [Authored]
    public Node[] DroneAnchorPair { get; init; } = [];

    public void AddDrone(int skillId, int count)
    {
        Ext<OpticalExtData>(skillId)?.DroneAddCount += count;
        SpawnDrones(FindSlot(skillId));
    }

    /// <summary>Lets a changed <see cref="UaDroneAdd"/> take effect.</summary>
    public void UaRefreshDrones(int skillId) => SpawnDrones(FindSlot(skillId));

    protected override void OnLateUpdate()
    {
        foreach (var slot in _slots)
            RepositionDrones(slot);
    }

    private void OnMoveDirectionChanged(MoveDirectionChanged message)
    {
        foreach (var slot in _slots)
        {
            if (slot.ExtData is not OpticalExtData { Drones.Count: > 0 })
                continue;
            // Remembered because FormationPlace falls back on it while the vehicle itself is not
            // turned.
            slot.CurrentDirection = message.Direction.ToVector2();
            RepositionDrones(slot);
        }
    }

    private void SpawnDrones(SkillSlot? slot)
    {
        if (slot is not { ExtData: OpticalExtData optical, Skill.ObjectAddr: { Length: > 0 } address })
            return;

        // One drone comes with the skill, so an added count of 1 makes two, and negative additions
        // still leave one.
        var wanted = Math.Max(1, optical.DroneAddCount + UaDroneAdd + 1);
        var drones = optical.Drones ??= [];
        // Surplus drones go from the end, so the others keep their index.
        for (; drones.Count > wanted; drones.RemoveAt(drones.Count - 1))
            Pool.Release(drones[^1]);
        // A failed spawn ends the loop with fewer drones than wanted; the next call tries again
        // for the rest.
        while (drones.Count < wanted && Pool.Spawn<OpticalDrone>(address, _vehicleTransform) is { } drone)
        {
            drone.StartHover(drones.Count);
            drones.Add(drone);
        }
        RepositionDrones(slot);
    }

    private void RepositionDrones(SkillSlot slot)
    {
        if (slot.ExtData is not OpticalExtData { Drones: { } drones })
            return;
        for (var i = 0; i < drones.Count; i++)
            drones[i].ApplyPose(GetDroneAnchor(drones.Count, i)?.Position ?? FormationPlace(slot, drones.Count, i));
    }

    /// <summary>Null unless there are anchors for all of the drones.</summary>
    private Node? GetDroneAnchor(int count, int index) =>
        (count, DroneAnchorPair, DroneAnchorSingle) switch
        {
            (1, _, var single) => single,
            (2, [_, _] pair, _) => pair[index],
            (3, [_, _] pair, { } single) => index < pair.Length ? pair[index] : single,
            _ => null,
        };

    private Vector2 FormationPlace(SkillSlot slot, int count, int index)
    {
        var center = _vehicleController?.BodyCenterPosition ?? Vector2.Zero;
        // A vehicle turned by more than UnturnedAngle gives the heading by its own rotation;
        // otherwise the last reported direction of movement does.
        var ahead = ProjectileHitMath.DirectionOrUp(
            _vehicleTransform is { } vehicle && MathF.Abs(Maths.DeltaAngle(0f, vehicle.LocalRotation)) > UnturnedAngle
                ? Vector2.Up.Rotated(vehicle.Rotation)
                : slot.CurrentDirection
        );
        // Four or more drones have no fixed formation and share a circle around a point one unit
        // behind the centre.
        if (count > DroneFormations.Length)
            return center - ahead + Volley.Ring(Vector2.Right, index, count) * DroneCircleRadius;

        var place = DroneFormations[count - 1][index];
        // The place turns with the heading; its negative Y puts the drone behind the centre, as
        // with -0.75 for a lone one.
        return center + ahead * place.Y - ahead.Perpendicular * place.X;
    }
}
