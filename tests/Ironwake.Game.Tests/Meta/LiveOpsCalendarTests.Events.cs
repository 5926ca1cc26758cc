/*
 * Plays events through the services: a pass is bought and outlived, battles are lost until an
 * event's conditions hold, and forced popups are shown and closed. Each test replaces the policy
 * rows, starts an account, and then moves the clock or runs a live-ops pass. Tests that load the
 * shipped data must call OnlyThesePolicies after it, or shipped conditions and rotation rows would
 * act on the test's policies. A pass that opens a popup is held as a pending task. It is stepped,
 * its popup hidden, and only then completed, because the pass waits for the popup to close.
 */
using static Ironwake.Game.GameData.Enums.LIVEOPS_TYPE;

namespace Ironwake.Game.Tests.Meta;

// Events as the player meets them: a season's leftover pass rewards, the rows that start an event, and its popups.
public sealed partial class LiveOpsCalendarTests
{
    [Fact]
    public void ANewSeasonMailsThePassRewardsLeftBehindAndStartsOver()
    {
        TestData.LoadShipped();
        // Three open days and one of rest make a four-day cycle. The amounts are powers of two, so
        // a mailed sum tells exactly which rewards went into it.
        TestData.Use(
            Policy(PASS_STAMINA, days: 3, rest: 1),
            Reward(1, PASS_TRACK.FREE, 1),
            Reward(2, PASS_TRACK.FREE, 2),
            Reward(4, PASS_TRACK.FREE, 3),
            Reward(8, PASS_TRACK.PAID, 1),
            Reward(16, PASS_TRACK.PREMIUM, 1)
        );
        OnlyThesePolicies();
        TestAccount.Start();
        Visit();
        // Two energy reach level 2 here, which leaves the free level 3 reward of 4 unearned.
        PassService.OnEnergySpent(2);
        Assert.True(PassService.Purchase(PASS_TYPE.STAMINA, PASS_TRACK.PAID, 1, []));
        // Claiming the free level 1 reward takes its 1 diamond out of what can be left behind.
        Assert.Single(PassService.Claim(PASS_TYPE.STAMINA, PASS_TRACK.FREE, 1));

        // Seasons begin on days 0, 4 and 8, so day 10 falls in the third. No live-ops pass runs in
        // between, so the season number follows the clock and not the visits.
        Skip(10);
        PassUnclaimedMail.CheckAll();

        Assert.Equal(3, LiveOpsService.SeasonNo(PASS_STAMINA));
        Assert.Equal(0, PassService.GetLevel(PASS_TYPE.STAMINA));
        Assert.False(PassService.IsTrackOwned(PASS_TYPE.STAMINA, PASS_TRACK.PAID, 1));
        // The free level 2 reward (2) and the bought track's level 1 reward (8) arrive as one mail
        // with one merged reward of 10. The claimed 1, the unreached 4 and the unowned premium 16
        // stay out.
        Assert.Equal(2 + 8, Assert.Single(Assert.Single(User.Require<UserMail>().LocalMails).Rewards).Amount);

        static SpecPass Reward(int amount, PASS_TRACK track, int level) =>
            new()
            {
                Id = amount,
                PassType = PASS_TYPE.STAMINA,
                Entry = PASS_ENTRY.REWARD,
                Track = track,
                Level = level,
                RewardItem = ITEM_TYPE.DIAMOND,
                Amount = amount,
            };
    }

    [Fact]
    public void AnEventStartsOnlyWhenItsMandatoryRowsAndOneAlternativeHold()
    {
        // Row 1 has no group and must hold whatever else does. Groups 1 and 2 are alternatives:
        // all the rows inside one group must hold, but one group is enough. The diamond row is set
        // out of reach, so only group 1 can open the event.
        TestData.Use(
            Policy(OFFER_FAIL_RESCUE, days: 1),
            new SpecLiveOpsCondition
            {
                Id = 1,
                LiveOps = OFFER_FAIL_RESCUE,
                Condition = LIVEOPS_COND.FIRST_LOBBY,
                Not = true,
            },
            new SpecLiveOpsCondition
            {
                Id = 2,
                LiveOps = OFFER_FAIL_RESCUE,
                Group = 1,
                Condition = LIVEOPS_COND.FAIL_STREAK,
                Min = 2,
            },
            new SpecLiveOpsCondition
            {
                Id = 3,
                LiveOps = OFFER_FAIL_RESCUE,
                Group = 1,
                Condition = LIVEOPS_COND.LAST_BATTLE_MODE_COOP,
            },
            new SpecLiveOpsCondition
            {
                Id = 4,
                LiveOps = OFFER_FAIL_RESCUE,
                Group = 2,
                Condition = LIVEOPS_COND.ITEM_AMOUNT,
                Target = "diamond",
                Min = 99_999,
            }
        );
        TestAccount.Start();

        // The failures add up to 1, 2, 3 and 4. The first is co-op but too few, the next two were
        // not co-op, and the fourth meets both rows of group 1.
        Assert.Equal(
            [false, false, false, true],
            new[]
            {
                LIVEOPS_BATTLE_MODE.COOP,
                LIVEOPS_BATTLE_MODE.STAGE,
                LIVEOPS_BATTLE_MODE.STAGE,
                LIVEOPS_BATTLE_MODE.COOP,
            }
                .Select(static mode =>
                {
                    // Each step builds on the battles recorded before it, so the order of the
                    // modes is part of the test. The visit must follow the record for the event to
                    // be judged on it.
                    LiveOpsService.RecordBattle(mode, LIVEOPS_BATTLE_RESULT.FAILED, 1);
                    Visit();
                    return LiveOpsService.IsActive(OFFER_FAIL_RESCUE);
                })
                .ToList()
        );
    }

    [Fact]
    public void AForcedPopupFreesTheInputWhileShownAndKeepsToItsDailyLimit()
    {
        TestData.LoadShipped();
        // The policy's key carries a POPUP/ prefix while the popup is looked up by its bare name,
        // so this also covers the prefix being dropped.
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = OFFER_COMEBACK,
                Enabled = true,
                ForcePopup = true,
                PopupKey = "POPUP/ModalPopup",
                MaxPerDay = 1,
            }
        );
        OnlyThesePolicies();
        TestAccount.Start();

        // The steps are the first visit, a second on the same day and one a day later. With
        // MaxPerDay at 1 the second shows nothing, and the new day allows the popup again.
        Assert.Equal(
            [true, false, true],
            new[] { 0, 0, 1 }
                .Select(static days =>
                {
                    Skip(days);
                    var pass = LiveOpsService.RunAsync();
                    Loop.StepSeconds(1);
                    var wasShown = Popup.IsShow("ModalPopup");
                    // Checked while the popup is still up: a lock held until the pass ended would
                    // keep the player from closing it.
                    Assert.False(InputLock.IsLocked);
                    // Hiding has to come before completing the pass, which waits for the popup to
                    // close. On the second step nothing is shown and the call has no effect on the
                    // result.
                    Popup.Hide("ModalPopup");
                    Loop.Complete(pass);
                    Loop.StepSeconds(1);
                    return wasShown;
                })
                .ToList()
        );
    }

    [Fact]
    public void AnEventWhoseScreenIsStillToComeIsPassedOverQuietlyAndTheNextOneShows()
    {
        TestData.LoadShipped();
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = OFFER_COMEBACK,
                Enabled = true,
                ForcePopup = true,
                PopupKey = "POPUP/ComebackGiftPopup",
            },
            new SpecLiveOps
            {
                Id = 2,
                LiveOps = OFFER_ENERGY,
                Enabled = true,
                ForcePopup = true,
                PopupKey = "ModalPopup",
            }
        );
        OnlyThesePolicies();
        TestAccount.Start();

        var pass = LiveOpsService.RunAsync();
        Loop.StepSeconds(1);

        Assert.True(Popup.IsShow("ModalPopup"));
        // A missing screen must not be announced either, since the player never asked for it.
        Assert.DoesNotContain(
            "Coming soon!",
            Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(label => label.Text)
        );
        Popup.Hide("ModalPopup");
        Loop.Complete(pass);
        Assert.False(InputLock.IsLocked);
    }

    // A Go in an event's popup, as the handbook's in the attendance, closes it and leads the player to a button: the
    // next event waits for a later pass rather than covering that button.
    [Fact]
    public void AMissionsGoFromAnEventsPopupStopsThePassUntilALaterOne()
    {
        TestData.LoadShipped();
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = OFFER_ENERGY,
                Enabled = true,
                ForcePopup = true,
                PopupKey = "ModalPopup",
            },
            new SpecLiveOps
            {
                Id = 2,
                LiveOps = OFFER_COMEBACK,
                Enabled = true,
                ForcePopup = true,
                PopupKey = "OptionPopup",
            }
        );
        OnlyThesePolicies();
        TestAccount.Start();

        var pass = LiveOpsService.RunAsync();
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow("ModalPopup"));
        // The request is published while the popup is still open, so the pass already knows of it
        // when the popup closes and it would move on to row 2.
        MessageBroker.Publish(new RequestMissionGuide(MISSION_CONDITION.KILL_MONSTER, 300));
        Popup.Hide("ModalPopup");
        Loop.Complete(pass);
        Loop.StepSeconds(1);
        Assert.False(Popup.IsAnyPopupShow);
        Assert.False(InputLock.IsLocked);

        // The round goes on where it stopped.
        pass = LiveOpsService.RunAsync();
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow("OptionPopup"));
        // Neither policy has a daily limit, so the first popup stays away because the round
        // resumes after it, not because it has used up its showings.
        Assert.False(Popup.IsShow("ModalPopup"));
        Popup.Hide("OptionPopup");
        Loop.Complete(pass);
    }
}
