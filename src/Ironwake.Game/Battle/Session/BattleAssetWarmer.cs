namespace Ironwake.Game.Battle.Session;

/// <summary>Builds one of each pooled object that a battle is about to need, once in a session.</summary>
public static class BattleAssetWarmer
{
    private const string EnemyPrefix = "ENEMY/";

    private static readonly HashSet<string> Attempted = new(64);

    [StaticReset]
    public static void ResetSession() => Attempted.Clear();

    public static Task WarmUpStageAsync(SpawnData? spawnData, int mainWeaponSkillId)
    {
        List<string> addresses = [.. EnemyAddresses(spawnData?.Enemies?.Select(static enemy => enemy.Key) ?? [])];
        if (mainWeaponSkillId > 0)
        {
            addresses.AddRange(SkillAddresses(mainWeaponSkillId));
            if (BattleProgressSources.Get(BATTLE_OWNER.PLAYER) is { } source)
                WeaponBulletVisual.CollectAddresses(SpecWeapon.Get(source.WeaponId), addresses);
        }

        return WarmUpKeysAsync(addresses);
    }

    public static Task WarmUpEnemyKeysAsync(IEnumerable<string?> enemyKeys) =>
        WarmUpKeysAsync(EnemyAddresses(enemyKeys));

    /// <summary>Warms the skills of the cards on offer, given by their skill ids, while the player chooses.</summary>
    public static void WarmUpCardOptions(IEnumerable<int> skillIds) =>
        WarmUpKeysAsync(skillIds.Where(static id => id > 0).SelectMany(SkillAddresses)).Forget();

    public static void WarmUpKeyDetached(string? address) => WarmUpKeysAsync([address ?? ""]).Forget();

    private static Task WarmUpKeysAsync(IEnumerable<string> addresses) =>
        Task.WhenAll([.. addresses.Where(static key => Attempted.Add(key) && Templates.Has(key)).Select(WarmUpAsync)]);

    /// <summary>A failure costs only a hitch later on, so it must not keep the battle from starting.</summary>
    private static async Task WarmUpAsync(string address)
    {
        try
        {
            await Pool.WarmUp(address, 1);
        }
        catch (Exception error)
        {
            Log.Warn($"[BattleAssetWarmer] {address}: {error.Message}");
        }
    }

    private static IEnumerable<string> EnemyAddresses(IEnumerable<string?> keys) =>
        keys.Where(static key => !string.IsNullOrEmpty(key)).Select(static key => EnemyPrefix + key);

    private static IEnumerable<string> SkillAddresses(int skillId)
    {
        var main = SkillRuntime.Create(skillId);
        var pulses = main?.SkillType == SKILL_TYPE.ICE_THROWER;
        return
        [
            .. main is null ? [] : AddressesOf(main, pulses: false),
            .. SkillRuntime.FindAllSubSkills(skillId).SelectMany(sub => AddressesOf(sub, pulses)),
        ];
    }

    /// <summary>An ice pulse has no effect at its own address, but a narrow and a wide one beside it.</summary>
    private static string[] AddressesOf(SkillRuntime skill, bool pulses)
    {
        string[] effects =
            pulses && skill.EffectAddr.Length > 0
                ? [skill.EffectAddr + "_1", skill.EffectAddr + "_2"]
                : [skill.EffectAddr];
        return [.. effects, skill.ObjectAddr, skill.ProjectileAddr, skill.HitEffectAddr];
    }
}
