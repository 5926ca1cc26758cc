namespace Ironwake.Game.Battle.Session;

/// <summary>Builds one of each pooled object that a battle is about to need, once in a session.</summary>
public static class BattleAssetWarmer
{
    private const string EnemyPrefix = "ENEMY/";

    /// <summary>
    /// A chain of deaths in a crowd of several hundred bursts and poisons hundreds at once, and each burst and each
    /// poisoned survivor rents an effect: what such a chain rents is built ahead, so that no pool builds in its frame.
    /// </summary>
    public const int CrowdWarmUp = 400;

    private static readonly HashSet<string> Attempted = new(64);
    private static readonly HashSet<string> WarmedForCrowd = new(8);

    [StaticReset]
    public static void ResetSession()
    {
        Attempted.Clear();
        WarmedForCrowd.Clear();
    }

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

    /// <summary>Builds one of each of these, by address, once in a session.</summary>
    public static Task WarmUpKeysAsync(params string[] addresses) => WarmUpKeysAsync((IEnumerable<string>)addresses);

    /// <summary>Builds one of each popup, by its key, once in a session.</summary>
    public static Task WarmUpPopupsAsync(params string[] keys) =>
        WarmUpKeysAsync(keys.Select(static key => Popup.AddressOf(key)));

    public static Task WarmUpEnemyKeysAsync(IEnumerable<string?> enemyKeys) =>
        WarmUpKeysAsync(EnemyAddresses(enemyKeys));

    /// <summary>Warms the skills of the cards on offer, given by their skill ids, while the player chooses.</summary>
    public static void WarmUpCardOptions(IEnumerable<int> skillIds) =>
        WarmUpKeysAsync(skillIds.Where(static id => id > 0).SelectMany(SkillAddresses)).Forget();

    public static void WarmUpKeyDetached(string? address) => WarmUpKeysAsync([address ?? ""]).Forget();

    /// <summary>Builds a crowd's worth of an effect that a chain of deaths rents once a death, once in a session.</summary>
    public static void WarmUpForCrowd(string? address)
    {
        if (!string.IsNullOrEmpty(address) && Templates.Has(address) && WarmedForCrowd.Add(address))
            WarmUpAsync(address, CrowdWarmUp).Forget();
    }

    /// <summary>The same for what shows a debuff on each enemy that carries it.</summary>
    public static void WarmUpDebuffVisualForCrowd(DEBUFF_TYPE? type)
    {
        if (type is { } known)
            WarmUpForCrowd(SpecDebuff.GetByType(known)?.EffectAddr);
    }

    private static Task WarmUpKeysAsync(IEnumerable<string> addresses) =>
        Task.WhenAll([
            .. addresses
                .Where(static key => Attempted.Add(key) && Templates.Has(key))
                .Select(static address => WarmUpAsync(address)),
        ]);

    /// <summary>A failure costs only a hitch later on, so it must not keep the battle from starting.</summary>
    private static Task WarmUpAsync(string address) => WarmUpAsync(address, 1);

    private static async Task WarmUpAsync(string address, int count)
    {
        try
        {
            await Pool.WarmUp(address, count);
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
