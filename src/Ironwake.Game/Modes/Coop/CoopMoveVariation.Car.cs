namespace Ironwake.Game.Modes.Coop;

public sealed partial class CoopMoveVariation
{
    /// <summary>One vehicle's share of the wobble: its phases, its drift character and what it comes to this frame.</summary>
    private struct Car
    {
        public float PhaseOwn;
        public float PhaseLatA;
        public float PhaseLatB;
        public float LatPeriodMul;
        public float Scale;

        /// <summary>Towards the other car: +1 for the player's, which stands on the left.</summary>
        public float InwardSign;

        public float DriftAngleMul;
        public float DriftReleaseSec;
        public float DriftYaw;
        public float DriftYawVel;
        public Vector2 Offset;
        public float Yaw;
    }

    /// <summary>What both cars share in one tick.</summary>
    private readonly record struct CarFrame(
        bool Drifting,
        float Dt,
        float Amplitude,
        Vector2 Forward,
        Vector2 Right,
        Vector2 Across,
        float InwardLimit,
        float DriftSkew
    );

    private Car CreateCar(float inwardSign, float latPeriodMul) =>
        new()
        {
            PhaseOwn = NextPhase(),
            PhaseLatA = NextPhase(),
            PhaseLatB = NextPhase(),
            LatPeriodMul = latPeriodMul,
            InwardSign = inwardSign,
            DriftAngleMul = 1,
            DriftReleaseSec = Config.DriftReleaseSecMin,
        };

    private static void ClearCar(ref Car car) =>
        (car.Offset, car.Yaw, car.DriftYaw, car.DriftYawVel) = (default, 0, 0, 0);

    private void TickCar(ref Car car, in CarFrame frame, float lead)
    {
        var config = Config;
        var s = car.Scale * frame.Amplitude;
        var t = _time;

        var own = MathF.Sin(car.PhaseOwn + TWO_PI * t / (0.61f * MathF.Max(0.1f, config.LongitudinalPeriodSec)));
        var share = Maths.Clamp01(config.LeadShare);
        var along = s * config.LongitudinalMax * (share * lead + (1 - share) * own);

        var period = MathF.Max(0.1f, config.LateralPeriodSec) * car.LatPeriodMul;
        var (wA, wB) = (TWO_PI / period, TWO_PI / (1.61f * period));
        var across =
            s
            * config.LateralMax
            * (0.6f * MathF.Sin(wA * t + car.PhaseLatA) + 0.4f * MathF.Sin(wB * t + car.PhaseLatB));

        // Only the part across the road, the way the pair stands, is held back from the neighbour.
        car.Offset = frame.Forward * along + frame.Right * across;
        var inward = Vector2.Dot(car.Offset, frame.Across);
        if (car.InwardSign * inward > frame.InwardLimit)
            car.Offset += (car.InwardSign * frame.InwardLimit - inward) * frame.Across;

        TickDriftYaw(ref car, frame, config);

        // The nose turns with the sideways speed.
        var sideways = 0.6f * wA * MathF.Cos(wA * t + car.PhaseLatA) + 0.4f * wB * MathF.Cos(wB * t + car.PhaseLatB);
        var wanderMax = MathF.Max(0, config.WanderYawMax);
        var wander = Maths.Clamp(-s * config.LateralMax * sideways * config.WanderYawPerSpeed, -wanderMax, wanderMax);
        car.Yaw = wander + car.DriftYaw;
    }

    private void TickDriftYaw(ref Car car, in CarFrame frame, CoopMoveVariationConfig config)
    {
        var limit = MathF.Max(0, config.DriftYawMax);
        var target = frame.Drifting
            ? _activity * Maths.Clamp((car.DriftAngleMul - 1) * frame.DriftSkew, -limit, limit)
            : 0;
        if (frame.Dt <= 0)
            return;

        // Into a drift quickly; out of it at the car's own pace.
        var smooth =
            MathF.Abs(target) > MathF.Abs(car.DriftYaw)
                ? MathF.Max(0.01f, config.DriftYawAttackSec)
                : MathF.Max(0.01f, car.DriftReleaseSec);
        car.DriftYaw = Maths.SmoothDamp(car.DriftYaw, target, ref car.DriftYawVel, smooth, frame.Dt);
    }

    /// <summary>Draws both cars' drift angles and release times, making sure the two angles differ visibly.</summary>
    private void PickDriftVariation(CoopMoveVariationConfig config)
    {
        var a = NextSigned();
        var b = NextSigned();
        var contrast = Maths.Clamp01(config.DriftMinContrast);
        if (MathF.Abs(a - b) < contrast)
            b = a > 0 ? a - contrast : a + contrast;

        var range = MathF.Max(0, config.DriftAngleRange);
        _partner.DriftAngleMul = 1 + _partner.Scale * a * range;
        _player.DriftAngleMul = 1 + _player.Scale * b * range;

        var min = config.DriftReleaseSecMin;
        var span = MathF.Max(min, config.DriftReleaseSecMax) - min;
        _partner.DriftReleaseSec = min + span * Maths.Clamp01(_rng.Value());
        _player.DriftReleaseSec = min + span * Maths.Clamp01(_rng.Value());
    }
}
