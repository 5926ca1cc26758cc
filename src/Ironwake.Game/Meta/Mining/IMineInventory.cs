namespace Ironwake.Game.Meta.Mining;

/// <summary>Where the mine takes its tools from and puts its finds.</summary>
public interface IMineInventory
{
    bool IsReady { get; }

    bool Spend(ITEM_TYPE type, long amount, string source);

    void EarnBatch(IReadOnlyList<RewardEntry> rewards, string source);
}

/// <summary>The player's wallet as the mine's inventory.</summary>
public sealed class UserItemMineInventory : IMineInventory
{
    public static UserItemMineInventory Instance { get; } = new();

    public bool IsReady => User.Get<UserItem>() is not null;

    public bool Spend(ITEM_TYPE type, long amount, string source) =>
        User.Get<UserItem>()?.Spend(type, amount, source) == true;

    public void EarnBatch(IReadOnlyList<RewardEntry> rewards, string source) =>
        User.Get<UserItem>()?.EarnBatch(rewards, source);
}
