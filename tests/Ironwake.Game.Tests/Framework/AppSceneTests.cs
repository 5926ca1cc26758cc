/*
 * Drives AppScene through whole scene changes on a stepped loop and checks which scenes are loaded
 * along the way. The constructor registers the scene templates and finishes loading Title, so each
 * test starts there. A change completes only after the new scene's Entry calls ReportSceneReady
 * while being created; Dungeon has no Entry, so a change to it times out.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class AppSceneTests : GameTest
{
    public AppSceneTests()
    {
        TestData.LoadShipped();
        Templates.Register("Entry", () => new Node("Entry"));
        Templates.Register("Scenes/Title", () => Kit.Canvas("Title", 5).With(new Entry()));
        Templates.Register("Scenes/Game", () => new Node("Game").With(new Entry()));
        Templates.Register("Scenes/Dungeon", () => new Node("Dungeon"));
        Scenes.Load("Entry");
        Loop.Complete(AppScene.LoadAsync(APP_SCENE.Title, LoadingType.None));
    }

    private static string[] Loaded => [.. Scenes.Loaded.Select(scene => scene.Name)];

    [Fact]
    public void The_title_stays_on_display_until_the_wipe_covers_it_and_other_requests_are_dropped()
    {
        var title = Scenes.FindFirst<Canvas>()!;
        Clock.TimeScale = 0;
        // Left unfinished so that the next request arrives mid-change, completes at once and never
        // loads Dungeon. With the time scale at zero, the change has to advance on unscaled time.
        var change = AppScene.LoadAsync(APP_SCENE.Game, LoadingType.TitleLoading, titleCanvas: title);
        Assert.True(AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.None).IsCompletedSuccessfully);

        Loop.StepSeconds(0.3f);
        Assert.Equal(["Title", "Loading", "Game"], Loaded);
        Assert.Equal((true, 9998), (title.Enabled, title.SortingOrder));
        Loop.StepSeconds(0.3f);
        Assert.False(title.Enabled);

        Loop.Complete(change, limitSeconds: 1);
        Assert.Equal(["Game"], Loaded);
        Assert.Equal("Game", AppScene.Inst.CurrentSceneName);
    }

    [Fact]
    public void A_scene_can_be_loaded_over_itself_and_keeps_what_it_spawned_while_waking()
    {
        var old = Scenes.FindFirst<Entry>()!;
        LoadingView.CoverOnEnterOnce = true;
        var change = AppScene.LoadAsync(APP_SCENE.Title, LoadingType.FullLoading);
        Loop.StepSeconds(0.3f);
        Assert.True(old.Exists());

        Loop.Complete(change);
        Assert.Equal(["Title"], Loaded);
        Assert.False(old.Exists() || LoadingView.CoverOnEnterOnce);
        // The node was created inside OnCreate, while the old Title was still being replaced; it
        // must belong to the new scene, or unloading the old one would take it along.
        Assert.True(Scenes.FindFirst<Entry>()!.Spawned.Exists());
    }

    [Fact]
    public void A_headless_run_names_the_scene_that_never_reports_and_can_go_on()
    {
        var change = AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.SimpleLoading);
        Assert.Contains(
            "Dungeon has not reported SceneReady",
            Assert.Throws<TimeoutException>(() => Loop.Complete(change, 200)).Message
        );

        // Requests made during a change are dropped, so reaching Game shows that the timed-out
        // change no longer blocks new ones.
        Loop.Complete(AppScene.LoadAsync(APP_SCENE.Game, LoadingType.FullLoading));
        Assert.Equal(["Game"], Loaded);
    }

    private sealed class Entry : Component
    {
        public Node? Spawned { get; private set; }

        protected override void OnCreate()
        {
            Spawned = Node.Create("Spawned");
            AppScene.ReportSceneReady();
        }
    }
}
