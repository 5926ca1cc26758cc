using System.Diagnostics;
using Quillon.Tech;

namespace Ironwake.Dev.Faults;

/// <summary>
/// <c>./dev kills N</c>: the game, saving all the time, is killed at a random moment and booted again, N times. Every
/// boot must succeed, and each category's file must come back as the last save that finished left it or later: never
/// older, never a new player's (<see cref="SaveLedger"/> judges them). Every fifth round goes further: the game first
/// settles (saves, and pushes everything to its server), and between that and the next boot a save file is deleted or
/// the preferences are damaged, a save that pays diamonds (a purchase, a letter's claim, a stage's tiers) is killed
/// between the wallet's file and the one that marks them paid, or a save (a purchase, a hero's level, a letter's claim)
/// is killed the moment its journal is in place and copies of it are damaged beside the journal; what the next boot
/// finds must still be all that was saved, and the categories must agree with each other (every diamond granted is in
/// the wallet once, every hero level paid once).
/// </summary>
internal static partial class KillsCommand
{
    private const string Ready = "ready";
    private const string Saved = SaveLedger.SavedLine;

    /// <summary>The longest that a kill waits after the game is ready, in real seconds.</summary>
    private const double SavingSeconds = 2.5;

    /// <summary>From this many kills on, a run in which none fell while the game saved has proved nothing.</summary>
    private const int KillsThatMustReachTheSaves = 50;

    private static readonly Argument<int> Count = new("N")
    {
        Description = "How many times the game is killed",
        Arity = ArgumentArity.ZeroOrOne,
        DefaultValueFactory = _ => 200,
    };

    private static readonly Option<long?> Expect = new("--expect") { Hidden = true };
    private static readonly Option<bool> Settle = new("--settle") { Hidden = true };

    private const string Settled = "settled";

    /// <summary>Every this many rounds, a fault between two boots.</summary>
    private const int FaultEvery = 5;

    /// <summary>A torn save, a held save, a deleted file, damaged preferences: the faults in turn.</summary>
    private const int FaultKinds = 4;

    private static readonly int MaxPurchases = UserShop.MAX_IAP_LEDGER_COUNT - 1;

    /// <summary>
    /// The files that the faults delete: three that the saving loop changes and two that the boot sets up, each unlike a
    /// new player's.
    /// </summary>
    private static readonly string[] Deleted = ["item", "enemy_codex", "survival", "stage", "mine"];

    private static readonly string[] PrefsDamages =
    [
        "the main preferences garbled",
        "the generation edited",
        "both preferences garbled",
    ];

    public static Command Create() =>
        new Command("kills", "Kills the game while it saves, boots it again, and checks what came back.")
        {
            Count,
            Expect,
            Settle,
            Tear,
            Hold,
            Older,
        }.Runs(
            (game, arguments) =>
            {
                if (arguments.GetValue(Expect) is { } expected)
                    SaveForEver(
                        game,
                        expected,
                        arguments.GetValue(Settle),
                        arguments.GetValue(Tear),
                        arguments.GetValue(Hold)
                    );
                else
                    Kill(arguments.GetValue(Count), game.Seed, arguments.GetValue(Older));
            }
        );

    private static void Kill(int count, int seed, int? older)
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-kills-").FullName;
        var chance = new Random(seed);
        var ledger = new SaveLedger();
        long saved = 0;
        var whileSaving = 0;
        var putBack = older is { } from ? new OlderFile(Path.Combine(folder, "player", "data"), from) : null;
        try
        {
            // How long a boot takes here and now, from one left to finish: on a busy machine it can take longer than
            // any guess, and every kill would fall in the boot.
            var bootSeconds = BootUntilReady(folder, seed, saved, ledger, "the first boot");
            var (faults, tears, holds, purchases, others, damagedCopies) = (0, 0, 0, 0, 0, 0);
            var torn = TearKinds.ToDictionary(static kind => kind.Name, static _ => 0);
            var heldKinds = HoldKinds.ToDictionary(static kind => kind.Name, static _ => 0);
            for (var round = 1; round <= count; round++)
            {
                var isFaulted = round % FaultEvery == 0;
                if (isFaulted)
                {
                    // The shop's ledger keeps its last orders only, and the check counts what it holds.
                    var kind = TearKinds[tears % TearKinds.Length];
                    var hold = HoldKinds[holds % HoldKinds.Length];
                    var slot = faults++ % FaultKinds;
                    if (slot == 1 && (hold.Held != UserCategory.ENUM.SHOP || purchases < MaxPurchases))
                    {
                        holds++;
                        heldKinds[hold.Name]++;
                        purchases += hold.Held == UserCategory.ENUM.SHOP ? 1 : 0;
                        var (told, copies) = HoldSave(folder, seed + round, saved, ledger, round, hold);
                        damagedCopies += copies;
                        Console.WriteLine($"round {round}: {told}");
                    }
                    else if (slot == 0 && (kind.Held != UserCategory.ENUM.SHOP || purchases < MaxPurchases))
                    {
                        tears++;
                        torn[kind.Name]++;
                        purchases += kind.Held == UserCategory.ENUM.SHOP ? 1 : 0;
                        Console.WriteLine(
                            $"round {round}: {TearSave(folder, seed + round, saved, ledger, round, kind)}"
                        );
                    }
                    else
                        saved = SettleThenFault(folder, seed + round, saved, ledger, others++, round);
                }
                using var child = Start(folder, seed + round, saved);
                var started = Stopwatch.StartNew();
                // Some kills fall in the boot itself, the rest while the saves pour out. A kill meant for the saves
                // waits for the game to be ready, however much longer than the last boot this one takes: on a
                // machine that grows busier, a moment counted from the start alone would fall in the boot every time.
                // After a fault the boot must be seen through, since it is what the fault tests.
                var killAt = chance.NextDouble() * (bootSeconds + SavingSeconds);
                if (isFaulted)
                    killAt = bootSeconds + chance.NextDouble() * SavingSeconds;
                var afterReady = killAt > bootSeconds ? killAt - bootSeconds : (double?)null;
                var lines = new List<string>();
                var ready = false;
                using var readied = new ManualResetEventSlim();
                child.OutputDataReceived += (_, line) =>
                {
                    if (line.Data is not { } text)
                        return;
                    ledger.Read(text);
                    lock (lines)
                    {
                        lines.Add(text);
                        if (text == Ready && !ready)
                        {
                            ready = true;
                            bootSeconds = Math.Max(1, started.Elapsed.TotalSeconds);
                            readied.Set();
                        }
                        if (text.StartsWith(Saved, StringComparison.Ordinal))
                            saved = Math.Max(saved, long.Parse(text[Saved.Length..], CultureInfo.InvariantCulture));
                    }
                };
                child.BeginOutputReadLine();
                var exited = afterReady is { } wait
                    ? WaitUntilReady(child, readied, lines, round) || child.WaitForExit(TimeSpan.FromSeconds(wait))
                    : child.WaitForExit(TimeSpan.FromSeconds(killAt));
                var killedAfter = started.Elapsed.TotalSeconds;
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
                        $"round {round}: killed after {killedAfter:0.00} s, {(ready ? "saving" : "booting")}, last save {saved}"
                    );
                }
                var putOlder = putBack?.PutBack(round, ledger);
                if (putOlder is not null)
                    Console.WriteLine($"round {round}: {putOlder}");
                CheckFiles(folder, ledger, $"round {round}");
                if (putOlder is not null)
                    throw new DevFailure($"round {round}: the file {putOlder} passed the check");
                putBack?.Keep(round, ledger);
            }
            if (putBack is not null)
                throw new DevFailure($"no older file was put back from round {older} on");
            if (count >= KillsThatMustReachTheSaves && whileSaving == 0)
                throw new DevFailure($"none of the {count} kills fell while the game was saving");
            // So many rounds tear every kind of save at least once; a kind never torn has proved nothing.
            if (count >= KillsThatMustReachTheSaves && !OperatingSystem.IsWindows() && torn.ContainsValue(0))
                throw new DevFailure(
                    $"the {count} kills tore no {string.Join(" or ", torn.Where(static kind => kind.Value == 0).Select(static kind => kind.Key))}'s save"
                );
            if (count >= KillsThatMustReachTheSaves && heldKinds.ContainsValue(0))
                throw new DevFailure(
                    $"the {count} kills held no {string.Join(" or ", heldKinds.Where(static kind => kind.Value == 0).Select(static kind => kind.Key))}'s save after its journal"
                );
            // The last boot checks what the last kill left.
            BootUntilReady(folder, seed, saved, ledger, "the last boot");
            Console.WriteLine(
                $"{count} kills ({whileSaving} while saving{(faults > 0 ? $", {faults} after a fault, {tears} of them between two files ({string.Join(", ", torn.Select(static kind => $"{kind.Key} {kind.Value}"))}), {holds} after a journal ({string.Join(", ", heldKinds.Select(static kind => $"{kind.Key} {kind.Value}"))}) with {damagedCopies} damaged copies" : "")}), every boot whole, last save {saved} came back; "
                    + $"{ledger.Categories} categories checked after every kill ({string.Join(", ", ledger.Changed)} changed in the saves, "
                    + $"{ledger.Unknown} files in a state written between two reports)"
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Boots a game that saves and pushes everything to its server and then changes nothing, stops it, and does the
    /// fault to what it left; the last save that finished.
    /// </summary>
    private static long SettleThenFault(string folder, int seed, long saved, SaveLedger ledger, int fault, int round)
    {
        using (var child = Start(folder, seed, saved, settle: true))
        {
            var (output, hasSettled, _, _, gaveUp) = Watch(
                child,
                ledger,
                static lines => lines.Exists(IsSettled),
                "the settling"
            );
            if (!hasSettled)
                throw new DevFailure(
                    $"round {round}: the game never settled{Why(gaveUp)}:\n{string.Join('\n', output)}"
                );
            var settled = output.Find(IsSettled)!;
            saved = Math.Max(saved, long.Parse(settled[(Settled.Length + 1)..], CultureInfo.InvariantCulture));
        }
        CheckFiles(folder, ledger, $"round {round}, settled");

        var player = Path.Combine(folder, "player");
        var what = fault % 2 == 0 ? DeleteSave(player, fault / 2) : DamagePrefs(player, fault / 2);
        Console.WriteLine($"round {round}: {what} before the boot, last save {saved}");
        return saved;
    }

    private static string DeleteSave(string player, int nth)
    {
        var key = Deleted[nth % Deleted.Length];
        File.Delete(Path.Combine(player, "data", key));
        return $"data/{key} deleted";
    }

    private static string DamagePrefs(string player, int nth)
    {
        var (main, backup) = (
            Path.Combine(player, "preferences.json"),
            Path.Combine(player, "preferences.backup.json")
        );
        var damage = PrefsDamages[nth % PrefsDamages.Length];
        switch (nth % PrefsDamages.Length)
        {
            case 0:
                File.WriteAllText(main, "{\"server_gen");
                break;
            case 1:
                var text = File.ReadAllText(main);
                if (!text.Contains("\"server_generation\":\"2\"", StringComparison.Ordinal))
                    throw new DevFailure("the preferences hold no generation 2 to edit");
                File.WriteAllText(main, text.Replace("\"server_generation\":\"2\"", "\"server_generation\":\"3\""));
                break;
            default:
                File.WriteAllBytes(main, [0xFF, 0x00]);
                File.WriteAllText(backup, "");
                break;
        }
        return damage;
    }

    /// <summary>
    /// Waits until the game says it is ready, for as long as its boot works (<see cref="Patience"/>); whether it exited
    /// first. A boot that stops working fails the run.
    /// </summary>
    private static bool WaitUntilReady(Process child, ManualResetEventSlim readied, List<string> lines, int round)
    {
        var patience = new Patience(child, "the boot", Console.Out);
        while (!readied.Wait(TimeSpan.FromMilliseconds(50)))
        {
            if (child.HasExited)
                return true;
            if (patience.GiveUp() is not { } why)
                continue;
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            lock (lines)
                throw new DevFailure($"round {round}: {why}:\n{string.Join('\n', lines)}");
        }
        return false;
    }

    private static string Why(string? gaveUp) => gaveUp is null ? "" : $" ({gaveUp})";

    /// <summary>The files that a game left must hold what the ledger allows, category by category.</summary>
    private static void CheckFiles(string folder, SaveLedger ledger, string which)
    {
        var faults = ledger.Check(SaveLedger.ReadDisk(Path.Combine(folder, "player", "data")));
        if (faults.Count > 0)
            throw new DevFailure($"{which}: {string.Join("; ", faults)}");
    }

    /// <summary>Boots the game and stops it once it is ready and has saved; the seconds that took.</summary>
    private static double BootUntilReady(string folder, int seed, long expected, SaveLedger ledger, string which)
    {
        using var child = Start(folder, seed, expected);
        // Ready, and a save finished after that, so that every boot leaves something to judge the next one by.
        var (output, isReady, seconds, _, gaveUp) = Watch(
            child,
            ledger,
            static lines =>
                lines.IndexOf(Ready) is >= 0 and var at
                && lines.Skip(at).Any(static text => text.StartsWith(Saved, StringComparison.Ordinal)),
            which
        );
        if (!isReady)
            throw new DevFailure($"{which} failed{Why(gaveUp)}:\n{string.Join('\n', output)}");
        CheckFiles(folder, ledger, which);
        return Math.Max(1, seconds);
    }

    /// <summary>
    /// Reads a started game's lines into the ledger until what it has said meets <paramref name="done"/>, it exits or
    /// it stops working on <paramref name="what"/> (<see cref="Patience"/>), then stops it: every line it said, whether
    /// they met the condition, the seconds that took, whether it had ended by itself before it was stopped, and why
    /// the wait gave up, if it did.
    /// </summary>
    private static (List<string> Output, bool Met, double Seconds, bool Exited, string? GaveUp) Watch(
        Process child,
        SaveLedger ledger,
        Func<List<string>, bool> done,
        string what,
        TimeSpan afterMet = default
    )
    {
        var output = new List<string>();
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            ledger.Read(text);
            lock (output)
                output.Add(text);
        };
        child.BeginOutputReadLine();
        var patience = new Patience(child, what, Console.Out);
        var met = false;
        string? gaveUp = null;
        while (!child.HasExited && !met && (gaveUp = patience.GiveUp()) is null)
        {
            Thread.Sleep(50);
            lock (output)
                met = done(output);
        }
        var seconds = patience.Seconds;
        if (met)
            Thread.Sleep(afterMet);
        var exited = child.HasExited;
        if (!exited)
            child.Kill(entireProcessTree: true);
        // Waiting for the exit also waits for the last of its lines.
        child.WaitForExit();
        return (output, met, seconds, exited, gaveUp);
    }

    private static bool IsSettled(string text) => text.StartsWith(Settled, StringComparison.Ordinal);

    private static Process Start(
        string folder,
        int seed,
        long expected,
        bool settle = false,
        string? tear = null,
        string? hold = null
    )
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
                    .. settle ? (string[])["--settle"] : [],
                    .. tear is not null ? (string[])["--tear", tear] : [],
                    .. hold is not null ? (string[])["--hold", hold] : [],
                ]
        )
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new DevFailure("the game could not be started");
    }

    /// <summary>
    /// The saves that a boot found damaged, missing or unfinished in the player's folder, and the databases that its
    /// server set aside there.
    /// </summary>
    internal static string[] FoundDamaged(string dataPath) =>
        [
            .. Directory.GetFiles(dataPath, "*.damaged", SearchOption.AllDirectories),
            .. Directory.GetFiles(dataPath, "*.missing", SearchOption.AllDirectories),
            .. Directory.GetFiles(dataPath, "*" + LocalData.UnfinishedSuffix, SearchOption.AllDirectories),
            .. Ironwake.Server.Storage.DamagedCopies.Of(Path.Combine(dataPath, "server", "server.db")),
        ];

    /// <summary>Boots, checks what came back, then earns and saves until it is killed, telling each state it holds.</summary>
    private static void SaveForEver(HeadlessGame game, long expected, bool settle, string? tear, string? hold)
    {
        game.SkipsIntro = true;
        game.Boot();
        Loop.StepUntil(static () => User.Get<UserItem>() is not null && User.Inst.IsInitialize, 60);
        // A file that went missing comes back from the server during the boot.
        Loop.StepUntil(static () => !User.Categories.Any(static category => category.AwaitsServerCopy), 60);
        var states = new StateReport(Console.Out);
        states.TellNew();
        for (var frame = 0; frame < 60; frame++)
        {
            states.Tell();
            Loop.Step();
        }
        var wallet = User.Get<UserItem>() ?? throw new DevFailure("the player's records never loaded");
        var coins = wallet.Get(ITEM_TYPE.COIN);
        var damaged = FoundDamaged(game.DataPath);
        if (damaged.Length > 0)
            throw new DevFailure(
                $"a boot found damaged, missing or unfinished saves: {string.Join(", ", damaged.Select(Path.GetFileName))}"
            );
        if (coins < expected)
            throw new DevFailure($"the wallet holds {coins} coins, but a save of {expected} had finished");
        TellBalances();
        // This game never ends by itself to have its errors counted, and a boot that logged one did not succeed.
        FailOnErrors("the boot");
        states.Tell();
        if (tear is not null)
            PayAndTear(tear);
        if (hold is not null)
            PayAndHold(hold);
        if (settle)
        {
            User.Save();
            if (!Loop.Complete(User.TrySaveAllToServerAsync(30)))
                throw new DevFailure("the saves could not be pushed to the server");
            FailOnErrors("the settling");
            Console.WriteLine($"{Saved}{wallet.Get(ITEM_TYPE.COIN)}");
            Console.WriteLine($"{Settled} {wallet.Get(ITEM_TYPE.COIN)}");
            while (true)
                Thread.Sleep(1000);
        }
        Console.WriteLine(Ready);
        var rounds = new SavingRounds(Console.Out, states, game.Seed);
        for (var round = 0; ; round++)
        {
            FailOnErrors("the game, while it saved,");
            rounds.Run(round);
        }
    }

    private static void FailOnErrors(string who)
    {
        if (ErrorWatch.Count > 0)
            throw new DevFailure($"{who} logged {ErrorWatch.Count} error(s)");
    }
}
