using Ironwake.Dev.Check;
using Ironwake.Dev.Play;

namespace Ironwake.Dev.Gallery;

/// <summary><c>./dev gallery</c>: photographs every registered <see cref="Shot"/>.</summary>
internal static class GalleryCommand
{
    public static Command Create()
    {
        var folder = new Argument<string>("DIR") { Description = "Where the pictures go" };
        var only = new Option<string[]>("--only")
        {
            Description = "Only the shots whose group/name contains one of these",
            AllowMultipleArgumentsPerToken = true,
        };
        var drawCovered = new Option<bool>("--draw-covered")
        {
            Description = "Draw what a screen at rest over the whole screen hides too, to compare the pictures",
        };
        return new Command("gallery", "One PNG of every screen, popup, character and effect, and contact sheets.")
        {
            folder,
            only,
            drawCovered,
        }.Runs(
            (game, arguments) =>
            {
                ScreenCover.SkipsCovered = !arguments.GetValue(drawCovered);
                Run(game, arguments.GetRequiredValue(folder), arguments.GetValue(only) ?? []);
            }
        );
    }

    /// <summary>
    /// The shots whose group/name contains one of the filters, or all of them without any; those taken in each
    /// language are taken in the languages given, else in English and Korean, or in the game's when it is not English.
    /// </summary>
    public static List<IGrouping<string, Shot>> Find(
        HeadlessGame game,
        IReadOnlyList<string>? languages,
        params string[] filters
    )
    {
        game.StartFresh();
        Shot.Languages = languages ?? (game.Language == "en" ? ["en", "ko"] : [game.Language]);
        var groups = (
            from source in Marked.Methods<ShotsAttribute, Func<IEnumerable<Shot>>>()
            from shot in source.Invoke()
            where Matches($"{source.Mark.Group}/{shot.Name}", filters)
            group shot by source.Mark.Group
        ).ToList();
        return groups.Count > 0
            ? groups
            : throw new DevFailure($"No shot is named like {string.Join(" or ", filters)}.");
    }

    private static void Run(HeadlessGame game, string folder, string[] filters)
    {
        foreach (var group in Find(game, null, filters))
        {
            using var sheets = new ContactSheets(Path.Combine(folder, group.Key));
            foreach (var shot in group)
                Take(game, shot, Path.Combine(folder, group.Key), sheets);
        }
    }

    private static bool Matches(string name, string[] filters) =>
        filters.Length == 0 || filters.Any(filter => name.Contains(filter, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Sets the shot's scene in a fresh game, on a new player's records of its own, and runs it for the shot's time, as for its picture; what
    /// <paramref name="started"/> does comes before the scene, once the game has started.
    /// </summary>
    public static void Arrange(HeadlessGame game, Shot shot, Action? started = null)
    {
        game.StartFresh();
        started?.Invoke();
        if (shot.Size is var (width, height))
            Screen.Resize(width, height);

        // A shot that fails is still taken, since the picture usually shows why.
        Log.Guard(shot.Arrange);
        Loop.StepSeconds(Math.Max(shot.Seconds, Loop.FixedStep));
    }

    /// <summary>
    /// Each visible text that does not fit its box, and what is wrong with it. Texts that code writes are seen only
    /// here, at the size the shot gives them.
    /// </summary>
    public static IEnumerable<(Label Label, string Problem)> Misfits()
    {
        var visible = Sight.VisibleNodes();
        var misfits =
            from label in visible.Select(node => node.Get<Label>()).OfType<Label>()
            where label.Enabled
            let problem = TextFitCheck.Overflow(label)
            where problem is not null
            select (label, problem);
        return misfits
            .Concat(DotCheck.Covered(visible))
            .Concat(SpillCheck.Spills(visible, new Rect(Vector2.Zero, Screen.Size)))
            .Concat(OverlapCheck.Overlaps(visible, new Rect(Vector2.Zero, Screen.Size)))
            .Concat(OverlapCheck.EdgeCuts(visible, new Rect(Vector2.Zero, Screen.Size)))
            .ToList();
    }

    private static void Take(HeadlessGame game, Shot shot, string folder, ContactSheets sheets)
    {
        ErrorWatch.Subject = $"{Path.GetFileName(folder)}/{shot.Name}";
        var kept = KeptPicture.Around(game.Screenshot, () => Arrange(game, shot));
        foreach (var (_, problem) in shot.MayCutTexts ? [] : Misfits())
            Console.Error.WriteLine($"Warning: {ErrorWatch.Subject}: {problem}");
        foreach (var problem in DotCheck.Cut(Sight.VisibleNodes(), new Rect(Vector2.Zero, Screen.Size)))
            Console.Error.WriteLine($"Warning: {ErrorWatch.Subject}: {problem}");

        // A shot that kept a moment of its own is that moment; any other is its last frame.
        using var picture = kept ?? game.Screenshot();
        var path = Path.Combine(folder, shot.Name + ".png");
        picture.Save(path);
        sheets.Add(shot.Name, picture);
        Console.WriteLine(path);
        ErrorWatch.Subject = null;
    }
}
