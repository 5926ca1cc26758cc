using System.Diagnostics;
using System.Text;
using Ironwake.Content.Tables;
using Ironwake.Dev.Faults;
using Ironwake.Dev.Gallery;
using Ironwake.Game.Battle.Cards;
using Ironwake.Game.Battle.Popups.Cards;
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
        foreach (var fault in CardFaults(sources, Loc.Locales))
            Log.Error(fault);
    }

    /// <summary>Has a check take the shots in one language alone, as one of those that the shots' check starts.</summary>
    public static readonly Option<string?> ShotsIn = new("--shots-in") { Hidden = true };

    /// <summary>With <see cref="ShotsIn"/>, takes only every count-th shot from the index-th on, as "index/count".</summary>
    public static readonly Option<string?> ShotsPart = new("--shots-part") { Hidden = true };

    /// <summary>Set from <see cref="ShotsIn"/>.</summary>
    public static string? OneLanguage { get; set; }

    /// <summary>Set from <see cref="ShotsPart"/>: which of how many shares of the shots.</summary>
    public static (int Index, int Count) Part { get; set; } = (0, 1);

    /// <summary>How many shares each language's shots are cut into, each taken by a process of its own.</summary>
    private const int PartsPerLanguage = 2;

    /// <summary>What a process prints as it starts a shot, so that one that hangs is known by the shot.</summary>
    private const string Arranging = "Arranging ";

    /// <summary>
    /// The shots take minutes in each language, so each language's shots are cut into shares, each checked by a
    /// process of its own, about one for every two cores at once, and their faults are logged here. A share whose
    /// process stops or hangs is a fault that names the shot it was on.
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

        var shares = (
            from locale in Loc.Locales
            from part in Enumerable.Range(0, PartsPerLanguage)
            select (Language: locale, Part: part)
        ).ToList();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        var faults = new string[shares.Count][];
        using var scratch = new ScratchFolder();
        Parallel.For(
            0,
            shares.Count,
            parallel,
            index => faults[index] = CheckIn(shares[index].Language, shares[index].Part, scratch.Path)
        );
        foreach (var fault in faults.SelectMany(fault => fault))
            Log.Error(fault);
    }

    /// <summary>The errors that a check of a share of the shots in that language logs, in a process of its own.</summary>
    private static string[] CheckIn(string language, int part, string? scratch)
    {
        const string Error = "Error: ";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Each shot starts a new player on fresh save files, written and flushed as the game writes them: in memory,
        // where the machine has a folder there, that costs nothing.
        if (scratch is not null)
            start.Environment["TMPDIR"] = scratch;
        foreach (
            var argument in (string[])
                [
                    typeof(TextFitCheck).Assembly.Location,
                    "check",
                    "--only",
                    "shots",
                    "--shots-in",
                    language,
                    "--shots-part",
                    $"{part}/{PartsPerLanguage}",
                    "--lang",
                    language,
                ]
        )
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new DevFailure($"the check in {language} could not start");
        var lastShot = "its start";
        var shots = 0L;
        var output = new StringBuilder();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            if (text.StartsWith(Arranging, StringComparison.Ordinal))
            {
                lastShot = text[Arranging.Length..];
                Interlocked.Increment(ref shots);
            }
            else
                lock (output)
                    output.AppendLine(text);
        };
        process.BeginOutputReadLine();
        var errorsRead = process.StandardError.ReadToEndAsync();
        // A share of a busy machine may take long in all; it has hung only when a shot stops coming while the process
        // takes next to no processor time (or spins on one shot, or creeps for many minutes).
        var share = $"the share {part + 1}/{PartsPerLanguage} of the shots in {language}";
        if (
            new Patience(process, share, Console.Out).UntilExit(
                () => Interlocked.Read(ref shots),
                TimeSpan.FromSeconds(1)
            ) is
            { } why
        )
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return [$"The check of the shots stopped on {lastShot}: {why}"];
        }
        process.WaitForExit();
        var errors = errorsRead.Result.Split('\n');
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
                $"The check of the shots in {language} ({part + 1}/{PartsPerLanguage}) stopped ({process.ExitCode}) "
                    + $"on {lastShot}: {output}{string.Join('\n', errors)}",
            ];
    }

    /// <summary>A folder in memory for the processes' fresh saves, where the machine has one; null elsewhere.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        private const string Memory = "/dev/shm";

        public string? Path { get; } = Make();

        private static string? Make()
        {
            if (!Directory.Exists(Memory))
                return null;
            var path = System.IO.Path.Combine(Memory, $"ironwake-check-{Environment.ProcessId}");
            Directory.CreateDirectory(path);
            return path;
        }

        public void Dispose()
        {
            if (Path is not null && Directory.Exists(Path))
                Directory.Delete(Path, recursive: true);
        }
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
        var taken = 0;
        try
        {
            foreach (var language in languages)
            {
                game.Language = language;
                foreach (var group in GalleryCommand.Find(game, [language], filters))
                {
                    foreach (var shot in group.Where(shot => !shot.MayCutTexts && IsInPart(ref taken)))
                    {
                        ErrorWatch.Subject = $"{group.Key}/{shot.Name}";
                        if (OneLanguage is not null)
                            Console.WriteLine(Arranging + ErrorWatch.Subject);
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

    // The shares take every count-th shot, so that each holds as many of the long ones, the battles, as the next.
    private static bool IsInPart(ref int taken) => taken++ % Part.Count == Part.Index;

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
                var spills = SpillCheck.Spills(Below(screen, includeInactive: false).ToHashSet(), screen.ScreenRect);
                foreach (var (label, problem) in DotFaults(screen, cuts).Concat(KeyedOnly(spills)))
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
    /// Shows every card of the tables on one level-up card face in each language, with its numbers, and names the
    /// file and row of each name or effect text that ends in an ellipsis, shrinks below the kit's smallest size, or
    /// whose ink runs past the paper it is printed on. Leaves the last language chosen.
    /// </summary>
    public static List<string> CardFaults(GameDataSources sources, IEnumerable<string> languages)
    {
        var rows = new TextRows(sources);
        Data.Raw.InitLocalize(sources.Texts.ToJson());
        var faults = new List<string>();
        foreach (var language in languages)
        {
            Shot.Speak(language);
            foreach (var (card, _, labels) in CardFaces())
            {
                foreach (var (label, key, problem) in labels)
                {
                    faults.Add(
                        rows.ByKey(key) is { } row
                            ? $"{Place(rows.OriginOf(row))}: {language}: '{row.Id}' {problem} on card {card.Id}"
                            : $"card {card.Id}: {language}: {problem}"
                    );
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// Each card of the tables set on a level-up card face in the language spoken now, with its name and effect text,
    /// and what is wrong with how the face holds them (nothing for a card whose texts fit). The face is one for all
    /// the cards: its effect label holds the card's text only until the next card is taken.
    /// </summary>
    public static IEnumerable<(
        SpecSkillCard Card,
        Label Effect,
        List<(Label Label, string Key, string Problem)> Faults
    )> CardFaces()
    {
        var face = LevelUpCardView.Build(out var view);
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(face);
        view.SnapToFront();
        foreach (var card in SpecSkillCard.GetAll().Where(card => card.NameKey.Length > 0))
        {
            view.Setup(new UpgradeOption(card.NameKey, card.DescKey, card), null, allowBannerBlink: false);
            Layout.Rebuild(screen);
            var faults = new List<(Label, string, string)>();
            var shown = Below(screen, includeInactive: false).ToHashSet();
            var spills = SpillCheck.Spills(shown, screen.ScreenRect).ToList();
            foreach (var (label, key) in view.Texts(card))
            {
                if (
                    (
                        Overflow(label)
                        ?? spills.FirstOrDefault(spill => spill.Label == label).Problem
                        ?? Crowded(label)
                    ) is
                    { } problem
                )
                    faults.Add((label, key, problem));
            }
            yield return (card, view.Texts(card).Last().Label, faults);
        }
    }

    /// <summary>How near a card's effect text may come to the edge of the paper it is printed on, in pixels.</summary>
    public const float CardTextMargin = 14;

    /// <summary>A wrapped text whose ink runs nearer its paper's edge than a card allows, so that it reads crammed.</summary>
    internal static string? Crowded(Label label)
    {
        if (!label.Wraps || label.Node.Parent is not UiNode paper || label.InkBounds is not { IsEmpty: false } local)
            return null;
        var node = label.UiNode;
        var (a, b) = (node.ToScreen(local.Min), node.ToScreen(local.Max));
        var (ink, frame) = (Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), paper.ScreenRect);
        var sides = new (string Side, float Room)[]
        {
            ("top", ink.YMin - frame.YMin),
            ("bottom", frame.YMax - ink.YMax),
            ("left", ink.XMin - frame.XMin),
            ("right", frame.XMax - ink.XMax),
        };
        var (side, room) = sides.MinBy(side => side.Room);
        return room < CardTextMargin
            ? $"\"{Shown(label)}\" comes within {MathF.Floor(MathF.Max(room, 0))} px of the {side} edge of its paper, "
                + $"which keeps {CardTextMargin:0} px clear"
            : null;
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

    // A template holds the words its keys name; the rest waits for the data a screen gives it.
    private static IEnumerable<(Label Label, string Problem)> KeyedOnly(
        IEnumerable<(Label Label, string Problem)> faults
    ) => faults.Where(fault => fault.Label.Node.Get<LocaleTMPUI>() is { Key.Length: > 0 });

    private static IEnumerable<Node> Below(Node node, bool includeInactive) =>
        node
            .Children.Where(child => includeInactive || child.IsActive)
            .SelectMany(child => Below(child, includeInactive).Prepend(child));

    /// <summary>The label's text, and what is wrong with how the label holds it; null when it fits.</summary>
    public static string? Overflow(Label label) =>
        label.IsCut ? $"\"{Shown(label)}\" ends in an ellipsis, as it does not fit its box"
        : label.FittedFontSize < Kit.SmallestFontSize && label.FittedFontSize < label.FontSize
            ? $"\"{Shown(label)}\" has to shrink to {MathF.Floor(label.FittedFontSize * 10) / 10:0.#} to fit its box, below the smallest size of {Kit.SmallestFontSize}"
        : label.BreaksAWord
            ? $"\"{InLines(label)}\" breaks a line inside a word, as no break between words fits its box"
        : SpillCheck.Shrunk(label);

    /// <summary>The label's text with a bar where each of its lines ends.</summary>
    private static string InLines(Label label)
    {
        var text = RichText.Strip(label.Text);
        if (text.Length != label.CharacterCount)
            return Shown(label);
        var lines = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && label.PositionOf(i).Y != label.PositionOf(i - 1).Y && text[i - 1] != '\n')
                lines.Append('|');
            lines.Append(text[i]);
        }
        return lines.ToString().ReplaceLineEndings("|");
    }

    private static string Shown(Label label) => RichText.Strip(label.Text).ReplaceLineEndings(" ");
}
