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
}
