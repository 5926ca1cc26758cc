/*
 * Keeps one steering angle for all bound wheels and eases it, on each Tick, towards the angle that
 * Wanted picks. Strafe wins over everything; otherwise the wheels follow the heading, and in a
 * drift they turn in first and then blend over to the slide. Bind must come before the wheels can
 * move, and each wheel turns relative to the rotation it had then.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Turns a vehicle's front wheels towards where it is heading, and against the slide in a drift.</summary>
public sealed class WheelSteering
{
    private const float MaxAngle = 22f;
    private const float DeadZone = 1.5f;
    private const float Gain = 0.25f;
    private const float TurnRate = 14f;
    private const float ReturnRate = 16f;
    private const float TurnInHold = 0.9f;
    private const float UTurnTurnInHold = 0.8f;
    private const float UTurnStartDelay = 0.1f;
    private const float CounterSteerBlend = 0.2f;

    private (Node Wheel, float Straight)[] _wheels = [];
    private bool _isUTurn;
    private float _driftElapsed;

    public float Angle { get; private set; }

    /// <summary>A heading to steer for in place of the road's.</summary>
    public float? TargetHeading { get; set; }

    /// <summary>Direct steering from -1 to 1, which overrides everything else.</summary>
    public float? Strafe { get; set; }

    public float SlideHeading { get; set; }

    public bool IsDrifting { get; private set; }

    public void Bind(IEnumerable<Node> wheels)
    {
        // First, so that wheels which are bound again are measured straight.
        Reset();
        _wheels = [.. wheels.Select(wheel => (wheel, wheel.LocalRotation))];
    }

    public void SetDrift(bool active, bool isUTurn)
    {
        // The clock restarts only when a drift begins, so repeating the call during one does not
        // prolong the turn-in.
        if (!IsDrifting)
            _driftElapsed = 0;
        (IsDrifting, _isUTurn) = (active, isUTurn);
    }

    /// <summary>
    /// SlideHeading is kept, so set it anew for the next drift.
    /// </summary>
    public void Reset()
    {
        TargetHeading = Strafe = null;
        IsDrifting = false;
        TurnTo(0);
    }

    public void TurnTo(float angle)
    {
        Angle = angle;
        foreach (var (wheel, rest) in _wheels)
            wheel.LocalRotation = rest + angle;
    }

    public void Tick(float bodyHeading, float roadHeading, float dt)
    {
        var wanted = Maths.Clamp(Wanted(bodyHeading, TargetHeading ?? roadHeading, dt), -MaxAngle, MaxAngle);
        var rate = MathF.Abs(wanted) < MathF.Abs(Angle) ? ReturnRate : TurnRate;
        // Exponential easing, so the result hardly depends on the frame rate: at rate 14 and 60
        // frames a second, each frame covers about 21% of what is left.
        TurnTo(Maths.Lerp(Angle, wanted, 1 - MathF.Exp(-rate * dt)));
    }

    private float Wanted(float body, float heading, float dt)
    {
        if (Strafe is { } strafe)
            return strafe * MaxAngle;

        var turnIn = Maths.DeltaAngle(body, heading);
        // A difference of 40 degrees asks for 10, and the limit of 22 is reached at 88.
        if (!IsDrifting)
            return MathF.Abs(turnIn) <= DeadZone ? 0 : turnIn * Gain;

        _driftElapsed += dt;
        if (_isUTurn && _driftElapsed < UTurnStartDelay)
            return 0;

        // In an ordinary drift the blend is 0 at 0.9 seconds, a half at 1.0 and 1 at 1.1. Before
        // that it is negative.
        var blend = (_driftElapsed - (_isUTurn ? UTurnTurnInHold : TurnInHold)) / CounterSteerBlend;
        return Maths.Lerp(turnIn, Maths.DeltaAngle(body, SlideHeading), blend);
    }
}
