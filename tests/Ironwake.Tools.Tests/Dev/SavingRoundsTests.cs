using Ironwake.Dev.Faults;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>What the killed game tells of its states, against what its saves put on the disk.</summary>
public sealed class SavingRoundsTests : HeadlessGameTest
{
    private static readonly UserCategory.ENUM[] Changed =
    [
        UserCategory.ENUM.ITEM,
        UserCategory.ENUM.ENEMY_CODEX,
        UserCategory.ENUM.SURVIVAL,
    ];

    [Fact]
    public void Every_state_that_a_frame_writes_was_told_before_the_frame()
    {
        Game.StartOffline();
        var output = new StringWriter();
        var states = new StateReport(output);
        states.Tell();
        var rounds = new SavingRounds(output, states, seed: 7);
        var folder = Path.GetDirectoryName(UserCategory.PathOf(UserCategory.ENUM.ITEM))!;
        var (frames, written) = (0, 0);
        // Past the autosave's interval, so that the background saves of later rounds are seen too.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var round = 0; round < 8 || clock.Elapsed.TotalSeconds < User.AutoSaveIntervalSeconds + 1; round++)
            rounds.Run(
                round,
                afterFrame: () =>
                {
                    // What a kill here leaves, once the writes in flight have ended as the next boot finds them.
                    SaveWriter.Drain();
                    var told = Told(output.ToString());
                    var onDisk = SaveLedger.ReadDisk(folder);
                    frames++;
                    foreach (var category in Changed)
                    {
                        if (!onDisk.TryGetValue(category.ToKey(), out var print))
                            continue;
                        written++;
                        Assert.True(
                            told.Contains($"{category.ToKey()} {print}"),
                            $"round {round}: {category.ToKey()} is on the disk as {print}, never told"
                        );
                    }
                }
            );
        Assert.True(written > 0, $"nothing written in {frames} frames");
    }

    [Fact]
    public void No_two_boots_tell_one_survival_state()
    {
        Game.StartOffline();
        var told = new List<HashSet<string>>();
        // Two boots of one account: the second starts from the first one's checkpoint and runs as far again.
        foreach (var seed in (int[])[11, 12])
        {
            var output = new StringWriter();
            var rounds = new SavingRounds(output, new StateReport(output), seed);
            for (var round = 0; round < 4; round++)
                rounds.Run(round);
            told.Add([
                .. Told(output.ToString()).Where(static line => line.StartsWith("survival ", StringComparison.Ordinal)),
            ]);
        }
        Assert.Equal(4, told[0].Count);
        Assert.Empty(told[0].Intersect(told[1]));
    }

    private static HashSet<string> Told(string output) =>
        [
            .. output
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(static line => line.StartsWith(SaveLedger.StateLine, StringComparison.Ordinal))
                .Select(static line => line[SaveLedger.StateLine.Length..]),
        ];
}
