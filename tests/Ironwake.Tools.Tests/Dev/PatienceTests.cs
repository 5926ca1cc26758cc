using System.Diagnostics;
using Ironwake.Dev.Faults;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The kill test waits on a game as long as it works, however slowly, and gives up once it has stopped.</summary>
public sealed class PatienceTests
{
    /// <summary>Samples a game every five seconds of the wall, its processor time given by the wall's seconds.</summary>
    private static (double Wall, string? Why) Wait(Func<double, double?> processor, StringWriter? told = null)
    {
        using var self = Process.GetCurrentProcess();
        var patience = new Patience(self, "the boot", told);
        for (var wall = 0.0; wall <= 2 * Patience.CeilingSeconds; wall += 5)
        {
            if (patience.GiveUp(wall, processor(wall)) is { } why)
                return (wall, why);
        }
        return (double.PositiveInfinity, null);
    }

    [Fact]
    public void A_game_is_waited_on_until_it_stops_working()
    {
        var cases = new (string Game, Func<double, double?> Processor, double GivesUpAt, string? Why)[]
        {
            // Twenty times slower than a quiet machine's boot, which takes about five seconds of the processor.
            ("slow", static wall => wall / 20, Patience.CeilingSeconds, "the boot did not come in 1200 s"),
            ("crawling", static wall => wall * 0.01, Patience.CeilingSeconds, "the boot did not come"),
            ("hung after a start", static wall => Math.Min(wall, 6), 70, "the boot hung: 60 s"),
            ("hung from the start", static _ => 0.1, 60, "the boot hung"),
            ("spinning", static wall => wall * 2, 60, "the boot took 120 s of the processor"),
            // A game that has gone is the caller's to see.
            ("gone", static _ => null, double.PositiveInfinity, null),
        };
        foreach (var (game, processor, givesUpAt, why) in cases)
        {
            var (wall, gaveUp) = Wait(processor);
            Assert.True(
                wall == givesUpAt
                    && (why is null ? gaveUp is null : gaveUp?.StartsWith(why, StringComparison.Ordinal) == true),
                $"{game}: gave up at {wall} s, {gaveUp}"
            );
        }
    }

    [Fact]
    public void A_long_wait_says_how_it_goes_every_minute()
    {
        var told = new StringWriter();
        Wait(static wall => wall < 150 ? wall / 10 : 15, told);
        Assert.Equal(
            [
                "  still waiting for the boot after 60 s, 6.0 s of the processor",
                "  still waiting for the boot after 120 s, 12.0 s of the processor",
                "  still waiting for the boot after 180 s, 15.0 s of the processor",
            ],
            told.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
        );
    }

    /// <summary>
    /// A process that says many things in turn (the shots' check, shot after shot) is waited on for each of them: a
    /// share that is slow in all but keeps taking shots runs as long as it needs; one whose shots stop is given up on.
    /// </summary>
    [Fact]
    public void A_wait_for_many_things_starts_over_with_each()
    {
        using var self = Process.GetCurrentProcess();
        var cases = new (
            string Share,
            double ShotEvery,
            double LastShot,
            Func<double, double> Processor,
            double At,
            string? Why
        )[]
        {
            // Three hours of shots a minute and a half apart, at a twentieth of a core: far past any ceiling in all.
            ("slow but steady", 90, double.PositiveInfinity, static wall => wall / 20, double.PositiveInfinity, null),
            ("stopped taking shots", 30, 600, static wall => Math.Min(wall, 610) / 20, 670, "the share hung: 60 s"),
            ("spinning on one shot", 30, 600, static wall => wall, 720, "the share took 120 s of the processor"),
            (
                "creeping on one shot",
                30,
                600,
                static wall => wall / 20,
                600 + Patience.CeilingSeconds,
                "the share did not come in 1200 s"
            ),
        };
        foreach (var (share, shotEvery, lastShot, processor, at, why) in cases)
        {
            var patience = new Patience(self, "the share");
            var (wall, gaveUp) = (0.0, (string?)null);
            for (; wall <= 3 * 3600 && gaveUp is null; wall += 5)
            {
                if (wall > 0 && wall <= lastShot && wall % shotEvery == 0)
                    patience.Came(wall, processor(wall));
                else
                    gaveUp = patience.GiveUp(wall, processor(wall));
            }
            var stoppedAt = gaveUp is null ? double.PositiveInfinity : wall - 5;
            Assert.True(
                stoppedAt == at
                    && (why is null ? gaveUp is null : gaveUp?.StartsWith(why, StringComparison.Ordinal) == true),
                $"{share}: gave up at {stoppedAt} s, {gaveUp}"
            );
        }
    }

    /// <summary>
    /// The same on a real process, with limits of a second: one that prints a line every fifth of a second for longer
    /// than the limit exits in peace; one that stops printing and sleeps is given up on in about the stall's time.
    /// </summary>
    [Fact]
    public void A_process_is_waited_on_while_it_makes_progress()
    {
        var limits = new Patience.Limits(StallSeconds: 1, CeilingSeconds: 1.5, TellEverySeconds: 100);
        var cases = new (string Script, string? Why)[]
        {
            ("for i in 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15; do echo shot; sleep 0.2; done", null),
            ("echo shot; sleep 0.2; echo shot; sleep 60", "the share hung"),
        };
        foreach (var (script, why) in cases)
        {
            var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, ArgumentList = { "-c", script } };
            using var child = Process.Start(start)!;
            var shots = 0L;
            child.OutputDataReceived += (_, line) =>
            {
                if (line.Data == "shot")
                    Interlocked.Increment(ref shots);
            };
            child.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            var gaveUp = new Patience(child, "the share", limits: limits).UntilExit(
                () => Interlocked.Read(ref shots),
                TimeSpan.FromMilliseconds(20)
            );
            var seconds = clock.Elapsed.TotalSeconds;
            if (!child.HasExited)
                child.Kill(entireProcessTree: true);
            Assert.True(
                why is null
                    ? gaveUp is null && Interlocked.Read(ref shots) == 15
                    : gaveUp?.StartsWith(why, StringComparison.Ordinal) == true && seconds < 10,
                $"{script}: {gaveUp} after {seconds:0.0} s, {shots} shots"
            );
        }
    }

    /// <summary>
    /// A real process that works on and on without a shot is working, not hung, however long its shot takes: its
    /// processor time is read as it runs, and only once it has spun past the limit is it given up on, as spinning.
    /// </summary>
    [Fact]
    public void A_process_that_works_without_a_shot_is_spinning_not_hung()
    {
        // A busy machine may give the loop a twentieth of a core: the stall asks for far less, the spin for a second.
        var limits = new Patience.Limits(
            ProcessorSeconds: 1,
            StallSeconds: 5,
            StallProcessorSeconds: 0.05,
            CeilingSeconds: 120,
            TellEverySeconds: 1000
        );
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            ArgumentList = { "-c", "echo shot; while :; do :; done" },
        };
        using var child = Process.Start(start)!;
        var shots = 0L;
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data == "shot")
                Interlocked.Increment(ref shots);
        };
        child.BeginOutputReadLine();
        string? gaveUp;
        try
        {
            gaveUp = new Patience(child, "the share", limits: limits).UntilExit(
                () => Interlocked.Read(ref shots),
                TimeSpan.FromMilliseconds(20)
            );
        }
        finally
        {
            child.Kill(entireProcessTree: true);
        }
        Assert.True(
            gaveUp?.StartsWith("the share took 1 s of the processor", StringComparison.Ordinal) == true,
            $"a working process was given up on as: {gaveUp}"
        );
    }
}
