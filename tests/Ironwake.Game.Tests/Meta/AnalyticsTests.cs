using System.Reflection;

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
        string[] nothingToTell = ["STAGE_REWARD_RESULT", "STAGE_REWARD_TIER", "FUNNEL_PROGRESS"];
        var methods = typeof(AppEvent)
            .GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(method => !method.Name.Any(char.IsLower) && !nothingToTell.Contains(method.Name));
        StageBattleLog.Begin();
        StageBattleLog.RecordChoice(1, [2], [1, 2, 3]);

        foreach (var method in methods)
        {
            method.Invoke(
                null,
                [.. method.GetParameters().Select(parameter => parameter.ParameterType.IsValueType ? null : "x")]
            );

            var name = method.Name.Replace("_EVENT", "").Replace("FUNNEL_", "").Replace("CHOICE_DUNGEON", "CHOICE");
            var sent = Reported.Tracking.Entries.Last(entry => entry.Name[0] != '#');
            Assert.Equal("te_" + name.ToLowerInvariant(), sent.Name);
            Assert.Contains("current_spec_id", sent.Values.Keys);
            Assert.DoesNotContain(null, sent.Values.Values);
        }
    }

    [Fact]
    public void AStageRunReportsItsStartItsChoicesAndItsOverlappingPausesOnce()
    {
        var stages = User.Require<UserStage>();
        stages.OnStagePlayStart(1);
        StageBattleLog.RecordChoice(1, [2], [1, 2, 3]);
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
        Assert.Equal(["step=2", "step=4"], Reported.Events("progress").Select(text => text[..6]));
    }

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
        for (var level = 10; level < 15; level++)
            GrowthAnalytics.Report(
                new(GROWTH_TYPE.CHARACTER, GROWTH_ACTION.LEVEL_UP, 3, level, level + 1),
                ITEM_TYPE.COIN,
                100
            );
        GrowthAnalytics.ReportCompose(GROWTH_TYPE.VEHICLE, ITEM_TYPE.VEHICLE_PIECE_MYTHIC, 3, 150, [7, 3, 7]);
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
        Assert.False(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        AD.Initialize();

        var closedEarly = AD.ShowRewardedAd(REWARD_AD.STEMINA);
        Loop.StepSeconds(1.5f);
        Popup.Hide(nameof(LocalAdPopup));
        Assert.False(Loop.Complete(closedEarly));
        Assert.True(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));
        ((LocalAds)AdMediation.Current).DisplayError = -23;
        Assert.False(Loop.Complete(AD.ShowRewardedAd(REWARD_AD.STEMINA)));

        Assert.Equal(["not_ready", "display_failed"], Reported.Events("ad_fail").Select(text => text.Split('=')[^1]));
        Assert.Equal(1, User.Require<UserLiveOps>().Data.AdToday);
    }

    [Fact]
    public void FailedAdLoadsAreRetriedEverMoreSlowly()
    {
        ((LocalAds)AdMediation.Current).LoadError = 204;
        AD.Initialize();
        Loop.StepSeconds(2 + 4 + 8 + 1);
        Assert.Equal(4, Reported.Events("ad_fail").Count);

        ((LocalAds)AdMediation.Current).LoadError = null;
        Loop.StepSeconds(16);
        Assert.True(AD.IsRewardedAdLoaded);
    }

    [Fact]
    public void AttributionWaitsForItsStartAndKeepsSecretsOutOfTheLogs()
    {
        Prefs.SetString("qz_af_first_launch", $"{Clock.UtcNow.AddHours(-30).Ticks}");
        AppsFlyerManager.Inst.SendEvent("af_purchase", new() { ["af_receipt_id"] = "proof" });
        Loop.StepSeconds(0.1f);

        Assert.Equal(
            ["af_purchase", "qz_retention_d1"],
            Reported.Attribution.Entries.Select(entry => entry.Name).Where(name => name[0] != '#')
        );
        Assert.DoesNotContain("proof", File.ReadAllText(Reported.Attribution.FilePath));
        Assert.DoesNotContain(GameIdentity.DeviceId, File.ReadAllText(Reported.Tracking.FilePath));
    }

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
        Assert.Equal(3, center.Scheduled.Count);
        App.SetPaused(false);
        Assert.Empty(center.Scheduled);

        center.IsAllowed = false;
        LocalNotification.RequestPermission();
        App.SetPaused(true);
        Assert.Empty(center.Scheduled);
    }
}
