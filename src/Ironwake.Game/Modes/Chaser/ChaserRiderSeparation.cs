namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// How a ground rider keeps apart: its body box, the soft push away from the riders near it and the hard fix that
/// pulls overlapping bodies apart, each eased so that nobody jumps, and the shift that takes it round the vehicle on
/// the side it picked.
/// </summary>
public sealed class ChaserRiderSeparation
{
    public const float SoftMaxPush = 1;
    public const float SoftSmoothTime = 0.5f;
    public const float SoftMaxSpeed = 1.2f;
    public const float HardSmoothTime = 0.18f;
    public const float HardSpeed = 3.5f;
    public const float VehicleAvoidSpeed = 2.2f;

    /// <summary>Half the body's size and its centre above the enemy's position.</summary>
    public Vector2 BodyHalf;
    public Vector2 BodyCenter;

    /// <summary>The eased soft push.</summary>
    public Vector2 Sep;
    public Vector2 SepVel;

    /// <summary>The offset the pass writes this frame, and where the overlap fix would put it.</summary>
    public Vector2 Out;
    public Vector2 Relax;

    /// <summary>The eased hard fix.</summary>
    public Vector2 Hard;
    public Vector2 HardVel;

    /// <summary>The side it passes the vehicle on (-1, 0 or +1), and how far aside it is now.</summary>
    public int AvoidSide;
    public float AvoidShift;

    /// <summary>
    /// Eases towards the frame's summed <paramref name="push"/>, capped; a warboy is never pushed, it only pushes.
    /// </summary>
    public Vector2 Soften(Vector2 push, bool pushed, float dt)
    {
        if (push.Length() > SoftMaxPush)
            push = Vector2.Normalize(push) * SoftMaxPush;
        if (!pushed)
            push = Vector2.Zero;
        Sep = Vector2.SmoothDamp(Sep, push, ref SepVel, SoftSmoothTime, dt, SoftMaxSpeed);
        return Sep;
    }

    /// <summary>Eases the overlap fix in and adds it to the frame's offset.</summary>
    public void Harden(float dt)
    {
        Hard = Vector2.SmoothDamp(Hard, Relax - Out, ref HardVel, HardSmoothTime, dt, HardSpeed);
        Out += Hard;
    }

    /// <summary>Eases the shift round the vehicle towards <paramref name="shift"/>; the side is forgotten once both are 0.</summary>
    public float StepAvoid(float shift, float dt)
    {
        AvoidShift = Maths.MoveTowards(AvoidShift, shift, VehicleAvoidSpeed * dt);
        if (shift == 0 && AvoidShift == 0)
            AvoidSide = 0;
        return AvoidShift;
    }
}
