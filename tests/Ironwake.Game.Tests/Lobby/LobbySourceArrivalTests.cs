namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;
using Ironwake.Game.Tests.Modes.Trial;
using static Ironwake.Game.Tests.Lobby.LobbyArrivalTests;

/// <summary>A source the player follows while the lobby owes presentations: the player gets there, and stays.</summary>
public sealed class LobbySourceArrivalTests : OnlineTest
{
    public LobbySourceArrivalTests()
    {
        DungeonModes.Add(SlowMode);
        DungeonModes.Add(ScreenlessMode);
        TrialMode.RegisterScreen();
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;

    /// <summary>Plays the reveals that come, closing each as a player does once it takes the tap.</summary>
    private static void DismissRevealsFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            Loop.StepSeconds(0.25f);
            if (Popup.Get<SkillUnlockPopup>() is { IsShow: true, CanClose: true } skill)
                Tap(skill.Node.FindDeep("Stage")!);
            if (Popup.Get<UserLevelPopup>() is { IsShow: true, IsInTransition: false, Interactable: true } level)
                Tap(level.Node.FindDeep("Close")!);
        }
    }

    /// <summary>
    /// A mode whose entry takes a few seconds to get ready, as the survival's does in a window while its guards are
    /// drawn: the way to it is still under way when the player's finger has long rested.
    /// </summary>
    private static readonly DungeonMode SlowMode = Mode(
        "slow",
        901,
        TrialMode.Screen,
        static () => Wait.RealSeconds(3).AsTask()
    );

    /// <summary>A mode whose entry screen the game does not have: the way to it gives out at the camp.</summary>
    private static readonly DungeonMode ScreenlessMode = Mode("screenless", 902, "ScreenlessModePopup", null);

    private static DungeonMode Mode(string key, int id, string screen, Func<Task>? prepare) =>
        new()
        {
            Key = key,
            Content = (CONTENT_TYPE)id,
            NameKey = "common_ok",
            EntryScreen = screen,
            ItemSource = (ITEM_SOURCE_ROUTE)id,
            RewardRows = static () => [new TrialReward(ITEM_TYPE.DIAMOND, 50)],
            AutoContent = (AUTO_PROGRESS_CONTENT)id,
            BalanceContent = BalanceTuning.ContentSurvival,
            RedDot = $"Camp/{key}",
            Building = new(key, "camp_survival", 0, 300),
            IsActive = static () => false,
            ResetContext = static () => { },
            Record = static () => null,
            PrepareEntryAsync = prepare,
            Run = new()
            {
                BuildRoute = static _ => StraightRoad.Build(null),
                Begin = static scene => scene.AddRun<TrialRun>(nameof(TrialRun)),
                Music = static () => BGM.BGM_InGame_Wilderness,
            },
        };

    /// <summary>The garage, with the info of a skill open on it, on an account that has opened the camp.</summary>
    private static void OpenSkillInfo()
    {
        TestAccount.ClearThrough(6);
        PresentEverythingOwed();
        Hud.OpenTab(GAME_TAB.Equipment);
        Loop.StepUntil(
            () => Popup.Get(ScreenKeys.Equipment) is { IsShow: true, IsInTransition: false },
            limitSeconds: 5
        );
        Loop.StepSeconds(0.5f);
        var garage = ((Component)Popup.Get(ScreenKeys.Equipment)!).Node;
        Tap(garage.GetAllInChildren<UIEquipSkillSlot>().First().Node);
        Loop.StepUntil(
            () => Popup.Get<EquipSkillInfoPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 5
        );
    }

    /// <summary>What the source's row in where-to-get does for a mode.</summary>
    private static void Follow(DungeonMode mode)
    {
        ItemSourceReturn.ArmForPopup(mode.EntryScreen);
        mode.RequestOpen();
    }

    [Fact]
    public void A_source_whose_way_gives_out_brings_the_player_back_where_they_were()
    {
        OpenSkillInfo();
        Follow(ScreenlessMode);
        Loop.StepSeconds(3);
        Assert.True(Popup.IsShow(EquipSkillInfoPopup.Key));
        Assert.True(Popup.IsShow(ScreenKeys.Equipment));
    }

    [Fact]
    public void A_source_refused_as_the_mode_screen_it_leaves_goes_out_brings_that_screen_back()
    {
        TestAccount.ClearThrough(6);
        PresentEverythingOwed();
        SlowMode.RequestOpen();
        Loop.StepUntil(() => Popup.Get(TrialMode.Screen) is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);

        // The camp's opener turns the way down at once: the screen the player leaves is still on its way out.
        Follow(ScreenlessMode);
        Loop.StepSeconds(3);
        Assert.True(Popup.IsShow(TrialMode.Screen));
        Assert.False(ItemSourceReturn.HasTicket);
    }

    [Fact]
    public void A_source_followed_while_unlocks_are_owed_arrives_before_them_and_stays()
    {
        OpenSkillInfo();
        // Stages 7 to 16 are won meanwhile: their features and skills wait for the lobby to present them.
        TestAccount.ClearThrough(16);

        Follow(SlowMode);
        var arrived = false;
        for (var t = 0f; t < 60; t += 0.25f)
        {
            arrived |= Popup.IsShow(TrialMode.Screen);
            Assert.True(
                arrived || !Popup.IsShow(ContentsUnlockPopup.Key) && !Popup.IsShow(SkillUnlockPopup.Key),
                "a reveal came before the screen the player set out for"
            );
            DismissRevealsFor(0.25f);
        }
        Assert.False(ContentManager.HasNewlyPending);
        Assert.True(Popup.IsShow(TrialMode.Screen));
    }
}
