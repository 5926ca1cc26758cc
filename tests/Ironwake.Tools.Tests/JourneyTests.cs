using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Ironwake.Tools.Tests;

/// <summary>Runs each script of tests/Journeys, and the content check, in a process of its own.</summary>
public sealed class JourneyTests
{
    // A run of the tool that hangs is stopped by what it does, not by how long a busy machine keeps it: the longest
    // journey works about half a minute. One that works on far past that spins, one whose work stands still for
    // minutes waits for something that will not come, and the clock only stops one that creeps on for good.
    private static readonly TimeSpan MostWork = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan MostIdle = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(60);
    private static readonly TimeSpan Look = TimeSpan.FromSeconds(2);
    private static readonly SemaphoreSlim Cores = new(Math.Max(1, Environment.ProcessorCount / 2));
    private static readonly ConcurrentDictionary<string, Task<Outcome>> Started = [];
    private static readonly string Root = Repository.Root;
    private static readonly string Folder = Path.Combine(Root, "tests", "Journeys");

    public static TheoryData<string> Journeys => [.. Names];

    private static IEnumerable<string> Names =>
        Directory.EnumerateFiles(Folder, "*.play").Select(path => Path.GetFileNameWithoutExtension(path)).Order();

    [Theory]
    [MemberData(nameof(Journeys))]
    public async Task Journey(string name)
    {
        // Tests take turns, so the first to come starts every journey and the rest only collect their own.
        foreach (var other in Names.Prepend(name))
            _ = Started.GetOrAdd(other, Play);
        (await Started[name]).AssertPassed();
    }

    /// <summary>
    /// A journey's pictures go where CI keeps them, inside the repository: one written elsewhere is lost to the run
    /// and, on a machine that plays many checkouts side by side, overwritten by another checkout's.
    /// </summary>
    [Fact]
    public void EveryJourneyKeepsItsShotsWithTheRunsArtifacts()
    {
        var strays = Names
            .SelectMany(name =>
                File.ReadLines(Path.Combine(Folder, name + ".play"))
                    .Select(static line => line.Trim())
                    .Where(static line => line.StartsWith("shot ", StringComparison.Ordinal))
                    .Select(line => (name, file: line["shot ".Length..].Trim()))
            )
            .Where(static shot => !shot.file.StartsWith("artifacts/shots/", StringComparison.Ordinal))
            .Select(static shot => $"{shot.name}: {shot.file}")
            .ToList();
        Assert.Empty(strays);
    }

    /// <summary>
    /// Every check but the shots' fit, which arranges every gallery shot in all eight languages in processes of its own
    /// and takes longer than a test may: its own tests measure a few shots, and CI runs the whole of it with
    /// <c>./dev check</c> in optimised code.
    /// </summary>
    [Theory]
    [InlineData("data")]
    [InlineData("templates")]
    [InlineData("shaders")]
    [InlineData("fit")]
    public async Task TheContentCheckIsClean(string check) => (await RunDev(["check", "--only", check])).AssertPassed();

    [Fact]
    public async Task TwoProcessesPlayTheSameBattleToItsEndOnTheRoadAndLeaveNothingBehind()
    {
        string[] arguments = ["stages", "--proving", "--grown", "--grown-to", "5", "--seed", "7"];
        var runs = await Task.WhenAll(RunDev(arguments), RunDev(arguments));
        Array.ForEach(runs, run => run.AssertPassed());
        Assert.Equal(runs[0].Printed, runs[1].Printed);

        var line = JsonNode.Parse(runs[0].Printed)!;
        Assert.Equal(
            ("clear", 11, 0, 0),
            ((string?)line["outcome"], (int)line["waypoint"]!, (int)line["offRoad"]!, (int)line["errors"]!)
        );
    }

    /// <summary>
    /// The second run finds the pools, caches and statics that the first left, and its elite's roulette pauses the
    /// battle through popups and card flights that wait on each other: both must play out frame for frame alike.
    /// </summary>
    [Fact]
    public async Task OneProcessPlaysAStageWithARouletteTwiceFrameForFrame()
    {
        var run = await RunDev(["stages", "3,3", "--seed", "1"]);
        run.AssertPassed();

        var lines = run.Printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal(lines[0], lines[1]);
        var line = JsonNode.Parse(lines[0])!;
        Assert.True((string?)line["outcome"] == "clear" && (int)line["roulettes"]! > 0, lines[0]);
    }

    /// <summary>A new player's way through, on devices set up unlike the developers' own.</summary>
    [Theory]
    [InlineData("tr_TR.UTF-8", "Pacific/Kiritimati", "1080x2520", "save folder 세이브")]
    [InlineData("de_DE.UTF-8", "Pacific/Pago_Pago", "1920x1080", "Spielstände und Leerzeichen")]
    [InlineData("fr_FR.UTF-8", "Asia/Kathmandu", "1536x2048", "données du jeu")]
    public async Task TheFirstRunHoldsOnAnyDevice(string locale, string zone, string window, string folder)
    {
        var data = Path.Combine(Path.GetTempPath(), $"{folder} {Guid.NewGuid():N}");
        try
        {
            var run = await RunDev(
                ["play", Path.Combine(Folder, "mainroad.play"), "--window", window, "--data-dir", data],
                new()
                {
                    ["LC_ALL"] = locale,
                    ["LANG"] = locale,
                    ["TZ"] = zone,
                }
            );
            run.AssertPassed();
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A new player's way through in each language that the device may pick; the journey itself speaks English.</summary>
    [Theory]
    [InlineData("ko")]
    [InlineData("pt-BR")]
    [InlineData("zh-TW")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("ja")]
    public async Task TheFirstRunSpeaksTheDevicesLanguage(string language) =>
        (await RunDev(["play", Path.Combine(Folder, "mainroad.play"), "--lang", language])).AssertPassed();

    /// <summary>
    /// A kill's moment is drawn from the boot that the machine takes and the saving after it, so the slower the boot,
    /// the likelier a kill falls in it. This seed's first kill comes so late in its draw that it waits for the game to
    /// be ready and falls while it saves however long the boot takes, and the three after it fall in the boot.
    /// </summary>
    [Fact]
    public async Task TheGameKilledWhileItSavesBootsWholeWithTheLastSave()
    {
        var run = await RunDev(["kills", "4", "--seed", "12"]);
        run.AssertPassed();
        Assert.Matches(@"^round 1: killed after .*, saving, last save [1-9]\d*$", run.Printed.Split('\n')[0]);
        // Every category is judged, and the files that the rounds change among them.
        Assert.Matches(
            @"4 kills \(1 while saving\), every boot whole, last save [1-9]\d* came back; [1-9]\d+ categories checked .*\bitem\b.* changed in the saves",
            run.Printed
        );
    }

    [Fact]
    public async Task TheIdleLobbyKeepsTheFrameWorkersAsleep()
    {
        var run = await RunDev(["workers", "--calls", "40"]);
        run.AssertPassed();

        // Measured, not skipped: the helpers' time is a figure, and the main thread's beside it.
        var lobby = JsonNode.Parse(run.Printed)!["idle_lobby"]!;
        Assert.True(lobby["helpers_cpu_ms_per_s"] is not null && (double)lobby["main_cpu_ms_per_s"]! > 0, $"{lobby}");
    }

    [Fact]
    public async Task NoReaderOfOutsideInputFallsOverOnDamage()
    {
        var run = await RunDev(["fuzz", "--count", "300"]);
        run.AssertPassed();

        // Each reader met input that it refused and input that still read, or the damage never reached it.
        var tallies = run
            .Printed.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonNode.Parse(line)!);
        Assert.Equal(
            [
                "saves",
                "journal",
                "refused",
                "prefs",
                "data",
                "routes",
                "frames",
                "caches",
                "copy",
                "profiles",
                "texts",
                "links",
                "callbacks",
                "orders",
                "values",
                "envelope",
                "endpoints",
                "staging",
                "headers",
                "answers",
                "database",
                "identity",
                "rows",
                "signin",
                "aside",
                "sounds",
                "atlases",
                "specdata",
                "bundle",
                "shaders",
            ],
            tallies.Select(tally => (string)tally["target"]!)
        );
        Assert.All(
            tallies.Where(tally => (string)tally["target"]! is not ("prefs" or "caches")),
            tally =>
                Assert.True(
                    (int)tally["inputs"]! == 300 && (int)tally["refused"]! > 0 && (int)tally["accepted"]! > 0,
                    $"{tally}"
                )
        );
        // The preferences carry a checksum, so no damaged main file may be taken at all, and the checksum is what
        // turned away those that still parse.
        var prefs = tallies.Single(tally => (string)tally["target"]! == "prefs");
        Assert.True((int)prefs["inputs"]! == 300 && (int)prefs["refused"]! == 300, $"{prefs}");
        Assert.Contains(
            prefs["reasons"]!.AsObject(),
            reason => reason.Key.Contains("checksum", StringComparison.Ordinal) && (int)reason.Value! > 0
        );
        // So does the cache of downloads, in the note beside it: a damaged cache starts afresh before its database
        // reads a byte, and the shipped data's copy is laid again from the program's own whenever it differs.
        var caches = tallies.Single(tally => (string)tally["target"]! == "caches");
        Assert.True((int)caches["inputs"]! == 300 && (int)caches["refused"]! == 300, $"{caches}");
        Assert.Contains(
            caches["reasons"]!.AsObject(),
            reason =>
                reason.Key.Contains("not as it was last written", StringComparison.Ordinal) && (int)reason.Value! > 0
        );
    }

    /// <summary>
    /// A file of the install that is cut short, or whose settings no longer open the shipped data, stops the game as it
    /// starts, naming the file, where it used to start silent, without a picture or without its tables.
    /// </summary>
    [Theory]
    [InlineData("sounds/catalogue.json", false)]
    [InlineData("atlases/UI_Common.json", false)]
    [InlineData("specdata.json", false)]
    [InlineData("specdata.json", true)]
    public async Task ADamagedInstallStopsTheGameAtItsStartNamingTheFile(string file, bool isAnotherPassword)
    {
        using var content = new DamagedContent(file, isAnotherPassword ? AnotherPassword : DamagedContent.Half);
        var script = Path.Combine(content.Folder, "start.play");
        File.WriteAllText(script, "wait Play 60\n");

        var run = await RunDev(["play", script, "--no-intro", "--content", content.Folder]);

        Assert.True(run.ExitCode != 0, run.Output);
        Assert.Contains($"content/{file} is damaged", run.Output);
        // Said as a failure of the install, not as a crash of the game.
        Assert.DoesNotContain("   at ", run.Output);
    }

    // Another key of the same length, in settings that still read.
    private static byte[] AnotherPassword(byte[] settings)
    {
        var text = System.Text.Encoding.UTF8.GetString(settings);
        var changed = text.Replace("\"key\": \"c", "\"key\": \"d", StringComparison.Ordinal);
        Assert.NotEqual(text, changed);
        return System.Text.Encoding.UTF8.GetBytes(changed);
    }

    /// <summary>
    /// A battle from the lobby meets its enemies and its popups ready, built with its loading, and its code compiled
    /// ahead at the title: a first build of either costs the frame that shows it 15-25 ms, and a frame that compiles
    /// hundreds of methods costs it more. Counts, not times, so that a busy machine cannot fail it.
    /// </summary>
    [Fact]
    public async Task ABattleFromTheLobbyBuildsNoEnemyOrPopupAndCompilesLittleInItsFrames()
    {
        var script = Path.Combine(Path.GetTempPath(), $"ironwake-hitches-{Guid.NewGuid():N}.play");
        File.WriteAllText(
            script,
            "hitches\nwait Play 60\ntap Play\nwait InGameHud 60\nseconds 1\nhitches\nautoplay Footer/Confirm 900\n"
        );
        try
        {
            var run = await RunDev(["play", script, "--no-intro"]);
            run.AssertPassed();

            var windows = run.Printed.Split('\n').Where(line => line.StartsWith('{')).ToList();
            Assert.Equal(2, windows.Count);
            var battle = JsonNode.Parse(windows[1])!["hitches"]!;
            Assert.True((int)battle["frames"]! > 5_000, $"{battle}");
            Assert.DoesNotContain(
                battle["firsts"]!.AsArray().Select(first => (string)first!),
                first =>
                    first.Contains("ENEMY/", StringComparison.Ordinal)
                    || first.Contains("POPUP/", StringComparison.Ordinal)
            );
            // The most, about half of this, comes as the battle ends and its rewards are worked out.
            Assert.True((int)battle["mostCompiledInAFrame"]! < 400, $"{battle}");
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public async Task TheMonkeyNoticesAScreenThatCannotBeLeft()
    {
        var script = Path.Combine(Path.GetTempPath(), $"ironwake-stuck-{Guid.NewGuid():N}.play");
        File.WriteAllText(script, "monkey 400\n");
        try
        {
            // A loading screen whose scene never reports that it is ready holds the player for good.
            var run = await RunDev(["play", script, "--from", "framework/loading-full"]);
            Assert.True(run.ExitCode != 0, run.Output);
            Assert.Contains("the monkey could not leave", run.Output);
        }
        finally
        {
            File.Delete(script);
        }
    }

    // The script's options line gives the tool its options, as when a journey is played by hand.
    private static Task<Outcome> Play(string name) =>
        Task.Run(() => RunDev(["play", Path.Combine(Folder, name + ".play")]));

    private static async Task<Outcome> RunDev(string[] arguments, Dictionary<string, string>? environment = null)
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Name;
        var tool = Path.Combine(Root, "artifacts", "bin", "Ironwake.Dev", configuration, "Ironwake.Dev.dll");
        var start = new ProcessStartInfo("dotnet", [tool, .. arguments])
        {
            WorkingDirectory = Root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;

        await Cores.WaitAsync();
        try
        {
            using var process = Process.Start(start)!;
            var reading = Task.WhenAll(process.StandardError.ReadToEndAsync(), process.StandardOutput.ReadToEndAsync());
            var stopped = await Watch(process);
            var text = await reading;
            await process.WaitForExitAsync();
            var note = stopped is null ? "" : $"Stopped: {stopped}.\n";
            return new Outcome(process.ExitCode, note + string.Concat(text), text[1]);
        }
        finally
        {
            Cores.Release();
        }
    }

    /// <summary>Waits for the process to end, and kills it when it hangs: the answer then says how.</summary>
    private static async Task<string?> Watch(Process process)
    {
        var (clock, idle) = (Stopwatch.StartNew(), Stopwatch.StartNew());
        var worked = TimeSpan.Zero;
        while (!process.HasExited)
        {
            await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(Look));
            if (Work(process) is not { } now)
                break;
            if (now != worked)
            {
                worked = now;
                idle.Restart();
            }
            var hang =
                worked > MostWork ? $"it worked {worked.TotalMinutes:0.0} min of processor time"
                : idle.Elapsed > MostIdle ? $"it did no work for {idle.Elapsed.TotalMinutes:0.0} min"
                : clock.Elapsed > Patience ? $"it ran for {clock.Elapsed.TotalMinutes:0} min"
                : null;
            if (hang is null || process.HasExited)
                continue;
            process.Kill(entireProcessTree: true);
            return hang;
        }
        return null;
    }

    /// <summary>
    /// The processor time of the process and of the processes that it started, which do the work of some checks while
    /// it waits for them; null once it has ended.
    /// </summary>
    private static TimeSpan? Work(Process process)
    {
        try
        {
            process.Refresh();
            var own = process.TotalProcessorTime;
            return OperatingSystem.IsLinux() ? Tree(process.Id) ?? own : own;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>From the system's own counts: user and system time of each process and its waited-for children.</summary>
    private static TimeSpan? Tree(int root)
    {
        var (parents, ticks) = (new Dictionary<int, int>(), new Dictionary<int, long>());
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var id))
                continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // After the name, in brackets: the state, the parent, ... and the four times in the 12th to 15th.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[id] = int.Parse(fields[1], CultureInfo.InvariantCulture);
                ticks[id] = fields[11..15].Sum(field => long.Parse(field, CultureInfo.InvariantCulture));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The process ended while the folder was read.
            }
        }
        if (!ticks.ContainsKey(root))
            return null;
        var sum = 0L;
        foreach (var (id, own) in ticks)
        {
            for (var at = id; at > 1 && parents.TryGetValue(at, out var parent); at = parent)
            {
                if (at != root)
                    continue;
                sum += own;
                break;
            }
        }
        // The system counts in hundredths of a second.
        return TimeSpan.FromMilliseconds(sum * 10);
    }

    /// <param name="Printed">What it wrote on its standard output.</param>
    private sealed record Outcome(int ExitCode, string Output, string Printed)
    {
        public void AssertPassed() => Assert.True(ExitCode == 0, Output);
    }
}
