/*
 * Turns rewards, costs and currency sources into the short texts that events carry. The reward and
 * cost helpers end in FormatAmounts, which sets the separators and drops amounts of zero or less.
 * Nothing here keeps state, and numbers are written in the invariant culture so that the device
 * language cannot alter them.
 */
namespace Ironwake.Game.Meta.Analytics;

// How rewards, costs and sources are written in events.
public static partial class AppEvent
{
    /// <summary>"COIN:5000;DIAMOND:30", leaving out what has no amount.</summary>
    public static string FormatAmounts(IEnumerable<(string Key, long Amount)> amounts) =>
        string.Join(';', amounts.Where(pair => pair.Amount > 0).Select(pair => $"{pair.Key}:{Digits(pair.Amount)}"));

    /// <summary>
    /// The key is the type's own text, so renaming an enum member changes what is reported.
    /// </summary>
    public static string FormatReward(RewardEntry reward) => FormatAmounts([(reward.Type.ToString(), reward.Amount)]);

    /// <summary>
    /// A null list gives an empty text. Repeated types are not merged: two coin entries of 5 give
    /// "COIN:5;COIN:5".
    /// </summary>
    public static string FormatRewards(IEnumerable<RewardEntry>? rewards) =>
        FormatAmounts((rewards ?? []).Select(reward => (reward.Type.ToString(), reward.Amount)));

    /// <summary>
    /// Skips the first start entries: with five rewards and start 3 only the last two are written,
    /// and a start past the end gives an empty text.
    /// </summary>
    public static string FormatRewards(IEnumerable<ResultRewardEntry>? rewards, int start = 0) =>
        FormatAmounts((rewards ?? []).Skip(start).Select(reward => (RewardKey(reward), reward.Amount)));

    /// <summary>
    /// Without the check, NONE with an amount of 50 would be written as "NONE:50".
    /// </summary>
    public static string FormatCost(ITEM_TYPE item, long amount) =>
        item == ITEM_TYPE.NONE ? "" : FormatReward(new(item, amount));

    /// <summary>
    /// Chips and parts are told apart by their spec id, so part 12 becomes "PART_12"; other kinds
    /// use the item type.
    /// </summary>
    public static string RewardKey(ResultRewardEntry reward) =>
        reward.Kind switch
        {
            RESULT_REWARD_KIND.CHIP => GrowthAnalytics.ChipKey(reward.SpecId),
            RESULT_REWARD_KIND.PART => "PART_" + Digits(reward.SpecId),
            _ => reward.ItemType.ToString(),
        };

    /// <summary>Splits "pet_levelup_3_5" into "pet_levelup" and "3_5". A source without numbers is both.</summary>
    public static void SplitCurrencyAt(string? source, out string at, out string atDetail)
    {
        // Both outputs start as the whole source, which is what remains when no numeric tail is
        // found.
        at = atDetail = Or(source, CURRENCY_AT_UNKNOWN);
        var pieces = at.Split('_');
        var cut = pieces.Length;
        // Walks back over trailing pieces made of digits: for "pet_levelup_3_5" cut goes from 4 to
        // 2. Stopping at 1 keeps a first piece for at, so "3_5" gives "3" and "5". The length test
        // is needed because All is true for an empty piece, as in "shop_". Digits in the middle,
        // as in "wave_2_boss", are not cut.
        while (cut > 1 && pieces[cut - 1].Length > 0 && pieces[cut - 1].All(char.IsAsciiDigit))
            cut--;
        if (cut < pieces.Length)
            (at, atDetail) = (string.Join('_', pieces[..cut]), string.Join('_', pieces[cut..]));
    }

    /// <summary>
    /// Null properties give "{}", and a null value leaves nothing after its equals sign.
    /// </summary>
    public static string DumpProperties(IReadOnlyDictionary<string, object?>? properties) =>
        "{"
        + string.Join(", ", properties?.Select(pair => FormattableString.Invariant($"{pair.Key}={pair.Value}")) ?? [])
        + "}";

    internal static string Digits(long number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Or(string? text, string whenEmpty) => string.IsNullOrEmpty(text) ? whenEmpty : text;
}
