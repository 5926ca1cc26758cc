/*
 * Sets up a part that can be owned and paid for but has no sub-stats to draw from, then asks for a
 * reroll. The wallet's balance and totals, the part and the mission counter are read before or
 * after the call to show that the refusal leaves no mark on any of them.
 */
namespace Ironwake.Game.Tests.UserData;

/// <summary>A part's sub-stat reroll when its grade has nothing to roll.</summary>
public sealed class PartRerollTests : AccountTest
{
    /// <summary>
    /// The id of the part's row, not a grade; Earn takes it to create the part.
    /// </summary>
    private const int Epic = 7;

    [Fact]
    public void A_reroll_whose_grade_has_no_pool_is_refused_before_anything_is_paid()
    {
        TestData.Use([
            new SpecVehiclePart
            {
                Id = Epic,
                ItemType = ITEM_TYPE.ENGINE,
                Grade = ITEM_RARITY.EPIC,
                Step = 1,
                SubStatCount = 2,
                RerollCost = 4,
            },
            // The only pool is of another grade.
            new SpecPartSubStatPool
            {
                Id = 1,
                Grade = ITEM_RARITY.COMMON,
                Element = ELEMENT_TYPE.FIRE,
                MinValue = 1,
                MaxValue = 2,
            },
        ]);
        TestAccount.Start();
        var parts = Of<UserVehiclePart>();
        var uid = parts.Earn(Epic);
        TestAccount.Give(ITEM_TYPE.PARTS_RE_ROLL, 10);
        // Read after the ten items are given, so that the gift is part of the baseline and any
        // later difference comes from the reroll.
        var (held, earned) = (
            Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL),
            Wallet.GetRecord(ITEM_TYPE.PARTS_RE_ROLL)?.TotalEarned
        );
        var counter = Of<UserMission>().GetAchieveCounter(MISSION_CONDITION.PART_REROLL);
        // Ten items cover the cost of 4, so the check beforehand passes. The refusal therefore has
        // to come from Reroll itself, which must look for a pool before it pays.
        Assert.True(parts.CanReroll(uid));

        Assert.False(parts.Reroll(uid));

        Assert.Equal(held, Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL));
        // Neither spent nor earned back: the wallet's history holds no trace of it.
        Assert.Equal(0, Wallet.GetRecord(ITEM_TYPE.PARTS_RE_ROLL)?.TotalSpent ?? 0);
        Assert.Equal(earned, Wallet.GetRecord(ITEM_TYPE.PARTS_RE_ROLL)?.TotalEarned);
        Assert.False(parts.GetInstance(uid)!.HasPendingReroll);
        // A refused reroll must not move a mission forward, or players could complete it for free.
        Assert.Equal(counter, Of<UserMission>().GetAchieveCounter(MISSION_CONDITION.PART_REROLL));
    }
}
