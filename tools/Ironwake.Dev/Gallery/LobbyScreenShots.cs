namespace Ironwake.Dev.Gallery;

/// <summary>The lobby's own screens: the item card, the mailbox, the missions and the rest, over believable accounts.</summary>
internal static class LobbyScreenShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> ItemCards() =>
        InEachLanguage.Of(
            new("item-info", static () => OpenItem(ITEM_TYPE.DIAMOND, 1250)),
            new("item-info-compose", static () => OpenPieces(120)),
            new("item-info-compose-short", static () => OpenPieces(49)),
            new("item-info-box", static () => Open().SetParameter(RANDOM_BOX.PLAYER_BOX_LEGENDARY_1, 1)),
            new("item-info-part", OpenPart),
            new("item-info-chip", OpenChip)
        );

    // The gallery is offline, and the mailbox says so while it lists the mail that the game writes itself.
    private const float ToastFades = 4;

    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Mail() =>
        InEachLanguage.Of(
            new("mailbox", static () => OpenMailbox(SendSeasonMail())) { Seconds = ToastFades },
            new("mailbox-empty", static () => OpenMailbox([])) { Seconds = ToastFades },
            new("mail-detail", static () => OpenMail(SendSeasonMail()[0])) { Seconds = ToastFades },
            new("mail-detail-claimed", static () => OpenMail(SendSeasonMail()[2])) { Seconds = ToastFades }
        );

    /// <summary>
    /// What three seasons of passes left behind, newest first: one to claim, one read, one claimed. The gallery is
    /// offline, so the list holds only mail that the game writes itself.
    /// </summary>
    private static long[] SendSeasonMail()
    {
        long Send(string pass, params MailReward[] rewards) =>
            MailboxService.AddLocalMail("mail_pass_title", "mail_pass_body", pass, rewards, keepDays: 30);
        var claimed = Send("pass_title_stage", MailReward.OfItem(ITEM_TYPE.COIN, 12000));
        Loop.Complete(MailboxService.ClaimAsync(claimed));
        Loop.StepSeconds(1);
        var read = Send("pass_title_level", MailReward.OfItem(ITEM_TYPE.DIAMOND, 300));
        MailboxService.MarkRead(read);
        Loop.StepSeconds(1);
        var fresh = Send(
            "pass_title_stamina",
            MailReward.OfItem(ITEM_TYPE.ENERGY, 30),
            MailReward.OfItem(ITEM_TYPE.DIAMOND, 150),
            MailReward.OfBox(RANDOM_BOX.CHIP_BOX_RARE, 2)
        );
        return [fresh, read, claimed];
    }

    private static void OpenMailbox(long[] _) => Loop.Complete(Popup.ShowAsync<MailboxPopup>());

    private static void OpenMail(long id)
    {
        OpenMailbox([]);
        Loop.Complete(MailboxPopup.ShowDetailAsync(id));
    }

    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Missions() =>
        InEachLanguage.Of(
            new("missions", static () => OpenMissions(MISSION_TYPE.DAILY)),
            new("missions-weekly", static () => OpenMissions(MISSION_TYPE.WEEKLY)),
            new("missions-achievement", static () => OpenMissions(MISSION_TYPE.ACHIEVEMENT))
        );

    /// <summary>A morning's play: some kills and a stage or two, the first milestone taken.</summary>
    private static void OpenMissions(MISSION_TYPE tab)
    {
        var missions = User.Require<UserMission>();
        MissionProgressTracker.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 420);
        MissionProgressTracker.Report(MISSION_CONDITION.STAGE_CLEAR, 1, 2);
        MissionProgressTracker.Report(MISSION_CONDITION.ENERGY_SPEND, 0, 10);
        foreach (var view in MissionService.BuildDailyViews(missions, null))
            if (view.State == MissionSlotState.Claimable && view.MissionId % 2 == 0)
                MissionService.ClaimMission(view.MissionId);
        var popup = Loop.Complete(Popup.ShowAsync<MissionPopup>())!;
        Loop.StepSeconds(0.5f);
        popup.OnTabClicked(tab);
    }

    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Attendance() =>
        InEachLanguage
            .Of(
                new("attendance", static () => OpenAttendance(days: 3, claimed: 2)),
                new("attendance30", static () => OpenAttendance30(days: 12, claimed: 9))
            )
            .Append(new("attendance-flash", static () => OpenAttendanceOnABeat(3.29f)) { Seconds = 0.1f });

    /// <summary>The art held on one of its flashes, which the moving art passes in a tenth of a second.</summary>
    private static void OpenAttendanceOnABeat(float time)
    {
        OpenAttendance(days: 3, claimed: 2);
        Loop.StepSeconds(1);
        var art = Popup
            .Get<AttendancePopup>()!
            .Node.GetAllInChildren<Ironwake.Game.Screens.Attendance.Art.AttendanceAmbientArt>()
            .Single();
        art.Enabled = false;
        art.Sample(time);
    }

    /// <summary>Stage 1 cleared, the event begun some days ago, its first days claimed.</summary>
    private static void OpenAttendance(int days, int claimed)
    {
        var stages = User.Require<UserStage>();
        stages.OnStagePlayStart(1);
        stages.OnStageCleared(1, 120);
        var attendance = User.Require<UserAttendance>();
        attendance.TryStartEvent(UserClock.UtcNow.Ticks);
        for (var day = days; day >= 1; day--)
            attendance.TryAttend(UserClock.TodayDateKey - day + 1, AttendanceService.MaxAttendDays);
        for (var day = 1; day <= claimed; day++)
            AttendanceService.Claim(day);
        Loop.Complete(Popup.ShowAsync<AttendancePopup>());
    }

    private static void OpenAttendance30(int days, int claimed)
    {
        var stages = User.Require<UserStage>();
        stages.OnStagePlayStart(1);
        stages.OnStageCleared(1, 120);
        var attendance = User.Require<UserAttendance>();
        for (var day = days; day >= 1; day--)
            attendance.TryAttend30(UserClock.TodayDateKey - day + 1, Attendance30Service.TotalDays, false);
        Attendance30Service.ClaimDaysUpTo(claimed);
        Attendance30Service.ClaimMilestone(Attendance30Service.GetMilestones()[0].Day);
        Loop.Complete(Popup.ShowAsync<Attendance30Popup>());
    }

    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Stamina() =>
        InEachLanguage.Of(
            new("stamina-charge", static () => OpenStamina(buys: 1)),
            new("stamina-charge-sold-out", static () => OpenStamina(buys: EnergyChargeConfig.BuyDailyMax))
        );

    /// <summary>Far enough down the road for the free supply, with a few supplies piled up.</summary>
    private static void OpenStamina(int buys)
    {
        var stages = User.Require<UserStage>();
        for (var stage = 1; stage <= Math.Max(1, StaminaSupplyConfig.UnlockStage); stage++)
        {
            stages.OnStagePlayStart(stage);
            stages.OnStageCleared(stage, 120);
            stages.AdvanceStage();
        }
        var wallet = User.Require<UserItem>();
        wallet.Earn(ITEM_TYPE.DIAMOND, 500, "gallery");
        for (var i = 0; i < buys; i++)
            wallet.BuyEnergyByDiamond();
        User.Require<UserStaminaSupply>().Settle();
        Loop.Complete(Popup.ShowAsync<StaminaChargePopup>());
    }

    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Scout() =>
        InEachLanguage.Of(
            new("scout", static () => OpenScout(hours: 3.5)),
            new("scout-empty", static () => OpenScout(hours: 0)),
            new("scout-bulk", OpenBulk),
            new("scout-advert", OpenOnTheAdvertsTurn)
        );

    /// <summary>The day's free quick scouts spent, so that the next waits for an advert.</summary>
    private static void OpenOnTheAdvertsTurn()
    {
        OpenScout(hours: 2);
        var scout = User.Require<UserScout>();
        User.Require<UserItem>().Earn(ITEM_TYPE.ENERGY, ScoutConfig.FastCost * (ScoutConfig.FastDaily + 1), "gallery");
        while (!scout.IsFastAdTurn())
            scout.FastScout();
    }

    /// <summary>Six stages down the road, the scouts out for a while.</summary>
    private static ScoutPopup OpenScout(double hours)
    {
        var stages = User.Require<UserStage>();
        for (var stage = 1; stage <= 6; stage++)
        {
            stages.OnStagePlayStart(stage);
            stages.OnStageCleared(stage, 120);
            stages.AdvanceStage();
        }
        ContentManager.CollectAndPersistNewly();
        User.Require<UserScout>().GetCappedElapsedSec();
        Clock.Skip(TimeSpan.FromHours(hours));
        return Loop.Complete(Popup.ShowAsync<ScoutPopup>())!;
    }

    private static void OpenBulk()
    {
        OpenScout(hours: 1);
        // Quick scouts in bulk come with the patrol privilege; without it the dialog has none to give.
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.PATROL_MONTHLY, "gallery");
        User.Require<UserItem>().Earn(ITEM_TYPE.ENERGY, 120, "gallery");
        var bulk = Loop.Complete(Popup.ShowAsync<ScoutFastBulkPopup>())!;
        // The count is chosen once the dialog is up, as a player's taps would, past its opening at one.
        Loop.StepSeconds(0.5f);
        bulk.SetCount(6);
    }

    private static ItemInfoPopup Open() => Loop.Complete(Popup.ShowAsync<ItemInfoPopup>())!;

    private static void OpenItem(ITEM_TYPE item, long amount) => Open().SetParameter(item, amount);

    private static void OpenPieces(long pieces)
    {
        User.Require<UserItem>().Earn(ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0, pieces, "gallery");
        OpenItem(ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0, pieces);
    }

    /// <summary>A part with two rolled stats, on its stat tab.</summary>
    private static void OpenPart()
    {
        var row = SpecVehiclePart.GetAll().Where(part => part.SubStatCount > 1).MaxBy(part => part.Grade)!;
        var parts = User.Require<UserVehiclePart>();
        var popup = Open();
        popup.SetParameter(parts.GetInstance(parts.Earn(row.Id))!);
        popup.SelectStatTab();
    }

    private static void OpenChip()
    {
        var chip = SpecChip.GetAll().Where(chip => SpecChipEffect.GetByChipId(chip.Id).Count > 0).MaxBy(c => c.Grade)!;
        var popup = Open();
        popup.SetParameter(chip, 3);
        popup.SelectStatTab();
    }
}
