using Phase = Ironwake.Game.Modes.Survival.SurvivalRunController.StartIntroPhase;

namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The start of the chase's drive: once the opening cards are taken the HUD announces the horde, and the camera brings
/// the vehicle from low on the screen up past its driving place and lets it sink back. After the survival screen's
/// picture the camera already stands where the drive wants it, so the alarm alone plays. The Legacy run has none.
/// </summary>
public sealed class SurvivalStartIntro
{
    public const float AlarmDelaySec = 0.5f;
    public const float MoveDelaySec = 1;

    /// <summary>How much faster the vehicle drives while the camera brings it up.</summary>
    public const float MoveSpeedMul = 2.1f;

    /// <summary>Where the vehicle waits in the camera's frame, in world units, before the camera brings it up.</summary>
    public const float WaitingOffsetY = -4;

    private const float MoveSmoothSec = 0.27f;
    private const float SettleTau = 0.25f;
    private const float Overshoot = 0.5f;
    private const float ArriveEpsilon = 0.05f;

    private bool _overshootReached;
    private float _moveVel;

    public Phase Current { get; private set; } = Phase.Done;

    public bool IsDone => Current == Phase.Done;

    /// <summary>The vehicle drives at <see cref="MoveSpeedMul"/> while the camera brings it up.</summary>
    public bool IsMoving => Current == Phase.Moving;

    /// <summary>A chase's start waits for its first cards; any other run starts at once.</summary>
    public void Reset(bool pending) =>
        (Current, _overshootReached, _moveVel) = (pending ? Phase.Pending : Phase.Done, false, 0);

    /// <summary>Once the first cards are taken, a waiting start begins; false when none waited.</summary>
    public bool TryBegin()
    {
        if (Current != Phase.Pending)
            return false;
        Current = Phase.AlarmWait;
        return true;
    }

    /// <summary>
    /// The begun start: sounds the alarm after a moment and, a second later, starts the camera's climb, or after the
    /// screen's picture (<paramref name="seamless"/>) ends the start there.
    /// </summary>
    public async Task PlayAsync(bool seamless, Func<bool> isRunning, CancellationToken token)
    {
        try
        {
            await Wait.Seconds(AlarmDelaySec, token);
            if (!isRunning() || Current != Phase.AlarmWait)
                return;
            MessageBroker.Publish(new EnemyAlarmShow("game_hud_enemyAlarm", null, ALARM_BANNER_TYPE.ENEMY_RUSH));
            await Wait.Seconds(MoveDelaySec, token);
            if (!isRunning() || Current != Phase.AlarmWait)
                return;
            if (seamless)
                Current = Phase.Done;
            else
                (_overshootReached, _moveVel, Current) = (false, 0, Phase.Moving);
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>
    /// While the start runs it owns the framing: low and waiting, then climbing past the driving place and settling.
    /// <paramref name="offset"/> is the vehicle's offset in the camera's frame, which the climb moves itself;
    /// <paramref name="target"/> and <paramref name="tau"/> are where and how fast the camera eases it this frame.
    /// </summary>
    /// <param name="seamless">The run began from the survival screen's picture.</param>
    /// <param name="entryActive">That picture's entry still owns the framing.</param>
    public void Frame(
        float dt,
        ref float offset,
        ref float target,
        ref float tau,
        float driveOffset,
        float vehicleSpeed,
        bool seamless,
        bool entryActive
    )
    {
        if (seamless)
        {
            target = entryActive ? offset : driveOffset;
            return;
        }
        if (Current != Phase.Moving)
        {
            target = WaitingOffsetY;
            return;
        }
        if (!_overshootReached)
        {
            var overshoot = Math.Min(0, driveOffset + Overshoot);
            var maxSpeed = Math.Max(0.5f, 0.8f * vehicleSpeed);
            offset = Maths.SmoothDamp(offset, overshoot, ref _moveVel, MoveSmoothSec, dt, maxSpeed);
            target = offset;
            if (MathF.Abs(offset - overshoot) <= ArriveEpsilon)
                _overshootReached = true;
            return;
        }
        (target, tau) = (driveOffset, SettleTau);
        if (MathF.Abs(offset - driveOffset) <= ArriveEpsilon)
            Current = Phase.Done;
    }
}
