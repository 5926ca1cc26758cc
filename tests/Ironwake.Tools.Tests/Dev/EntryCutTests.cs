using Ironwake.Desktop.Windowing;
using Ironwake.Dev;
using Ironwake.Dev.Gallery;
using SkiaSharp;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The cut from each dungeon mode's entry screen into its run: the run's first frame looks as the screen's last one
/// did, the same guards in the same places and order, the same station, the same road.
/// </summary>
public sealed class EntryCutTests : HeadlessGameTest
{
    // The share of squares by which the cut may change more than the frames on either side of it do: a guard's hop or
    // a wheel's turn moves next to none past the tolerance, a road that scrolls moves its own from frame to frame.
    private const double MostDiffering = 0.001;

    public static TheoryData<string> Modes => [.. EntryCut.Modes];

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_runs_first_frame_is_the_screens_last(string mode)
    {
        Game.ScreenSize = new PixelSize(540, 960);
        SKBitmap? earlier = null;
        SKBitmap? before = null;
        SKBitmap? after = null;
        SKBitmap? next = null;
        string? misorder = null;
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
                                earlier?.Dispose();
                                (earlier, before) = (before, Game.Screenshot());
                                misorder = EntryCut.GuardOrderMismatch(mode);
                            },
                            () => after = Game.Screenshot(),
                            () => next = Game.Screenshot()
                        )
                )
            );
            Assert.NotNull(before);
            Assert.NotNull(after);
            Assert.NotNull(next);
            Assert.True(misorder is null, misorder);
            var (share, worst, delta) = EntryCut.Compare(before!, after!);
            // The screen's own last step and the run's first: whichever moved more.
            var moving = Math.Max(
                earlier is null ? 0 : EntryCut.Compare(earlier, before!).Share,
                EntryCut.Compare(after!, next!).Share
            );
            if (share > moving + MostDiffering)
            {
                var path = Path.Combine(Path.GetTempPath(), $"ironwake-cut-{mode}.png");
                using var sheet = EntryCut.Sheet(before!, after!);
                sheet.Save(path);
                Assert.Fail(
                    $"{share:P2} of the picture changes at the cut, {moving:P2} in the frame before or after it; the worst square by {delta} at {worst.X},{worst.Y}: see {path}"
                );
            }
        }
        finally
        {
            before?.Dispose();
            after?.Dispose();
            next?.Dispose();
            earlier?.Dispose();
        }
    }
}
