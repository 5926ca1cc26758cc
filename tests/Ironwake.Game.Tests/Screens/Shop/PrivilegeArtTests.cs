/*
 * Checks the artwork of the monthly privilege card: which sprite it shows, how its silhouette is
 * scaled with it, and how its radar sweep is read from a sheet of frames. Motion is sampled at
 * given seconds where exact values matter, and the mesh modifier is run by hand on small quads, so
 * no rendering is needed. Switching the card's node off must undo what the motion changed, and two
 * tests depend on that.
 */
namespace Ironwake.Game.Tests.Screens.Shop;

public sealed class PrivilegeArtTests : GameTest
{
    public PrivilegeArtTests() => TestData.LoadShipped();

    /// <summary>
    /// The card is put on a canvas and stepped once before use, so that its components are set up
    /// when a test reads them.
    /// </summary>
    private static UIShopPrivilegeCard MonthlyCard()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        UIShopPrivilegeCard.Build(out var card, monthly: true).SetParent(canvas);
        Loop.Step();
        return card;
    }

    // The patrol card's face turns to a radar screen while its sweep plays, also when the card is set up meanwhile.
    [Fact]
    public void TheMotionShowsItsReplacementArtworkWhilePlayingAndGivesTheCardsOwnBack()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        UIShopPrivilegeCard
            .Build(out var card, monthly: true, playArtwork: "privilege_patrol_monthly_play")
            .SetParent(canvas);
        Loop.Step();
        var artwork = card.Node.FindDeep("Artwork")!.Get<Image>()!;
        var (own, play) = (
            Atlases.FindSprite("UI_Item", "privilege_patrol_monthly"),
            Atlases.FindSprite("UI_Item", "privilege_patrol_monthly_play")
        );
        Assert.NotNull(play);

        // Setup runs while the motion is already playing and must not put the card's own sprite
        // back over the replacement.
        card.Setup("privilege_patrol", PRIVILEGE_TYPE.PATROL_MONTHLY, null, null);
        Assert.Same(play, artwork.Sprite);
        card.Node.SetActive(false);
        Assert.Same(own, artwork.Sprite);
        card.Node.SetActive(true);
        Assert.Same(play, artwork.Sprite);
    }

    /// <summary>
    /// A scale of 1.0000004 is taken as rounding noise and leaves the mesh alone. At 1.043 a corner
    /// 100 units from the pivot must end 104.3 units from it.
    /// </summary>
    [Theory]
    [InlineData(1.0000004f, false)]
    [InlineData(1.043f, true)]
    public void TheSilhouetteScalesItsMeshAboutTheArtworkOnlyWhenItsScaleReallyDiffersFromOne(float scale, bool moves)
    {
        var card = MonthlyCard();
        var silhouette = card.Node.FindDeep("Silhouette")!;
        var artwork = card.Node.FindDeep("Artwork")!;
        var modifier = silhouette.Get<PrivilegeArtScale>()!;
        Assert.Same(artwork, modifier.Pivot);
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(-140, -140, 280, 280), new Rect(0, 0, 1, 1), Color32.White);
        // Copied before the modifier runs, because Modify changes the vertices of the mesh in
        // place.
        var before = mesh.Vertices.ToArray();

        modifier.Scale = scale;
        modifier.Modify(mesh);

        // The artwork's position is brought into the silhouette's own space, the space of the mesh
        // vertices.
        var pivot = silhouette.ToLocal(artwork.Position);
        for (var i = 0; i < before.Length; i++)
        {
            var expected = moves ? pivot + (before[i].Position - pivot) * scale : before[i].Position;
            Assert.Equal(expected.X, mesh.Vertices[i].Position.X, 0.01f);
            Assert.Equal(expected.Y, mesh.Vertices[i].Position.Y, 0.01f);
        }
        // With a pivot at zero, scaling about the silhouette's own origin would give the same
        // numbers and the test could not tell the two apart.
        Assert.NotEqual(Vector2.Zero, pivot);
    }

    [Fact]
    public void TheCardsBreathingReachesTheSilhouetteAndStopsWhenTheCardIsPutAway()
    {
        var card = MonthlyCard();
        var silhouette = card.Node.FindDeep("Silhouette")!;
        card.SampleArtwork(2);
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(-1, -1, 2, 2), new Rect(0, 0, 1, 1), Color32.White);
        var corner = mesh.Vertices[0].Position;
        silhouette.Get<PrivilegeArtScale>()!.Modify(mesh);
        Assert.NotEqual(corner, mesh.Vertices[0].Position);

        card.Node.SetActive(false);
        // The first Modify left the quad scaled, so it is built anew; an unchanged corner then
        // shows that switching the card off reset the scale.
        mesh.Clear();
        mesh.AddQuad(new Rect(-1, -1, 2, 2), new Rect(0, 0, 1, 1), Color32.White);
        silhouette.Get<PrivilegeArtScale>()!.Modify(mesh);
        Assert.Equal(corner, mesh.Vertices[0].Position);
        Assert.False(card.Node.FindDeep("ArtworkHalo")!.IsActive);
    }

    /// <summary>
    /// The frame is the whole part of seconds * 16, wrapped at 64: 4.5 seconds gives 72, which is
    /// frame 8. The sheet has eight columns and eight rows, with v counted from the bottom, so
    /// frame 8 starts the second row at x 0 and y 1 - 2/8 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 0.875f)]
    [InlineData(1.0f, 16, 0f, 0.625f)]
    [InlineData(1.5f, 24, 0f, 0.5f)]
    [InlineData(3.99f, 63, 0.875f, 0f)]
    [InlineData(4.5f, 8, 0f, 0.75f)]
    public void TheMonthlyMotionPlaysSixteenFramesASecondFromTheTopOfItsSheet(
        float seconds,
        int frame,
        float cellX,
        float cellY
    )
    {
        var motion = MonthlyCard().Node.GetInChildren<UIShopPrivilegeMonthlyMotion>()!;
        motion.Sample(seconds);
        Assert.Equal(frame, motion.Frame);
        var sheet = UIShopPrivilegeMonthlyMotion.RadarSheet;
        var radar = motion.Node.Parent!.FindDeep("Radar")!.Get<RawImage>()!;
        var cell = radar.UvRect;
        // The cell is drawn in by half a texel on each side, which makes it a whole texel narrower
        // than an eighth and keeps filtering from picking up the neighbouring frame.
        Assert.Equal(cellX + 0.5f / sheet.Width, cell.X, 0.0001f);
        Assert.Equal(cellY + 0.5f / sheet.Height, cell.Y, 0.0001f);
        Assert.Equal(0.125f - 1f / sheet.Width, cell.Width, 0.0001f);
        // The motion's own image and the radar must show the same cell, or the two would run out
        // of step.
        Assert.Equal(cell, motion.Node.Get<RawImage>()!.UvRect);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(45)]
    public void EachFramesCellShowsTheSweepWhereThatFramePointsIt(int frame)
    {
        var sheet = UIShopPrivilegeMonthlyMotion.RadarSheet;
        var cell = UIShopPrivilegeMonthlyMotion.CellOf(frame, sheet.Width, sheet.Height);
        // The sweep turns clockwise from straight up, once a loop; just behind its head the trail is brightest.
        float AlphaAt(float turn)
        {
            var angle = (frame / (float)UIShopPrivilegeMonthlyMotion.FrameCount + turn) * MathF.Tau;
            var (x, y) = (0.45f * MathF.Sin(angle), 0.45f * MathF.Cos(angle));
            var u = cell.X + (x + 1) / 2 * cell.Width;
            var v = cell.Y + (y + 1) / 2 * cell.Height;
            return sheet.GetPixel((int)(u * sheet.Width), (int)(v * sheet.Height)).A;
        }
        // Bright just behind the head and faint opposite and a quarter ahead: together these fix
        // both the angle and the direction of the sweep.
        Assert.True(AlphaAt(-0.01f) > 0.6f, $"behind the head: {AlphaAt(-0.01f)}");
        Assert.True(AlphaAt(0.5f) < 0.2f, $"opposite the head: {AlphaAt(0.5f)}");
        Assert.True(AlphaAt(0.25f) < 0.2f, $"a quarter ahead: {AlphaAt(0.25f)}");
    }
}
