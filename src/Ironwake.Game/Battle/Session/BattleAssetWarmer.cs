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

    /// <summary>
    /// A crowd's effects at once, for each of its enemies: every one of them can burst or be poisoned in one chain,
    /// and the next chain rents a frame's worth more while the first are still playing.
    /// </summary>
    private const float CrowdEffectsAnEnemy = 1.4f;

    /// <summary>
    /// How many of a crowd's worth of an effect are built a frame once the battle has begun, when a card brings in a
    /// burst or a debuff: at the loading's pace, two hundred a frame, each such frame would stand out as a hitch,
    /// where a few dozen frames of a couple of milliseconds each go unseen.
    /// </summary>
    internal const int InBattleInstancesAFrame = 24;

    /// <summary>Damage numbers at once for each enemy of a crowd that is hit all over, with a frame's worth to spare.</summary>
    private const int NumbersAnEnemy = 5;

    /// <summary>
    /// Instances of its kind for each enemy of a crowd: the living, and the corpses that stay a while after a chain of
    /// deaths while the crowd comes back whole.
    /// </summary>
    private const float EnemiesAnEnemy = 2.5f;

    /// <summary>
    /// The bodies of each enemy kind built in the loading's frame; the rest of its largest wave comes a few a frame
    /// after it. A body takes about a tenth of a millisecond: a route's largest waves send up to a few thousand.
    /// </summary>
    internal const int PrebuiltAtLoading = 48;

    /// <summary>As many of the main weapon's shots as fly at once in the first volleys; more are built as it speeds up.</summary>
    private const int ShotsInFlight = 20;

    private static readonly HashSet<string> Attempted = new(64);
    private static readonly HashSet<string> WarmedForCrowd = new(8);

    /// <summary>
    /// The skills whose addresses a level-up's cards have asked for already. Listing them means building the skill and
    /// all its sub-skills, for every choice of every level-up, to learn that they were all attempted the first time.
    /// </summary>
    private static readonly HashSet<int> WarmedCardSkills = new(16);
    private static int _crowdEffects = CrowdWarmUp;

    [StaticReset]
    public static void ResetSession()
    {
        Attempted.Clear();
        WarmedForCrowd.Clear();
        WarmedCardSkills.Clear();
        _crowdEffects = CrowdWarmUp;
    }

    /// <summary>How many of each crowd-wide effect a chain of deaths can rent in this battle.</summary>
    public static int CrowdEffects => _crowdEffects;

    /// <summary>
    /// Sizes a battle that holds <paramref name="crowd"/> enemies at once, of these kinds in even shares, and builds
    /// what such a crowd rents at its peak with its spares: the enemies and their corpses, the damage numbers, and the
    /// effects that a chain of deaths rents once a death, for the cards taken so far and for those taken later.
    /// </summary>
    public static Task WarmUpCrowdAsync(int crowd, IReadOnlyList<string> enemyKeys)
    {
        _crowdEffects = Math.Max(_crowdEffects, (int)MathF.Ceiling(crowd * CrowdEffectsAnEnemy));
        List<Task> warming = [WarmUpAsync(DamageText.PoolAddress, crowd * NumbersAnEnemy)];
        var each = enemyKeys.Count > 0 ? (int)MathF.Ceiling(crowd * EnemiesAnEnemy / enemyKeys.Count) : 0;
        foreach (var address in EnemyAddresses(enemyKeys))
            warming.Add(WarmUpAsync(address, each));
        foreach (var address in WarmedForCrowd)
            warming.Add(WarmUpAsync(address, _crowdEffects));
        return Task.WhenAll(warming);
    }

    /// <summary>
    /// The stage's enemies with the effects of their deaths and of a boss's blows, the main weapon's effects with a
    /// volley's worth of its shots, and the visual of every status effect, which the cards can bring in at any time.
    /// </summary>
    public static Task WarmUpStageAsync(SpawnData? spawnData, int mainWeaponSkillId)
    {
        var enemies = spawnData?.Enemies ?? [];
        List<string> addresses = [.. EnemyAddresses(enemies.Select(static enemy => enemy.Key))];
        addresses.AddRange(EnemyEffectAddresses(enemies));
        PrepareDeathBursts(enemies);
        addresses.AddRange(DebuffVisualAddresses());
        Task shots = Task.CompletedTask;
        if (mainWeaponSkillId > 0)
        {
            addresses.AddRange(SkillAddresses(mainWeaponSkillId));
            if (BattleProgressSources.Get(BATTLE_OWNER.PLAYER) is { } source)
                WeaponBulletVisual.CollectAddresses(SpecWeapon.Get(source.WeaponId), addresses);
            if (SkillRuntime.Create(mainWeaponSkillId)?.ProjectileAddr is { Length: > 0 } projectile)
                shots = WarmUpVolley(projectile);
        }

        PrebuildWaveCrowds(spawnData);
        return Task.WhenAll(WarmUpKeysAsync(addresses), shots);
    }

    /// <summary>
    /// Builds as many of each enemy kind as the stage's largest wave of it sends, with the minions that its summoners
    /// bring, as far as the pool keeps idle ones: <see cref="PrebuiltAtLoading"/> of each now, and the rest a few a
    /// frame as the battle begins, long before its largest waves come. A wave's crowd and the spares that its batches
    /// leave find their bodies waiting, and no frame of the dense battle builds one. They wait idle without running a
    /// frame, as a battle's spares do, and a rent takes one only where it would have built one, so the battle plays as it
    /// would with them built on demand.
    /// </summary>
    private static void PrebuildWaveCrowds(SpawnData? spawnData)
    {
        foreach (var (key, count) in WaveCrowd.WithSummons(spawnData, SpecEnemyBehavior.GetByEnemy))
        {
            if (count > 1 && Templates.Has(EnemyPrefix + key))
                Pool.Prebuild(EnemyPrefix + key, count, PrebuiltAtLoading);
        }
    }

    /// <summary>Builds one of each of these, by address, once in a session.</summary>
    public static Task WarmUpKeysAsync(params string[] addresses) => WarmUpKeysAsync((IEnumerable<string>)addresses);

    /// <summary>Builds one of each popup, by its key, once in a session.</summary>
    public static Task WarmUpPopupsAsync(params string[] keys) =>
        WarmUpKeysAsync(keys.Select(static key => Popup.AddressOf(key)));

    public static Task WarmUpEnemyKeysAsync(IEnumerable<string?> enemyKeys) =>
        WarmUpKeysAsync(EnemyAddresses(enemyKeys));

    /// <summary>Warms the skills of the cards on offer, given by their skill ids, while the player chooses.</summary>
    public static void WarmUpCardOptions(IEnumerable<int> skillIds)
    {
        List<string>? addresses = null;
        foreach (var id in skillIds)
        {
            if (id > 0 && WarmedCardSkills.Add(id))
                (addresses ??= []).AddRange(SkillAddresses(id));
        }
        if (addresses is not null)
            WarmUpInTurnAsync(addresses).Forget();
    }

    /// <summary>
    /// One address after another, a frame or more apart. The cards' skills come to a dozen effects and more, whose
    /// first builds all in one frame would hold up the frame that opens the choice; the player takes far longer than
    /// a dozen frames to choose.
    /// </summary>
    private static async Task WarmUpInTurnAsync(List<string> addresses)
    {
        foreach (var address in addresses)
        {
            if (Attempted.Add(address) && Templates.Has(address))
                await WarmUpAsync(address);
        }
    }

    public static void WarmUpKeyDetached(string? address) => WarmUpKeysAsync([address ?? ""]).Forget();

    /// <summary>Builds a crowd's worth of an effect that a chain of deaths rents once a death, once in a session.</summary>
    public static void WarmUpForCrowd(string? address)
    {
        if (!string.IsNullOrEmpty(address) && Templates.Has(address) && WarmedForCrowd.Add(address))
            WarmUpAsync(address, _crowdEffects, InBattleInstancesAFrame).Forget();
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

    private static async Task WarmUpAsync(string address, int count, int aFrame = Pool.WarmUpInstancesAFrame)
    {
        try
        {
            await Pool.WarmUp(address, count, aFrame);
        }
        catch (Exception error)
        {
            Log.Warn($"[BattleAssetWarmer] {address}: {error.Message}");
        }
    }

    /// <summary>The main weapon has several shots in flight at once from its first volley on.</summary>
    private static Task WarmUpVolley(string projectile) =>
        Attempted.Add(projectile) && Templates.Has(projectile)
            ? WarmUpAsync(projectile, ShotsInFlight)
            : Task.CompletedTask;

    /// <summary>
    /// Each kind's death effect, where one emitter shows them all, stands with room for a crowd's deaths at once: the
    /// densest frames are those in which a chain of deaths bursts them by the hundred.
    /// </summary>
    private static void PrepareDeathBursts(SpawnEnemyEntry[] enemies)
    {
        foreach (var enemy in enemies)
        {
            if (SpecEnemy.Get(enemy.SpecIndex)?.DeathEffectAddr is { Length: > 0 } death)
                SharedHitVfx.Prepare(death, _crowdEffects);
        }
    }

    /// <summary>What each enemy kind plays as it dies, and the stomps that a boss's entrance and blows raise.</summary>
    private static IEnumerable<string> EnemyEffectAddresses(SpawnEnemyEntry[] enemies)
    {
        foreach (var enemy in enemies)
        {
            if (SpecEnemy.Get(enemy.SpecIndex)?.DeathEffectAddr is { Length: > 0 } death)
                yield return death;
            if (EnemyEffects.IsBossKey(enemy.Key))
                yield return EnemyEffects.Stomp;
        }
    }

    private static IEnumerable<string> DebuffVisualAddresses()
    {
        foreach (var debuff in SpecDebuff.GetAll())
        {
            if (debuff.EffectAddr.Length > 0)
                yield return debuff.EffectAddr;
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
