namespace Ironwake.Game.Ui.Views;

/// <summary>Taps that a quick second tap or a flow still under way cannot repeat.</summary>
public static class ButtonExtensions
{
    private const float DefaultThrottleSeconds = 0.3f;

    /// <summary>Acts on a click, and ignores those that follow within a moment of real time.</summary>
    public static IDisposable OnTap(this Button button, Action action, float throttleSeconds = DefaultThrottleSeconds)
    {
        var readyAt = double.NegativeInfinity;
        return button.OnClick(() =>
        {
            if (Clock.RealTime < readyAt)
                return;
            readyAt = Clock.RealTime + throttleSeconds;
            action();
        });
    }

    /// <summary>As <see cref="OnTap"/>, and also ignores clicks until the flow, or another under the same guard, has ended.</summary>
    public static IDisposable OnTapAsync(this Button button, Func<Task> flow, BusyGuard? guard = null)
    {
        guard ??= new BusyGuard();
        return button.OnTap(() => guard.Run(flow));
    }
}
