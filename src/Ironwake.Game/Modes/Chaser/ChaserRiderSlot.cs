namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// Where in its band a rider is held: its slot in viewport rates and the ease to a new one, how long a formation holds
/// it before it rides free, a formation drone's place in its row and its bob, and how much of its wander shows.
/// </summary>
public sealed class ChaserRiderSlot
{
    public const float ChangeDurationSec = 0.9f;
    public const float DroneBobX = 0.06f;
    public const float DroneBobY = 0.05f;
    public const float FormationSwayScale = 0.3f;
    public const float SwayEaseRate = 0.7f;

    /// <summary>The slot the rider is making for.</summary>
    public Vector2 Target;

    /// <summary>The slot it left for <see cref="Target"/>.</summary>
    public Vector2 From;

    /// <summary>How far the ease from <see cref="From"/> has come, 0 to 1.</summary>
    public float Lerp = 1;

    /// <summary>Until the rider next looks for a new slot.</summary>
    public float Timer;
    public bool InFormation;
    public int RowIndex = -1;
    public Vector2 FormOffset;
    public float BobFreq;
    public float FormationHold;
    public float SwayScale = 1;

    /// <summary>A rider that has come to its first slot: that slot is where it is and where it makes for.</summary>
    public void Start(Vector2 slot) => (Target, From) = (slot, slot);

    /// <summary>
    /// Counts the slot's waits down: a formation holds an arrived ground rider for its hold, then lets it ride free. True
    /// when a free rider that has <paramref name="arrived"/> and finished its last change is due for a new slot.
    /// </summary>
    public bool TickDue(float dt, bool arrived, RIDER_KIND kind)
    {
        if (InFormation)
        {
            if (arrived && kind != RIDER_KIND.Drone)
            {
                FormationHold -= dt;
                if (FormationHold <= 0)
                {
                    InFormation = false;
                    Timer = Rng.Range(0.3f, 2.5f) - dt;
                }
                else
                    Timer -= dt;
            }
            return false;
        }
        Timer -= dt;
        return Timer <= 0 && Lerp >= 1 && arrived;
    }

    /// <summary>Sets off for <paramref name="next"/> and draws the wait until the change after it.</summary>
    public void MoveTo(Vector2 next, float dt)
    {
        From = Target;
        Target = next;
        Lerp = 0;
        Timer = Rng.Range(3.5f, 6.5f) - dt;
    }

    /// <summary>A frame of the ease: where between the two slots the rider is held now.</summary>
    public Vector2 Step(float dt)
    {
        Lerp = MathF.Min(1, Lerp + dt / ChangeDurationSec);
        return From + (Target - From) * ChaserRiderMotion.EaseEnter(Lerp);
    }

    /// <summary>A formation drone's place in its row, bobbing on the director's clock from its own noise seed.</summary>
    public Vector2 RowBob(float time, float noiseSeed)
    {
        var phi = noiseSeed + time * BobFreq * 2 * MathF.PI;
        return new(FormOffset.X + MathF.Sin(phi) * DroneBobX, FormOffset.Y + MathF.Sin(1.31f * phi + 1.7f) * DroneBobY);
    }

    /// <summary>A frame of the sway: a formation calms its riders' wander, a drone's row stills it.</summary>
    public float StepSway(float dt, RIDER_KIND kind)
    {
        var target = InFormation ? (kind == RIDER_KIND.Drone ? 0 : FormationSwayScale) : 1;
        SwayScale = Maths.MoveTowards(SwayScale, target, SwayEaseRate * dt);
        return SwayScale;
    }
}
