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
        // The defense's screen draws the vehicle on the road until the cut, where the run's stands in its place.
        string? vehicleGone = null;
        var frame = 0;
        void WatchVehicle()
        {
            frame++;
            if (Popup.Get<DefensePopup>() is { IsShow: true, IsVehicleShown: false })
                vehicleGone ??= $"the defense's vehicle went from its picture {frame} frames into the start";
        }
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
                                WatchVehicle();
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
                            () => next = Game.Screenshot(),
                            WatchVehicle
                        )
                )
            );
            Assert.NotNull(before);
            Assert.NotNull(after);
            Assert.NotNull(next);
            Assert.True(misorder is null, misorder);
            Assert.True(uncovered is null, uncovered);
            Assert.True(vehicleGone is null, vehicleGone);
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

    /// <summary>
    /// A tap on the defense's Drive! shades the button in the frame of the press and greys it in the frame of the
    /// release, while the run loads behind the screen.
    /// </summary>
    [Fact]
    public void The_defense_s_drive_answers_in_its_frame()
    {
        Game.ScreenSize = new PixelSize(540, 960);
        var (pressed, released) = (false, false);
        GalleryCommand.Arrange(
            Game,
            new Shot(
                "defense-drive",
                () =>
                {
                    LobbyArrival.GrownTo(30);
                    var popup = CampVisit.OpenEntry<DefensePopup>(DungeonModes.Defense);
                    Loop.StepSeconds(1);
                    var button = popup.StartButton;
                    var face = button.Node.GetInChildren<ButtonFace>()!.Node.Get<Image>()!;
                    var at = ((UiNode)button.Node).ScreenRect.Center;
                    var up = face.Sprite;
                    Pointer.Press(at);
                    Loop.Step();
                    pressed = button.IsPressed && face.Sprite != up;
                    Pointer.Release(at);
                    Loop.Step();
                    released = popup.IsStarting && !button.Interactable && face.Sprite == Kit.Art("button", Tone.Grey);
                    for (var frame = 0; popup.IsShow && popup.DioramaImage.Color.A > 0; frame++)
                    {
                        Assert.True(frame < 60 * 60, "the screen did not cut to its run in a minute");
                        Loop.Step();
                    }
                }
            )
            {
                Seconds = 0,
            }
        );
        Assert.True(pressed, "Drive! showed no press in the frame of the press");
        Assert.True(released, "Drive! was not greyed in the frame of the release");
    }

    /// <summary>
    /// At the chase's start its panels slide away and its vehicle drops back out of sight, frame by frame, as the other
    /// screens' do: nothing of them goes while it is on the screen, and the road the picture opens onto never covers a
    /// panel that is still there.
    /// </summary>
    [Fact]
    public void The_chase_s_panels_and_vehicle_leave_over_frames()
    {
        Game.ScreenSize = new PixelSize(540, 960);
        var faults = new List<string>();
        var frame = 0;
        GalleryCommand.Arrange(
            Game,
            new Shot(
                "chaser",
                () =>
                    EntryCut.Watch(
                        "chaser",
                        () =>
                        {
                            if (Popup.Get<ChaserPopup>() is not { IsShow: true } chase)
                                return;
                            frame++;
                            var screen = new Rect(Vector2.Zero, Screen.Size);
                            if (!chase.IsVehicleShown && chase.VehicleScreenRect.Overlaps(screen))
                                faults.Add($"frame {frame}: the vehicle went at {chase.VehicleScreenRect}");
                            foreach (
                                var (name, panel) in new[]
                                {
                                    ("top", chase.TopPanelScreenRect),
                                    ("info", chase.InfoPanelScreenRect),
                                }
                            )
                                if (Covered(panel, chase.PictureViewScreenRect, screen) > 0.02f)
                                    faults.Add($"frame {frame}: the road covered the {name} panel at {panel}");
                        },
                        static () => { }
                    )
            )
        );
        Assert.True(frame > 10, $"{frame} frames of the screen");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)));
    }

    /// <summary>The share of a panel's part on the screen that the picture's view lies over.</summary>
    private static float Covered(Rect panel, Rect view, Rect screen)
    {
        static Rect? Overlap(Rect a, Rect b)
        {
            var (min, max) = (Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));
            return min.X < max.X && min.Y < max.Y ? Rect.FromMinMax(min, max) : null;
        }
        if (Overlap(panel, screen) is not { } shown)
            return 0;
        return Overlap(shown, view) is { } under ? under.Width * under.Height / (shown.Width * shown.Height) : 0;
    }
}
