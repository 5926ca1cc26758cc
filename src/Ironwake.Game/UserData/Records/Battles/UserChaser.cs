/*
 * Fits the shared ladder dungeon rules to the truck chase. The base class runs the day's tickets,
 * purchases, clears and sweeps, and asks the overrides here for the ticket count, the prices and a
 * difficulty's reward. Each of those overrides forwards to a static member, so screens without a
 * record read the same values.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The truck chase's saved progress.</summary>
[MessagePackObject]
public sealed class DataChaser : DataLadderDungeon;

/// <summary>Progress in the truck chase.</summary>
public sealed class UserChaser()
    : UserLadderDungeon<DataChaser>("chaser", ITEM_TYPE.CHASER_TICKET),
        ILadderDungeonRecord
{
    public const string KeyTicketDaily = "CHASER_TICKET_DAILY";
    public const string KeyPlayBuyCosts = "CHASER_PLAY_BUY_COSTS";

    public static int DailyPlayCount => ReadDailyPlayCount(KeyTicketDaily);
    public static int[] PlayBuyCosts => ReadBuyCosts(KeyPlayBuyCosts);

    public override UserCategory.ENUM Category => UserCategory.ENUM.CHASER;
    protected override int TicketsPerDay => DailyPlayCount;
    protected override int[] BuyCosts => PlayBuyCosts;

    public static RewardEntry GetClearReward(int difficulty)
    {
        var row = SpecDungeonChaser.Get(difficulty);
        // A difficulty without a row pays 0 coins, and a sweep refuses a reward of 0 before it
        // spends a ticket.
        return RewardOrDefault(row?.RewardItem, row?.RewardAmount, ITEM_TYPE.COIN);
    }

    protected override RewardEntry RewardOf(int difficulty) => GetClearReward(difficulty);
}
