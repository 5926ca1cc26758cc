/*
 * Declares the play command and folds the options that a script file carries into the command
 * line. Create builds the arguments and a handler that checks them, brings the game up in one of
 * three ways, hands the script to a ScriptRunner and then quits the app. The handler reads only
 * parsed values, so option lines in a script count only if the caller has passed its parse result
 * through WithScriptOptions first and invokes what that returns.
 */
using System.CommandLine.Parsing;

namespace Ironwake.Dev.Play;

/// <summary><c>./dev play</c>: boots the game headless and follows a script.</summary>
internal static class PlayCommand
{
    private const string StandardInput = "-";
    /// <summary>
    /// Starts with # so that ScriptLine takes the same line for a comment and the run passes over
    /// it.
    /// </summary>
    private const string OptionsLine = "# options:";

    public static Command Create()
    {
        var script = new Argument<string>("SCRIPT")
        {
            Description = "A script file, whose '# options:' lines are options too, or - for standard input",
        };
        var from = new Option<string?>("--from")
        {
            Description = "Starts offline from a shot of the gallery (group/name) instead of booting",
        };
        var noIntro = new Option<bool>("--no-intro")
        {
            Description = "Starts in the lobby, as a player who has seen the intro drive and the battle's lessons",
        };
        // Nullable, so that an absent option reads as null and stage 0 still counts as given.
        var grown = new Option<int?>("--grown")
        {
            Description = "Boots with the account of a player who has come as far as this stage",
        };
        var paying = new Option<bool>("--paying")
        {
            Description =
                "With --grown, the account also holds what a paying player bought: the starter offers "
                + "of a hero, a weapon, a vehicle and chips, pet tickets and cubes from the pet board's shop, "
                + "the skill deal's pieces and stones, and the chip rush's chips",
        };
        var stocked = new Option<bool>("--stocked")
        {
            Description =
                "With --grown, the account also holds twice what the next level and star of each shield, the next "
                + "star of each mod and a chip reroll ask: what the defence, attendance, missions and events would pay",
        };
        var starterWeek = new Option<bool>("--starter-week")
        {
            Description =
                "With --grown, the starter offers' week is still running, as for a player who came this far within it: "
                + "the lobby raises them on arrival with every tab that the stage opens",
        };
        var piggyFull = new Option<bool>("--piggy-full")
        {
            Description =
                "With --grown, the stamina piggy bank is full and ready to buy, as spending that much energy fills it",
        };
        // WithScriptOptions recognises this command by the name "play" and reads the path from its
        // first argument, so both must change together with it.
        return new Command("play", "Boots the game and follows a script.")
        {
            script,
            from,
            noIntro,
            grown,
            paying,
            stocked,
            starterWeek,
            piggyFull,
        }.Runs(
            (game, arguments) =>
            {
                var path = arguments.GetRequiredValue(script);
                if (path != StandardInput && !File.Exists(path))
                    throw new DevFailure($"There is no script {path}.");
                using var lines = path == StandardInput ? Console.In : File.OpenText(path);

                // These checks come before any start, so a wrong combination fails without booting
                // the game.
                if (arguments.GetValue(paying) && arguments.GetValue(grown) is null)
                    throw new DevFailure("--paying goes with --grown.");
                if (arguments.GetValue(stocked) && arguments.GetValue(grown) is null)
                    throw new DevFailure("--stocked goes with --grown.");
                if (arguments.GetValue(starterWeek) && arguments.GetValue(grown) is null)
                    throw new DevFailure("--starter-week goes with --grown.");
                if (arguments.GetValue(piggyFull) && arguments.GetValue(grown) is null)
                    throw new DevFailure("--piggy-full goes with --grown.");
                game.SkipsIntro = arguments.GetValue(noIntro);
                // The first match wins: --from takes precedence over --grown, and a plain boot is
                // what remains.
                if (arguments.GetValue(from) is { } shot)
                    StartFrom(game, shot);
                else if (arguments.GetValue(grown) is { } stage)
                    game.BootGrown(
                        stage,
                        arguments.GetValue(paying),
                        arguments.GetValue(stocked),
                        arguments.GetValue(starterWeek),
                        arguments.GetValue(piggyFull)
                    );
                else
                    game.Boot();
                // The name labels errors with the line number, as in stdin:3. A failing line
                // throws out of Run, so the quit below is reached only when the whole script has
                // passed.
                new ScriptRunner(game, Console.Out).Run(lines, path == StandardInput ? "stdin" : path);
                App.Quit();
            }
        );
    }

    /// <summary>
    /// Puts a script's <c># options:</c> lines on the command line, so that a journey played by hand plays as its test
    /// does; an option that the command line gives keeps the command line's value.
    /// </summary>
    public static ParseResult WithScriptOptions(ParseResult parsed, IReadOnlyList<string> args)
    {
        var play = parsed.CommandResult;
        if (play.Command.Name != "play" || parsed.Errors.Count > 0)
            return parsed;
        // Asked for help, the command has no script, and its value may not be read.
        if (parsed.GetResult(play.Command.Arguments[0]) is not { Tokens: [{ Value: var path }] })
            return parsed;
        // Standard input can be read only once and belongs to the run; a missing file is left for
        // the handler to report.
        if (path == StandardInput || !File.Exists(path))
            return parsed;

        // Implicit results stem from default values, not from typed words, so they must not block
        // the script's options.
        var given = play
            .Children.OfType<OptionResult>()
            .Where(static option => !option.Implicit)
            .Select(static option => option.Option.Name)
            .ToHashSet();
        List<string> added = [];
        // Holds from one option to the next, so that a dropped option takes its value along. With
        // --grown 5 typed and "--grown 12 --paying" in the script, --grown and 12 are dropped and
        // --paying is added.
        var taking = true;
        foreach (var word in OptionsOf(path))
        {
            if (word.StartsWith("--", StringComparison.Ordinal))
                taking = !given.Contains(word);
            if (taking)
                added.Add(word);
        }
        // Parsing again from the root puts the script's options through the same validation as
        // typed ones; args must be the words that parsed came from.
        return added.Count == 0 ? parsed : parsed.RootCommandResult.Command.Parse([.. args, .. added]);
    }

    /// <summary>
    /// Scans the whole file, not just its head. The marker must open the line, and values split at
    /// spaces even inside quotes.
    /// </summary>
    private static IEnumerable<string> OptionsOf(string path) =>
        File.ReadLines(path)
            .Where(static line => line.StartsWith(OptionsLine, StringComparison.Ordinal))
            .SelectMany(static line => line[OptionsLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Sets up the one shot of that name and lets it settle, with its popups and flows live.</summary>
    private static void StartFrom(HeadlessGame game, string name)
    {
        // No match and several matches both end in the failure, before the game is started.
        var shot = GalleryCommand.Find(game, null, name).SelectMany(static group => group).ToList() switch
        {
            [var one] => one,
            var many => throw new DevFailure($"{many.Count} shots are named like {name}: give one of them."),
        };
        game.StartFresh();
        shot.Arrange();
        // At least one fixed step runs, even for a shot whose Seconds is 0, before the script's
        // first line.
        Loop.StepSeconds(Math.Max(shot.Seconds, Loop.FixedStep));
    }
}
