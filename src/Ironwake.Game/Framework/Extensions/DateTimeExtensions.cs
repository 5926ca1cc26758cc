namespace Core.Extension;

/// <summary>Times as the whole seconds that the saves and the server keep.</summary>
public static class DateTimeExtensions
{
    /// <summary>Whole seconds since 1970, taking the calendar fields as UTC whatever their kind.</summary>
    public static long TotalSeconds(this DateTime dateTime) =>
        (dateTime - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
}
