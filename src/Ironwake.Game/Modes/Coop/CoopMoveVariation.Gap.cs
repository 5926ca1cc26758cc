namespace Ironwake.Game.Modes.Coop;

public sealed partial class CoopMoveVariation
{
    // How much clearance the wobble may take when the two boxes already stand closer than the least gap.
    private const float TIGHT_GAP_SLACK = 0.02f;
    private const float TIGHT_GAP_FLOOR = 0.002f;

    // The wobble's scale comes back slowly after a squeeze and gives way quickly.
    private const float GAP_RECOVER_SPEED = 2.5f;
    private const float GAP_SQUEEZE_SPEED = 5f;
    private const int GAP_LIMIT_STEPS = 3;

    // The room towards the neighbour opens slowly and closes quickly.
    private const float INWARD_OPEN_SPEED = 0.1f;
    private const float INWARD_CLOSE_SPEED = 0.6f;

    /// <summary>Where the two boxes stand without any wobble, either side of the route line, and how they are turned.</summary>
    private readonly record struct Pair(float BodyZ, Vector2 PlayerHalf, Vector2 PartnerHalf, float HalfSpacingX)
    {
        public Vector2 PlayerCenter => -HalfSpacingX * CoopController.RightOf(BodyZ);
        public Vector2 PartnerCenter => HalfSpacingX * CoopController.RightOf(BodyZ);
    }

    /// <summary>The clearance between two turned rectangles: positive is a gap, negative an overlap.</summary>
    public static float RectGap(
        Vector2 centerA,
        float rotationA,
        Vector2 halfA,
        Vector2 centerB,
        float rotationB,
        Vector2 halfB
    )
    {
        var (sinA, cosA) = MathF.SinCos(rotationA * Maths.DegToRad);
        var (sinB, cosB) = MathF.SinCos(rotationB * Maths.DegToRad);
        Vector2 uA = new(cosA, sinA),
            vA = new(-sinA, cosA),
            uB = new(cosB, sinB),
            vB = new(-sinB, cosB);
        var delta = centerB - centerA;
        var gap = AxisGap(uA, delta, uA, vA, halfA, uB, vB, halfB);
        gap = MathF.Max(gap, AxisGap(vA, delta, uA, vA, halfA, uB, vB, halfB));
        gap = MathF.Max(gap, AxisGap(uB, delta, uA, vA, halfA, uB, vB, halfB));
        return MathF.Max(gap, AxisGap(vB, delta, uA, vA, halfA, uB, vB, halfB));
    }

    private static float AxisGap(
        Vector2 axis,
        Vector2 delta,
        Vector2 uA,
        Vector2 vA,
        Vector2 halfA,
        Vector2 uB,
        Vector2 vB,
        Vector2 halfB
    ) =>
        MathF.Abs(Vector2.Dot(delta, axis))
        - (halfA.X * MathF.Abs(Vector2.Dot(uA, axis)) + halfA.Y * MathF.Abs(Vector2.Dot(vA, axis)))
        - (halfB.X * MathF.Abs(Vector2.Dot(uB, axis)) + halfB.Y * MathF.Abs(Vector2.Dot(vB, axis)));

    private static Vector2 HalfOf(VehicleController vehicle) =>
        new(vehicle.CollisionHalfWidth, vehicle.CollisionHalfHeight);

    /// <summary>
    /// Scales both cars' wobble down as far as needed to keep the real clearance between the two turned boxes close
    /// to what it is without the wobble.
    /// </summary>
    private void LimitByRealGap(float dt, float bodyZ, float halfSpacingX, Vector2 playerHalf, Vector2 partnerHalf)
    {
        var pair = new Pair(bodyZ, playerHalf, partnerHalf, halfSpacingX);
        var baseGap = RectGap(pair.PlayerCenter, bodyZ, playerHalf, pair.PartnerCenter, bodyZ, partnerHalf);
        var start = Maths.MoveTowards(_gapRatio, 1, GAP_RECOVER_SPEED * dt);

        var allowance = MathF.Max(
            baseGap - Config.MinGap,
            Maths.Clamp(0.5f * baseGap, TIGHT_GAP_FLOOR, TIGHT_GAP_SLACK)
        );
        var looser = MathF.Max(allowance, 0.9f * baseGap);
        var strict = SolveGapRatio(start, allowance, baseGap, pair);
        var loose = SolveGapRatio(start, looser, baseGap, pair);

        // The scale gives way no faster than the squeeze speed, unless even the looser bound needs it to.
        var ratio = MathF.Min(loose, MathF.Max(strict, _gapRatio - GAP_SQUEEZE_SPEED * dt));
        _gapRatio = ratio;
        if (ratio >= 1)
            return;

        (_player.Offset, _player.Yaw) = (_player.Offset * ratio, _player.Yaw * ratio);
        (_partner.Offset, _partner.Yaw) = (_partner.Offset * ratio, _partner.Yaw * ratio);
    }

    private float SolveGapRatio(float ratio, float allowance, float baseGap, in Pair pair)
    {
        for (var step = 0; step < GAP_LIMIT_STEPS; step++)
        {
            var gap = RectGap(
                pair.PlayerCenter + _player.Offset * ratio,
                pair.BodyZ + _player.Yaw * ratio,
                pair.PlayerHalf,
                pair.PartnerCenter + _partner.Offset * ratio,
                pair.BodyZ + _partner.Yaw * ratio,
                pair.PartnerHalf
            );
            var loss = baseGap - gap;
            if (loss <= allowance)
                break;
            ratio *= allowance / loss;
        }
        return ratio;
    }
}
