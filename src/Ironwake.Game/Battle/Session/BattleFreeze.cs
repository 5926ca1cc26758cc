namespace Ironwake.Game.Battle.Session;

/// <summary>Makes the battle's actors stand still while time runs on: at its result, and in scripted moments.</summary>
public static class BattleFreeze
{
    private static readonly HoldCounter Holds = new(static _ => { });

    public static bool IsResultFreeze { get; private set; }

    public static bool IsHold => Holds.IsHeld;

    public static bool IsActive => IsResultFreeze || IsHold;

    /// <summary>Who last froze or cleared, for finding out why a battle stands still.</summary>
    public static string LastReason { get; private set; } = "";

    /// <summary>The run is over; nothing moves until <see cref="Clear"/>.</summary>
    public static void Begin()
    {
        IsResultFreeze = true;
        TutorialController.Abort("battle_freeze");
    }

    /// <summary>Ends the result freeze and every hold. Holds taken so far can no longer release anything.</summary>
    public static void Clear(string source)
    {
        LastReason = source;
        IsResultFreeze = false;
        Holds.ForceReset();
    }

    public static IDisposable AcquireHold(string reason)
    {
        LastReason = reason;
        return Holds.Acquire();
    }

    [StaticReset]
    private static void Reset() => Clear("");
}
