/*
 * Checks how bonuses registered per owner and debuff type change what a debuff does. The bonuses
 * are held statically by EnemyDebuffHandler and DebuffRuntime, and a runtime takes them into
 * account when its values are read, so the tests register, read, reset and read again on the same
 * object.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

// What cards and equipped skills add to their debuffs, and whose runtime it reaches.
public sealed partial class DebuffTests
{
    [Fact]
    public void OfTheCardBonusesForItsDebuffsOnlyTheBestCounts()
    {
        EnemyDebuffHandler.AddDamageTakenBonus(BATTLE_OWNER.PLAYER, DEBUFF_TYPE.BURN, 0.2f);
        EnemyDebuffHandler.AddDamageTakenBonus(BATTLE_OWNER.PLAYER, DEBUFF_TYPE.SLOW, 0.3f);
        EnemyDebuffHandler.AddDamageTakenBonus(BATTLE_OWNER.DUMMY, DEBUFF_TYPE.BURN, 0.5f);
        var enemy = Spawn();
        // The ref local stands for the enemy's own handler, so each read below sees the debuffs
        // applied after this line.
        ref var handler = ref enemy.DebuffHandler;

        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.BURN));
        Assert.Equal(1.2f, handler.GetDamageTakenMultiplier(), 0.001f);
        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.SLOW));
        // Both debuffs are on, yet the result is 1 + 0.3, not 1.5 as the sum of the two bonuses
        // would give.
        Assert.Equal(1.3f, handler.GetDamageTakenMultiplier(), 0.001f);
        // The partner's burn brings its own bonus, while the player's still counts.
        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.BURN, BATTLE_OWNER.DUMMY));
        Assert.Equal(1.5f, handler.GetDamageTakenMultiplier(), 0.001f);
    }

    [Fact]
    public void AnEquippedSkillsDurationOutlivesTheCards()
    {
        var burn = DebuffRuntime.Create(DEBUFF_TYPE.BURN)!;
        var plain = burn.Duration;
        DebuffRuntime.AddEquipTypeDuration(BATTLE_OWNER.PLAYER, 7, DEBUFF_TYPE.BURN, isRate: false, 1);
        DebuffRuntime.AddTypeDurationRate(BATTLE_OWNER.PLAYER, DEBUFF_TYPE.BURN, 1);
        // The card's rate doubles only the plain duration, and the equipped skill's flat 1 is
        // added afterwards. Doubling the sum would give plain * 2 + 2.
        Assert.Equal(plain * 2 + 1, burn.Duration);

        // This clears what cards added but not the equipped skill's part, which goes only when
        // removed under the same key, 7.
        DebuffRuntime.ResetTypeBonuses(BATTLE_OWNER.PLAYER);
        Assert.Equal(plain + 1, burn.Duration);
        DebuffRuntime.RemoveEquipTypeDurations(BATTLE_OWNER.PLAYER, 7);
        Assert.Equal(plain, burn.Duration);
    }

    [Fact]
    public void ACardBonusReachesARuntimeAlreadyReadAndOnlyForItsOwner()
    {
        var slow = DebuffRuntime.Create(DEBUFF_TYPE.SLOW)!;
        // Reading the rate before the bonus is added matters: a value remembered from this read
        // would make the next check fail.
        var plain = slow.SlowRate;
        Assert.True(plain > 0);
        DebuffRuntime.AddTypeSlowRate(BATTLE_OWNER.PLAYER, DEBUFF_TYPE.SLOW, 0.5f);
        Assert.Equal(plain * 1.5f, slow.SlowRate, tolerance: 1e-5);
        DebuffRuntime.SetTypeOverrideDuration(BATTLE_OWNER.PLAYER, DEBUFF_TYPE.SLOW, 9);
        Assert.Equal(9, slow.Duration, tolerance: 1e-5);

        // Bonuses are looked up by the current owner, so handing the runtime over drops the
        // player's bonus at once.
        slow.Owner = BATTLE_OWNER.DUMMY;
        Assert.Equal(plain, slow.SlowRate, tolerance: 1e-5);
        slow.Owner = BATTLE_OWNER.PLAYER;
        DebuffRuntime.ResetTypeBonuses(BATTLE_OWNER.PLAYER);
        Assert.Equal(plain, slow.SlowRate, tolerance: 1e-5);
    }
}
