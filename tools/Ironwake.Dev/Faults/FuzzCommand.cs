namespace Ironwake.Dev.Faults;

/// <summary>
/// <c>./dev fuzz [TARGET...]</c>: feeds each reader of outside input thousands of damaged copies of a good one. Each
/// must refuse clearly or read, without throwing, hanging, allocating without end or changing what it keeps. Prints a
/// JSON line of figures a target.
/// </summary>
internal static class FuzzCommand
{
    private static readonly Dictionary<string, Action<FuzzTally, int>> Targets = new()
    {
        ["saves"] = FileReaders.Saves,
        ["journal"] = FileReaders.Journal,
        ["refused"] = FileReaders.RefusedCopy,
        ["prefs"] = FileReaders.Preferences,
        ["data"] = FileReaders.DataBlock,
        ["routes"] = FileReaders.Routes,
        ["frames"] = FileReaders.Frames,
        ["caches"] = FileReaders.Caches,
        ["copy"] = GameReaders.ServerCopy,
        ["profiles"] = GameReaders.Profiles,
        ["texts"] = GameReaders.Texts,
        ["links"] = GameReaders.Links,
        ["callbacks"] = GameReaders.Callbacks,
        ["orders"] = GameReaders.Orders,
        ["values"] = GameReaders.Values,
        ["envelope"] = Waited(EnvelopeReader.Envelopes),
        ["endpoints"] = Waited(EndpointReader.Endpoints),
        ["staging"] = Waited(EndpointReader.Staging),
        ["headers"] = Waited(EndpointReader.Headers),
        ["answers"] = Waited(ServerReaders.Answers),
        ["database"] = Waited(ServerReaders.Database),
        ["identity"] = FileReaders.IdentityCopy,
        ["rows"] = Waited(ServerReaders.Rows),
        ["signin"] = GameReaders.SignIn,
        ["aside"] = ServerReaders.SetAside,
        ["sounds"] = InstallReaders.Sounds,
        ["atlases"] = InstallReaders.Atlases,
        ["specdata"] = InstallReaders.SpecData,
        ["bundle"] = InstallReaders.Bundle,
        ["shaders"] = InstallReaders.Shaders,
    };

    private static readonly Argument<string[]> Names = new("TARGET")
    {
        Description = $"What to damage: {string.Join(", ", Targets.Keys)} [default: all]",
        Arity = ArgumentArity.ZeroOrMore,
    };

    private static readonly Option<int> Count = new("--count")
    {
        Description = "Damaged inputs for each target",
        DefaultValueFactory = _ => 10_000,
    };

    public static Command Create() =>
        new Command("fuzz", "Feeds damaged input to every reader of saves, data, routes and the network.")
        {
            Names,
            Count,
        }.Runs(
            (game, arguments) =>
            {
                var names = arguments.GetValue(Names) is { Length: > 0 } given ? given : [.. Targets.Keys];
                var unknown = names.Where(name => !Targets.ContainsKey(name)).ToList();
                if (unknown.Count > 0)
                    throw new DevFailure($"no such target: {string.Join(", ", unknown)}");
                game.StartOffline();
                var failed = RunAll(names.Select(name => (name, Targets[name])), arguments.GetValue(Count));
                if (failed.Count > 0)
                    Log.Error($"fuzz: {failed.Count} of {names.Length} targets failed: {string.Join(", ", failed)}");
            }
        );

    /// <summary>
    /// Runs every target, each past the failures of those before it, printing each one's figures as it ends. A target
    /// fails at its first bad input, which it logs as an error; the names of those that failed come back.
    /// </summary>
    internal static List<string> RunAll(IEnumerable<(string Name, Action<FuzzTally, int> Run)> targets, int count)
    {
        var failed = new List<string>();
        foreach (var (name, run) in targets)
        {
            var tally = new FuzzTally(name);
            ErrorWatch.Subject = name;
            string? failure = null;
            try
            {
                run(tally, count);
            }
            catch (DevFailure target)
            {
                failure = target.Message;
                Log.Error(failure);
            }
            catch (Exception crash)
            {
                failure = $"{crash.GetType().Name} escaped the target: {crash.Message}";
                Log.Exception(crash, $"fuzz: {name} crashed");
            }
            finally
            {
                // A target that failed mid-input leaves its warnings diverted.
                ErrorWatch.Diverted = null;
            }
            if (failure is not null)
                failed.Add(name);
            Console.WriteLine(tally.Summary(failure));
        }
        ErrorWatch.Subject = null;
        return failed;
    }

    // The network's readers finish on other threads, and the game's loop has nothing to do meanwhile.
    private static Action<FuzzTally, int> Waited(Func<FuzzTally, int, Task> run) =>
        (tally, count) => Task.Run(() => run(tally, count)).GetAwaiter().GetResult();
}
