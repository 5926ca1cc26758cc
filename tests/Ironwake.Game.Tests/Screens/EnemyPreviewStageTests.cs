/*
 * Checks how EnemyPreviewStage reuses its stations, their textures and the models shown on them. A
 * station is taken with TryAcquire, filled with ShowByAddressAsync and handed back with Release,
 * after which its model is parked for reuse until PurgeParked lets it go. The stage is reached
 * through its shared Inst, so each test releases the stations it took.
 */
namespace Ironwake.Game.Tests.Screens;

public sealed class EnemyPreviewStageTests : GameTest
{
    public EnemyPreviewStageTests() => TestData.LoadShipped();

    [Fact]
    public void TakingAStationWipesItsPictureWithoutAskingTheWorld()
    {
        var watcher = new WatchedRenderer();
        new Node("Watched") { Layer = Layers.Named(EnemyPreviewStage.PreviewLayerName) }
            .With(watcher)
            .Spawn();
        Loop.Step();

        var stage = EnemyPreviewStage.Inst;
        Assert.True(stage.TryAcquire(out var first, out var texture));
        // The station is released and taken again at once, so the same number and texture come
        // back. Only a higher version, no commands and a clear background show that the old
        // picture was wiped.
        stage.Release(first);
        var version = texture.Version;
        Assert.True(stage.TryAcquire(out var again, out var same));

        Assert.Equal((first, texture), (again, same));
        Assert.True(same.Version > version);
        Assert.Equal(0, same.Content.Commands.Length);
        Assert.Equal(Color.Clear, same.Content.Background);
        // A render would have asked every renderer on the preview layer whether it is in view.
        Assert.Equal(0, watcher.Asked);
        stage.Release(again);
    }

    /// <summary>
    /// One station shows Boss throughout and Hero is only warmed up. Each of the four visits then
    /// shows one new enemy and a second Boss on stations that are released at once, so both end up
    /// parked when the purge runs.
    /// </summary>
    [Fact]
    public void ModelsParkedDuringAVisitAreLetGoAfterItButTheShownAndTheWarmedStay()
    {
        var stage = EnemyPreviewStage.Inst;
        foreach (var name in (string[])["Hero", "Boss", "Enemy0", "Enemy1", "Enemy2", "Enemy3"])
            Templates.Register(name, () => new Node(name).With(new Node("Model").With(new Node("Body"))));
        Loop.Complete(stage.WarmUpAsync("Hero"));
        Assert.True(stage.TryAcquire(out var shown, out _));
        Loop.Complete(stage.ShowByAddressAsync(shown, "Boss", callerFramesImmediately: true));
        Assert.True(stage.TryGetVisual(shown, out var boss));

        List<int> nodes = [];
        for (var visit = 0; visit < 4; visit++)
        {
            foreach (var address in (string[])[$"Enemy{visit}", "Boss"])
            {
                Assert.True(stage.TryAcquire(out var station, out _));
                Loop.Complete(stage.ShowByAddressAsync(station, address, callerFramesImmediately: true));
                stage.Release(station);
            }

            // Just the visit's enemy is let go. Boss is still shown on the first station, which
            // keeps its parked twin, and Hero is kept by the warm-up.
            Assert.Equal(new[] { $"Enemy{visit}" }, stage.PurgeParked());
            Loop.Step();
            nodes.Add(CountNodes(stage.Node));
        }

        // Equal counts after every visit mean nothing piles up: the first visit builds the second
        // Boss, and later ones reuse it.
        Assert.Equal(Enumerable.Repeat(nodes[0], nodes.Count), nodes);
        Assert.True(boss.Exists());
        // The warmed hero and the second boss are parked still, and showing them builds nothing.
        Assert.True(stage.TryAcquire(out var again, out _));
        Loop.Complete(stage.ShowByAddressAsync(again, "Hero", callerFramesImmediately: true));
        Assert.Equal(nodes[0], CountNodes(stage.Node));
        stage.Release(again);
        stage.Release(shown);
    }

    /// <summary>
    /// Counts the node itself and all its descendants, so a leaf gives 1.
    /// </summary>
    private static int CountNodes(Node node)
    {
        var count = 1;
        foreach (var child in node.Children)
            count += CountNodes(child);
        return count;
    }

    /// <summary>Counts how often a camera asks whether it is in view, and draws nothing.</summary>
    private sealed class WatchedRenderer : Renderer
    {
        public int Asked { get; private set; }

        public override Rect Bounds => new(-1, -1, 2, 2);

        public override void Draw(DrawList list) { }

        /// <summary>
        /// Answering false keeps Draw out of it, and the count alone tells whether a camera looked.
        /// </summary>
        protected override bool IsVisibleIn(in Rect area)
        {
            Asked++;
            return false;
        }
    }
}
