namespace Ironwake.Game.Battle.Session;

/// <summary>Keeps the popups that force a decision from opening while something else must come first.</summary>
public static class InGameForcedPopupGate
{
    private static readonly HoldCounter Holds = new(static _ => { });

    public static bool IsHeld => Holds.IsHeld;

    public static IDisposable Hold(string reason) => new Handle(Holds.Acquire(), reason);

    [StaticReset]
    public static void ForceClear() => Holds.ForceReset();

    /// <summary>A cancellation ends the wait without failing it; the caller checks its token.</summary>
    public static ValueTask WaitUntilOpenAsync(CancellationToken token) =>
        Wait.Until(() => !IsHeld || token.IsCancellationRequested, CancellationToken.None);

    /// <summary>One hold on the gate, named for the log by why it was taken.</summary>
    private sealed class Handle(IDisposable hold, string reason) : IDisposable
    {
        public void Dispose() => hold.Dispose();

        public override string ToString() => reason;
    }
}
