/*
 * Checks that the effect lines on the monthly patrol pass's card name the unlocks the pass brings,
 * after pinning that the auto-battle tuning asks for this very privilege.
 */
namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>What a pass's card says it gives, beside what owning it does.</summary>
public sealed class PrivilegeCardTextTests : GameTest
{
    public PrivilegeCardTextTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    [Fact]
    public void The_patrol_pass_says_that_it_unlocks_the_auto_battle_and_the_speed_that_it_unlocks()
    {
        Assert.Equal(PRIVILEGE_TYPE.PATROL_MONTHLY, AutoProgressTuning.AutoUnlockPrivilege);
        var lines = UIShopPrivilegeCard.EffectLines(PRIVILEGE_TYPE.PATROL_MONTHLY);
        // Only the text before the first '<' is looked for.
        Assert.Contains("common_shop_priv_eff_auto_unlock".Localize("").Split('<')[0], lines);
        Assert.Contains("common_shop_priv_eff_speed_unlock".Localize("").Split('<')[0], lines);
    }
}
