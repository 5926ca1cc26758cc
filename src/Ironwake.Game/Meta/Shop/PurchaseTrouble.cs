namespace Ironwake.Game.Meta.Shop;

/// <summary>Leaves support a trace of goods that were not delivered: a line in the crash log and a non-fatal error.</summary>
internal static class PurchaseTrouble
{
    public static void Report(string message, Exception? error = null)
    {
        AppEvent.CrashlyticsLog(message);
        AppEvent.CrashlyticsLogException(error ?? new InvalidOperationException(message));
    }
}
