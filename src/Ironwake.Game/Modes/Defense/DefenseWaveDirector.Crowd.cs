namespace Ironwake.Game.Modes.Defense;

// How many of one kind the waves can send, read from the rows that plan them, so that a kind's bodies can be built
// before the waves ask for them rather than in their most crowded frames.
public sealed partial class DefenseWaveDirector
{
    /// <summary>
    /// The most of one roster kind that any wave from <paramref name="fromWave"/> to the last can send, whatever the
    /// draws. A wave ends only once all it sent are gone, so the kind's pool never has more out at once.
    /// </summary>
    /// <param name="rosterCount">The kinds the waves share out their lanes among.</param>
    public static int MostOfOneKind(DefenseDifficultySheet sheet, int fromWave, int rosterCount)
    {
        var most = 0;
        for (var wave = Math.Max(1, fromWave); wave <= DefenseConfig.WaveCount; wave++)
            most = Math.Max(most, MostOfOneKind(wave, sheet.WaveCount(wave), rosterCount));
        return most;
    }

    /// <summary>
    /// The most of one roster kind that wave <paramref name="wave"/> of <paramref name="total"/> enemies can send: the
    /// lanes the kind can be given, all of the mixed tail and every set piece at its largest. Set pieces as large as
    /// they come leave the least to the lanes, but every enemy of theirs can be of the kind and the kind's lanes lose
    /// at most as many, so their largest sizes give the most.
    /// </summary>
    public static int MostOfOneKind(int wave, int total, int rosterCount)
    {
        var kinds = Math.Max(1, rosterCount);
        var remaining = Math.Max(0, total);
        var setPieces = 0;
        var (lo, hi) = ValueOfWave(DefenseConfig.WavePatternSize, wave);
        for (var i = 0; i < ValueOfWave(DefenseConfig.WavePatternEvents, wave); i++)
        {
            // As the plan takes them: a set piece that would leave fewer than 30 to the lanes ends the list.
            var size = Math.Min(hi, remaining - 30);
            if (size < lo)
                break;
            (remaining, setPieces) = (remaining - size, setPieces + size);
        }
        var tail = remaining >= 40 ? RoundEven(ValueOfWave(DefenseConfig.SegmentMixTailRate, wave) * remaining) : 0;
        var main = remaining - tail;
        var lanes = 0;
        var (fewestSides, mostSides) = ValueOfWave(DefenseConfig.WaveDirectionRange, wave);
        for (var sides = Math.Clamp(fewestSides, 1, 4); sides <= Math.Clamp(mostSides, 1, 4); sides++)
            lanes = Math.Max(lanes, MostLanesOfOneKind(main, sides, kinds));
        return lanes + tail + setPieces;
    }

    /// <summary>
    /// The largest sum of lane quotas that one kind is given when <paramref name="main"/> enemies stream from
    /// <paramref name="sides"/> sides: lane k goes to the kind the shuffle put in place k modulo the kinds.
    /// </summary>
    private static int MostLanesOfOneKind(int main, int sides, int kinds)
    {
        if (main < 1)
            return 0;
        var laneCount = Math.Min(Math.Max(DefenseConfig.WaveSegmentMin, sides), main);
        var share = RoundEven((float)main / laneCount);
        Span<int> ofKind = stackalloc int[kinds];
        var unassigned = main;
        for (var k = 0; k < laneCount; k++)
        {
            var wanted = k == laneCount - 1 ? unassigned : share;
            var quota = Math.Clamp(wanted, 1, Math.Max(1, unassigned - (laneCount - 1 - k)));
            ofKind[k % kinds] += quota;
            unassigned -= quota;
        }
        var most = 0;
        foreach (var quotas in ofKind)
            most = Math.Max(most, quotas);
        return most;
    }

    private static T ValueOfWave<T>(T[] table, int wave) => table[Math.Clamp(wave - 1, 0, table.Length - 1)];
}
