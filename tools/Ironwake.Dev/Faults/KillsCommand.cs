using System.Diagnostics;

namespace Ironwake.Dev.Faults;

/// <summary>
/// <c>./dev kills N</c>: the game, saving all the time, is killed at a random moment and booted again, N times. Every
/// boot must succeed with no category reset, and nothing older than the last save that finished may come back.
/// </summary>
internal static class KillsCommand
{
    private const string Ready = "ready";
    private const string Saved = "saved ";

    /// <summary>The longest that a kill waits after the game is ready, in real seconds.</summary>
    private const double SavingSeconds = 2.5;

    private const double BootLimitSeconds = 120;

    /// <summary>From this many kills on, a run in which none fell while the game saved has proved nothing.</summary>
    private const int KillsThatMustReachTheSaves = 50;

    private static readonly Argument<int> Count = new("N")
    {
        Description = "How many times the game is killed",
        Arity = ArgumentArity.ZeroOrOne,
        DefaultValueFactory = _ => 200,
    };

    private static readonly Option<long?> Expect = new("--expect") { Hidden = true };

    public static Command Create() =>
        new Command("kills", "Kills the game while it saves, boots it again, and checks what came back.")
        {
            Count,
            Expect,
        }.Runs(
            (game, arguments) =>
            {
                if (arguments.GetValue(Expect) is { } expected)
                    SaveForEver(game, expected);
                else
                    Kill(arguments.GetValue(Count), game.Seed);
            }
        );

    private static void Kill(int count, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-kills-").FullName;
        var chance = new Random(seed);
        long saved = 0;
        var whileSaving = 0;
        try
        {
            // How long a boot takes here and now, from one left to finish: on a busy machine it can take longer than
            // any guess, and every kill would fall in the boot.
            var bootSeconds = BootUntilReady(folder, seed, saved, "the first boot");
            for (var round = 1; round <= count; round++)
            {
                using var child = Start(folder, seed + round, saved);
                var started = Stopwatch.StartNew();
                // Some kills fall in the boot itself, most while the saves pour out.
                var killAt = chance.NextDouble() * (bootSeconds + SavingSeconds);
                var lines = new List<string>();
                var ready = false;
                child.OutputDataReceived += (_, line) =>
                {
                    if (line.Data is not { } text)
                        return;
                    lock (lines)
                    {
                        lines.Add(text);
                        if (text == Ready && !ready)
                        {
                            ready = true;
                            bootSeconds = Math.Max(1, started.Elapsed.TotalSeconds);
                        }
                        if (text.StartsWith(Saved, StringComparison.Ordinal))
                            saved = Math.Max(saved, long.Parse(text[Saved.Length..], CultureInfo.InvariantCulture));
                    }
                };
                child.BeginOutputReadLine();
                var exited = child.WaitForExit(TimeSpan.FromSeconds(killAt));
                if (!exited)
                {
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
                lock (lines)
                {
                    if (exited)
                        throw new DevFailure(
                            $"round {round}: the game ended by itself ({child.ExitCode}):\n{string.Join('\n', lines)}"
                        );
                    whileSaving += ready ? 1 : 0;
                    Console.WriteLine(
                        $"round {round}: killed after {killAt:0.00} s, {(ready ? "saving" : "booting")}, last save {saved}"
                    );
                }
            }
            if (count >= KillsThatMustReachTheSaves && whileSaving == 0)
                throw new DevFailure($"none of the {count} kills fell while the game was saving");
            // The last boot checks what the last kill left.
            BootUntilReady(folder, seed, saved, "the last boot");
            Console.WriteLine(
                $"{count} kills ({whileSaving} while saving), every boot whole, last save {saved} came back"
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Boots the game and stops it once it is ready; the seconds that took.</summary>
    private static double BootUntilReady(string folder, int seed, long expected, string which)
    {
        using var child = Start(folder, seed, expected);
        var output = new List<string>();
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                lock (output)
                    output.Add(text);
        };
        child.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        var isReady = false;
        while (clock.Elapsed.TotalSeconds < BootLimitSeconds && !child.HasExited && !isReady)
        {
            Thread.Sleep(50);
            lock (output)
                isReady = output.Contains(Ready);
        }
        var seconds = clock.Elapsed.TotalSeconds;
        if (!child.HasExited)
            child.Kill(entireProcessTree: true);
        child.WaitForExit();
        if (!isReady)
            lock (output)
                throw new DevFailure($"{which} failed:\n{string.Join('\n', output)}");
        return Math.Max(1, seconds);
    }

    private static Process Start(string folder, int seed, long expected)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = false };
        // A killed game cannot tidy up after itself, so its scratch files go where this run deletes them.
        start.Environment["TMPDIR"] = Directory.CreateDirectory(Path.Combine(folder, "scratch")).FullName;
        foreach (
            var argument in (string[])
                [
                    typeof(KillsCommand).Assembly.Location,
                    "kills",
                    "--expect",
                    $"{expected}",
                    "--seed",
                    $"{seed}",
                    "--data-dir",
                    Path.Combine(folder, "player"),
                ]
        )
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new DevFailure("the game could not be started");
    }

    /// <summary>Boots, checks what came back, then earns and saves until it is killed.</summary>
    private static void SaveForEver(HeadlessGame game, long expected)
    {
        game.SkipsIntro = true;
        game.Boot();
        Loop.StepUntil(static () => User.Get<UserItem>() is not null && User.Inst.IsInitialize, 60);
        Loop.StepSeconds(1);
        var wallet = User.Get<UserItem>() ?? throw new DevFailure("the player's records never loaded");
        var coins = wallet.Get(ITEM_TYPE.COIN);
        var damaged = Directory.GetFiles(game.DataPath, "*.damaged", SearchOption.AllDirectories);
        if (damaged.Length > 0)
            throw new DevFailure($"a boot found damaged saves: {string.Join(", ", damaged.Select(Path.GetFileName))}");
        if (coins < expected)
            throw new DevFailure($"the wallet holds {coins} coins, but a save of {expected} had finished");
        // This game never ends by itself to have its errors counted, and a boot that logged one did not succeed.
        FailOnErrors("the boot");
        Console.WriteLine(Ready);
        for (var round = 0; ; round++)
        {
            FailOnErrors("the game, while it saved,");
            wallet.Earn(ITEM_TYPE.COIN, 1, "kills");
            // Most changes go out with the autosave, in the background; every fourth waits for the disk.
            Loop.StepFrames(3);
            if (round % 4 != 0)
                continue;
            User.Save();
            Console.WriteLine($"{Saved}{wallet.Get(ITEM_TYPE.COIN)}");
        }
    }

    private static void FailOnErrors(string who)
    {
        if (ErrorWatch.Count > 0)
            throw new DevFailure($"{who} logged {ErrorWatch.Count} error(s)");
    }
}
