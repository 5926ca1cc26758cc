namespace Ironwake.Game.Tests.Lobby;

using System.Text.Json.Nodes;
using Ironwake.Game.Tests.Flow;

/// <summary>
/// The lobby's own upkeep on a record that stands in for the server's copy: the day's login, the skill reveals' first
/// look, the energy supply's store and the scout's accrual write nothing on the stand-in, which its copy replaces whole,
/// and each is done on the real copy, once, when that is back.
/// </summary>
public sealed class LobbyStandInTests : OnlineTest
{
    private const int DailyLogin = 2001;

    public LobbyStandInTests() => SignIn();

    private static GameHud Hud => GameEntry.Current!.Hud!;

    public static TheoryData<UserCategory.ENUM, bool> Records =>
        new()
        {
            { UserCategory.ENUM.MISSION, true },
            { UserCategory.ENUM.MISSION, false },
            { UserCategory.ENUM.SKILL, true },
            { UserCategory.ENUM.SKILL, false },
            { UserCategory.ENUM.STAMINA_SUPPLY, true },
            { UserCategory.ENUM.STAMINA_SUPPLY, false },
            { UserCategory.ENUM.SCOUT, true },
            { UserCategory.ENUM.SCOUT, false },
        };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_lobby_writes_nothing_on_a_record_that_stands_in_and_catches_up_once_it_is_back(
        UserCategory.ENUM category,
        bool keepsRecord
    )
    {
        IUser standIn = null!;
        string server = null!;
        GameScene.Load(
            Server,
            account: () =>
            {
                // Far enough that the scout and the energy supply open, and skills with them.
                TestAccount.ClearThrough(12);
                standIn = User.Categories.First(each => each.Category == category);
                server = standIn.SerializeForServer()!;
                standIn.AwaitServerCopy(keepsRecord);
                if (!keepsRecord)
                    StandIns.Arrange(standIn.LateInit);
            }
        );
        var stood = standIn.SerializeForServer();
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        Loop.StepSeconds(40);
        // A change on the stand-in outside the rule is a logged error, which fails the test. The missions' day, started
        // on the first read, goes with the stand-in, so there only the login is looked at.
        if (category == UserCategory.ENUM.MISSION)
            Assert.Equal(0, MissionService.GetProgress(SpecMission.Get(DailyLogin)!, User.Require<UserMission>()));
        else
            Assert.Equal(stood, standIn.SerializeForServer());

        User.ApplyServerData(new Dictionary<string, string> { [category.ToKey()] = server });
        Hud.OnLobbyShown();
        Loop.StepSeconds(40);
        var done = JsonNode.Parse(standIn.SerializeForServer()!)!;
        switch (category)
        {
            case UserCategory.ENUM.MISSION:
                Assert.Equal(1, MissionService.GetProgress(SpecMission.Get(DailyLogin)!, User.Require<UserMission>()));
                break;
            case UserCategory.ENUM.SKILL:
                // The skills already open when the real copy first looks are never revealed.
                Assert.True(done["_unlockRevealSeeded"]!.GetValue<bool>());
                var pending = new List<int>();
                User.Require<UserSkill>().CollectPendingUnlockReveals(pending);
                Assert.Empty(pending);
                Assert.False(Popup.IsShow(SkillUnlockPopup.Key));
                break;
            default:
                // The accrual starts on the real copy, from now.
                Assert.NotEqual(0, done["_anchorTicks"]!.GetValue<long>());
                break;
        }
    }
}
