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

    private const int ScreenSteps = 3;

    /// <summary>Each mode on a phone of the common shape and on a tall one (720x1560, at half its size).</summary>
    public static TheoryData<string, int, int> Cuts
    {
        get
        {
            var cuts = new TheoryData<string, int, int>();
            foreach (var mode in EntryCut.Modes)
            {
                cuts.Add(mode, 540, 960);
                cuts.Add(mode, 360, 780);
            }
            return cuts;
        }
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_runs_first_frame_is_the_screens_last(string mode, int width, int height)
    {
        Game.ScreenSize = new PixelSize(width, height);
        // Once the chase's screen departs, its road's ground runs past every edge of the screen on each frame.
        string? uncovered = null;
        // The screen's last steps: the chase's picture locks its road onto the run's in its last one, which may then
        // move less than its steady scroll does.
        var steps = new Queue<double>();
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
                                var shot = Game.Screenshot();
                                if (before is not null)
                                    steps.Enqueue(EntryCut.Compare(before, shot).Share);
                                if (steps.Count > ScreenSteps)
                                    steps.Dequeue();
                                before?.Dispose();
                                before = shot;
                                misorder = EntryCut.GuardOrderMismatch(mode);
                                if (Popup.Get<ChaserPopup>() is { IsShow: true, IsDeparted: true } chase)
                                {
                                    var ground = chase.GroundScreenRect;
                                    if (!ground.Contains(Vector2.Zero) || !ground.Contains(Screen.Size))
                                        uncovered ??= $"the ground stood at {ground} on a screen of {Screen.Size}";
                                }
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
            Assert.True(uncovered is null, uncovered);
            var (share, worst, delta) = EntryCut.Compare(before!, after!);
            // The screen's own last steps and the run's first: whichever moved most.
            var moving = Math.Max(steps.Count > 0 ? steps.Max() : 0, EntryCut.Compare(after!, next!).Share);
            if (share > moving + MostDiffering)
            {
                var path = Path.Combine(Path.GetTempPath(), $"ironwake-cut-{mode}-{width}x{height}.png");
                using var sheet = EntryCut.Sheet(before!, after!);
                sheet.Save(path);
                Assert.Fail(
                    $"{share:P2} of the picture changes at the cut, {moving:P2} in a frame before or after it; the worst square by {delta} at {worst.X},{worst.Y}: see {path}"
                );
            }
        }
        finally
        {
            before?.Dispose();
            after?.Dispose();
            next?.Dispose();
        }
    }
}
