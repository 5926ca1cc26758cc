using Ironwake.Desktop.Windowing;
using Ironwake.Dev;
using Ironwake.Dev.Gallery;
using SkiaSharp;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The cut from each dungeon mode's entry screen into its run: the run's first frame looks as the screen's last one
/// did, the same guards in the same places, the same station, the same road.
/// </summary>
public sealed class EntryCutTests : HeadlessGameTest
{
    // A screen's worth of squares that may differ: the frame's own motion (a guard's hop, a wheel's turn) moves none
    // of them past the tolerance.
    private const double MostDiffering = 0.004;

    public static TheoryData<string> Modes => ["defense"];

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_runs_first_frame_is_the_screens_last(string mode)
    {
        Game.ScreenSize = new PixelSize(540, 960);
        SKBitmap? before = null;
        SKBitmap? after = null;
        try
        {
            GalleryCommand.Arrange(
                Game,
                new Shot(
                    mode,
                    () =>
                        EntryCut.Watch(
                            mode,
                            () =>
                            {
                                before?.Dispose();
                                before = Game.Screenshot();
                            },
                            () => after = Game.Screenshot()
                        )
                )
            );
            Assert.NotNull(before);
            Assert.NotNull(after);
            var (share, worst, delta) = EntryCut.Compare(before!, after!);
            if (share > MostDiffering)
            {
                var path = Path.Combine(Path.GetTempPath(), $"ironwake-cut-{mode}.png");
                using var sheet = EntryCut.Sheet(before!, after!);
                sheet.Save(path);
                Assert.Fail(
                    $"{share:P2} of the picture changes at the cut, worst by {delta} at {worst.X},{worst.Y}: see {path}"
                );
            }
        }
        finally
        {
            before?.Dispose();
            after?.Dispose();
        }
    }
}
