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

    // The marks are kept as the account holds them, whatever the tables say: an enemy whose row an update removed, or
    // that newer tables have and those serving now do not, keeps its marks for when its row is back, so that its reward
    // is never paid twice. Until then they count for nothing.
    public IReadOnlySet<int> DiscoveredSet => OfRows(Repaired.Discovered);
    public IReadOnlyDictionary<int, long> Kills => Record.Kills;
    public int FirstRewardedCount => OfRows(Repaired.FirstRewarded).Count;
    protected override (string, object?)[] Views => [(nameof(Kills), Kills)];

    public bool IsDiscovered(int enemyId) => HasRow(enemyId) && Repaired.Discovered.Contains(enemyId);

    public long GetKillCount(int enemyId) => Record.Kills.GetValueOrDefault(enemyId);

    public bool IsFirstRewarded(int enemyId) => IsMarked(HasRow(enemyId) && Repaired.FirstRewarded.Contains(enemyId));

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

    /// <summary>An enemy that was only ever killed off screen is discovered at the next start.</summary>
    protected override bool Repair() => Record.Kills.Count(pair => pair.Value > 0 && AddEntry(pair.Key)) > 0;

    private static bool HasRow(int enemyId) => SpecEnemy.Get(enemyId) is not null;

    /// <summary>The marks of enemies that the tables have a row for: the set itself where every one has.</summary>
    private static IReadOnlySet<int> OfRows(HashSet<int> marks) =>
        marks.All(HasRow) ? marks : marks.Where(HasRow).ToHashSet();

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
