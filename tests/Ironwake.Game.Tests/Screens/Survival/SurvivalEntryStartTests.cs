using Ironwake.Game.Tests.Flow;

namespace Ironwake.Game.Tests.Screens.Survival;

/// <summary>The survival screen's start from the lobby, with the dungeon scene loaded behind it; the other dungeon screens start alike.</summary>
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

    [Fact]
    public void The_lobby_s_vehicle_and_hero_join_the_picture_once_drawn_when_the_screen_opens_before_them()
    {
        LobbyRigPreview.ReleaseAll();
        Assert.False(LobbyRigPreview.IsReady);
        var popup = Loop.Complete(Popup.ShowAsync<SurvivalPopup>())!;
        Loop.StepSeconds(3);

        foreach (var name in (string[])["Vehicle", "Player"])
        {
            var image = popup.Node.FindDeep(name)!;
            Assert.True(image.IsActive, name);
            Assert.NotNull(image.Get<RawImage>()!.Texture);
        }
    }

    [Theory]
    [InlineData(SurvivalPopup.Key)]
    [InlineData(DefensePopup.Key)]
    [InlineData(ChaserPopup.Key)]
    public void A_start_tapped_while_the_lobby_still_arrives_waits_for_it_and_goes(string key)
    {
        // The lobby comes back as after a run: its new scene is live and the loading view's wipe still plays off it.
        AppScene.LoadAsync(APP_SCENE.Game, LoadingType.SimpleLoading).Forget();
        Loop.StepUntil(() => AppScene.Inst.IsRevealing, limitSeconds: 60);
        Action start = key switch
        {
            SurvivalPopup.Key => Loop.Complete(Popup.ShowAsync<SurvivalPopup>(key))!.Start,
            DefensePopup.Key => Loop.Complete(Popup.ShowAsync<DefensePopup>(key))!.Start,
            _ => Loop.Complete(Popup.ShowAsync<ChaserPopup>(key))!.Start,
        };
        Assert.True(AppScene.Inst.IsTransitioning);
        var plays = User.Require<UserSurvival>().GetPlayRemaining();

        start();
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 60);
        Loop.StepUntil(() => !Popup.IsShow(key), limitSeconds: 20);

        Assert.Equal(nameof(APP_SCENE.Dungeon), AppScene.Inst.CurrentSceneName);
        // Only the survival run spends its play at the start.
        Assert.Equal(key == SurvivalPopup.Key ? plays - 1 : plays, User.Require<UserSurvival>().GetPlayRemaining());
    }

    [Fact]
    public void The_chaser_screen_s_road_stands_as_wide_as_the_run_s_that_takes_it_over()
    {
        var popup = Loop.Complete(Popup.ShowAsync<ChaserPopup>(ChaserPopup.Key))!;
        Loop.StepSeconds(1);
        var road = (UiNode)popup.Node.FindDeep("Road")!;
        var idle = road.ScreenRect.Width;
        var sprite = popup.RoadSprite!;

        popup.Start();
        DungeonEntryCover.RoadFrame frame = default;
        Loop.StepUntil(() => DungeonEntryCover.TryGetRoadFrame(out frame), limitSeconds: 60);

        // The departure lays the popup's road on the run's, a tile as long as the run's and as wide as its picture is
        // for that length: the screen shows it so from the start, and it keeps its width through the hand-over.
        var run = frame.TilePx * sprite.Size.X / sprite.Size.Y;
        Assert.InRange(idle, run * 0.97f, run * 1.03f);
    }
}
