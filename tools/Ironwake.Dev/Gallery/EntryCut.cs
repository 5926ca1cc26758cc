using Ironwake.Dev.Stages;
using SkiaSharp;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The cut from a dungeon mode's entry screen into its run: the last frame that still shows the screen's picture, and
/// the first that shows the run in its place. The two should differ no more than two frames of the run do (a road that
/// scrolls moves on between any two); <see cref="Compare"/> says how far apart two frames are, and the gallery pairs
/// them as <c>cuts/MODE-before</c> and <c>cuts/MODE-after</c>.
/// </summary>
internal static class EntryCut
{
    public static readonly string[] Modes = ["survival", "chaser", "defense"];

    // The accounts the modes' own shots grow: the camp open, and the defense's station a few stages on.
    private const int SurvivalStage = 15;
    private const int ChaserStage = 12;
    private const int DefenseStage = 30;

    /// <summary>The side of the squares whose mean colours are compared, in pixels of a 1080-wide screen.</summary>
    private const int BlockAt1080 = 24;

    /// <summary>A square whose mean colour moves by more than this, out of 255 in a channel, differs.</summary>
    public const int BlockTolerance = 40;

    [Shots("cuts")]
    private static IEnumerable<Shot> All() =>
        from mode in Modes
        from after in new[] { false, true }
        select new Shot(
            $"{mode}-{(after ? "after" : "before")}",
            () =>
                Watch(
                    mode,
                    before: after ? static () => { } : KeptPicture.Keep,
                    after: after ? KeptPicture.Keep : static () => { }
                )
        )
        {
            Seconds = 0,
        };

    /// <summary>
    /// Opens the mode's entry screen on a grown account, starts it, and follows the start frame by frame: calls
    /// <paramref name="starting"/> on each frame from the start until the lobby has gone, <paramref name="before"/> on
    /// each frame that shows the screen's picture after that, and <paramref name="after"/> once, on the first frame
    /// without it.
    /// </summary>
    public static void Watch(string mode, Action before, Action after, Action? next = null, Action? starting = null)
    {
        var shown = Start(mode);
        for (var waited = 0f; !DungeonEntryCover.SceneSwapDone; waited += Clock.UnscaledDeltaTime)
        {
            if (waited > 60)
                throw new DevFailure($"The {mode} screen's start did not swap the scenes in 60 s.");
            Loop.Step();
            starting?.Invoke();
        }
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            Loop.Step();
            if (!shown())
            {
                after();
                if (next is not null)
                {
                    Loop.Step();
                    next();
                }
                return;
            }
            before();
        }
        throw new DevFailure($"The {mode} screen did not cut to its run in 30 s.");
    }

    /// <summary>Starts the mode from its screen; what comes back says whether the screen's picture still shows.</summary>
    private static Func<bool> Start(string mode)
    {
        switch (mode)
        {
            case "survival":
            {
                LobbyArrival.GrownTo(SurvivalStage);
                var popup = CampVisit.OpenEntry<SurvivalPopup>(DungeonModes.Survival);
                Loop.StepSeconds(1);
                popup.Start();
                return () => popup.IsShow;
            }
            case "chaser":
            {
                ChaserStages.ArriveInLobby(ChaserStage);
                var popup = CampVisit.OpenEntry<ChaserPopup>(DungeonModes.Chaser);
                Loop.StepSeconds(1);
                popup.Start();
                return () => popup.IsShow;
            }
            case "defense":
            {
                LobbyArrival.GrownTo(DefenseStage);
                var popup = CampVisit.OpenEntry<DefensePopup>(DungeonModes.Defense);
                Loop.StepSeconds(1);
                popup.Start();
                return () => popup.IsShow && popup.DioramaImage.Color.A > 0;
            }
            default:
                throw new DevFailure($"There is no mode '{mode}'.");
        }
    }

    /// <summary>
    /// Where the survival screen draws its guards in another order than the run draws the guards that stand behind
    /// them, as the screen shows now; null when they agree, or for another mode. Guards of like colours that swap
    /// places change few squares of a picture, so the order is compared as such.
    /// </summary>
    public static string? GuardOrderMismatch(string mode)
    {
        if (mode != "survival" || Popup.Get<SurvivalPopup>() is not { IsShow: true } popup)
            return null;
        if (DungeonEntry.Current?.SurvivalRun is not { } run)
            return null;
        var shown = popup.Picture.GuardDrawOrder;
        var crowd = run.EntryCrowd;
        List<int> drawn =
        [
            .. Enumerable
                .Range(0, crowd.Count)
                .Where(slot => crowd[slot] is { } guard && guard.Exists() && shown.Contains(slot))
                .OrderBy(slot => crowd[slot]!.SortOrder.FootPlace),
        ];
        List<int> pictured = [.. shown.Where(slot => drawn.Contains(slot))];
        return pictured.SequenceEqual(drawn)
            ? null
            : $"the screen draws its guards {string.Join(",", pictured)}, the run {string.Join(",", drawn)}";
    }

    /// <summary>
    /// How far two pictures of one screen are apart: the share of squares whose mean colour differs by more than
    /// <see cref="BlockTolerance"/>, and the centre of the worst one. Comparing means rather than pixels lets a guard
    /// that steps a pixel or an edge drawn a shade apart pass, while a guard of another kind, a window lit or a road
    /// of another width does not.
    /// </summary>
    public static (double Share, SKPointI Worst, int WorstDelta) Compare(SKBitmap a, SKBitmap b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            throw new DevFailure($"Pictures of {a.Width}x{a.Height} and {b.Width}x{b.Height} cannot be compared.");
        var side = Math.Max(4, BlockAt1080 * a.Width / 1080);
        var (differing, total, worstDelta) = (0, 0, -1);
        var worst = default(SKPointI);
        for (var y0 = 0; y0 + side <= a.Height; y0 += side)
        for (var x0 = 0; x0 + side <= a.Width; x0 += side)
        {
            var delta = BlockDelta(a, b, x0, y0, side);
            total++;
            if (delta > BlockTolerance)
                differing++;
            if (delta > worstDelta)
                (worstDelta, worst) = (delta, new SKPointI(x0 + side / 2, y0 + side / 2));
        }
        return (total == 0 ? 0 : (double)differing / total, worst, worstDelta);
    }

    /// <summary>The two pictures side by side with, under them, the squares that differ in red over a grey copy of the first.</summary>
    public static SKBitmap Sheet(SKBitmap a, SKBitmap b)
    {
        var side = Math.Max(4, BlockAt1080 * a.Width / 1080);
        var sheet = new SKBitmap(a.Width * 2, a.Height * 2);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.White);
        using var first = SKImage.FromBitmap(a);
        using var second = SKImage.FromBitmap(b);
        canvas.DrawImage(first, 0, 0, SKSamplingOptions.Default);
        canvas.DrawImage(second, a.Width, 0, SKSamplingOptions.Default);
        using var grey = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(128, 128, 128, 160), SKBlendMode.SrcOver),
        };
        canvas.DrawImage(first, 0, a.Height, SKSamplingOptions.Default, grey);
        using var red = new SKPaint { Color = new SKColor(255, 0, 0, 200) };
        for (var y0 = 0; y0 + side <= a.Height; y0 += side)
        for (var x0 = 0; x0 + side <= a.Width; x0 += side)
        {
            if (BlockDelta(a, b, x0, y0, side) > BlockTolerance)
                canvas.DrawRect(x0, a.Height + y0, side, side, red);
        }
        return sheet;
    }

    private static int BlockDelta(SKBitmap a, SKBitmap b, int x0, int y0, int side)
    {
        long ar = 0,
            ag = 0,
            ab = 0,
            br = 0,
            bg = 0,
            bb = 0;
        for (var y = y0; y < y0 + side; y++)
        for (var x = x0; x < x0 + side; x++)
        {
            var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
            (ar, ag, ab) = (ar + p.Red, ag + p.Green, ab + p.Blue);
            (br, bg, bb) = (br + q.Red, bg + q.Green, bb + q.Blue);
        }
        var n = side * side;
        return (int)(Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb))) / n);
    }
}
