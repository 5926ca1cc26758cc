/*
 * Works out one battle speed from the tempo, the player's switch and a cinematic hold, and puts it
 * on the clock. Begin opens speed control; later changes store their value and go through Refresh,
 * which picks the speed, and SetSpeed, which applies it and tells the listeners. Reset closes it
 * and returns the speed to 1.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>Owns the time scale of a battle that is not paused: its tempo, the player's speed-up, and cinematic holds.</summary>
public static class GameSpeedController
{
    private static float _cinematicSpeed = 1f;

    public static event Action? SpeedChanged;

    public static float CurrentSpeed { get; private set; } = 1f;

    public static float EffectiveSpeed => CurrentSpeed;

    /// <summary>A battle has begun speed control.</summary>
    public static bool IsActive { get; private set; }

    public static bool IsUnlocked { get; private set; }

    public static bool IsCinematicHold { get; private set; }

    /// <summary>The speed while the speed-up is on.</summary>
    public static float MaxSpeed { get; private set; } = 1f;

    public static float Tempo { get; private set; } = 1f;

    public static bool IsOn => IsUnlocked && IsSwitchedOn;

    /// <summary>The player's stored switch, which outlives battles.</summary>
    public static bool IsSwitchedOn => User.Get<UserSetting>()?.SpeedOn == true;

    public static void Begin(float tempo, bool unlocked, float maxSpeed)
    {
        IsActive = true;
        Tempo = tempo > 0f ? tempo : 1f;
        SetUnlocked(unlocked, maxSpeed);
    }

    public static void SetUnlocked(bool unlocked, float maxSpeed)
    {
        (IsUnlocked, MaxSpeed) = (unlocked, maxSpeed);
        Refresh();
    }

    public static void SetOn(bool on)
    {
        User.Get<UserSetting>()?.SetSpeedOn(on);
        Refresh();
    }

    public static void SetCinematicHold(bool hold, float speed)
    {
        // Holds are not counted: a single release ends the hold, however many times it was set. A
        // release without a hold, or the same hold again, changes nothing and raises no event.
        if (hold == IsCinematicHold && (!hold || Maths.Approximately(speed, _cinematicSpeed)))
            return;
        IsCinematicHold = hold;
        _cinematicSpeed = speed > 0f ? speed : 1f;
        Refresh();
    }

    /// <summary>Ends speed control, and automatic play with it.</summary>
    public static void Reset()
    {
        AutoProgress.EndRun();
        Forget();
        SetSpeed(1f);
    }

    private static void Refresh()
    {
        // Outside a battle the clock is left alone, but listeners still hear of a changed switch.
        // A hold replaces the whole product: tempo 1.2 with a speed-up of 2 runs at 2.4, yet a
        // hold at 0.3 runs at 0.3.
        if (!IsActive)
            SpeedChanged?.Invoke();
        else if (IsCinematicHold)
            SetSpeed(_cinematicSpeed);
        else
            SetSpeed(Tempo * (IsOn ? MathF.Max(MaxSpeed, 1f) : 1f));
    }

    private static void SetSpeed(float speed)
    {
        CurrentSpeed = speed;
        // During a pause only CurrentSpeed takes the new value, so a change of speed does not set
        // the battle moving.
        if (!BattlePause.IsPaused)
            Clock.TimeScale = speed;
        SpeedChanged?.Invoke();
    }

    private static void Forget()
    {
        IsActive = IsCinematicHold = IsUnlocked = false;
        CurrentSpeed = Tempo = MaxSpeed = 1f;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        SpeedChanged = null;
        Forget();
    }
}
