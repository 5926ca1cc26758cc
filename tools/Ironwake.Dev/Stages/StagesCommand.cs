/*
 * Declares the stages command and its handler, which plays battles headless and chooses one of
 * four kinds of run from the options. The handler first copies battle-wide options into static
 * settings of StageBattle and StageRun, so these must be set before a battle starts. It then takes
 * the first branch that applies: a dungeon mode, the newcomer, the earned account, or separate
 * runs for each stage and seed. The three campaign branches print each result as soon as they get
 * it. Unsuccessful runs are reported by throwing DevFailure, after the results that led to it have
 * been printed.
 */
using System.Text.Json;

namespace Ironwake.Dev.Stages;

/// <summary>
/// <c>./dev stages 1-3</c>: plays campaign stages with no window, one fresh game each, and prints a line of JSON for
/// every run.
/// </summary>
internal static class StagesCommand
{
    /// <summary>
    /// The option objects declared here double as the keys by which the handler reads its values,
    /// so the lambda captures them. A new option needs three things: its declaration, an entry in
    /// the command's list, and a read in the handler.
    /// </summary>
    public static Command Create()
    {
        // Optional, with an empty default, because --proving needs no stage and --mode has a
        // fallback of its own. The other runs refuse an empty list later, in the handler.
        var range = new Argument<string>("STAGES")
        {
            Description = "A stage, a range such as 1-3, or a list: 1,4,7-9",
            Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => "",
        };
        var grown = new Option<bool>("--grown")
        {
            Description = "Play each stage with an account grown by clearing and replaying the stages before it",
        };
        var earned = new Option<bool>("--earned")
        {
            Description =
                "Play 1-N in order on one new account that spends only what its battles pay, replaying the stage "
                + "before one that beats it",
        };
        var newcomer = new Option<bool>("--newcomer")
        {
            Description =
                "Play 1-N in order on one new account that spends nothing between them, takes a new skill whenever one "
                + "is offered and the weapon's own card otherwise, and tries a stage it loses again",
        };
        var hand = new Option<string>("--hand")
        {
            Description =
                "With --newcomer, how it takes its cards: skills (a new skill whenever one is offered, else the "
                + "weapon's own card) or main-gun (only the weapon's own cards while any is offered, never a new skill)",
            DefaultValueFactory = _ => "skills",
        };
        // One number serves three kinds of run and is read separately in each branch. For separate
        // stage runs it counts only together with --grown.
        var replays = new Option<int>("--replays")
        {
            Description =
                "With --grown, how often each earlier stage is cleared again; with --earned, how often a failed "
                + "stage sends it back to the one before; with --newcomer, how often a lost stage is tried again",
            DefaultValueFactory = _ => GrownAccount.DefaultReplays,
        };
        var seeds = new Option<int>("--seeds")
        {
            Description = "Plays each stage on this many seeds, from --seed on",
            DefaultValueFactory = _ => 1,
        };
        var strict = new Option<bool>("--strict") { Description = "Fail unless every run is a clear" };
        var proving = new Option<bool>("--proving")
        {
            Description = "Play the proving route, with a bend of every kind, a stop and a boss room, as stage 0",
        };
        // Nullable so that leaving it out differs from naming a stage: null makes StageRun.Prepare
        // use the stage being played.
        var grownTo = new Option<int?>("--grown-to")
        {
            Description = "Grow the account to this stage rather than to the one played",
        };
        var rates = new Option<float>("--rates")
        {
            Description = "Multiplies the stages' enemy attack and hit-point rates, to measure their margin",
            DefaultValueFactory = _ => 1,
        };
        var shots = new Option<string?>("--shots") { Description = "Photograph each waypoint into this folder" };
        var traceLog = new Option<string?>("--trace-log")
        {
            Description = "Write every sample of the trace as text to this file, to find where two runs part",
        };
        var hitches = new Option<bool>("--hitches")
        {
            Description =
                "Time every frame and mark those that built something for the first time; plays with the HUD, whose "
                + "bars keep enemies from attacking from under them and whose card flights hold a roulette's pause, "
                + "so its traces are not those of a run without it",
        };
        var cold = new Option<bool>("--cold")
        {
            Description =
                "Leave the battle's code to be compiled where it is first called, rather than ahead as the game does",
        };
        var mode = new Option<string?>("--mode")
        {
            Description =
                "Play a dungeon mode's run, entered from the lobby, rather than stages; STAGES names the stage the "
                + "account has come to, never short of the first at which the mode is open: survival, chaser or defense",
        };
        var difficulty = new Option<int>("--difficulty")
        {
            Description =
                "The chase's or the defense's difficulty, its best clear set one below; 0 plays the account's next one",
        };
        var parked = new Option<bool>("--parked")
        {
            Description = "With --mode defense, never touch the stick: the vehicle stays where the run put it",
        };
        var keep = new Option<string?>("--keep")
        {
            Description = "With --earned, copy the account's folder to DIR/afterN once it clears each stage N",
        };
        var noSkillTaps = new Option<bool>("--no-skill-taps")
        {
            Description = "Leave the vehicle's own skill untapped, as a player who never reaches for its button",
        };
        var coop = new Option<bool>("--coop")
        {
            Description = "Play each stage beside a partner matched as a player matches one",
        };
        var realPartner = new Option<bool>("--real-partner")
        {
            Description =
                "With --coop, sign in to the game's own server, run in this process, and match a player from its "
                + "power board rather than a bot",
        };
        // An option missing from this list is unknown to the parser, even if it is declared above
        // and read in the handler.
        return new Command("stages", "Plays stages headless and prints one JSON line for each run.")
        {
            coop,
            parked,
            noSkillTaps,
            keep,
            mode,
            difficulty,
            range,
            grown,
            earned,
            newcomer,
            hand,
            replays,
            seeds,
            strict,
            proving,
            grownTo,
            shots,
            rates,
            traceLog,
            hitches,
            cold,
            realPartner,
        }.Runs(
            (game, arguments) =>
            {
                // These settings are static and hold for every run of the command, so they are
                // assigned before the branches part.
                StageBattle.RateScale = arguments.GetValue(rates);
                StageRun.Coop = arguments.GetValue(coop);
                StageRun.RealPartner = arguments.GetValue(realPartner);
                // StageRun.Prepare looks at RealPartner only when Coop is set, so without this
                // check the option would be ignored and the stage played alone.
                if (StageRun.RealPartner && !StageRun.Coop)
                    throw new DevFailure("--real-partner matches a partner for --coop.");
                // The option is worded as a negative and the setting as a positive, hence the
                // inversion; --cold below is turned round in the same way.
                StageBattle.TapsVehicleSkill = !arguments.GetValue(noSkillTaps);
                // The using declaration keeps the writer open across all runs and closes it when
                // the handler ends, also when it ends by throwing, so buffered samples reach the
                // file. A null writer is valid here and means no log.
                using var traceWriter = arguments.GetValue(traceLog) is { } traceFile
                    ? new StreamWriter(traceFile)
                    : null;
                StageBattle.TraceLog = traceWriter;
                StageBattle.WatchHitches = arguments.GetValue(hitches);
                StageBattle.WarmsCode = !arguments.GetValue(cold);
                var runs = new List<StageRun.Result>();
                // Taken before the loops, since they overwrite game.Seed for each run.
                var first = game.Seed;
                if (arguments.GetValue(mode) is { } dungeon)
                {
                    // Must come before the loop: its last branch plays survival for any name that
                    // is neither the chase nor the defense.
                    SurvivalStages.RequireKnown(dungeon);
                    // This local hides the option of the same name within this block. It is a
                    // plain stage number: --grown-to if given, else the highest stage named, so
                    // 1,4,7-9 gives 9, else 15.
                    var grownTo = ModeAccountStage(arguments);
                    // Seeds run upward from the first: from 5 with --seeds 3 they are 5, 6 and 7.
                    // Zero or a negative count still plays one.
                    for (var seed = first; seed < first + Math.Max(1, arguments.GetValue(seeds)); seed++)
                    {
                        game.Seed = seed;
                        if (dungeon == ChaserStages.Mode)
                            ModeRun.Report(ChaserStages.Play(game, grownTo, arguments.GetValue(difficulty)), "chase");
                        else if (dungeon == DefenseStages.Mode)
                            ModeRun.Report(
                                DefenseStages.Play(
                                    game,
                                    grownTo,
                                    arguments.GetValue(difficulty),
                                    arguments.GetValue(parked)
                                ),
                                "defense run"
                            );
                        else
                            ModeRun.Report(SurvivalStages.Play(game, grownTo), "survival run", limitFails: false);
                    }
                    // Ends the command here, so neither the campaign branches nor the --strict
                    // check applies to a mode's run.
                    return;
                }
                // With --proving the STAGES argument is not even parsed. Otherwise ToList forces
                // the lazy ParseStages to the end, so a bad part late in the list fails before the
                // first battle rather than between two.
                var stages = arguments.GetValue(proving)
                    ? [StageRun.ProvingStage]
                    : ParseStages(arguments.GetRequiredValue(range)).ToList();
                // Reached with the default empty text, and also with text of nothing but commas,
                // as empty parts are dropped.
                if (stages.Count == 0)
                    throw new DevFailure("Name the stages to play, or --proving.");
                // Tested before --earned, so the newcomer's run is the one played if both are
                // given.
                if (arguments.GetValue(newcomer))
                {
                    if (!NewcomerRun.Hands.TryGetValue(arguments.GetRequiredValue(hand), out var newcomerHand))
                        throw new DevFailure(
                            $"--hand takes {string.Join(" or ", NewcomerRun.Hands.Keys)}, not '{arguments.GetValue(hand)}'."
                        );
                    var seedCount = Math.Max(1, arguments.GetValue(seeds));
                    var stuck = new List<string>();
                    for (var seed = first; seed < first + seedCount; seed++)
                    {
                        game.Seed = seed;
                        // Only the last result decides whether this seed got through, because a
                        // lost stage is tried again: a fail followed by a clear of the same stage
                        // is no failure.
                        StageRun.Result? last = null;
                        foreach (
                            var result in NewcomerRun.Play(
                                game,
                                stages,
                                arguments.GetValue(replays),
                                arguments.GetValue(shots),
                                newcomerHand
                            )
                        )
                        {
                            last = result;
                            Console.WriteLine(JsonSerializer.Serialize(result, StageRun.Json));
                        }
                        // A stall counts as not clearing, just as a fail does. The seed is noted
                        // instead of thrown on, so the remaining seeds are still played and the
                        // message below can name them all.
                        if (last is { Outcome: not StageRun.Clear } lost)
                            stuck.Add($"stage {lost.Stage} on seed {seed}");
                    }
                    if (stuck.Count > 0)
                        throw new DevFailure($"The newcomer could not clear {string.Join(", ", stuck)}.");
                    return;
                }
                if (arguments.GetValue(earned))
                {
                    foreach (
                        var result in EarnedRun.Play(
                            game,
                            stages,
                            arguments.GetValue(replays),
                            arguments.GetValue(keep),
                            arguments.GetValue(shots)
                        )
                    )
                    {
                        runs.Add(result);
                        Console.WriteLine(JsonSerializer.Serialize(result, StageRun.Json));
                    }
                    // Earlier losses are expected here, since a failed stage is replayed for; the
                    // run as a whole fails only if it ends on something other than a clear, with
                    // or without --strict.
                    if (runs[^1] is { Outcome: not StageRun.Clear } stuck)
                        throw new DevFailure($"The earned account could not clear stage {stuck.Stage}.");
                    return;
                }
                // All seeds of one stage come before the next stage: stages 1-2 on seeds 5 and 6
                // print 1/5, 1/6, 2/5, 2/6. StageRun.Play starts a fresh game each time, so
                // nothing earned carries over.
                foreach (var stage in stages)
                {
                    for (var seed = first; seed < first + Math.Max(1, arguments.GetValue(seeds)); seed++)
                    {
                        game.Seed = seed;
                        // Below 0 asks StageRun.Prepare for a new account that is merely set to
                        // the stage. That differs from --grown --replays 0, which passes 0 and
                        // still grows the account.
                        var growth = arguments.GetValue(grown) ? arguments.GetValue(replays) : -1;
                        var result = StageRun.Play(
                            game,
                            stage,
                            growth,
                            arguments.GetValue(grownTo),
                            arguments.GetValue(shots)
                        );
                        runs.Add(result);
                        Console.WriteLine(JsonSerializer.Serialize(result, StageRun.Json));
                    }
                }
                // Checked after every run has been played and printed, so a miss costs no output.
                // The message names the first miss in playing order, and only the outcome counts,
                // not the errors in the result.
                if (arguments.GetValue(strict) && runs.Find(run => run.Outcome != StageRun.Clear) is { } miss)
                    throw new DevFailure($"Stage {miss.Stage} ended in a {miss.Outcome} on seed {miss.Seed}.");
            }
        );
    }

    /// <summary>
    /// The stage that a mode's account has come to: <c>--grown-to</c> where it is given, as for the campaign, else the
    /// highest stage named, else 15.
    /// </summary>
    public static int ModeAccountStage(ParseResult arguments) =>
        arguments.GetValue<int?>("--grown-to")
        ?? (arguments.GetValue<string>("STAGES") is { Length: > 0 } text ? ParseStages(text).Max() : 15);

    /// <summary>"1-3,7" gives 1, 2, 3 and 7.</summary>
    public static IEnumerable<int> ParseStages(string text)
    {
        // Runs only as the result is enumerated, and so do its failures. Empty parts are skipped,
        // so "1,,3" gives 1 and 3, while order and duplicates are kept: "3,1,3" gives 3, 1, 3.
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Cuts at the first dash only. A lone "7" leaves one element, which is both the first
            // and the last, so it becomes the range 7 to 7; "1-3-5" leaves "3-5" as its end, which
            // does not parse.
            var ends = part.Split('-', 2);
            // Refuses 0, which is the proving route's number and is reached by --proving instead,
            // and falling ranges such as 3-1. A leading dash leaves an empty start, so "-3" is
            // refused too.
            if (
                !int.TryParse(ends[0], CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(ends[^1], CultureInfo.InvariantCulture, out var to)
                || from < 1
                || to < from
            )
                throw new DevFailure($"'{part}' is not a stage or a range of stages.");
            for (var stage = from; stage <= to; stage++)
                yield return stage;
        }
    }
}
