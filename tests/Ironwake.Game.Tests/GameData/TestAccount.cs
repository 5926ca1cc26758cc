namespace Ironwake.Testing;

/// <summary>Gives a test a player. Set the tables up first: the records repair themselves against them on load.</summary>
public static class TestAccount
{
    public static UserItem Wallet => User.Require<UserItem>();

    /// <summary>
    /// A fresh account on a trusted clock, which uploads nothing. After a restart it loads the same account again.
    /// </summary>
    public static void Start()
    {
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        User.SuppressServerSave();
        User.Initialize();
    }

    /// <summary>Adds items without any coin bonus.</summary>
    public static void Give(ITEM_TYPE item, long amount) => Wallet.Earn(item, amount, "cheat");

    /// <summary>Clears solo stages 1 to <paramref name="stage"/>, each in a minute.</summary>
    public static void ClearThrough(int stage)
    {
        var stages = User.Require<UserStage>();
        stages.SetCurrentStage(1);
        while (stages.CurrentStage <= stage)
        {
            stages.OnStagePlayStart(stages.CurrentStage);
            stages.OnStageCleared(stages.CurrentStage, 60);
            stages.AdvanceStage();
        }
    }

    /// <summary>Every category in the server's form, by key: equal snapshots mean that nothing changed.</summary>
    public static Dictionary<string, string> Snapshot() =>
        User.Categories.ToDictionary(category => category.Category.ToKey(), category => category.SerializeForServer()!);
}
