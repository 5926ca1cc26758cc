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

    /// <summary>Counts how often a camera asks whether it is in view, and draws nothing.</summary>
    private sealed class WatchedRenderer : Renderer
    {
        public int Asked { get; private set; }

        public override Rect Bounds => new(-1, -1, 2, 2);

        public override void Draw(DrawList list) { }

        protected override bool IsVisibleIn(in Rect area)
        {
            Asked++;
            return false;
        }
    }
}
