/*
 * Fires fans of damaging beams in bursts at the nearest enemy in view. Cast refuses when nobody is
 * in view, otherwise fires the first burst at once and puts the others on the timeline with the
 * same Fan. FireBurst finds source and target afresh and calls FireLaser per beam, which draws the
 * beam through ShowLine and deals its damage straight away. The pictures ride on anchor nodes that
 * RentAnchor lends out and a timeline step gives back, so the timeline must keep ticking after the
 * cast. Dispose destroys the anchors, lent or spare.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>
/// A fan of laser beams at the nearest enemy, burst after burst, fired from the vehicle or from the drones of the
/// optical skill that set it off.
/// </summary>
public sealed class VehicleTripleLaserExecutor : VehicleSkillExecutor
{
    private const float LaserLength = 30f;
    private const float LineDuration = 0.5f;
    /// <summary>
    /// Seconds the anchors stay lent after the beam's 0.5, so 2 in total. An anchor given back too
    /// early could be moved to a new beam while the old picture still follows it.
    /// </summary>
    private const float AnchorHoldMargin = 1.5f;
    private const float LaserAnimPeakWidth = 0.3f;
    /// <summary>
    /// The part of _anchors that is free to lend; an anchor is pushed here only by ReturnAnchor.
    /// </summary>
    private readonly Stack<Node> _spareAnchors = [];
    private readonly List<Node> _anchors = [];

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.LASER_LINE, VehicleSkillVfx.LASER_POINT, VehicleSkillVfx.LASER_HIT);

    private string StartPointAddr => ProjectileAddr + VehicleSkillVfx.LASER_POINT_START_SUFFIX;

    protected override bool Cast(VehicleSkillContext c)
    {
        // The search starts where the beams would start, so a linked slot with live drones
        // measures from them. Returning false tells the controller that nothing was cast, and the
        // charge is kept.
        if (Env is null || VehicleSkillCommon.FindNearestInViewport(Env, ResolveSource(c.LinkedSlot).Origin) is null)
            return false;

        BattleAssetWarmer.WarmUpKeyDetached(StartPointAddr);
        // Built once and shared by the bursts, so count, width and step stay as they were at the
        // cast. The width is halved because the hit shape takes a half width: 1.2 becomes 0.6.
        var fan = new Fan(
            c.LinkedSlot,
            c.Hit(c.Multiplier(2), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot)),
            c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 3),
            MathF.Max(c.Resolve(STAT_TYPE.AREA_WIDTH, 1.2f), 0.01f) * 0.5f,
            c.Resolve(STAT_TYPE.SPREAD_ANGLE, 12)
        );
        FireBurst(fan);
        var bursts = c.ResolveCount(STAT_TYPE.BURST_COUNT, 3);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.3f), 0);
        // Starts at 1 because burst 0 has just been fired. With 3 bursts and an interval of 0.3
        // the others fall due at 0.3 and 0.6 seconds.
        for (var b = 1; b < bursts; b++)
            Timeline.Schedule(b * interval, () => FireBurst(fan));
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        // Anchors still lent to a beam go too; the beam then keeps its last place.
        foreach (var anchor in _anchors)
            anchor.Destroy();
        // Cleared together with the spares, or a later loan could start from destroyed nodes.
        _anchors.Clear();
        _spareAnchors.Clear();
    }

    /// <summary>Each burst looks again for the drones and the nearest enemy.</summary>
    private void FireBurst(Fan fan)
    {
        if (Env is null)
            return;
        var (from, follow) = ResolveSource(fan.LinkedSlot);
        // A burst that finds nobody in view is skipped, but those scheduled after it still get
        // their own try.
        if (VehicleSkillCommon.FindNearestInViewport(Env, from) is not { } target)
            return;
        var toward = target.GetTargetPosition(BODY_PART.BODY) - from;
        // A target within 0.01 units gives no usable direction, so the vehicle's forward is used
        // instead of normalizing a vector near zero.
        var aim = toward.LengthSquared() > 1e-4f ? toward.Normalized : Env.Forward;
        for (var i = 0; i < fan.Count; i++)
        {
            // Spreads the beams evenly about the aim. With a step of 12, three beams turn by -12,
            // 0 and 12, and four by -18, -6, 6 and 18.
            var to = from + aim.Rotated((i - (fan.Count - 1) / 2f) * fan.Step) * LaserLength;
            // One beam alone carries the start effect, so it isn't stacked once per beam. Integer
            // division picks index 1 of 3, the middle one, and index 2 of 4.
            FireLaser(fan, from, to, follow, i == fan.Count / 2 ? StartPointAddr : null);
        }
    }

    private void FireLaser(Fan fan, Vector2 from, Vector2 to, Node? follow, string? startPoint)
    {
        ShowLine(from, to, follow, fan.HalfWidth * 2, startPoint);
        // Damage is dealt once, along the line as it stands at this moment; the picture may move
        // on with its source afterwards without hitting anyone else.
        using var crossed = HitShape.Segment(from, to, fan.HalfWidth, Reach.Half).Collect(Enemies);
        foreach (var enemy in crossed)
        {
            // DealDamage checks this too, but the hit effect below does not, so an enemy that can
            // no longer be hit is passed over here.
            if (!VehicleSkillCommon.IsValid(enemy))
                continue;
            VehicleSkillCommon.DealDamage(fan.Hit, enemy);
            VehicleSkillCommon.PlayOneShotFollow(
                HitEffectAddr,
                enemy.GetTargetPosition(BODY_PART.BODY),
                1,
                Env?.Anchor
            );
        }
    }

    /// <summary>The beam's picture, whose ends ride with its source until the picture is done.</summary>
    private void ShowLine(Vector2 from, Vector2 to, Node? follow, float width, string? startPoint)
    {
        // Leaves before any anchor is rented, so a failed spawn keeps none on loan. The damage
        // does not depend on the picture.
        if (Pool.Spawn<LaserLineVfx>(EffectAddr) is not { } line)
            return;
        var (fromAnchor, toAnchor) = (RentAnchor(from, follow), RentAnchor(to, follow));
        line.Setup(
            from,
            to,
            fromAnchor,
            null,
            null,
            LineDuration,
            ProjectileAddr,
            toTransform: toAnchor,
            fromPointAddr: startPoint,
            anchorPoints: true
        );
        // The division and multiplication cancel out, 1.2 / 0.3 * 0.3 being 1.2 again; only a
        // width below 0.003 is raised, to 0.003.
        line.Line.Width = MathF.Max(0.01f, width / LaserAnimPeakWidth) * LaserAnimPeakWidth;
        Timeline.Schedule(
            LineDuration + AnchorHoldMargin,
            () =>
            {
                ReturnAnchor(fromAnchor);
                ReturnAnchor(toAnchor);
            }
        );
    }

    /// <summary>
    /// Where the beams start and what they ride with: the vehicle; the middle of one or two drones and the first of
    /// them; or, with three or more, the drone nearest their middle.
    /// </summary>
    internal (Vector2 Origin, Node? Follow) ResolveSource(SkillSlot? slot)
    {
        var drones = (slot?.ExtData as OpticalExtData)?.Drones;
        var (count, sum, first) = (0, Vector2.Zero, (Node?)null);
        if (drones is not null)
        {
            foreach (var drone in drones)
            {
                // Drones that are gone or inactive count neither toward the middle nor toward the
                // number that picks the case below.
                if (FirePointOf(drone) is not { } point)
                    continue;
                (count, sum, first) = (count + 1, sum + point.Position, first ?? point);
            }
        }

        if (count == 0)
            return (Origin, Env?.Anchor);
        // One drone gives its own position, two give the point halfway between them, though the
        // beam then rides with the first alone.
        if (count <= 2)
            return (sum / count, first);

        // Only X is compared. Drones at X 0, 1 and 5 have their middle at 2, so the one at 1 is
        // taken; on a tie the earlier drone stays.
        var middle = sum.X / count;
        var (best, gap) = ((Node?)null, float.MaxValue);
        foreach (var drone in drones!)
        {
            if (FirePointOf(drone) is { } point && MathF.Abs(point.Position.X - middle) < gap)
                (best, gap) = (point, MathF.Abs(point.Position.X - middle));
        }

        return (best!.Position, best);
    }

    private static Node? FirePointOf(OpticalDrone? drone) =>
        drone.Exists() && drone.Node.IsActiveInHierarchy
            ? (drone.FirePoint.Exists() ? drone.FirePoint : drone.Node)
            : null;

    private Node RentAnchor(Vector2 position, Node? follow)
    {
        Node? anchor = null;
        // Spares that were destroyed in the meantime are dropped here until a live one turns up or
        // the stack is empty.
        while (anchor is null && _spareAnchors.TryPop(out var spare))
            anchor = spare.Exists() ? spare : null;
        if (anchor is null)
            _anchors.Add(anchor = new Node("TripleLaserAnchor").With(new VfxFollowTarget()).Spawn());
        // A reused anchor still has the place and the link of its last beam, so position, active
        // state and follow target are set on each loan.
        anchor.Position = position;
        anchor.SetActive(true);
        VfxFollowTarget.Attach(anchor.Get<VfxFollowTarget>(), follow);
        return anchor;
    }

    private void ReturnAnchor(Node anchor)
    {
        // A destroyed anchor is not put back among the spares.
        if (!anchor.Exists())
            return;
        anchor.SetActive(false);
        _spareAnchors.Push(anchor);
    }

    /// <summary>One fan of lasers: how many beams, how wide, and the slot whose chips they carry.</summary>
    private sealed record Fan(SkillSlot? LinkedSlot, Hit Hit, int Count, float HalfWidth, float Step);
}
