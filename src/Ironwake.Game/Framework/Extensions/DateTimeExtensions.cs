namespace Core.Extension;

public static class DateTimeExtensions
{
    /// <summary>Whole seconds since 1970, taking the calendar fields as UTC whatever their kind.</summary>
    public static long TotalSeconds(this DateTime dateTime) =>
        (dateTime - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
}
