namespace Ironwake.Game.Tests.Meta;

/// <summary>What the local analytics stand-ins were told.</summary>
internal static class Reported
{
    public static LocalJournal Tracking => ((LocalTracking)AnalyticsServices.Current.Tracking).Journal;
    public static LocalJournal Attribution => ((LocalAttribution)AnalyticsServices.Current.Attribution).Journal;
    public static LocalJournal Crashes => ((LocalCrashReporter)AnalyticsServices.Current.Crashes).Journal;

    /// <summary>Each event of that name as "key=value ...", without the parameters that all events share.</summary>
    public static List<string> Events(string name) =>
        [
            .. Tracking
                .Entries.Where(entry => entry.Name == "te_" + name)
                .Select(entry =>
                    string.Join(
                        ' ',
                        entry
                            .Values.TakeWhile(pair => pair.Key != "app_name")
                            .Select(pair => $"{pair.Key}={pair.Value}")
                    )
                ),
        ];
}
