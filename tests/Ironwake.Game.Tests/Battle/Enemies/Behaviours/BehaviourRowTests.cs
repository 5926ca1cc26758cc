/*
 * Feeds hand-made rows to EnemyBehaviorRuntime.Create and checks the parameters that come out,
 * then checks which keys EnemyBehaviorFactory.Add answers with null. The rows come from Row, which
 * fills in the tested key and leaves both addresses empty unless told otherwise. The tests share
 * nothing but that key, so they can run in any order.
 */
using static Ironwake.Game.GameData.Enums.ENEMY_BEHAVIOR_PARAM;

namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>How the rows of one behaviour become its parameters.</summary>
public sealed class BehaviourRowTests
{
    private const ENEMY_BEHAVIOR Key = ENEMY_BEHAVIOR.SummonAdds;

    [Fact]
    public void TheFirstAddressTheLastNumberAndEveryMaskBitHold()
    {
        // Later numbers win (Cooldown 2, then 4, gives 4), while addresses keep the first that is
        // not empty: VFX/First stays, and PROJ/Plain is taken from the second row. Whole numbers
        // are cut towards zero, so 2.9 gives 2 and -1.5 gives -1, where rounding down would give
        // -2. The SelfHeal row belongs to another key, so Duration stays 0.
        var runtime = EnemyBehaviorRuntime.Create(
            Key,
            [
                Row(Cooldown, 2, effect: "VFX/First"),
                Row(Cooldown, 4, effect: "VFX/Second", projectile: "PROJ/Plain"),
                Row(HeavyRadius, 1.5f, effect: "VFX/Heavy"),
                Row(Count, 2.9f),
                Row(DebuffType, 3),
                Row(DebuffType, 5),
                Row(ElementType, 33),
                Row(ElementType, -1),
                Row(TargetEnemyId, -1.5f),
                Row(ComboGap, 9),
                new()
                {
                    EnemyBehavior = ENEMY_BEHAVIOR.SelfHeal,
                    EnemyBehaviorParam = Duration,
                    Value = 7,
                },
            ]
        );

        Assert.Equal(
            ("VFX/First", "PROJ/Plain", "VFX/Heavy", (string?)null),
            (runtime.EffectAddr, runtime.ProjectileAddr, runtime.HeavyEffectAddr, runtime.HeavyProjectileAddr)
        );
        Assert.Equal(
            (4f, 1.5f, 2, -1, 0f),
            (runtime.Cooldown, runtime.HeavyRadius, runtime.Count, runtime.TargetEnemyId, runtime.Duration)
        );
        Assert.Equal(1 << 3 | 1 << 5, runtime.DebuffTypeMask);
        // A shift of an int uses only the low five bits of its count, so 33 sets bit 1 and -1 sets
        // bit 31.
        Assert.Equal(1 << 1 | 1 << 31, runtime.ElementTypeMask);
    }

    [Fact]
    public void AKeyWithoutRowsHasItsDefaults()
    {
        var runtime = EnemyBehaviorRuntime.Create(Key, []);
        Assert.Equal(
            (Key, -1, 1f, 1f),
            (runtime.BehaviorKey, runtime.BlockMode, runtime.AttackSpeedMultiplier, runtime.MoveSpeedMultiplier)
        );
    }

    [Theory]
    [InlineData(ENEMY_BEHAVIOR.BasicAttack)]
    [InlineData(ENEMY_BEHAVIOR.ChaserRanged)]
    [InlineData(ENEMY_BEHAVIOR.ChaserWarboy)]
    [InlineData((ENEMY_BEHAVIOR)999)]
    public void AKeyWithoutAComponentAddsNothing(ENEMY_BEHAVIOR key)
    {
        var node = new Node("Enemy");
        Assert.Null(EnemyBehaviorFactory.Add(node, key));
        Assert.Empty(node.GetAllInChildren<Component>(includeInactive: true));
    }

    private static SpecEnemyBehavior Row(
        ENEMY_BEHAVIOR_PARAM param,
        float value,
        string effect = "",
        string projectile = ""
    ) =>
        new()
        {
            EnemyBehavior = Key,
            EnemyBehaviorParam = param,
            Value = value,
            EffectAddr = effect,
            ProjectileAddr = projectile,
        };
}
