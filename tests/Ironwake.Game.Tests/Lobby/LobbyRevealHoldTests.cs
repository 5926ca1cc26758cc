namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;
using static Ironwake.Game.Tests.Lobby.LobbyArrivalTests;

/// <summary>
/// The hold that keeps the lobby dark and deaf between the reveals it presents: from the level-up's close to the last
/// reveal the lobby looks as closed as it is, and however the chain ends, nothing of the hold is left to lock the game.
/// </summary>
public sealed class LobbyRevealHoldTests : OnlineTest
{
    public LobbyRevealHoldTests()
    {
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;

    /// <summary>The account rises by that many levels while the lobby is away, as a battle would raise it.</summary>
    private static void RiseLevels(int levels)
    {
        Hud.Presentation.CapturePreBattleLevel();
        var level = User.Require<UserLevel>();
        for (var i = 0; i < levels; i++)
            TestAccount.Give(ITEM_TYPE.EXP, level.ExpForNextLevel - level.CurrentExp);
    }

    private static UserLevelPopup AwaitLevelUp()
    {
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        // It came by itself: it takes a tap once its first moment is over.
        Loop.StepSeconds(1.5f);
        return Popup.Get<UserLevelPopup>()!;
    }

    private static void CloseLevelUp(UserLevelPopup popup) => Tap(Named(popup.Node, "Close"));

    private static bool CanCloseSkill =>
        Popup.IsAtRest(SkillUnlockPopup.Key) && Popup.Get<SkillUnlockPopup>() is { CanClose: true };

    private static void CloseSkill() => Tap(Popup.Get<SkillUnlockPopup>()!.Node.FindDeep("Stage")!);

    private static bool IsRevealShown => Popup.IsShow(SkillUnlockPopup.Key) || Popup.IsShow(ContentsUnlockPopup.Key);

    /// <summary>
    /// Frame by frame until no reveal stands and the lobby is no longer held, closing each new skill as soon as it
    /// takes a close; <paramref name="check"/> looks at every frame. A hold that outlives the reveals never ends it.
    /// </summary>
    private static void PlayOutReveals(Action<int>? check = null)
    {
        for (var frame = 0; PopupGap.IsHeld || IsRevealShown; frame++)
        {
            Assert.True(frame < 1800, "the lobby is still held half a minute on");
            check?.Invoke(frame);
            if (CanCloseSkill)
                CloseSkill();
            Loop.Step();
        }
    }

    private static Component AwaitAttendance()
    {
        Loop.StepUntil(
            () => Popup.Get(ScreenKeys.Attendance) is { IsShow: true, IsInTransition: false, Interactable: true },
            limitSeconds: 15
        );
        return (Component)Popup.Get(ScreenKeys.Attendance)!;
    }

    private static void AssertNothingHeld()
    {
        Assert.False(PopupGap.IsHeld, "the lobby stays dimmed");
        Assert.False(InputLock.IsLocked, "the screen stays locked");
    }

    // A new player after stage 1: the level-up, the flamethrower, then the garage. The chain is cut short, as a battle
    // or a scene load cuts it, at each moment the hold is up.
    [Theory]
    [InlineData("the level-up closing")]
    [InlineData("the new skill coming in")]
    [InlineData("the new skill's icon flying")]
    public void A_chain_cut_short_while_it_holds_the_lobby_leaves_nothing_held(string moment)
    {
        TestAccount.ClearThrough(1);
        RiseLevels(1);
        Hud.OnLobbyShown();
        CloseLevelUp(AwaitLevelUp());

        switch (moment)
        {
            case "the level-up closing":
                Loop.StepUntil(() => PopupGap.IsHeld, limitSeconds: 1);
                Assert.True(Popup.IsShow(UserLevelPopup.Key), "the level-up had gone");
                break;
            case "the new skill coming in":
                Loop.StepUntil(() => Popup.IsShow(SkillUnlockPopup.Key), limitSeconds: 5);
                Assert.False(Popup.IsAtRest(SkillUnlockPopup.Key), "the new skill had come in");
                break;
            default:
                Loop.StepUntil(() => CanCloseSkill, limitSeconds: 5);
                CloseSkill();
                Loop.StepUntil(() => Hud.Node.FindDeep("FlyIcon") is { IsActiveInHierarchy: true }, limitSeconds: 1);
                break;
        }
        Assert.True(PopupGap.IsHeld, $"the lobby was not held at {moment}");
        Hud.Presentation.Cancel();

        // A reveal left standing is the player's to close, and a chain that starts again plays the rest.
        PlayOutReveals();
        AssertNothingHeld();
    }

    // Stages 1 to 3 open several skills and features. From the level-up's close to the last feature, every frame, the
    // lobby is as dark as under a popup, the reveals come in their order, and the chain goes on after them.
    [Fact]
    public void After_a_level_up_the_new_skills_and_features_come_with_the_lobby_dark_throughout()
    {
        TestAccount.ClearThrough(3);
        RiseLevels(1);
        Hud.OnLobbyShown();
        CloseLevelUp(AwaitLevelUp());
        Loop.StepUntil(() => PopupGap.IsHeld, limitSeconds: 1);

        var (seen, atRest) = (new List<string>(), new HashSet<string>());
        PlayOutReveals(frame =>
        {
            var darkness = Darkness();
            Assert.True(
                Math.Abs(darkness - Kit.DimAlpha) < 0.02f,
                $"frame {frame}, after {string.Join(", ", seen)}: the lobby is under a dim of {darkness:0.000}"
            );
            // Each reveal counts once, as it comes to rest.
            foreach (var key in (string[])[SkillUnlockPopup.Key, ContentsUnlockPopup.Key])
                if (!Popup.IsAtRest(key))
                    atRest.Remove(key);
                else if (atRest.Add(key))
                    seen.Add(key);
        });

        // The skills first, then the features.
        var skills = seen.TakeWhile(static key => key == SkillUnlockPopup.Key).Count();
        Assert.True(skills >= 2, $"the reveals were {string.Join(", ", seen)}");
        Assert.NotEmpty(seen.Skip(skills));
        Assert.All(seen.Skip(skills), static key => Assert.Equal(ContentsUnlockPopup.Key, key));
        // The chain goes on to what follows the reveals: here the day's check-in.
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Attendance), limitSeconds: 5);
    }

    // The options stand open while the account rises three levels: nothing comes over them, and once they close the
    // three come as one level-up, from the level before them, after which the lobby is the player's at once.
    [Fact]
    public void Several_levels_owed_under_a_blocking_popup_come_as_one_level_up_once_it_closes()
    {
        TestAccount.ClearThrough(3);
        PresentEverythingOwed();
        var before = User.Require<UserLevel>().Level;
        Popup.Show("OptionPopup");
        Loop.StepUntil(() => Popup.Get<OptionPopup>() is { IsShow: true, IsInTransition: false });
        RiseLevels(3);
        Hud.OnLobbyShown();
        Loop.StepSeconds(2);
        Assert.False(Popup.IsShow(UserLevelPopup.Key), "the level-up came over the options");

        Popup.Get<OptionPopup>()!.Close();
        var popup = AwaitLevelUp();
        Assert.Equal((before, before + 3), (popup.PrevLevel, popup.NewLevel));
        CloseLevelUp(popup);
        Loop.StepUntil(() => !Popup.IsShow(UserLevelPopup.Key), limitSeconds: 5);

        AssertNothingHeld();
        Tap(Hud.Node.FindDeep("MissionClaim")!);
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.Get<RewardPopup>() is { IsShow: true }, "the claim paid nothing");
    }

    // An event's popup whose close leaves unlocks owed hands its hold to the reveals; once they are over it is gone.
    [Fact]
    public void The_hold_an_events_popup_hands_to_the_reveals_is_let_go_once_they_are_over()
    {
        TestAccount.ClearThrough(1);
        PresentEverythingOwed();
        Hud.OnLobbyShown();
        AwaitAttendance();
        // A claim in it clears stages 2 and 3: what they open is owed as it closes.
        TestAccount.ClearThrough(3);
        Loop.StepSeconds(0.5f);
        Tap(AwaitAttendance().Node.FindDeep("Close")!);
        Loop.StepUntil(() => IsRevealShown, limitSeconds: 5);

        PlayOutReveals();
        AssertNothingHeld();
    }
}
