using Ironwake.Game.Tests.Flow;

namespace Ironwake.Game.Tests.Screens.Survival;

/// <summary>The survival screen's start from the lobby, with the dungeon scene loaded behind it.</summary>
public sealed class SurvivalEntryStartTests : OnlineTest
{
    public SurvivalEntryStartTests()
    {
        SignIn();
        GameScene.Enter(Server);
        Loop.StepUntil(() =>
        {
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            return GameEntry.Current!.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow;
        });
    }

    [Fact]
    public void A_screen_put_away_as_the_lobby_leaves_lets_go_of_the_cover_and_the_lobby_s_pictures()
    {
        var popup = Loop.Complete(Popup.ShowAsync<SurvivalPopup>())!;
        Loop.StepSeconds(0.5f);
        var plays = User.Require<UserSurvival>().GetPlayRemaining();
        var prepare = LobbyRigPreview.PrepareAsync();
        Loop.StepUntil(() => prepare.IsCompleted, limitSeconds: 10);
        Assert.Equal((true, true), (plays > 0, LobbyRigPreview.IsReady));

        // The screen goes the moment the lobby's scene does, before its start has seen the lobby leave.
        void PutAway(SceneHandle scene)
        {
            if (scene.Name != nameof(APP_SCENE.Game))
                return;
            Scenes.Unloaded -= PutAway;
            popup.Node.SetActive(false);
        }
        Scenes.Unloaded += PutAway;
        popup.Start();
        Assert.True(popup.IsStarting);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 60);
        Loop.StepSeconds(1);

        Assert.False(popup.Node.IsActive);
        Assert.Equal(plays - 1, User.Require<UserSurvival>().GetPlayRemaining());
        Assert.False(DungeonEntryCover.IsActive);
        // The hold is over: a release frees the pictures at once rather than waiting for an entry's end.
        LobbyRigPreview.ReleaseAll();
        Assert.False(LobbyRigPreview.IsReady);
    }
}
