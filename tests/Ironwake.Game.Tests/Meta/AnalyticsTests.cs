using System.Reflection;
using Ironwake.Game.Meta.LiveOps.Conditions;

namespace Ironwake.Game.Tests.Meta;

public sealed class AnalyticsTests : GameTest
{
    public AnalyticsTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        AppEvent.StartServices();
        AppEvent.SetUserId("u1");
    }

    [Fact]
    public void EveryEventGoesOutUnderItsOwnNameWithTheCommonParameters()
    {
        // These are left out because the bare arguments used here give them nothing to send;
        // EveryEventTellsItsOwnParameters still calls them, with a reward in hand.
        string[] nothingToTell = ["STAGE_REWARD_RESULT", "STAGE_REWARD_TIER", "FUNNEL_PROGRESS"];
        // An event method is known by a name without lower-case letters: COOP_MATCH_SHOWN is
        // taken, SetUserId is not. A helper named in capitals would be called as an event too.
        var methods = typeof(AppEvent)
            .GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(method => !method.Name.Any(char.IsLower) && !nothingToTell.Contains(method.Name));
        // A run with one recorded choice must exist first, since the choice event is built from
        // this log and not from its arguments alone.
        StageBattleLog.Begin();
        StageBattleLog.RecordChoice(1, [2], [1, 2, 3]);

        foreach (var method in methods)
        {
            // Invoke turns a null for a value-type parameter into that type's default, so numbers
            // arrive as 0 and flags as false. Reference parameters get "x", and Invoke throws if
            // the parameter's type cannot hold a string.
            method.Invoke(
                null,
                [.. method.GetParameters().Select(parameter => parameter.ParameterType.IsValueType ? null : "x")]
            );

            // Some method names differ from what is sent: "_EVENT" and "FUNNEL_" are dropped, and
            // CHOICE_DUNGEON goes out as CHOICE. COOP_MATCH_SHOWN needs none of this and becomes
            // te_coop_match_shown.
            var name = method.Name.Replace("_EVENT", "").Replace("FUNNEL_", "").Replace("CHOICE_DUNGEON", "CHOICE");
            // Names starting with '#' are not events of this kind and are passed over, so Last
            // finds the event that the call has just sent.
            var sent = Reported.Tracking.Entries.Last(entry => entry.Name[0] != '#');
            Assert.Equal("te_" + name.ToLowerInvariant(), sent.Name);
            Assert.Contains("current_spec_id", sent.Values.Keys);
            // Even with default arguments, no parameter may be sent as null.
            Assert.DoesNotContain(null, sent.Values.Values);
        }
    }

    /// <summary>What each event must tell on top of the parameters that all events share.</summary>
    private static readonly Dictionary<string, string> OwnParameters = new()
    {
        ["account_delete"] = "confirmed",
        ["account_link"] = "social_type result fail_reason",
        ["ad_click"] = "ad_type at",
        ["ad_fail"] = "ad_type at fail_reason",
        ["ad_revenue_paid"] = "ad_revenue ad_type ad_network ad_unit_id at",
        ["ad_reward"] = "ad_type at reward reward_amount at_cumulative_count is_privilege",
        ["ad_start"] = "ad_type at",
        ["attendance_claim"] = "attendance_type claim_type target_id claim_count attend_day reward_list",
        ["codex_claim"] = "claim_mode target_id claim_count reward_list",
        ["content_unlock"] = "content_type reward_list",
        ["coop_match_invite"] =
            "partner_type bucket ratio partner_stage partner_power ahead_count stage_gap invite_kind intent card_index batch_size",
        ["coop_match_result"] =
            "partner_type bucket ratio invite_kind wait_sec invite_count popup_open session_match_count",
        ["coop_match_shown"] =
            "real_count bot_count cnt_similar cnt_next cnt_next2 cnt_fill my_power fetch_ms pool_source refresh_count",
        ["coop_profile_view"] = "partner_type bucket ratio ahead_count",
        ["dungeon_end"] =
            "dungeon_type stage_id try_count result playtime_in_seconds is_new_best reward_list skill_get ability_get choice_count pet_deploy",
        ["dungeon_enter"] = "dungeon_type ticket_remain ticket_max best challenge_difficulty",
        ["dungeon_reward"] = "dungeon_type reward_type free_count paid_count reward_list",
        ["dungeon_sweep"] = "dungeon_type difficulty reward_list ticket_remain",
        ["dungeon_ticket_buy"] = "dungeon_type count cost today_count",
        ["energy"] = "action claim_count amount",
        ["gacha_reward_earned"] = "at at_detail type grade id amount count cum_count",
        ["growth"] = "growth_type action target_id from_level to_level step_count cost_list result",
        ["guide_quest"] = "guide_id",
        ["hard_currency_earned"] = "type amount property at at_detail",
        ["hard_currency_spent"] = "type amount property at at_detail",
        ["inapp_popup_close"] = "purchase duration_ms",
        ["inapp_popup_open"] = "popup_id",
        ["inapp_purchase_attempt"] = "attempt_id",
        ["inapp_purchase_failed"] = "reason fail_message order_id attempt_id",
        ["inapp_purchase_success"] = "price local_price currency order_id attempt_id at",
        ["ingame_choice"] = "stage stage_id",
        ["loading_progress"] = "step step_name step_ms elapsed_ms engine_boot_ms",
        ["login"] =
            "login_type login_method is_first_login days_since_last_login push_type language_setting push_setting sound_setting",
        ["mail_claim"] = "claim_mode mail_kind target_id claim_count reward_list",
        ["mine"] = "action hit_count drill_count bomb_count depth_from depth_to break_count cost_list reward_list",
        ["mission_claim"] =
            "mission_type claim_type claim_mode target_id mission_count milestone_count point reward_list",
        ["nickname_reject"] = "reason length has_hangul",
        ["offer_claim"] = "liveops_id season_no offer_type slot_type step day reward_list",
        ["offer_end"] = "liveops_id season_no purchase_count show_count",
        ["offer_purchase"] = "liveops_id season_no offer_type step shop_id pay_type elapsed_sec reward_list",
        ["offer_show"] = "liveops_id season_no trigger remain_sec show_count",
        ["offer_start"] = "liveops_id season_no variant duration_sec",
        ["pass_purchase"] = "pass_type season_no track round pass_level shop_id elapsed_sec reward_list",
        ["pass_reward_claim"] =
            "pass_type season_no claim_mode claim_count free_count paid_count premium_count max_level pass_level reward_list remaining_prize",
        ["pickup_draw"] =
            "liveops_id season_no offer_type draw_count ticket_type ticket_remain cum_draw pity_count pity_max pity_hit top_count result_list",
        ["pickup_shop_buy"] = "liveops_id season_no offer_type step cost_type cost buy_count reward_list",
        ["pickup_ticket_buy"] = "liveops_id season_no offer_type count cost ticket_remain",
        ["play_count"] = "",
        ["privilege_daily"] = "privilege_type claim_mode reward_list",
        ["progress"] = "step step_name",
        ["ranking"] = "action claim_mode ranking_type target_id today_count reward_list",
        ["roulette_spin"] = "liveops_id season_no slot_index cum_spin reward_list",
        ["scout_claim"] = "scout_type scout_sec claim_count is_privilege cost_list reward_list",
        ["shop_buy"] = "shop_id pay_type cost_list buy_count at_detail reward_list",
        ["soft_currency_earned"] = "type amount property at at_detail",
        ["soft_currency_spent"] = "type amount property at at_detail",
        ["stage_end"] = "stage result rank try_count spend_time",
        ["stage_reward"] = "reward_type stage stage_id target_id claim_count is_first_clear is_new_best reward_list",
        ["stage_start"] = "stage rank try_count",
        ["state_info"] = "",
        ["tutorial"] = "tutorial_id step_index step_id",
    };

    /// <summary>
    /// Holds AppEvent and the OwnParameters table to each other in both directions. An event
    /// without a row fails at the lookup, and a row whose event was never sent fails at the final
    /// comparison, so adding, renaming or removing an event means changing the table as well.
    /// </summary>
    [Fact]
    public void EveryEventTellsItsOwnParameters()
    {
        StageBattleLog.Begin();
        StageBattleLog.RecordChoice(1, [2], [1, 2, 3]);
        var told = new HashSet<string>();
        foreach (var method in typeof(AppEvent).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (method.Name.Any(char.IsLower))
                continue;
            // The count before the call marks where its entries begin, so all events sent by one
            // method are checked, not just the last. This needs the earlier entries to stay in the
            // list while the test runs.
            var before = Reported.Tracking.Entries.Count;
            method.Invoke(null, [.. method.GetParameters().Select(Believable)]);
            foreach (var sent in Reported.Tracking.Entries.Skip(before).Where(static entry => entry.Name[0] != '#'))
            {
                var name = sent.Name["te_".Length..];
                Assert.True(OwnParameters.TryGetValue(name, out var expected), name);
                // An empty row such as play_count splits into no keys and passes; without
                // RemoveEmptyEntries the test would look for a parameter with an empty name. Extra
                // parameters are allowed, since just the listed ones are looked up.
                Assert.All(
                    expected.Split(' ', StringSplitOptions.RemoveEmptyEntries),
                    key => Assert.Contains(key, sent.Values.Keys)
                );
                told.Add(name);
            }
        }
        // Both sides are sorted because neither the dictionary nor the set promises an order.
        Assert.Equal(OwnParameters.Keys.Order(), told.Order());
    }

    [Fact]
    public void EachEventIsDeclaredOnceSoThatEveryCallerSendsTheSameTypes()
    {
        var events = typeof(AppEvent)
            .GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(static method => !method.Name.Any(char.IsLower));
        // Two overloads share a method name, so a group of more than one is an event that callers
        // could send with differing types.
        string[] twice =
        [
            .. events.GroupBy(static method => method.Name).Where(static g => g.Count() > 1).Select(static g => g.Key),
        ];
        Assert.Equal([], twice);

        // The match list's fetch time goes out as a whole number of milliseconds.
        AppEvent.COOP_MATCH_SHOWN(1, 2, 1, 1, 1, 0, 900, 1234, "x", 0);
        var sent = Reported.Tracking.Entries.Last(static entry => entry.Name == "te_coop_match_shown");
        // IsType demands exactly int, so a fetch time boxed as a long, a double or text fails even
        // if it reads 1234.
        Assert.Equal(1234, Assert.IsType<int>(sent.Values["fetch_ms"]));
    }

    // Empty rewards say nothing, so the reward reports are handed one coin.
    private static object? Believable(ParameterInfo parameter) =>
        parameter.ParameterType == typeof(string) ? "x"
        : parameter.ParameterType == typeof(IReadOnlyList<ResultRewardEntry>)
            ? new[] { ResultRewardEntry.Item(ITEM_TYPE.COIN, 1) }
        : parameter.ParameterType == typeof(IReadOnlyList<int>) ? new[] { 0 }
        : null;

    /// <summary>
    /// The pause popup is open from 0 to 1.2 seconds and the ad shows from 0 to 2.4, so the run is
    /// paused for 2.4 seconds, reported as 2. Adding the two up would give 3.6. Two more seconds
    /// bring the playtime to 4.4, reported as 4 with the pauses included; the 90 handed to
    /// OnStageCleared does not enter it.
    /// </summary>
    [Fact]
    public void AStageRunReportsItsStartItsChoicesAndItsOverlappingPausesOnce()
    {
        var stages = User.Require<UserStage>();
        stages.OnStagePlayStart(1);
        StageBattleLog.RecordChoice(1, [2], [1, 2, 3]);
        // The arguments are the wave, the skills taken and the skills offered. Taking all three at
        // once is written 4+5+6, while ';' parts the waves and '|' parts one offer from the next.
        StageBattleLog.RecordChoice(4, [4, 5, 6], [4, 5, 6]);
        StageBattleLog.SetPausePopupOpen(true);
        StageBattleLog.SetAdShowing(true);
        Loop.StepSeconds(1.2f);
        StageBattleLog.SetPausePopupOpen(false);
        Loop.StepSeconds(1.2f);
        StageBattleLog.SetAdShowing(false);
        Loop.StepSeconds(2);
        stages.OnStageCleared(1, 90);

        Assert.EndsWith(";1;1 try_count_in_a_session=1", Assert.Single(Reported.Events("stage_start")));
        Assert.Matches(
            "result=clear .* playtime_in_seconds=4 .* pause_sec=2 character_deploy=0:",
            Assert.Single(Reported.Events("stage_end"))
        );
        Assert.Contains(
            "wave_list=1;4 choice_skill=2;4+5+6 choice_list=1;2;3|4;5;6",
            Assert.Single(Reported.Events("ingame_choice"))
        );
        // Six characters hold "step=" and one digit, which cuts off the parameters that follow; a
        // step of two digits would lose its second.
        Assert.Equal(["step=2", "step=4"], Reported.Events("progress").Select(text => text[..6]));
    }

    /// <summary>
    /// A source is split where its trailing numbers begin: pet_levelup_3_5 gives pet_levelup and
    /// 3_5. With no number at the end, or nothing but a number, there is no split and the whole
    /// source stands in both places.
    /// </summary>
    [Theory]
    [InlineData("pet_levelup_3_5", "at=pet_levelup at_detail=3_5")]
    [InlineData("shop_unreceived", "at=shop_unreceived at_detail=shop_unreceived")]
    [InlineData("123", "at=123 at_detail=123")]
    public void TheWalletReportsWhereCoinsCameFrom(string source, string expected)
    {
        TestAccount.Wallet.Earn(ITEM_TYPE.COIN, 500, source);
        Assert.EndsWith(expected, Assert.Single(Reported.Events("soft_currency_earned")));
    }

    [Fact]
    public void ABatchMergesTheStepsOfOneTarget()
    {
        GrowthAnalytics.BeginBatch();
        // Five steps from 10 to 15 at 100 coins each must come out as one event with step_count=5
        // and COIN:500.
        for (var level = 10; level < 15; level++)
            GrowthAnalytics.Report(
                new(GROWTH_TYPE.CHARACTER, GROWTH_ACTION.LEVEL_UP, 3, level, level + 1),
                ITEM_TYPE.COIN,
                100
            );
        // Results are counted by id, so 7, 3, 7 is told as 7:2;3:1. The cost of 150 is already
        // that of all three and is not multiplied.
        GrowthAnalytics.ReportCompose(GROWTH_TYPE.VEHICLE, ITEM_TYPE.VEHICLE_PIECE_MYTHIC, 3, 150, [7, 3, 7]);
        // Nothing goes out while the batch is open; EndBatch sends one event per target.
        Assert.Empty(Reported.Events("growth"));
        GrowthAnalytics.EndBatch();

        Assert.Collection(
            Reported.Events("growth"),
            text =>
                Assert.EndsWith("target_id=3 from_level=10 to_level=15 step_count=5 cost_list=COIN:500 result=", text),
            text => Assert.EndsWith("step_count=3 cost_list=VEHICLE_PIECE_MYTHIC:150 result=7:2;3:1", text)
        );
    }

    [Fact]
    public void AnAdPaysOnlyWhenWatchedToItsEnd()
    {
        // Asked for before Initialize, the ad fails at once and accounts for the "not_ready"
        // below.
        Assert.False(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        AD.Initialize();

        // The task is kept without waiting so that the popup can be hidden halfway. Closing early
        // pays nothing, yet it is no failure and adds no ad_fail.
        var closedEarly = AD.ShowRewardedAd(REWARD_AD.STEMINA);
        Loop.StepSeconds(1.5f);
        Popup.Hide(nameof(LocalAdPopup));
        Assert.False(Loop.Complete(closedEarly));
        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        ((LocalAds)AdMediation.Current).DisplayError = -23;
        Assert.False(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));

        Assert.Equal(["not_ready", "display_failed"], Reported.Events("ad_fail").Select(text => text.Split('=')[^1]));
        // Of the four requests, just the one watched to its end counts towards the day.
        Assert.Equal(1, User.Require<UserLiveOps>().Data.AdToday);
    }

    /// <summary>
    /// Ads watched while the live-ops record stands in for the server's copy write nothing on the stand-in (a change there
    /// is a logged error, which fails the test): they wait, and once the copy is back they are counted on it, once, so
    /// that the day's count is the one an account where nothing stood in would have.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void AdsWatchedWhileTheLiveOpsRecordStandsInAreCountedOnItsCopyOnceBack(bool keepsRecord, bool dayTurns)
    {
        AD.Initialize();
        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        var liveOps = User.Categories.First(static each => each.Category == UserCategory.ENUM.LIVEOPS);
        // The copy is taken after the first ad, so it comes back with a count of 1 and knows
        // nothing of the ads watched while the record stands in.
        var copy = liveOps.SerializeForServer()!;
        liveOps.AwaitServerCopy(keepsRecord);

        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        // The day turns after the second ad, which leaves the shop and scout ads as the two of the
        // new day.
        if (dayTurns)
            Clock.Skip(TimeSpan.FromDays(1));
        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.SHOP_AD)));
        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.SCOUT_FAST)));
        Assert.Equal(keepsRecord ? 1 : 0, User.Require<UserLiveOps>().Data.AdToday);

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.LIVEOPS.ToKey()] = copy });
        // Four on the one day; on a new day, the two watched since it turned.
        var watchedToday = dayTurns ? 2 : 4;
        var data = User.Require<UserLiveOps>().Data;
        // Without a new day this is 1 from the copy and 3 that waited. The day key is compared as
        // well, since a right count under yesterday's key would still be wrong.
        Assert.Equal((UserClock.TodayDateKey, watchedToday), (data.AdDayKey, data.AdToday));
        // The condition holds at the count and fails at one more, so live-ops conditions see
        // exactly the same number as the record.
        Assert.True(WatchedToday(watchedToday));
        Assert.False(WatchedToday(watchedToday + 1));

        // Counted once: the next ad adds itself alone, and the record standing in again and coming back with no ad
        // watched meanwhile brings nothing more with it.
        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        copy = liveOps.SerializeForServer()!;
        // The fresh copy already includes the ads that waited. If they were not forgotten once
        // counted, this second return would add them again.
        liveOps.AwaitServerCopy(keepsRecord);
        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.LIVEOPS.ToKey()] = copy });
        Assert.Equal(watchedToday + 1, User.Require<UserLiveOps>().Data.AdToday);

        static bool WatchedToday(int atLeast) =>
            new ConditionTest(
                new SpecLiveOpsCondition { Condition = LIVEOPS_COND.AD_WATCH_TODAY, Min = atLeast },
                1
            ).Holds(strictTarget: true);
    }

    /// <summary>
    /// The rewarded ads that the shop, the quick scout, the energy charge, the pass's recovery, the level-up cards, the
    /// pet recruit and the chip draws count, watched while the ad record stands in for the server's copy: they write
    /// nothing on the stand-in (a logged error, which fails the test) and are not lost with it, but are counted on the
    /// real copy, once, when it comes back, so that each placement's count and the total are those of an account where
    /// nothing stood in.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdViewsCountedWhileTheAdRecordStandsInAreCountedOnItsCopyOnceBack(bool keepsRecord)
    {
        REWARD_AD[] watched =
        [
            REWARD_AD.SHOP_AD,
            REWARD_AD.SCOUT_FAST,
            REWARD_AD.STEMINA,
            REWARD_AD.PASS_ATTENDANCE_RECOVER,
            REWARD_AD.INGAME_CARD_REROLL,
            REWARD_AD.INGAME_CARD_GET_ALL,
            REWARD_AD.PET_GACHA,
            REWARD_AD.NORMAL_CHIP_GACHA,
            REWARD_AD.PREMIUM_CHIP_GACHA,
            REWARD_AD.STEMINA,
        ];
        var ads = User.Require<UserAd>();
        // One view before the copy is taken shows that the copy's own counts are added to and not
        // replaced.
        ads.RecordRewardAdView(REWARD_AD.STEMINA);
        var record = User.Categories.First(static each => each.Category == UserCategory.ENUM.AD);
        var copy = record.SerializeForServer()!;
        record.AwaitServerCopy(keepsRecord);
        var before = ads.TotalRewardAdViewCount;

        foreach (var placement in watched)
            User.Require<UserAd>().RecordRewardAdView(placement);
        Assert.Equal(before, User.Require<UserAd>().TotalRewardAdViewCount);

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.AD.ToKey()] = copy });
        ads = User.Require<UserAd>();
        // One view from the copy and ten that waited make 11.
        Assert.Equal(1 + watched.Length, ads.TotalRewardAdViewCount);
        // STEMINA is listed twice and was seen once before, so it must reach 3, and the other
        // placements 1. The placement is part of both tuples so that a failure names it.
        foreach (var placement in watched.Distinct())
            Assert.Equal(
                (placement, watched.Count(each => each == placement) + (placement == REWARD_AD.STEMINA ? 1 : 0)),
                (placement, ads.GetRewardAdViewCount(placement))
            );

        // Counted once: coming back again with nothing watched meanwhile brings nothing more.
        copy = record.SerializeForServer()!;
        record.AwaitServerCopy(keepsRecord);
        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.AD.ToKey()] = copy });
        Assert.Equal(1 + watched.Length, User.Require<UserAd>().TotalRewardAdViewCount);
    }

    [Fact]
    public void FailedAdLoadsAreRetriedEverMoreSlowly()
    {
        ((LocalAds)AdMediation.Current).LoadError = 204;
        AD.Initialize();
        // Loads fail at 0, 2, 6 and 14 seconds, the wait doubling each time, so 15 seconds hold
        // four failures. The next try is due at 30.
        Loop.StepSeconds(2 + 4 + 8 + 1);
        Assert.Equal(4, Reported.Events("ad_fail").Count);

        ((LocalAds)AdMediation.Current).LoadError = null;
        // This reaches 31 seconds, just past the fifth try, which succeeds now that the error is
        // gone.
        Loop.StepSeconds(16);
        Assert.True(AD.IsRewardedAdLoaded);
    }

    [Fact]
    public void AttributionWaitsForItsStartAndKeepsSecretsOutOfTheLogs()
    {
        // A first launch 30 hours back makes the day-one retention event due when attribution
        // starts.
        Prefs.SetString("qz_af_first_launch", $"{Clock.UtcNow.AddHours(-30).Ticks}");
        AppsFlyerManager.Inst.SendEvent("af_purchase", new() { ["af_receipt_id"] = "proof" });
        Loop.StepSeconds(0.1f);

        // The purchase was sent before the start and still comes first, so events that waited keep
        // their place ahead of the retention event.
        Assert.Equal(
            ["af_purchase", "qz_retention_d1"],
            Reported.Attribution.Entries.Select(entry => entry.Name).Where(name => name[0] != '#')
        );
        // The receipt goes in as an event value, but its text must not reach the journal's file;
        // the same holds for the device id in the tracking file.
        Assert.DoesNotContain("proof", File.ReadAllText(Reported.Attribution.FilePath));
        Assert.DoesNotContain(GameIdentity.DeviceId, File.ReadAllText(Reported.Tracking.FilePath));
    }

    [Fact]
    public void AJournalKeepsOnlyItsLatestEntriesInMemoryAndWritesEveryOne()
    {
        var journal = new LocalJournal("journal_test");
        // Three times the limit, so memory must drop the first two thirds: the kept indexes run
        // from MaxEntries * 2 to MaxEntries * 3 - 1, while the file has a line for all of them.
        const int Told = LocalJournal.MaxEntries * 3;
        for (var i = 0; i < Told; i++)
            journal.Add("told", ("index", i));

        Assert.Equal(LocalJournal.MaxEntries, journal.Entries.Count);
        Assert.Equal(Told - LocalJournal.MaxEntries, journal.Entries.First().Values["index"]);
        Assert.Equal(Told - 1, journal.Entries.Last().Values["index"]);
        Assert.Equal(Told, File.ReadAllLines(journal.FilePath).Length);
    }

    /// <summary>
    /// An invite is the prefix, the inviter's id and a number. Without the last part the value is
    /// kept whole as a plain one, and with a last part that is not a number it is dropped, leaving
    /// both results null.
    /// </summary>
    [Theory]
    [InlineData("invite_friends_A1_3", "A1", null)]
    [InlineData("invite_friends_A1", null, "invite_friends_A1")]
    [InlineData("invite_friends_A1_x", null, null)]
    public void ALinkIsAnInviteOrAPlainValue(string value, string? inviter, string? plain)
    {
        AppsFlyerManager.Inst.AnalyzeDeepLinkData(
            new Dictionary<string, object?> { ["deep_link_value"] = value },
            false
        );
        Assert.Equal(
            (inviter, plain),
            (AppsFlyerManager.InviteFriend.PendingInvitorId, AppsFlyerManager.DeepLink.PendingValue)
        );
    }

    [Fact]
    public void RemindersExistOnlyWhileThePlayerIsAway()
    {
        var center = (LocalNotificationCenter)NotificationCenter.Current;
        LocalNotification.Initialize();
        TestAccount.Wallet.SetBalance(ITEM_TYPE.ENERGY, 1, "cheat");
        App.SetPaused(true);
        // Pausing stands for the player leaving and schedules the three reminders; resuming must
        // clear them all.
        Assert.Equal(3, center.Scheduled.Count);
        App.SetPaused(false);
        Assert.Empty(center.Scheduled);

        // The refusal is set before permission is asked for, so the pause that follows must
        // schedule nothing.
        center.IsAllowed = false;
        LocalNotification.RequestPermission();
        App.SetPaused(true);
        Assert.Empty(center.Scheduled);
    }
}
