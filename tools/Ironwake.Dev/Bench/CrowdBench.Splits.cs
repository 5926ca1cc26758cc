namespace Ironwake.Dev.Bench;

// Frames after the measured ones that split their work by part, which the split itself slows a little.
internal sealed partial class CrowdBench
{
    /// <summary>Frames after the measured ones whose capture is split by part.</summary>
    private const int SplitFrames = 100;

    /// <summary>Milliseconds, items and quads a frame for each part of the capture: the sort, sprites, groups, texts...</summary>
    private Dictionary<string, double[]> SplitCapture(int crowd, bool autosaves)
    {
        var split = new CaptureSplit { ByName = SplitsByName };
        CaptureSplit.Active = split;
        try
        {
            for (var i = 0; i < SplitFrames; i++)
            {
                Step(crowd, autosaves);
                _frame.Capture();
            }
        }
        finally
        {
            CaptureSplit.Active = null;
        }
        return split
            .Figures()
            .ToDictionary(
                part => part.Part,
                part =>
                    new[]
                    {
                        Math.Round(part.MsAFrame, 4),
                        Math.Round(part.ItemsAFrame, 1),
                        Math.Round(part.QuadsAFrame, 1),
                    }
            );
    }

    /// <summary>Holds the crowd at its size and splits each frame's work by who did it; see <see cref="WorkShares"/>.</summary>
    public WorkShares.Figures Split(int crowd, int frames)
    {
        var shares = new WorkShares();
        for (var i = 0; i < frames; i++)
        {
            Resume();
            TopUp(crowd);
            Io.Settle(SettleLimitSeconds);
            shares.Measure(() => Loop.Step(), _frame.Capture);
        }
        return shares.Summary();
    }

    /// <summary>Holds the crowd at its size and splits the enemies' own frames by part; see <see cref="EnemyPartSplit"/>.</summary>
    /// <param name="settle">Frames held at the size first, unsplit, for a crowd that has just been thinned out.</param>
    public EnemyPartSplit.Share[] SplitEnemies(int crowd, int frames, int settle = 0)
    {
        for (var i = 0; i < settle; i++)
            Step(crowd, autosaves: false);
        using var parts = new EnemyPartSplit();
        for (var i = 0; i < frames; i++)
            Step(crowd, autosaves: false);
        return parts.PerFrame(frames);
    }
}
