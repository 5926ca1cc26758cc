using System.IO.Hashing;

namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>
/// A poisoned crowd that bursts in chains, played from a fixed seed: its deaths, bursts, the HP and poison of those
/// left and the draws of chance all come out the same from one build to the next. The stages never reach such chains,
/// so their traces do not guard this path.
/// </summary>
public sealed class BurstChainTests : FieldTest
{
    /// <summary>The poison's burst when one it poisoned dies.</summary>
    private const int VenomBurst = 3004;

    private const int Side = 20;

    [Fact]
    public void ASeededCrowdBurstsInChainsToTheSameOutcome()
    {
        var (outcome, rounds) = PlayChains();

        // Each round: the kills of its chain frame and the effects that frame played (its bursts among them), the kills
        // of the poison's ticks in the next seconds, and those still standing.
        Assert.Equal("204/175/0/196 1/1/90/105 1/1/71/33", string.Join(" ", rounds));
        Assert.Equal("B4A638C5D1ABB638", outcome);
    }

    private (string Outcome, List<string> Rounds) PlayChains()
    {
        Rng.Seed(20_261_230);
        TestAccount.Start();
        var key = KeyOf(Shambler);
        var poison = DebuffRuntime.Create(DEBUFF_TYPE.POISON)!;
        var burst = SkillRuntime.Create(VenomBurst)!;
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 12);
        stats.AddStat(STAT_TYPE.CRITICAL_CHANCE, 0.3f);
        stats.AddStat(STAT_TYPE.CRITICAL_DAMAGE, 0.5f);
        EnemyDebuffHandler.SetDeathExplosion(
            BATTLE_OWNER.PLAYER,
            burst,
            stats,
            poison,
            ELEMENT_TYPE.POISON,
            Spawner,
            null
        );
        // As a card brings the burst in, a crowd's worth of its effect is built a few dozen a frame: their rents are
        // not the chains' own.
        Loop.StepFrames(BattleAssetWarmer.CrowdWarmUp / BattleAssetWarmer.InBattleInstancesAFrame + 1);
        var kills = Listen<EnemyKilled>();
        var step = SkillExecutorUtils.GetCachedVfxHitData(burst.EffectAddr).RadiusOrFallback * 0.4f;

        // A square of enemies whose HP runs over a wide span, so that a burst kills some, weakens others and the
        // chain stops where the hardy stand.
        var crowd = new Enemy[Side * Side];
        for (var i = 0; i < crowd.Length; i++)
        {
            var place = new Vector2((i % Side - Side / 2) * step, 1.5f + i / Side * step);
            var hpRate = i % 3 == 0 ? 0.15f : 0.2f + i * 7919 % 37 * 0.2f;
            crowd[i] = Spawner.SpawnSurvivalEnemy(Shambler, key, place, hpRate: hpRate, skipAppear: true)!;
        }
        Loop.Step();

        List<string> rounds = [];
        foreach (var start in new[] { 0, Side * Side / 2 + Side / 2, Side * Side - 1 })
        {
            var first = crowd[start].IsAlive ? crowd[start] : Spawner.AliveEnemies.First();
            var before = kills.Count;
            var rents = VfxPoolItem.Rents;
            first.ApplyDebuff(poison);
            first.KillSelf();
            Loop.Step();
            var effects = VfxPoolItem.Rents - rents;
            var chained = kills.Count - before;
            BattlePause.ForceClear("next chain");
            Loop.StepSeconds(1.5f);
            rounds.Add($"{chained}/{effects}/{kills.Count - before - chained}/{Spawner.AliveEnemies.Count}");
        }

        var hash = new XxHash64();
        foreach (var enemy in crowd)
        {
            hash.Append(BitConverter.GetBytes(enemy.IsDead ? -1f : enemy.CurrentHp));
            hash.Append([(byte)(enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.POISON) ? 1 : 0)]);
        }
        var chance = Rng.State;
        hash.Append(BitConverter.GetBytes(chance.Value()));
        hash.Append(BitConverter.GetBytes(chance.Value()));
        return (Convert.ToHexString(hash.GetCurrentHash()), rounds);
    }
}
