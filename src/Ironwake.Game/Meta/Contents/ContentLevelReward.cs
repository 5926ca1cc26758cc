/*
 * Pays the gift of an account level once, when a content that stands for the level is unlocked.
 * GrantOnUnlock gets the level from LevelOf and reads the gift from an option named after it. It
 * then pays through GrantItem if the option holds an item name, or through GrantPartOrChip if not.
 * UserContents remembers which levels are paid, and IsOwed reads the same record.
 */
namespace Ironwake.Game.Meta.Contents;

/// <summary>The gift of an account level, which comes with the first content that the level stands for.</summary>
public static class ContentLevelReward
{
    /// <summary>The level whose gift a content's tutorial works with; 0 for none.</summary>
    public static int ResolveTutorialRewardLevel(CONTENT_TYPE content) =>
        content switch
        {
            CONTENT_TYPE.PART_SLOT_ENCHANT => 3,
            CONTENT_TYPE.PART => 4,
            CONTENT_TYPE.CHIP => 5,
            _ => 0,
        };

    /// <summary>The content's unlock pays the gift of an account level that has not been paid.</summary>
    public static bool IsOwed(SpecContents row) =>
        LevelOf(row) is > 0 and var level && User.Get<UserContents>()?.IsLevelRewardGranted(level) == false;

    /// <summary>
    /// The level is marked only after a grant succeeds, so a gift that could not be paid stays
    /// owed. The rewards list, when given, receives what was granted for display.
    /// </summary>
    public static void GrantOnUnlock(SpecContents row, List<ResultRewardEntry>? rewards)
    {
        var level = LevelOf(row);
        if (level < 1 || User.Get<UserContents>() is not { } record || record.IsLevelRewardGranted(level))
            return;

        // Level 3 reads the option "PLAYER_LEVEL_REWARD_3", whose text is the item name and whose
        // number is the count.
        var key = $"PLAYER_LEVEL_REWARD_{level}";
        var itemName = SpecOption.GetString(key);
        if (
            itemName.Length > 0
                ? GrantItem(level, itemName, SpecOption.GetInt(key), rewards)
                : GrantPartOrChip(key, rewards)
        )
            record.MarkLevelRewardGranted(level);
    }

    /// <summary>
    /// A row unlocked by user level stands for the level in its Param; other rows use the fixed
    /// tutorial levels, where 0 means no gift.
    /// </summary>
    private static int LevelOf(SpecContents row) =>
        row.Condition == UNLOCK_CONDITION.USER_LEVEL ? row.Param : ResolveTutorialRewardLevel(row.ContentType);

    /// <summary>
    /// Only the text after the last dot names the item, so "A.B" becomes "B". Without a dot
    /// LastIndexOf gives -1, and the slice from 0 keeps the whole name.
    /// </summary>
    public static bool GrantItem(int level, string itemName, int count, List<ResultRewardEntry>? rewards) =>
        TryEarn(itemName[(itemName.LastIndexOf('.') + 1)..], count, $"level_reward_{level}", rewards, out _);

    public static bool GrantPartOrChip(string optionKey, List<ResultRewardEntry>? rewards)
    {
        var amount = SpecOption.GetInt(optionKey);
        // The same key is read twice: the first number of its array is the id, and its single
        // number is the amount. Parts are looked up before chips, so an id known to both is paid
        // as a part.
        if (SpecOption.GetIntArray(optionKey) is not [> 0 and var id, ..] || amount <= 0)
            return false;
        if (SpecVehiclePart.Get(id) is not null)
            return GrantParts(id, amount, rewards);
        if (SpecChip.Get(id) is null || User.Get<UserChip>()?.Earn(id, amount) != true)
            return false;
        rewards?.Add(ResultRewardEntry.Chip(id, default, amount));
        return true;
    }

    /// <summary>
    /// ContentStarterGift pays through this too. The out item may hold a parsed value even on
    /// false, as when the count is zero, so callers must go by the result.
    /// </summary>
    internal static bool TryEarn(
        string itemName,
        int count,
        string source,
        List<ResultRewardEntry>? rewards,
        out ITEM_TYPE item
    )
    {
        if (
            !Enum.TryParse(itemName, out item)
            || item == ITEM_TYPE.NONE
            || count <= 0
            || User.Get<UserItem>() is not { } wallet
        )
            return false;
        wallet.Earn(item, count, source);
        rewards?.Add(ResultRewardEntry.Item(item, count));
        return true;
    }

    private static bool GrantParts(int partId, int amount, List<ResultRewardEntry>? rewards)
    {
        var made = 0;
        // Parts are earned one at a time, each with its own reward entry, until one fails. A
        // single part made already counts as paid.
        for (; made < amount && User.Get<UserVehiclePart>()?.Earn(partId) > 0; made++)
            rewards?.Add(ResultRewardEntry.Part(partId, ITEM_TYPE.NONE, default, 0));
        return made > 0;
    }
}
