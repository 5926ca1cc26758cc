/*
 * Checks the content rules for live events, attendance, the handbook and item sources. Each test
 * writes small CSV tables through the base class into the temporary source folder, then runs
 * ContentCheck over that folder and searches the faults it returns. Nothing is packed and the game
 * is not restarted, so the rules are judged on the sources alone. The theory gives broken rows one
 * or two tables at a time, and the fact gives a set of rows that agree with each other.
 */
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

/// <summary>Events, comeback rewards and where-to-get rows that the game would drop or keep shut without a word.</summary>
public sealed class CalendarRuleTests : ContentTest
{
    /// <summary>
    /// A case gives the start of the expected problem, then one or two pairs of table and rows.
    /// Cells left off the end of a row count as empty. In the attendance case with days 1 and 7,
    /// the row after day 1 is missing, so the calendar ends there and day 7 is reported as out of
    /// reach. The -1 in those rows means no hero, because 0 is a hero's id.
    /// </summary>
    [Theory]
    // The rotation sheet's own review.
    [InlineData(
        "Kind: ERROR: CronId 도 Hours 도 없음",
        "SpecLiveOpsRotation",
        "1,PICKUP_A,main,PLAN,2026-01-05",
        "SpecLiveOps",
        "1,PICKUP_A,true"
    )]
    [InlineData(
        "Kind: ERROR: PICKUP_A — SpecLiveOps 행 없음",
        "SpecLiveOpsRotation",
        "1,PICKUP_A,main,PLAN,2026-01-05,,1,24"
    )]
    [InlineData(
        "Kind: ERROR: CronId 9 — SpecCron 행 없음",
        "SpecLiveOpsRotation",
        "1,ROULETTE,main,PLAN,2026-01-05,,1,,,,,,9",
        "SpecLiveOps",
        "1,ROULETTE,true"
    )]
    [InlineData(
        "Kind: WARN: PICKUP_A — SpecLiveOps Enabled 꺼짐",
        "SpecLiveOpsRotation",
        "1,PICKUP_A,main,PLAN,2026-01-05,,1,24",
        "SpecLiveOps",
        "1,PICKUP_A,false"
    )]
    // Policies and their conditions.
    [InlineData(
        "LiveOps: the game reads only the first policy of an event",
        "SpecLiveOps",
        "1,ROULETTE,true\n2,ROULETTE,true"
    )]
    [InlineData("CronId: there is no cron row 9: the event never opens", "SpecLiveOps", "1,ROULETTE,true,,,,,,,,,,9")]
    [InlineData("PopupKey: there is no popup 'WheelPopup'", "SpecLiveOps", "1,ROULETTE,true,true,WheelPopup")]
    [InlineData(
        "LiveOps: has no policy, so no event reads this row",
        "SpecLiveOpsCondition",
        "1,0,FIRST_LOBBY,,,,,ROULETTE"
    )]
    [InlineData(
        "Target: 'GARAGE' names nothing that CONTENT_UNLOCKED measures",
        "SpecLiveOps",
        "1,PICKUP_A,true",
        "SpecLiveOpsCondition",
        "1,0,CONTENT_UNLOCKED,false,GARAGE,,,PICKUP_A"
    )]
    [InlineData(
        "Target: STAGE_CLEARED needs a subject, or the row never holds",
        "SpecLiveOps",
        "1,PICKUP_A,true",
        "SpecLiveOpsCondition",
        "1,0,STAGE_CLEARED,,,,,PICKUP_A"
    )]
    [InlineData("Condition: RANKING has no condition rows and never opens", "SpecContents", "1,RANKING,CONDITIONS")]
    [InlineData(
        "ContentType: RANKING does not open by conditions, so this row does nothing",
        "SpecContentsCondition",
        "1,0,USER_LEVEL,,,5,,RANKING"
    )]
    // Attendance and the handbook.
    [InlineData("Day: must be 1 to 31", "SpecAttendance", "1,32,COIN,,-1,5,0")]
    [InlineData(
        "Day: a second row of this day is never shown",
        "SpecAttendance",
        "1,2,COIN,,-1,5,0\n2,2,DIAMOND,,-1,5,0"
    )]
    [InlineData(
        "Day: the calendar ends at day 1, so this is never reached",
        "SpecAttendance",
        "1,1,COIN,,-1,5,1\n2,7,COIN,,-1,5,2"
    )]
    [InlineData(
        "Condition: nothing counts CHIP_ENHANCE, so it never completes",
        "SpecHandbookMission",
        "1,1,1,CHIP_ENHANCE,0,1,10"
    )]
    [InlineData(
        "RewardItems: shows only 2 rewards",
        "SpecHandbookMission",
        "1,1,1,KILL_MONSTER,0,1,10,COIN|DIAMOND|ENERGY,1|1|1"
    )]
    [InlineData("Id: the handbook skips it", "SpecHandbookMission", "1,1,1,KILL_MONSTER,0,1,10,COIN")]
    [InlineData(
        "RequiredPoint: the missions give only 10 points",
        "SpecHandbookMission",
        "1,1,1,KILL_MONSTER,0,1,10",
        "SpecHandbookMilestone",
        "1,50,COIN,,-1,5"
    )]
    [InlineData("Id: the handbook skips it: an id 1 to 31", "SpecHandbookMilestone", "32,5,COIN,,-1,5")]
    // Where to get an item.
    [InlineData("Target: 'GOLD' is no item and no group of items", "SpecItemSource", "1,GOLD,1,20,0")]
    [InlineData("Route: 99 is no place to go", "SpecItemSource", "1,COIN,1,99,0")]
    [InlineData("Param: 601 is no running event with a screen", "SpecItemSource", "1,COIN,1,51,601")]
    [InlineData(
        "Route: SCOUT 0 gives no ENERGY_GEAR, so the row is never listed",
        "SpecItemSource",
        "1,ENERGY_GEAR,1,21,0"
    )]
    public void The_check_finds_rows_that_would_keep_an_event_or_a_reward_from_the_player(
        string problem,
        string table,
        string rows,
        string? otherTable = null,
        string? otherRows = null
    )
    {
        WriteTable(table, rows);
        if (otherTable is not null)
            WriteTable(otherTable, otherRows!);

        // A match on the start is enough, since the check may add details after it. Faults that
        // the sparse tables cause elsewhere do not matter here.
        Assert.Contains(
            ContentCheck.Run(Sources),
            fault => fault.Problem.StartsWith(problem, StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_well_formed_calendar_passes()
    {
        // Six fields, seconds first: the first expression fires at midnight on Saturday and the
        // second at midnight on Monday. The row's id 1 is what the roulette rotation below names
        // as its CronId.
        WriteTable("SpecCron", "1,weekend,0 0 0 * * 6,0 0 0 * * 1,0,true,true");
        WriteTable("SpecLiveOps", "1,ROULETTE,true,false,LuckyWheelPopup", "2,PICKUP_A,true,true,PickupEventPopup");
        // The two rows cover both ways to give a length: the first ends in a CronId, the second
        // has 24 in Hours and no cron. The apostrophe before the first date must be accepted as
        // well.
        WriteTable(
            "SpecLiveOpsRotation",
            "1,ROULETTE,weekend,PLAN,'2026-01-03 00:00,,1,,,,,,1",
            "2,PICKUP_A,main,PLAN,2026-01-05,,1,24"
        );
        // Each condition belongs to an event that has a policy row above, and its target is one
        // that CONTENT_UNLOCKED can measure. The lower-case 'shop' must pass like 'CHARACTER'.
        WriteTable(
            "SpecLiveOpsCondition",
            "1,0,CONTENT_UNLOCKED,false,CHARACTER,,,PICKUP_A",
            "2,0,CONTENT_UNLOCKED,false,shop,,,ROULETTE"
        );

        // The name is matched as a part of the path, so SpecLiveOps covers its rotation and
        // condition tables too. Faults in other files are let through.
        Assert.DoesNotContain(
            ContentCheck.Run(Sources),
            fault => fault.File.Contains("SpecLiveOps") || fault.File.Contains("SpecCron")
        );
    }
}
