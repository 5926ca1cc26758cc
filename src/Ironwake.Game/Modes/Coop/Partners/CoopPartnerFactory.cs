namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>Finds a bot for a co-op battle that starts without a match.</summary>
public static class CoopPartnerFactory
{
    /// <summary>The bot of that row, or for an id of 0 any bot.</summary>
    public static ICoopPartnerConfig? CreateConfig(int dummyId)
    {
        var seed = dummyId > 0 ? dummyId : (int)(Clock.UtcNow.Ticks & int.MaxValue);
        return SheetPlayerBotAdapter.Build(
            dummyId > 0 ? SpecPlayerBot.Get(dummyId) : Pick(SpecPlayerBot.GetAll(), seed),
            seed
        );
    }

    internal static T? Pick<T>(IReadOnlyList<T> rows, int seed) =>
        rows.ElementAtOrDefault(new Random(seed).Next(rows.Count));
}

/// <summary>Names a bot partner: a seed picks its name from the bot name pool, and a missing one reads "Player".</summary>
public static class BotNamePicker
{
    public const string EMPTY_FALLBACK = "Player";

    public static string PickNameKey(int seed) =>
        CoopPartnerFactory.Pick(SpecBotNamePool.GetAll(), seed) is { NameKey: { Length: > 0 } key }
            ? key
            : EMPTY_FALLBACK;

    public static string ResolveName(string? nameKey) =>
        string.IsNullOrEmpty(nameKey) ? EMPTY_FALLBACK : nameKey.LocalizeOr(nameKey);
}
