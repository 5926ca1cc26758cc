namespace Ironwake.Game.Framework.Holds;

/// <summary>Dims the screen under a spinner while at least one flow holds it. It takes no touches: see <see cref="InputLock"/>.</summary>
public static class LoadingIndicator
{
    private static HoldCounter _holds = new(SetActive);

    public static bool IsShowing => _holds.IsHeld;

    /// <summary>Shows until the handle is disposed. The reason is for the reader of the call.</summary>
    public static IDisposable Show(string reason) => _holds.Acquire();

    /// <inheritdoc cref="HoldCounter.ForceReset"/>
    public static void ForceReset() => _holds.ForceReset();

    private static void SetActive(bool isOn)
    {
        // PENDING(Canvas): the spinner.
    }

    [StaticReset]
    private static void Reset() => _holds = new(SetActive);
}
