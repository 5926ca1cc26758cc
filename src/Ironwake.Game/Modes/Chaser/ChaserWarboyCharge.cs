namespace Ironwake.Game.Modes.Chaser;

/// <summary>Where a warboy stands in its attack.</summary>
public enum WARBOY_STAGE
{
    /// <summary>Not a warboy.</summary>
    None = 0,

    /// <summary>Rides in its band until its charge delay has run out.</summary>
    Riding = 1,
    Charging = 2,

    /// <summary>Close enough to leap: it wobbles in place while it arms.</summary>
    Arming = 3,

    /// <summary>Its jumper is leaving the bike.</summary>
    Leaving = 4,

    /// <summary>The jumper in the air, on its way onto the vehicle.</summary>
    Leaping = 5,

    /// <summary>The empty bike the jumper left, drifting away.</summary>
    Abandoned = 6,
}

/// <summary>What a step of a warboy's attack asks of the rider director.</summary>
public enum WARBOY_STEP
{
    /// <summary>Nothing to do: the rider goes on.</summary>
    Goes = 0,

    /// <summary>The arming is over: the jumper leaves the bike.</summary>
    Leave = 1,

    /// <summary>The jumper has reached the vehicle and blows up on it.</summary>
    Landed = 2,

    /// <summary>The empty bike has played its fall and goes.</summary>
    FellAway = 3,

    /// <summary>The empty bike has drifted out of its time or its lanes and blows up.</summary>
    BlewUp = 4,
}

/// <summary>
/// A warboy's attack, which its rider holds: the wait in its band, the charge at the vehicle, the arming wobble, the
/// leap of the jumper that leaves the bike, and the empty bike that drifts away. The offsets are from the vehicle's
/// anchor. The director spawns the jumper and removes riders on what a step returns.
/// </summary>
public sealed class ChaserWarboyCharge
{
    public const float WaitScale = 0.3f;
    public const float ApproachXRate = 0.2f;
    public const float ApproachY = 0.5f;
    public const float ApproachSmoothTime = 0.35f;
    public const float ArmWobbleX = 0.15f;
    public const float ArmWobbleY = 0.12f;
    public const float BikeAbandonDriftY = 1.2f;
    public const float BikeAbandonSpeed = 3;
    public const float BikeAbandonSec = 0.5f;
    public const float BikeExplodeEdgeRate = 1;

    public WARBOY_STAGE Stage;
    public float Timer;
    public Vector2 Offset;
    public Vector2 JumpFrom;
    public float JumpT;
    public float JumpDuration;
    public bool JumpAnimated;
    public Vector2 ChargeVel;
    public float ArmStartTime;
    public float AbandonDir;
    public int AttackEventSeen;

    /// <summary>Charging, arming or leaving: the warboy moves on its own offset rather than its band's.</summary>
    public bool IsDirect => Stage is >= WARBOY_STAGE.Charging and <= WARBOY_STAGE.Leaving;

    /// <summary>Past its band: the attack moves the rider from here on.</summary>
    public bool IsAttacking => Stage >= WARBOY_STAGE.Charging;

    /// <summary>
    /// A riding warboy that has arrived waits out its delay, then charges from where its band last held it
    /// (<paramref name="lastOffset"/>) at the speed it had (<paramref name="velocity"/>).
    /// </summary>
    public void TickRiding(float dt, Vector2 lastOffset, Vector2 velocity)
    {
        if (Stage != WARBOY_STAGE.Riding)
            return;
        Timer -= dt;
        if (Timer > 0)
            return;
        Stage = WARBOY_STAGE.Charging;
        (Offset, ChargeVel) = (lastOffset, velocity);
    }

    /// <summary>
    /// A frame of the attack past the band. <paramref name="time"/> is the director's clock; a leap that is not its
    /// own clip rises in an arc. A warboy that is <paramref name="held"/> stands still while it charges or arms.
    /// </summary>
    public WARBOY_STEP Step(
        float dt,
        float time,
        float laneHalfWidth,
        float center,
        ChaserRiderWarboyParams warboy,
        ChaserRiderAnim clips,
        bool held
    )
    {
        if (Stage is WARBOY_STAGE.Charging or WARBOY_STAGE.Arming && held)
            return WARBOY_STEP.Goes;
        switch (Stage)
        {
            case WARBOY_STAGE.Charging:
                Charge(dt, laneHalfWidth, center, time, warboy);
                return WARBOY_STEP.Goes;
            case WARBOY_STAGE.Arming:
                Timer -= dt;
                var e = time - ArmStartTime;
                JumpFrom = Vector2.SmoothDamp(JumpFrom, JumpFrom, ref ChargeVel, 0.15f, dt);
                Offset =
                    JumpFrom
                    + new Vector2(MathF.Sin(7.1f * e) * ArmWobbleX, MathF.Sin(5.3f * e) * ArmWobbleY)
                        * Maths.Clamp01(e / 0.2f);
                if (Timer > 0)
                    return WARBOY_STEP.Goes;
                Stage = WARBOY_STAGE.Leaving;
                AttackEventSeen = clips.PlayAttack();
                ArmStartTime = time;
                return WARBOY_STEP.Leave;
            case WARBOY_STAGE.Leaping:
                return Leap(dt, warboy) ? WARBOY_STEP.Landed : WARBOY_STEP.Goes;
            case WARBOY_STAGE.Abandoned:
                return DriftAway(dt, time, laneHalfWidth, center, clips);
            default:
                return WARBOY_STEP.Goes;
        }
    }

    private void Charge(float dt, float laneHalfWidth, float center, float time, ChaserRiderWarboyParams warboy)
    {
        var target = new Vector2(center + ApproachXRate * laneHalfWidth * (Offset.X >= center ? 1 : -1), ApproachY);
        Offset = Vector2.SmoothDamp(Offset, target, ref ChargeVel, ApproachSmoothTime, dt, warboy.ApproachSpeed);
        if (Offset.Length() > warboy.JumpDistance)
            return;
        Stage = WARBOY_STAGE.Arming;
        JumpFrom = Offset;
        Timer = warboy.ArmSec * WaitScale;
        ArmStartTime = time;
    }

    /// <summary>The jumper's flight onto the vehicle; true once it has landed.</summary>
    private bool Leap(float dt, ChaserRiderWarboyParams warboy)
    {
        var duration = JumpDuration > 0 ? JumpDuration : warboy.JumpDuration;
        JumpT = MathF.Min(1, JumpT + dt / MathF.Max(0.05f, duration));
        var m = Maths.Clamp01(JumpT);
        if (JumpAnimated)
            Offset = JumpFrom * (1 - m);
        else
        {
            var eased = ChaserRiderMotion.EaseEnter(m);
            Offset = new(
                JumpFrom.X * (1 - eased),
                JumpFrom.Y * (1 - eased) + MathF.Sin(JumpT * MathF.PI) * warboy.JumpArcHeight
            );
        }
        return JumpT >= 1;
    }

    /// <summary>The empty bike drifts off: with its own clip until the clip's fall, else sideways out of its lanes.</summary>
    private WARBOY_STEP DriftAway(float dt, float time, float laneHalfWidth, float center, ChaserRiderAnim clips)
    {
        var vx = clips.IsBound ? 0 : AbandonDir * BikeAbandonSpeed;
        Offset += new Vector2(vx * dt, -BikeAbandonDriftY * dt);
        Timer -= dt;
        if (clips.IsBound)
            return clips.AttackEventPassed(AttackEventSeen, time - ArmStartTime)
                ? WARBOY_STEP.FellAway
                : WARBOY_STEP.Goes;
        return Timer > 0 && MathF.Abs(Offset.X - center) < laneHalfWidth * BikeExplodeEdgeRate
            ? WARBOY_STEP.Goes
            : WARBOY_STEP.BlewUp;
    }
}
