/*
 * Checks the content rules for the game modes: defense, survivor and chaser dungeons, survival
 * rewards, the mine and the bots. Many of these rules compare tables, so a case may write several
 * before ContentCheck runs over the folder. The enemy rows shared as constants are built to sit
 * just at or just under the numbers that a defense run needs. A last test joins them into a set
 * that must pass.
 */
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

public sealed class ModeRuleTests : ContentTest
{
    /// <summary>
    /// Five normal kinds, one fewer than the six that a defense run needs. A case adds a sixth row
    /// to reach the limit, or one that does not count to stay below it.
    /// </summary>
    private const string FireNormals =
        "200,enemy_fire_normal_cinder,,NORMAL\n201,enemy_fire_normal_imp,,NORMAL\n202,enemy_fire_normal_kegger,,NORMAL\n"
        + "203,enemy_fire_normal_slagpot,,NORMAL\n204,enemy_fire_normal_hound,,NORMAL";
    /// <summary>
    /// Exactly the two bosses that the boss ban needs, so a roster with these is short of normal
    /// kinds alone.
    /// </summary>
    private const string TwoBosses = "220,enemy_fire_boss_golem,,BOSS\n320,enemy_ice_boss_yeti,,BOSS";
    /// <summary>
    /// Brings the normal kinds to six. Excluding its id 205 through the option takes the count back
    /// to five.
    /// </summary>
    private const string SixthNormal = "205,enemy_fire_normal_crab,,NORMAL";

    /// <summary>
    /// A case is the start of the problem followed by pairs of table name and rows. In the first,
    /// the physical shambler makes six NORMAL rows, but it is left out of the defense roster, so
    /// the count stays at 5 of 6. The boss case works the same way: the physical warlord does not
    /// count, which leaves 1 of 2. Among the bots, three chips on the ARMOR exceed the 2 sockets
    /// open at level 1.
    /// </summary>
    [Theory]
    // The defense roster, once the excluded are left out
    [InlineData(
        "Id: leaves a defense run 5 of the 6 normal kinds that every ban needs",
        "SpecEnemy",
        FireNormals + "\n100,enemy_physical_normal_shambler,,NORMAL\n" + TwoBosses,
        "SpecDungeonDefense",
        "1,,,,,,,,,,COIN,10"
    )]
    [InlineData(
        "Id: leaves a defense run 1 of the 2 bosses that the boss ban needs",
        "SpecEnemy",
        FireNormals + "\n" + SixthNormal + "\n220,enemy_fire_boss_golem,,BOSS\n120,enemy_physical_boss_warlord,,BOSS",
        "SpecDungeonDefense",
        "1,,,,,,,,,,COIN,10"
    )]
    [InlineData(
        "IntValues: leaves a defense run 5 of the 6 normal kinds",
        "SpecEnemy",
        FireNormals + "\n" + SixthNormal + "\n" + TwoBosses,
        "SpecOption",
        "DEFENSE_EXCLUDED_ENEMIES,,,,205"
    )]
    // The enemy rule
    [InlineData(
        "NameKey: names no template, so the enemy is left out of every dungeon",
        "SpecEnemy",
        "200,enemy_cinder,,NORMAL"
    )]
    [InlineData(
        "NormalEnemies: enemy 200 is not among the roster's NORMAL enemies",
        "SpecEnemy",
        "200,enemy_cinder,,NORMAL",
        "SpecDungeonSurvivor",
        "1,0,0,200"
    )]
    [InlineData(
        "BossEnemies: enemy 201 is not among the roster's BOSS enemies",
        "SpecEnemy",
        FireNormals,
        "SpecDungeonSurvivor",
        "1,0,0,200,,201"
    )]
    [InlineData(
        "NormalEnemies: enemy 1000 has no template",
        "SpecEnemy",
        "1000,enemy_gold_rider,,NORMAL",
        "SpecDungeonChaser",
        "1,1,1,1000,,,,,,,,,Desert,COIN,100"
    )]
    // Ladders, bands and rewards
    [InlineData("Id: difficulty 2 has no row", "SpecDungeonChaser", "1,,,,,,,,,,,,,COIN,100\n3,,,,,,,,,,,,,COIN,100")]
    [InlineData("Id: difficulties run from 1 to 30", "SpecDungeonDefense", "31,,,,,,,,,,COIN,10")]
    [InlineData("RewardAmount: pays nothing", "SpecDungeonDefense", "1,,,,,,,,,,COIN,0")]
    [InlineData("DistanceFrom: the first band must start at 0", "SpecDungeonSurvivor", "1,10,20")]
    [InlineData("DistanceFrom: must start at 10", "SpecDungeonSurvivor", "1,0,10\n2,20,0")]
    [InlineData("DistanceTo: is open-ended, and hides every band after it", "SpecDungeonSurvivor", "1,0,0\n2,10,20")]
    [InlineData("PaidAmount: names a paid reward of nothing", "SpecSurvivalMilestone", "1,10,COIN,100,DIAMOND,0")]
    [InlineData("RewardAmounts: pairs 1 amounts with 2 items", "SpecSurvivalReward", "1,0,COIN|DIAMOND,100")]
    [InlineData("RewardAmounts: COIN for 0 pays nothing", "SpecMineProgress", "1,10,COIN,0")]
    [InlineData(
        "RewardItem: pays GOLD_POUCH, which has no SpecItem row",
        "SpecItem",
        "1,COIN",
        "SpecMineReward",
        "1,1,GOLD_POUCH,1,1"
    )]
    // The mine
    [InlineData("StoneRate: is a chance, from 0 to 1", "SpecMineDepth", "1,1,1.5,0,1")]
    [InlineData(
        "RewardGroup: group 5 has no reward that can be drawn",
        "SpecMineDepth",
        "1,1,0.3,0.2,5",
        "SpecMineReward",
        "1,5,COIN,100,0"
    )]
    // Bots
    [InlineData("EquippedPlayerId: wears 3, which the bot does not own", "SpecPlayerBot", "1,1,0,,0,3,0")]
    [InlineData("OwnedPlayerLevels: holds 2 entries for 1 ids", "SpecPlayerBot", "1,1,0,,0,0,0,5|6")]
    [InlineData(
        "TrainingElement: PHYSICAL is no element a player can train",
        "SpecPlayerBot",
        "1,1,0,,0,0,0,,,0,0,,0,0,,,,,,,,,,PHYSICAL"
    )]
    [InlineData(
        "OwnedSkillLevels: holds 2 entries for the 1 skills open at its stage",
        "SpecSkill",
        "1001,0,RIFLE,STRAIGHT_SHOT,WEAPON\n2001,3,FLAME_THROWER,CONE_SPRAY,ACTIVE",
        "SpecPlayerBot",
        "1,1,2,,0,0,0,,,0,0,,0,0,,,,,,4|2"
    )]
    [InlineData(
        "PetPassiveIds: holds 2 entries for the first pet's 1 stars",
        "SpecPlayerBot",
        "1,1,0,,0,0,0,,,0,0,,0,0,,10,10,5,1,,,,,,,,,,,,,,1|2"
    )]
    [InlineData(
        "EquippedChips: fits 3 chips to the ARMOR, which has 2 sockets open at level 1",
        "SpecChip",
        "100011,ARMOR,CHIP_HP_DMG_REDUCTION,DEFENSE,UN_COMMON\n100012,ARMOR,CHIP_HP_DMG_REDUCTION,DEFENSE,RARE\n"
            + "100013,ARMOR,CHIP_HP_DMG_REDUCTION,DEFENSE,EPIC",
        "SpecPlayerBot",
        "1,1,0,,0,0,0,,,0,0,,0,0,,,,,,,,,100011|100012|100013"
    )]
    public void The_check_finds_rows_that_would_quietly_break_a_mode(string problem, params string[] tables)
    {
        // The strings are read two by two, a name and then its rows, so a case must give an even
        // number of them. An odd one would fail on the index and not on the rule.
        for (var i = 0; i < tables.Length; i += 2)
            WriteTable(tables[i], tables[i + 1].Split('\n'));

        // Some problems go on after the given text, so the start is compared. Other faults from
        // the nearly empty tables are ignored.
        Assert.Contains(
            ContentCheck.Run(Sources),
            fault => fault.Problem.StartsWith(problem, StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_sound_set_of_mode_rows_passes()
    {
        // Six normal kinds and two bosses: the smallest roster with which the defense rows below
        // pass.
        WriteTable("SpecEnemy", [.. (FireNormals + "\n" + SixthNormal + "\n" + TwoBosses).Split('\n')]);
        // Difficulties 1 and 2 follow each other without a gap, and each pays more than nothing.
        WriteTable("SpecDungeonDefense", "1,,,,,,,,,,COIN,10", "2,,,,,,,,,,COIN,20");
        // Rows 1 and 2 share the band from 0 to 10, and row 3 goes on at 10. Its end of 0 means
        // open-ended, which is allowed because no band comes after it. The enemies are from the
        // roster above, normal ones and bosses each in their own column.
        WriteTable("SpecDungeonSurvivor", "1,0,10,200|201,,220", "2,0,10,202,,320", "3,10,0,203|204,,220|320");
        // Both rates lie between 0 and 1, and the last cell names reward group 5, which the next
        // table fills.
        WriteTable("SpecMineDepth", "1,1,0.3,0.2,5");
        // The last cell is above 0, so the group has a reward that can be drawn. With 0 there, the
        // theory expects a fault.
        WriteTable("SpecMineReward", "1,5,COIN,100,10");
        // The item that the defense and mine rows pay needs a row of its own.
        WriteTable("SpecItem", "1,COIN");

        string[] modeTables =
        [
            "SpecDungeonDefense.csv",
            "SpecDungeonSurvivor.csv",
            "SpecMineDepth.csv",
            "SpecMineReward.csv",
        ];
        // File names are compared whole, and just these four tables are judged. The enemy and item
        // tables serve as support, so their own faults would not fail the test.
        Assert.DoesNotContain(ContentCheck.Run(Sources), fault => modeTables.Contains(Path.GetFileName(fault.File)));
    }
}
