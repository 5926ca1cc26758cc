/*
 * Checks and grants a single table reward. GrantSingle picks the kind and passes it to GrantItem,
 * GrantBox or GrantPlayer, which can also be called directly. Each of them adds what it gave to
 * the caller's list, and a null list grants without listing.
 */
namespace Ironwake.Game.Meta.Attendance;

// Paying one reward that a table gives as an item, a box or a hero. The pass, the mailbox and offers use these too.
public static partial class AttendanceService
{
    /// <summary>
    /// A negative playerId calls for exactly one of item and box with a positive amount; both or
    /// neither fail. From 0 up, the hero must exist with no item or box beside it, and the amount
    /// is not looked at.
    /// </summary>
    public static bool IsValidSingleReward(ITEM_TYPE item, RANDOM_BOX box, int playerId, long amount) =>
        playerId < 0
            ? (item != ITEM_TYPE.NONE) != (box != RANDOM_BOX.NONE) && amount > 0
            : item == ITEM_TYPE.NONE && box == RANDOM_BOX.NONE && SpecPlayer.Get(playerId) is not null;

    public static bool IsPetPiece(ITEM_TYPE item) =>
        item != ITEM_TYPE.NONE && UserPet.TryGetPetIdFromItemType(item, out _);

    public static void GrantSingle(
        ITEM_TYPE item,
        RANDOM_BOX box,
        int playerId,
        long amount,
        string source,
        List<ResultRewardEntry>? rewards
    )
    {
        // The order decides when several are set: item, then box, then hero. An amount too large
        // for a box count is capped at int.MaxValue, and a hero is granted once whatever the
        // amount.
        if (item != ITEM_TYPE.NONE)
            GrantItem(item, amount, source, rewards);
        else if (box != RANDOM_BOX.NONE)
            GrantBox(box, int.CreateSaturating(amount), source, rewards);
        else if (playerId >= 0 && SpecPlayer.Get(playerId) is not null)
            GrantPlayer(playerId, source, rewards);
    }

    public static void GrantItem(ITEM_TYPE item, long amount, string source, List<ResultRewardEntry>? rewards)
    {
        if (item == ITEM_TYPE.NONE || amount <= 0)
            return;
        // An item type that stands for a hero is granted as that hero, so an amount of 3 gives
        // three grants and three entries of 1.
        if (UserPlayer.TryGetPlayerIdFromItemType(item, out var playerId))
        {
            for (var i = 0L; i < amount; i++)
                GrantPlayer(playerId, source, rewards);
            return;
        }

        // Pet pieces are kept in UserPet and other items in UserItem.
        if (IsPetPiece(item))
            User.Get<UserPet>()?.EarnPiece(item, amount, source);
        else
            User.Get<UserItem>()?.Earn(item, amount, source);
        rewards?.Add(ResultRewardEntry.Item(item, amount));
    }

    public static void GrantBox(RANDOM_BOX box, int count, string source, List<ResultRewardEntry>? rewards)
    {
        if (box == RANDOM_BOX.NONE || count <= 0)
            return;
        // The contents are rolled once, and the same list is granted and shown, so the player sees
        // what was received.
        var contents = RandomBoxService.RollContents(box, count);
        RandomBoxService.Grant(contents, source);
        rewards?.AddRange(contents);
    }

    public static void GrantPlayer(int playerId, string source, List<ResultRewardEntry>? rewards)
    {
        User.Get<UserPlayer>()?.GrantPlayer(playerId, source);
        // The hero is listed as one of its duplicate item type, without a check here whether it
        // was already owned.
        rewards?.Add(ResultRewardEntry.Item(UserPlayer.GetPlayerDupItemType(playerId), 1));
    }
}
