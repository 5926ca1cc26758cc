namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>Which enemies the codex lists, and what their kill milestones and first discovery pay.</summary>
public static class EnemyCodexConfig
{
    public const string KEY_MILESTONE_NORMAL = "CODEX_KILL_MILESTONE_NORMAL";
    public const string KEY_MILESTONE_ELITE = "CODEX_KILL_MILESTONE_ELITE";
    public const string KEY_MILESTONE_BOSS = "CODEX_KILL_MILESTONE_BOSS";
    public const string KEY_DMG_BONUS = "CODEX_DMG_BONUS";
    public const string KEY_FIRST_REWARD_DIA = "CODEX_FIRST_REWARD_DIA";

    private static readonly int[] DefaultMilestonesNormal = [1000, 10000, 100000];
    private static readonly int[] DefaultMilestonesElite = [20, 50, 100];
    private static readonly int[] DefaultMilestonesBoss = [5, 20, 50];
    private static readonly float[] DefaultDamageBonuses = [0.05f, 0.10f, 0.15f];
    private static readonly int[] DefaultFirstRewardDia = [10, 20, 50];

    private static (object? Table, HashSet<int> Ids) _summons = (null, []);

    /// <summary>The enemies that others summon and that have no tooltip of their own: they get no entry.</summary>
    public static IReadOnlySet<int> GetSummonSpecIds()
    {
        var enemies = SpecEnemy.GetAll();
        if (!ReferenceEquals(enemies, _summons.Table))
        {
            var summoned = enemies
                .SelectMany(static enemy => SpecEnemyBehavior.GetByEnemy(enemy.Id))
                .Where(static row => row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.TargetEnemyId)
                .Select(static row => (int)row.Value);
            _summons = (enemies, [.. summoned.Where(static id => SpecEnemy.Get(id) is { IsShowTooltip: false })]);
        }
        return _summons.Ids;
    }

    /// <summary>
    /// An enemy of the table that is not one of those summons. An id the table has no row for (one that an update
    /// removed, or that a copy from elsewhere names) is none: its kills are kept, but it is never discovered or paid.
    /// </summary>
    public static bool IsCodexEntry(int enemyId) =>
        enemyId >= 1 && SpecEnemy.Get(enemyId) is not null && !GetSummonSpecIds().Contains(enemyId);

    public static int[] GetKillMilestones(ENEMY_GRADE grade) =>
        grade switch
        {
            ENEMY_GRADE.BOSS => OptionRules.List(KEY_MILESTONE_BOSS, DefaultMilestonesBoss),
            ENEMY_GRADE.ELITE => OptionRules.List(KEY_MILESTONE_ELITE, DefaultMilestonesElite),
            _ => OptionRules.List(KEY_MILESTONE_NORMAL, DefaultMilestonesNormal),
        };

    public static float[] GetDamageBonuses() =>
        SpecOption.Get(KEY_DMG_BONUS)?.FloatValues is { Length: > 0 } bonuses ? bonuses : DefaultDamageBonuses;

    public static int GetFirstRewardDiamond(ENEMY_GRADE grade)
    {
        var rewards = OptionRules.List(KEY_FIRST_REWARD_DIA, DefaultFirstRewardDia);
        return rewards[Math.Min(grade is ENEMY_GRADE.ELITE or ENEMY_GRADE.BOSS ? (int)grade : 0, rewards.Length - 1)];
    }

    public static int GetReachedTier(ENEMY_GRADE grade, long killCount)
    {
        var milestones = GetKillMilestones(grade);
        var tier = milestones.Length;
        while (tier > 0 && killCount < milestones[tier - 1])
            tier--;
        return tier;
    }

    /// <summary>The bonus of the highest tier reached; tiers do not add up.</summary>
    public static float GetDamageBonus(ENEMY_GRADE grade, long killCount)
    {
        var (tier, bonuses) = (GetReachedTier(grade, killCount), GetDamageBonuses());
        return tier == 0 ? 0 : bonuses[Math.Min(tier, bonuses.Length) - 1];
    }
}
