namespace Ironwake.Game.Battle.Routes;

/// <summary>How a drifting vehicle points and how fast it goes, by its progress through the curve.</summary>
public static class RouteDrift
{
    /// <summary>The share of a drift over which the vehicle slows.</summary>
    public const float DecelEnd = 0.7f;
    public const float RecoverSeconds = 0.8f;

    private const float AccelStart = 0.75f;
    private const float AccelPower = 1.5f;
    private const float MinSpeedFactor = 0.65f;
    private const float SnapEnd = 0.45f;
    private const float SettleStart = 0.7f;
    private const float CornerOvershootRatio = 0.15f;
    private const float BossOvershootRatio = 0.2f;
    private const float UTurnStrength = 1.5f;
    private const float UTurnOvershootStart = 0.6f;
    private const float UTurnOvershootDegrees = 12;

    /// <summary>The slowest that a drift gets. The faster it is entered, the more it scrubs off.</summary>
    public static float SpeedFloor(float entrySpeedRatio) => Maths.Lerp(1, MinSpeedFactor, entrySpeedRatio);

    /// <summary>A corner stays at the floor and recovers afterwards; a U-turn pulls away before its end.</summary>
    public static float SpeedFactor(float progress, float floor, bool isUTurn) =>
        progress < DecelEnd ? Maths.Lerp(1, floor, MathF.Pow(progress / DecelEnd, 2))
        : isUTurn ? RecoveryFactor(Maths.InverseLerp(AccelStart, 1, progress), floor)
        : floor;

    public static float RecoveryFactor(float progress, float floor) =>
        Maths.Lerp(floor, 1, MathF.Pow(progress, AccelPower));

    public static float CornerRotation(float t, float from, float to) =>
        Swing(t, from, to, CornerOvershootRatio, isEased: true);

    public static float ComputeBossDriftRotation(float t, float baseRotZ, float targetRotZ) =>
        Swing(t, baseRotZ, targetRotZ, BossOvershootRatio, isEased: false);

    /// <summary>The nose leads into the turn, most of all at its middle.</summary>
    public static float UTurnRotation(HermiteCurve curve, float t) =>
        HermiteCurve.Heading(
            curve.TangentAt(t).Normalized + curve.EndTangent.Normalized * MathF.Sin(MathF.PI * t) * UTurnStrength
        ) + UTurnOvershoot(curve, t);

    /// <summary>The extra degrees with which the vehicle comes out of a U-turn.</summary>
    public static float UTurnOvershoot(HermiteCurve curve, float t) =>
        -Maths.Sign(Maths.DeltaAngle(HermiteCurve.Heading(curve.StartTangent), HermiteCurve.Heading(curve.EndTangent)))
        * Maths.InverseLerp(UTurnOvershootStart, 1, t)
        * UTurnOvershootDegrees;

    /// <summary>Snaps past the new heading, holds there, and settles back.</summary>
    private static float Swing(float t, float from, float to, float overshootRatio, bool isEased)
    {
        var beyond = to + overshootRatio * Maths.DeltaAngle(from, to);
        return t < SnapEnd
            ? Maths.LerpAngle(from, beyond, Shape(t / SnapEnd))
            : Maths.LerpAngle(beyond, to, Shape(Maths.InverseLerp(SettleStart, 1, t)));

        float Shape(float u) => isEased ? Maths.SmoothStep(0, 1, u) : u;
    }
}
