namespace Ironwake.Game.Meta.Analytics;

// Co-op matchmaking: the values come ready from its own reporter.
public static partial class AppEvent
{
    public static void COOP_MATCH_SHOWN(ReadOnlySpan<(string Key, object? Value)> values) => Send(values);

    public static void COOP_MATCH_INVITE(ReadOnlySpan<(string Key, object? Value)> values) => Send(values);

    public static void COOP_MATCH_RESULT(ReadOnlySpan<(string Key, object? Value)> values) => Send(values);

    public static void COOP_PROFILE_VIEW(ReadOnlySpan<(string Key, object? Value)> values) => Send(values);
}
