/*
 * Checks that the live-ops, unlock, offer, pass, privilege, mission, attendance and reward rules
 * cope with tables that hold no rows. The constructor sets up empty data and a fresh account
 * before each test. One test then asks the services questions and expects neutral answers. The
 * other sends them progress reports and compares account snapshots taken before and after. The
 * enum loops cover every declared value, so a newly added type is tested without an edit here.
 */
namespace Ironwake.Game.Tests.Meta;

/// <summary>Rules land before their rows: with every table empty, they must answer as if nothing were running.</summary>
public sealed class EmptyTableTests : GameTest
{
    public EmptyTableTests()
    {
        TestData.Use();
        TestAccount.Start();
    }

    [Fact]
    public void EveryQueryAnswersNeutrally()
    {
        // Assert.All goes through the whole list before it reports, so one run names each type
        // that fails.
        Assert.All(
            Enum.GetValues<LIVEOPS_TYPE>(),
            static type => Assert.Equal(LIVEOPS_PHASE.OFF, LiveOpsService.GetPhase(type))
        );
        Assert.All(Enum.GetValues<CONTENT_TYPE>(), static content => Assert.True(ContentManager.IsUnlocked(content)));
        Assert.Empty(ContentManager.CollectAndPersistNewly());
        // Comparing one tuple per offer type shows all four answers together when any of them is
        // off.
        Assert.All(
            Enum.GetValues<OFFER_TYPE>(),
            static type =>
                Assert.Equal(
                    (false, false, 0L, OFFER_SLOT_STATE.LOCKED),
                    (
                        OfferService.IsOpen(type),
                        OfferService.HasClaimable(type),
                        OfferService.GetProgress(type),
                        OfferService.GetSlotState(type, 1, 0)
                    )
                )
        );
        Assert.All(
            Enum.GetValues<PASS_TYPE>(),
            static type =>
                Assert.Equal(
                    (false, 0, PASS_SLOT_STATE.LOCKED),
                    (
                        PassService.IsOpen(type),
                        PassService.ClaimAll(type).Count,
                        PassService.GetState(type, PASS_TRACK.FREE, 1)
                    )
                )
        );
        // Neutral is not zero throughout: the reward rate stays at 1, and an ad multiplier of 2
        // passed in comes back as 2, so no privilege means no change.
        Assert.Equal(
            (0, 1f, 2, false, 0, 0),
            (
                Privilege.GoldBonusPct,
                Privilege.ScoutRewardRate,
                Privilege.ResolveResultAdMultiplier(2),
                Privilege.IsRewardAdSkipped,
                Privilege.EnergyMaxBonus,
                Privilege.FreeRerollCount
            )
        );
        Assert.Equal(
            (false, false, false, false),
            (
                MissionService.HasAnyClaimable(),
                AttendanceService.HasContent,
                AttendanceService.TryAttend(),
                PassService.HasAnyClaimable()
            )
        );
        Assert.Empty(StageRewardResolver.Resolve(1, 1f, includeVehicleMods: true));
        // Drawings are the one box that needs no row: any kind of part drawing may come out.
        Assert.All(
            Enum.GetValues<RANDOM_BOX>().Where(static box => box != RANDOM_BOX.PARTS_DRAWING),
            static box => Assert.Empty(RandomBoxService.Open(box, 1))
        );
    }

    [Fact]
    public void EveryProgressReportIsTakenQuietly()
    {
        var before = TestAccount.Snapshot();
        foreach (var condition in Enum.GetValues<MISSION_CONDITION>())
            MissionProgressTracker.Report(condition, 0, 1);
        foreach (var type in Enum.GetValues<OFFER_TYPE>())
            OfferService.AddProgress(type, 5);
        OfferService.OnGachaDrawn(ITEM_TYPE.GACHA_TICKET_CHIP, 10);
        PassService.OnEnergySpent(5);
        PassService.OnSurvivalEntered();
        PassService.OnDefenseEntered();
        PassService.OnDailyMissionPoint(20);
        LiveOpsService.RecordBattle(LIVEOPS_BATTLE_MODE.STAGE, LIVEOPS_BATTLE_RESULT.CLEARED, 1);
        // The pass runs after the reports, so anything they might have set off has its chance to
        // show in the second snapshot.
        Loop.Complete(LiveOpsService.RunAsync());

        // Achievement counters and the day's play count may move; nothing may be granted or opened.
        var after = TestAccount.Snapshot();
        // Only the categories named here are compared, so a new kind of account data that can hold
        // grants has to be added to this list.
        foreach (var category in new[] { "item", "offer", "pass", "shop", "privilege", "mail" })
            Assert.Equal(before[category], after[category]);
    }
}
