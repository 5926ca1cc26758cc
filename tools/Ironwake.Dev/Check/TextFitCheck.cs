using System.Diagnostics;
using Ironwake.Content.Tables;
using Ironwake.Dev.Gallery;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Dev.Check;

/// <summary>
/// Every text fits its box in every language: those that a template names by its key, and every text on each shot of
/// the gallery, at the size the gallery takes it.
/// </summary>
internal static class TextFitCheck
{
    [Check("fit")]
    private static void CheckTemplates(HeadlessGame game)
    {
        var sources = new GameDataSources(DataCheck.Sources);
        foreach (var fault in Faults(sources, Loc.Locales, Templates.Addresses))
            Log.Error(fault);
    }

    /// <summary>Has a check take the shots in one language alone, as one of those that the shots' check starts.</summary>
    public static readonly Option<string?> ShotsIn = new("--shots-in") { Hidden = true };

    /// <summary>Set from <see cref="ShotsIn"/>.</summary>
    public static string? OneLanguage { get; set; }

    /// <summary>
    /// The shots take minutes in each language, so each language is checked by a process of its own, a few at once,
    /// and their faults are logged here.
    /// </summary>
    [Check("shots")]
    private static void CheckShots(HeadlessGame game)
    {
        if (OneLanguage is { } language)
        {
            foreach (var fault in ShotFaults(game, new GameDataSources(DataCheck.Sources), [language]))
                Log.Error(fault);
            return;
        }

        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) };
        var faults = new string[Loc.Locales.Count][];
        Parallel.For(0, Loc.Locales.Count, parallel, index => faults[index] = CheckIn(Loc.Locales[index]));
        foreach (var fault in faults.SelectMany(fault => fault))
            Log.Error(fault);
    }

    /// <summary>The errors that a check of the shots in that language logs, in a process of its own.</summary>
    private static string[] CheckIn(string language)
    {
        const string Error = "Error: ";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (
            var argument in (string[])
                [
                    typeof(TextFitCheck).Assembly.Location,
                    "check",
                    "--only",
                    "shots",
                    "--shots-in",
                    language,
                    "--lang",
                    language,
                ]
        )
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new DevFailure($"the check in {language} could not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd().Split('\n');
        process.WaitForExit();
        // An error of a shot's own comes after the shot's name.
        foreach (var warning in errors.Where(line => line.StartsWith("Warning: ", StringComparison.Ordinal)))
            Console.Error.WriteLine(warning);
        var faults = errors
            .Where(line => !line.StartsWith("Warning: ", StringComparison.Ordinal))
            .Where(line => line.Contains(Error, StringComparison.Ordinal))
            .Select(line => line.Remove(line.IndexOf(Error, StringComparison.Ordinal), Error.Length))
            .ToArray();
        return process.ExitCode == 0 || faults.Length > 0
            ? faults
            :
            [
                $"The check of the shots in {language} stopped ({process.ExitCode}): {output.Result}{string.Join('\n', errors)}",
            ];
    }

    /// <summary>
    /// Takes the gallery's shots whose group/name contains one of the filters (all of them without any) in each
    /// language, as the gallery takes them in that language but with the texts of the sources and no picture, and
    /// names each text that ends in an ellipsis or shrinks below the kit's smallest size: by the file and row that
    /// it comes from, or by the shot alone for a text that no row holds (a name, a number).
    /// </summary>
    public static List<string> ShotFaults(
        HeadlessGame game,
        GameDataSources sources,
        IEnumerable<string> languages,
        params string[] filters
    )
    {
        var rows = new TextRows(sources);
        var texts = sources.Texts.ToJson();
        Action? useSources =
            texts == SpecDataResourceLoader.Spec.GetSpecLanguage() ? null : () => Data.Raw.InitLocalize(texts);
        var faults = new List<string>();
        var spoken = game.Language;
        try
        {
            foreach (var language in languages)
            {
                game.Language = language;
                foreach (var group in GalleryCommand.Find(game, [language], filters))
                {
                    foreach (var shot in group.Where(shot => !shot.MayCutTexts))
                    {
                        ErrorWatch.Subject = $"{group.Key}/{shot.Name}";
                        Arrange(game, shot, useSources, language);
                        foreach (var (label, problem) in GalleryCommand.Misfits())
                        {
                            faults.Add(
                                rows.Of(label, language) is { } row
                                    ? $"{Place(rows.OriginOf(row))}: {language}: '{row.Id}' {problem} in {ErrorWatch.Subject}"
                                    : $"{ErrorWatch.Subject}: {language}: {problem}"
                            );
                        }
                    }
                }
            }
        }
        finally
        {
            game.Language = spoken;
            ErrorWatch.Subject = null;
        }
        return faults;
    }

    private static string Place((string File, int Line) origin) => $"{origin.File}({origin.Line})";

    /// <summary>
    /// Arranges the shot as the gallery does. A shot that fails to come out as it should is the gallery's to report,
    /// as its picture shows why: here it is a warning, and its texts are measured as they stand.
    /// </summary>
    private static void Arrange(HeadlessGame game, Shot shot, Action? started, string language)
    {
        string? failure = null;
        ErrorWatch.Diverted = entry => failure ??= entry.Level == LogLevel.Error ? entry.Message : null;
        try
        {
            GalleryCommand.Arrange(game, shot, started);
        }
        finally
        {
            ErrorWatch.Diverted = null;
        }
        if (failure is not null)
            Console.Error.WriteLine(
                $"Warning: {ErrorWatch.Subject}: {language}: the shot failed, as the gallery reports; its texts were "
                    + $"measured as they stood: {failure.ReplaceLineEndings(" ")}"
            );
    }

    /// <summary>
    /// Builds each template in each language with the texts of the sources, on a screen of the size the gallery
    /// uses, and names the file and row of each keyed text that ends in an ellipsis or shrinks below the kit's
    /// smallest size. Leaves the last language chosen.
    /// </summary>
    public static List<string> Faults(
        GameDataSources sources,
        IEnumerable<string> languages,
        IEnumerable<string> addresses
    )
    {
        var rows = new TextRows(sources);
        Data.Raw.InitLocalize(sources.Texts.ToJson());
        var faults = new List<string>();
        var templates = addresses.ToList();
        var languageList = languages.ToList();
        foreach (var language in languageList)
        {
            Shot.Speak(language);
            foreach (var address in templates)
            {
                // A template that does not build is the templates check's to report.
                Node root;
                try
                {
                    root = Templates.Build(address);
                }
                catch (Exception)
                {
                    continue;
                }
                if (root is not UiNode ui)
                    continue;

                var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(ui);
                Layout.Rebuild(screen);
                foreach (var text in screen.GetAllInChildren<LocaleTMPUI>(includeInactive: false))
                {
                    if (
                        rows.ByKey(text.Key) is { } row
                        && text.Node.Get<Label>() is { } label
                        && Overflow(label) is { } problem
                    )
                        faults.Add($"{Place(rows.OriginOf(row))}: {language}: '{row.Id}' {problem} in {address}");
                }
                var cuts = new List<string>();
                foreach (var (label, problem) in DotFaults(screen, cuts))
                {
                    faults.Add(
                        label.Node.Get<LocaleTMPUI>() is { } text && rows.ByKey(text.Key) is { } row
                            ? $"{Place(rows.OriginOf(row))}: {language}: '{row.Id}' {problem} in {address}"
                            : $"{address}: {language}: {problem}"
                    );
                }
                // Where a dot stands does not change with the language, so one language reports it.
                if (language == languageList[0])
                    faults.AddRange(cuts.Select(cut => $"{address}: {cut}"));
            }
        }
        return faults;
    }

    /// <summary>
    /// The labels of a built template that its red dots cover once shown, and in <paramref name="cuts"/> the dots that
    /// the edge of a list, a panel or the screen cuts: a template keeps its dots hidden, so each is shown for the
    /// measure and hidden again.
    /// </summary>
    private static List<(Label Label, string Problem)> DotFaults(UiNode screen, List<string> cuts)
    {
        var active = Below(screen, includeInactive: false).ToHashSet();
        var hidden = Below(screen, includeInactive: true)
            .Where(node => node.Name == DotCheck.DotName && !node.IsActive && active.Contains(node.Parent!))
            .ToList();
        foreach (var dot in hidden)
            dot.SetActive(true);
        Layout.Rebuild(screen);
        var shown = Below(screen, includeInactive: false).ToHashSet();
        var faults = DotCheck.Covered(shown).Distinct().ToList();
        cuts.AddRange(DotCheck.Cut(shown, screen.ScreenRect).Distinct());
        foreach (var dot in hidden)
            dot.SetActive(false);
        return faults;
    }

    private static IEnumerable<Node> Below(Node node, bool includeInactive) =>
        node
            .Children.Where(child => includeInactive || child.IsActive)
            .SelectMany(child => Below(child, includeInactive).Prepend(child));

    /// <summary>The label's text, and what is wrong with how the label holds it; null when it fits.</summary>
    public static string? Overflow(Label label) =>
        label.IsCut ? $"\"{Shown(label)}\" ends in an ellipsis, as it does not fit its box"
        : label.FittedFontSize < Kit.SmallestFontSize && label.FittedFontSize < label.FontSize
            ? $"\"{Shown(label)}\" has to shrink to {MathF.Floor(label.FittedFontSize * 10) / 10:0.#} to fit its box, below the smallest size of {Kit.SmallestFontSize}"
        : null;

    private static string Shown(Label label) => RichText.Strip(label.Text).ReplaceLineEndings(" ");
}
