namespace Ironwake.Game.Battle.Players.Progress;

/// <summary>The progress that each owner in the battle was built from.</summary>
public static class BattleProgressSources
{
    private static readonly IPlayerProgressSource?[] Sources = new IPlayerProgressSource?[BattleOwners.COUNT];
    private static UserProgressSource? _userFallback;

    public static void Register(BATTLE_OWNER owner, IPlayerProgressSource? source) =>
        Sources[BattleOwners.Index(owner)] = source;

    /// <summary>Empties the owner's place, unless another source has taken it since.</summary>
    public static void Unregister(BATTLE_OWNER owner, IPlayerProgressSource? source)
    {
        if (ReferenceEquals(Sources[BattleOwners.Index(owner)], source))
            Register(owner, null);
    }

    /// <summary>The registered source. Outside a battle the player still has one: the local user's records.</summary>
    public static IPlayerProgressSource? Get(BATTLE_OWNER owner) =>
        Sources[BattleOwners.Index(owner)]
        ?? (owner == BATTLE_OWNER.PLAYER ? _userFallback ??= new UserProgressSource(0, 0) : null);

    public static int GetSkillLevel(BATTLE_OWNER owner, int skillId) => Get(owner)?.GetSkillLevel(skillId) ?? 0;

    public static int GetSkillGrade(BATTLE_OWNER owner, int skillId) => Get(owner)?.GetSkillGrade(skillId) ?? 0;

    public static float GetCodexDamageMultiplier(BATTLE_OWNER owner, int enemySpecId) =>
        MeasureFlow.CheatCodexOff ? 1 : Get(owner)?.GetCodexDamageMultiplier(enemySpecId) ?? 1;

    [StaticReset]
    private static void Reset()
    {
        Array.Clear(Sources);
        _userFallback = null;
    }
}
