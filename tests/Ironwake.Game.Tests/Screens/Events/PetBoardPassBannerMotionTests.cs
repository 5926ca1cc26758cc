/*
 * Checks the banner's sprite-sheet animation: FrameAt turns elapsed time into a frame, and CellUv
 * turns a frame into the part of the texture to show. The last test mounts the component on a
 * banner and steps the loop to see both its place among the children and its restart on enable.
 */
namespace Ironwake.Game.Tests.Screens.Events;

public sealed class PetBoardPassBannerMotionTests : GameTest
{
    private static readonly Vector2 Sheet = new(1024, 640);

    /// <summary>
    /// With 40 frames in 2.7 seconds a frame lasts 0.0675, so 0.0674 is frame 0 and 0.0676 frame 1;
    /// 4.05 is one and a half loops, so frame 20. A zero or negative loop must not break the
    /// division: 0.05 then gives frame 20, as a loop of 0.1 would.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.7f, 40, 0)]
    [InlineData(0.0674f, 2.7f, 40, 0)]
    [InlineData(0.0676f, 2.7f, 40, 1)]
    [InlineData(2.69f, 2.7f, 40, 39)]
    [InlineData(2.7f, 2.7f, 40, 0)]
    [InlineData(4.05f, 2.7f, 40, 20)]
    [InlineData(1.35f, 2.7f, 80, 40)]
    [InlineData(0.05f, 0f, 40, 20)]
    [InlineData(0.05f, -3f, 40, 20)]
    public void AFrameFollowsTheTimeRoundTheLoop(float elapsed, float loop, int total, int frame) =>
        Assert.Equal(frame, PetBoardPassBannerMotion.FrameAt(elapsed, loop, total));

    [Fact]
    public void ACellShowsItsSheetsPixelsInsideTheGutterCountingRowsFromTheTop()
    {
        // Cells are 128 pixels square and lose 2.5 on each side, leaving 123. V counts from the
        // bottom, so the top row starts at 512 + 2.5 = 514.5 and the next at 384 + 2.5 = 386.5.
        var first = PetBoardPassBannerMotion.CellUv(new Rect(0, 0, 1024, 640), Sheet, 8, 5, 0);
        Assert.Equal(new Rect(2.5f / 1024, 514.5f / 640, 123f / 1024, 123f / 640), first);
        // Frame 8 is the first cell of the second row from the top.
        var eighth = PetBoardPassBannerMotion.CellUv(new Rect(0, 0, 1024, 640), Sheet, 8, 5, 8);
        Assert.Equal(first.X, eighth.X);
        Assert.Equal(386.5f / 640, eighth.Y, 5);
        // A sheet packed elsewhere in its texture is read where it lies.
        var packed = PetBoardPassBannerMotion.CellUv(new Rect(512, 256, 1024, 640), new Vector2(2048, 1024), 8, 5, 0);
        Assert.Equal(new Rect(514.5f / 2048, 770.5f / 1024, 123f / 2048, 123f / 1024), packed);
    }

    [Fact]
    public void TheMotionLiesOverTheBannersArtAndPlaysFromItsFirstFrameAtEachEnable()
    {
        var sheet = Sprite.FromTexture(Texture.White);
        var banner = new UiNode("Banner").Sized(1040, 260);
        new UiNode("Words").SetParent(banner);
        var motion = banner.Add(new PetBoardPassBannerMotion { Atlas = sheet, SecondAtlas = sheet });
        banner.SetParent(Kit.Canvas("Main", 100).Spawn());
        Loop.Step();
        // Two sheets of 8 by 5 cells make 80 frames.
        Assert.Equal(80, motion.FrameCount);
        Assert.Equal("Banner Motion", banner.Children[0].Name);
        Assert.Equal(motion.ArtRegion.Min, ((UiNode)banner.Children[0]).AnchorMin);
        Loop.StepSeconds(1.4f);
        // The range leaves room for the length of a step.
        Assert.InRange(motion.Frame, 38, 42);

        banner.SetActive(false);
        banner.SetActive(true);
        Loop.Step();
        Assert.InRange(motion.Frame, 0, 1);
    }
}
