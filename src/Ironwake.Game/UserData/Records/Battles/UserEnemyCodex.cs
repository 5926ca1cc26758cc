using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The enemies the player has met, and how many of each they have killed.</summary>
[MessagePackObject]
public sealed class DataEnemyCodex
{
    [Key("_discovered")]
    public HashSet<int> Discovered { get; set; } = [];

    [Key("_kills")]
    public Dictionary<int, long> Kills { get; set; } = [];

    [Key("_firstRewarded")]
    public HashSet<int> FirstRewarded { get; set; } = [];

    public override string ToString() =>
        $"Discovered:{Discovered.Count} Kills:{Kills.Count} FirstRewarded:{FirstRewarded.Count}";
}

/// <summary>Kills per enemy, the damage bonus they earn against it, and the reward for first meeting it.</summary>
public sealed class UserEnemyCodex : UserBase<DataEnemyCodex>
{
    private const string FirstRewardSource = "enemy_codex_first";

    // Read on every hit of a battle.
    private readonly Dictionary<int, float> _damageMultipliers = [];
    private DataEnemyCodex? _multiplierCacheSource;
    private int _killNotedFrame = -1;

    public override UserCategory.ENUM Category => UserCategory.ENUM.ENEMY_CODEX;
    public IReadOnlySet<int> DiscoveredSet => Repaired.Discovered;
    public IReadOnlyDictionary<int, long> Kills => Record.Kills;
    public int FirstRewardedCount => Repaired.FirstRewarded.Count;
    protected override (string, object?)[] Views => [(nameof(Kills), Kills)];

    public bool IsDiscovered(int enemyId) => Repaired.Discovered.Contains(enemyId);

    public long GetKillCount(int enemyId) => Record.Kills.GetValueOrDefault(enemyId);

    public bool IsFirstRewarded(int enemyId) => IsMarked(Repaired.FirstRewarded.Contains(enemyId));

    public bool CanClaimFirstReward(int enemyId) =>
        IsDiscovered(enemyId) && EnemyCodexConfig.IsCodexEntry(enemyId) && !IsFirstRewarded(enemyId);

    public bool Discover(int enemyId) => DirtyIf(AddEntry(enemyId));

    public void AddKill(int enemyId, bool seenOnScreen)
    {
        var kills = Repaired.Kills.Increase(enemyId, 1);
        var discovered = seenOnScreen && AddEntry(enemyId);
        UpdateMultiplier(enemyId, kills);
        // A chain of kills asks for its save once: the kills are counted above, and the save takes them all. A new
        // entry is always told, so that whoever shows the codex hears of it, and so is a rehearsed kill, so that the
        // rehearsal puts it back.
        if (!discovered && IsDirty && _killNotedFrame == Clock.Frame && !User.IsRehearsing)
            return;
        _killNotedFrame = Clock.Frame;
        SetDirty();
    }

    public float GetDamageMultiplier(int enemyId)
    {
        if (_multiplierCacheSource != Record)
        {
            _multiplierCacheSource = Record;
            _damageMultipliers.Clear();
            foreach (var (id, kills) in Record.Kills)
                UpdateMultiplier(id, kills);
        }
        return _damageMultipliers.GetValueOrDefault(enemyId, 1);
    }

    public bool TryClaimFirstReward(int enemyId, out int diamonds)
    {
        diamonds = 0;
        if (SpecEnemy.Get(enemyId) is not { } enemy || !CanClaimFirstReward(enemyId))
            return false;
        // Nothing, with the player told it waits, while it would change a record that stands in.
        var paid = User.Moves(() => PayFirstRewards([enemy]), -1);
        if (paid < 0)
            return false;
        diamonds = paid;
        AppEvent.ReportCodexClaim(false, enemyId, 1, diamonds);
        return true;
    }

    /// <summary>Returns the diamonds earned.</summary>
    public int ClaimAllFirstRewards()
    {
        var enemies = SpecEnemy.GetAll().Where(enemy => CanClaimFirstReward(enemy.Id)).ToList();
        if (enemies.Count == 0)
            return 0;
        var diamonds = User.Moves(() => PayFirstRewards(enemies), -1);
        if (diamonds < 0)
            return 0;
        AppEvent.ReportCodexClaim(true, 0, enemies.Count, diamonds);
        return diamonds;
    }

    /// <summary>
    /// An enemy that was only ever killed off screen is discovered at the next start. A mark of an enemy that the table
    /// has no row for, which no start or battle makes, is dropped, as it may come in a copy from elsewhere; its kills
    /// stay as they came.
    /// </summary>
    protected override bool Repair()
    {
        // Tables not yet read name no row at all, and drop nothing.
        var dropped =
            SpecEnemy.GetAll().Count > 0
            && Record.Discovered.RemoveWhere(HasNoRow) + Record.FirstRewarded.RemoveWhere(HasNoRow) > 0;
        return Record.Kills.Count(pair => pair.Value > 0 && AddEntry(pair.Key)) > 0 || dropped;
    }

    private static bool HasNoRow(int enemyId) => SpecEnemy.Get(enemyId) is null;

    private bool AddEntry(int enemyId) => EnemyCodexConfig.IsCodexEntry(enemyId) && Repaired.Discovered.Add(enemyId);

    private void UpdateMultiplier(int enemyId, long kills)
    {
        if (SpecEnemy.Get(enemyId) is { } enemy)
            _damageMultipliers[enemyId] = 1 + Math.Max(0, EnemyCodexConfig.GetDamageBonus(enemy.Grade, kills));
    }

    private int PayFirstRewards(List<SpecEnemy> enemies)
    {
        var diamonds = enemies.Sum(static enemy => EnemyCodexConfig.GetFirstRewardDiamond(enemy.Grade));
        Repaired.FirstRewarded.UnionWith(enemies.Select(static enemy => enemy.Id));
        Wallet?.Earn(ITEM_TYPE.DIAMOND, diamonds, FirstRewardSource);
        SetDirty();
        return diamonds;
    }
}
