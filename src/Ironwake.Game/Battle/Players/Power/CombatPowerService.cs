namespace Ironwake.Game.Battle.Players.Power;

/// <summary>Keeps the local user's combat power and announces its changes.</summary>
public static class CombatPowerService
{
    private static int? _current;

    /// <summary>The last known figure, which goes stale until somebody reports a change.</summary>
    public static int Current => _current ?? CombatPowerCalculator.BASE_POWER;

    public static int EnsureCurrent() => _current ??= CombatPowerCalculator.CalculateForCurrentPlayer();

    /// <summary>Works the figure out anew and publishes it. A rise is toasted when it came from a place on screen.</summary>
    /// <returns>Whether a toast is shown.</returns>
    public static bool ReportChange(UiNode? anchor = null, float toastDelaySec = 0)
    {
        var current = CombatPowerCalculator.CalculateForCurrentPlayer();
        var previous = _current ?? current;
        _current = current;
        MessageBroker.Publish(new CombatPowerChanged(previous, current));
        if (current <= previous || anchor is null)
            return false;

        ShowPowerToastDelayedAsync(previous, current, toastDelaySec).Forget();
        return true;
    }

    private static async Task ShowPowerToastDelayedAsync(int previous, int current, float delaySec)
    {
        if (delaySec > 0)
            await Wait.RealSeconds(delaySec);
        Toast.ShowPower(previous, current);
    }

    [StaticReset]
    private static void Reset() => _current = null;
}
