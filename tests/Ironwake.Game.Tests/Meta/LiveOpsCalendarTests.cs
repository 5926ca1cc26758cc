/*
 * Tests the calendar that decides which event runs when: rotation slots, emergency cuts, cron
 * windows and seasons of fixed length. Some tests go through LiveOpsService, moving the clock with
 * Skip and running a pass with Visit. Others build a LiveOpsRotationModel straight from rows and
 * read its timeline, cuts and issues without an account. Policy, Slot and Marked make the rows,
 * with ids that also set the order of slots. Turns start at midnight and the clock at noon, which
 * is why many expected spans end in half a day.
 */
using static Ironwake.Game.GameData.Enums.LIVEOPS_TYPE;

namespace Ironwake.Game.Tests.Meta;

/// <summary>The clock starts at noon on Monday, 2 March 2026.</summary>
public sealed partial class LiveOpsCalendarTests : GameTest
{
    /// <summary>
    /// Must stay in ascending enum order, because the shuffle test sorts each cycle and compares it
    /// with this array.
    /// </summary>
    private static readonly LIVEOPS_TYPE[] Rotated = [PICKUP_A, PET_BOARD_A, BARRIER_BOARD_A];

    [Fact]
    public void FourMonthsShowTheRotationItsCutAndEveryKindOfSeason()
    {
        // Slots of 7, 5 and 2 days make a 14-day cycle, with NONE as a planned rest. The cut's
        // 09:00 KST is 00:00 UTC on 18 March, and its Confirm names the start of the turn it is
        // meant to stop, 14 days after the first.
        TestData.Use(
            Slot(1, PICKUP_A, 168),
            Slot(2, PET_BOARD_A, 120),
            Slot(3, NONE, 48),
            Slot(4, BARRIER_BOARD_A, 72, "2026-04-29", loops: 2),
            new SpecLiveOpsRotation
            {
                Id = 5,
                Kind = "cut",
                Group = "main",
                LiveOps = PICKUP_A,
                StartAt = "2026-03-18 09:00 KST",
                Confirm = "PICKUP_A 2026-03-16 00:00",
            },
            new SpecCron
            {
                Id = 7,
                StartCron = "0 0 0 * * 6",
                EndCron = "0 0 0 * * 1",
                UseUtcTime = true,
                Enabled = true,
            },
            Policy(PICKUP_A),
            Policy(PET_BOARD_A),
            Policy(BARRIER_BOARD_A),
            Policy(ROULETTE, cron: 7),
            Policy(PIGGY_STAMINA, days: 10, rest: 4, seasons: 3)
        );
        TestAccount.Start();

        var (lane, weekend, piggy) = ("", "", "");
        // The skip runs after each day's readings, so the loop ends with the clock on day 112, the
        // start of a ninth cycle. The checks on season numbers and remaining time rely on that.
        for (var day = 0; day < 112; day++, Skip(1))
        {
            Cron.Refresh();
            Visit();
            // SingleOrDefault throws if two rotated events are active at once, so the loop also
            // proves that they never overlap on a visited day.
            lane += Rotated.SingleOrDefault(LiveOpsService.IsActive) switch
            {
                PICKUP_A => 'A',
                PET_BOARD_A => 'P',
                BARRIER_BOARD_A => 'B',
                _ => '.',
            };
            weekend += LiveOpsService.IsActive(ROULETTE) ? 'R' : '.';
            piggy += LiveOpsService.IsActive(PIGGY_STAMINA)
                ? (char)('0' + LiveOpsService.SeasonNo(PIGGY_STAMINA))
                : '.';
        }

        // The second pickup is cut; the barrier plan waits for the fifth to end, runs twice and hands back mid-cycle.
        const string usual = "AAAAAAAPPPPP..";
        // The cut leaves two pickup days and five empty ones, and the pet board keeps its dates.
        // The barrier is due on day 58 but starts on day 63, when the pickup ends. Its two runs
        // take 6 days, and day 69 falls in the usual cycle's rest.
        Assert.Equal(usual + "AA.....PPPPP.." + usual + usual + "AAAAAAABBBBBB." + usual + usual + usual, lane);
        Assert.Equal(string.Concat(Enumerable.Repeat(".....RR", 16)), weekend);
        Assert.Equal("1111111111....2222222222....3333333333".PadRight(112, '.'), piggy);
        // Eight cycles and the one just begun give 9 pickups. The pet board has 7, as the barrier
        // took one of its turns, and 16 weeks hold 16 weekends.
        Assert.Equal(
            [9, 7, 2, 16],
            new[] { PICKUP_A, PET_BOARD_A, BARRIER_BOARD_A, ROULETTE }.Select(LiveOpsService.SeasonNo)
        );
        // Three seasons of 10 days with 4 of rest are over by day 42, and the cap of 3 allows no
        // fourth.
        Assert.Equal(LIVEOPS_PHASE.ENDED, LiveOpsService.GetPhase(PIGGY_STAMINA));
        // The pet board is closed here, so the time counts to its next start: from noon on day 112
        // to midnight on day 119.
        Assert.Equal(TimeSpan.FromDays(6.5), LiveOpsService.Remaining(PET_BOARD_A));
    }

    [Fact]
    public void AShuffledPlanRunsEverySlotEachCycleAndNoneTwiceInARow()
    {
        var model = LiveOpsRotationModel.Build(
            Rotated.Select(static (type, i) => Slot(i + 1, type, 24, mode: "random")),
            null
        );
        // From noon on day 0 to noon on day 299 the range touches 300 one-day turns, counting the
        // one already under way. That is exactly 100 cycles of three; one day more would leave a
        // broken last chunk.
        var turns = model
            .Timeline("main", StartTime.Ticks, StartTime.AddDays(299).Ticks)
            .Select(static turn => turn.LiveOps)
            .ToList();

        Assert.All(turns.Chunk(3), static cycle => Assert.Equal(Rotated, cycle.Order()));
        // Pairing each turn with the next also covers the seam between two cycles, where a plain
        // shuffle could repeat an event.
        Assert.DoesNotContain(turns.Zip(turns.Skip(1)), static pair => pair.First == pair.Second);
        // The first two turns settle the third, so six distinct pairs mean that all 3! orders turn
        // up.
        Assert.Equal(6, turns.Chunk(3).Select(static cycle => (cycle[0], cycle[1])).Distinct().Count());
    }

    [Fact]
    public void TeaserAndGraceHoursRideWithTheTurnsAndTheAnchorIsOnlyGlobal()
    {
        // The anchors differ in case and spacing to show that they are trimmed and upper-cased
        // before they are compared. The negative grace is expected to come out as 0.
        var model = LiveOpsRotationModel.Build(
            [
                Marked(1, PICKUP_A, "main", teaser: 6, grace: -2, anchor: " personal "),
                Marked(2, PET_BOARD_A, "main", anchor: "PERSONAL"),
                Marked(3, BARRIER_BOARD_A, "side", anchor: "local"),
            ],
            null
        );

        var turns = model.Timeline("main", StartTime.Ticks, StartTime.AddDays(2).Ticks).ToList();
        Assert.Equal(
            [(PICKUP_A, 6, 0), (PET_BOARD_A, 0, 0), (PICKUP_A, 6, 0)],
            turns.Select(static turn => (turn.LiveOps, turn.TeaserHours, turn.GraceHours))
        );
        // PERSONAL is a known anchor that is not supported yet, so it warns, once for the two rows
        // that share it. LOCAL is unknown and is an error. Both are treated as GLOBAL.
        Assert.Equal(
            [
                (ROTATION_ISSUE.INFO, 1, "TeaserHours / GraceHours 는 값만 저장 — 예고·유예 화면은 아직 없음"),
                (ROTATION_ISSUE.WARN, 1, "Anchor PERSONAL 은 아직 미구현 — GLOBAL 로 처리"),
                (ROTATION_ISSUE.ERROR, 3, "Anchor 'LOCAL' 모름 — GLOBAL 로 처리"),
            ],
            model
                .Issues.Where(static issue => issue.Text.Contains("Anchor") || issue.Text.Contains("Teaser"))
                .Select(static issue => (issue.Level, issue.RowId, issue.Text))
        );
        // Both rows name the same anchor, so the plan raises no conflict.
        Assert.DoesNotContain(model.Issues, static issue => issue.Text.StartsWith("Anchor 가"));
    }

    [Fact]
    public void TheSheetNamesItsCutsAndItsGapsForTheOperators()
    {
        static SpecLiveOpsRotation Cut(int id, string at, string turn) =>
            new()
            {
                Id = id,
                Kind = "cut",
                Group = "main",
                LiveOps = PICKUP_A,
                StartAt = at,
                Confirm = $"PICKUP_A {turn}",
            };
        // Daily turns run until 5 January, which is itself excluded, and a single one follows on
        // the 10th. Cut 3 falls inside the turn it names. Cut 4 names the turn of the 3rd, which
        // ended 12 hours earlier. Cut 5 names 06:00, when no turn starts.
        var model = LiveOpsRotationModel.Build(
            [
                Slot(1, PICKUP_A, 24, start: "2026-01-01", end: "2026-01-05"),
                Slot(2, PICKUP_A, 24, start: "2026-01-10", loops: 1),
                Cut(3, "2026-01-02 12:00", "2026-01-02 00:00"),
                Cut(4, "2026-01-04 12:00", "2026-01-03 00:00"),
                Cut(5, "2026-01-02 12:00", "2026-01-02 06:00"),
            ],
            null
        );

        // Issues about the plan as a whole carry row id 0. Assert.Single requires each issue to
        // contain exactly one known phrase, so an unexpected issue fails the test too.
        Assert.Equal(
            [
                (ROTATION_ISSUE.WARN, 3, "긴급 끊기 적용 예정"),
                (ROTATION_ISSUE.ERROR, 4, "안이 아님"),
                (ROTATION_ISSUE.WARN, 5, "시작 차수가 없음"),
                (ROTATION_ISSUE.INFO, 0, "2026-01-05 00:00 ~ 2026-01-10 00:00 계획 없음"),
                (ROTATION_ISSUE.INFO, 0, "2026-01-11 00:00 부터 계획 없음(일정 끝)"),
            ],
            model.Issues.Select(static issue =>
                (issue.Level, issue.RowId, Assert.Single(Phrases, phrase => issue.Text.Contains(phrase)))
            )
        );
        Assert.Equal([true, false, false], model.Cuts.Select(static cut => cut.Matched));
    }

    /// <summary>
    /// No phrase may occur in a text meant for another, or the match above would find two and fail.
    /// </summary>
    private static readonly string[] Phrases =
    [
        "긴급 끊기 적용 예정",
        "안이 아님",
        "시작 차수가 없음",
        "2026-01-05 00:00 ~ 2026-01-10 00:00 계획 없음",
        "2026-01-11 00:00 부터 계획 없음(일정 끝)",
    ];

    [Fact]
    public void ACronPlanFollowsItsWindowsAndALengthlessPlanStaysClosed()
    {
        // The start date carries a leading apostrophe, as a spreadsheet uses to mark text, and
        // must still be read as a date. Row 2 has neither hours nor a cron, so it has no length.
        TestData.Use(
            new SpecLiveOpsRotation
            {
                Id = 1,
                Group = "weekend",
                StartAt = "'2026-03-01",
                LiveOps = ROULETTE,
                CronId = 7,
                Loops = 2,
            },
            Slot(2, PICKUP_A, 0),
            new SpecCron
            {
                Id = 7,
                StartCron = "0 0 0 * * 6",
                EndCron = "0 0 0 * * 1",
                UseUtcTime = true,
                Enabled = true,
            },
            Policy(ROULETTE)
        );

        var turns = LiveOpsRotation.Model.Timeline("weekend", 0, StartTime.AddDays(90).Ticks);

        // 1 March 2026 is a Sunday, so the first weekend is cut to start there and ends on Monday
        // the 2nd. It still counts as one of the two loops, and nothing follows the weekend of the
        // 7th although the range runs on for months.
        Assert.Equal(
            [(1, 2), (7, 9)],
            turns.Select(static turn => (new DateTime(turn.Start).Day, new DateTime(turn.End).Day))
        );
        // The rotation still claims the event although no group runs it, which keeps it closed
        // instead of letting it open on its own.
        Assert.True(LiveOpsRotation.Manages(PICKUP_A));
        Assert.Null(LiveOpsRotation.GroupOf(PICKUP_A));
        ExpectError("SpecLiveOpsRotation 행 2");
    }

    [Fact]
    public void AnOpenTurnLocksItsGroupWhenTheSheetChangesUnderIt()
    {
        // The first visit must come before the rows are swapped, as it is what records the
        // pickup's turn as open.
        TestData.Use(Slot(1, PICKUP_A, 72), Slot(2, PET_BOARD_A, 168), Policy(PICKUP_A), Policy(PET_BOARD_A));
        TestAccount.Start();
        Visit();
        TestData.Use(Slot(1, PET_BOARD_A, 168), Slot(2, PICKUP_A, 72));
        Visit();

        Assert.Equal((true, false), (LiveOpsService.IsActive(PICKUP_A), LiveOpsService.IsActive(PET_BOARD_A)));
        // The new rows would have the pet board running already. It waits for the open 72-hour
        // pickup instead, which at noon on the first day has 2.5 days left.
        Assert.Equal(TimeSpan.FromDays(2.5), LiveOpsService.Remaining(PET_BOARD_A));
        Skip(3);
        // No visit follows the skip: the handover is read from the clock. The new plan's 168-hour
        // pet board turn, counted from 2 March, is still running on the 5th.
        Assert.Equal((true, false), (LiveOpsService.IsActive(PET_BOARD_A), LiveOpsService.IsActive(PICKUP_A)));
    }

    /// <summary>
    /// Runs one pass to its end. It suits policies without a forced popup, since such a pass would
    /// wait for someone to close it.
    /// </summary>
    private static void Visit() => Loop.Complete(LiveOpsService.RunAsync());

    /// <summary>The shipped calendar and conditions belong to the shipped policies, which the test has replaced.</summary>
    private static void OnlyThesePolicies() =>
        TestData.Clear(typeof(SpecLiveOpsCondition), typeof(SpecLiveOpsRotation));

    /// <summary>
    /// Moves by whole days only, so the time of day stays at noon.
    /// </summary>
    private static void Skip(int days) => Clock.Skip(TimeSpan.FromDays(days));

    /// <summary>
    /// The id comes from the type, so a test can hold one such policy per type without a clash.
    /// Arguments left at 0 put no cron, length, rest or season cap on the policy.
    /// </summary>
    private static SpecLiveOps Policy(LIVEOPS_TYPE type, int cron = 0, int days = 0, int rest = 0, int seasons = 0) =>
        new()
        {
            Id = (int)type,
            LiveOps = type,
            Enabled = true,
            CronId = cron,
            DurationDays = days,
            RestDays = rest,
            MaxSeasons = seasons,
        };

    /// <summary>
    /// A fixed one-day slot whose group, teaser, grace and anchor can vary, for tests of those
    /// columns alone.
    /// </summary>
    private static SpecLiveOpsRotation Marked(
        int id,
        LIVEOPS_TYPE type,
        string group,
        int teaser = 0,
        int grace = 0,
        string anchor = ""
    ) =>
        new()
        {
            Id = id,
            Order = id,
            Group = group,
            LiveOps = type,
            Hours = 24,
            StartAt = "2026-03-02",
            TeaserHours = teaser,
            GraceHours = grace,
            Anchor = anchor,
        };

    /// <summary>
    /// Rows with the same start share one cycle, run in id order. A row with a later start forms a
    /// plan of its own that takes over the group, as the barrier board does. Loops at 0 keeps the
    /// cycle repeating.
    /// </summary>
    private static SpecLiveOpsRotation Slot(
        int id,
        LIVEOPS_TYPE type,
        int hours,
        string start = "2026-03-02",
        int loops = 0,
        string mode = "",
        string end = ""
    ) =>
        new()
        {
            Id = id,
            Order = id,
            Group = "main",
            LiveOps = type,
            Hours = hours,
            StartAt = start,
            EndAt = end,
            Loops = loops,
            Mode = mode,
        };
}
