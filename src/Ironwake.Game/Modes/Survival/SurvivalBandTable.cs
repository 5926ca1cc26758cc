namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The survival run's distance bands: for a distance in metres, which enemies appear at which levels and how hard the
/// segments hit. Rows that cover the same range form a group, and one row of a group is drawn once per run. Every user
/// of bands builds a table of its own.
/// </summary>
public sealed class SurvivalBandTable
{
    private readonly List<Band> _bands = [];
    private readonly List<BandGroup> _groups = [];
    private int[] _pickedRow = [];
    private Random? _pickRng;
    private bool _built;

    /// <summary>The bands in the order that lookups walk them.</summary>
    public IReadOnlyList<Band> Bands => _bands;

    /// <summary>The survival road's look, for the map director: the built-in one until the table is built.</summary>
    public SurvivalMapSettings MapSettings { get; set; } = new();

    public void Build(bool force = false)
    {
        if (_built && !force)
            return;
        _bands.Clear();
        MapSettings = SurvivalMapConfig.Inst.Settings;
        if (!TryBuildFromTable())
            _bands.Add(Band.Fallback);
        BuildGroups();
        ResetRunPicks();
        _built = true;
    }

    /// <summary>Forgets the rows drawn for this run, so that the next run draws again.</summary>
    public void ResetRunPicks()
    {
        Array.Fill(_pickedRow, -1);
        // Made at the first draw, so that a table that never draws, as at the lobby's gate, takes nothing of the
        // game's random stream.
        _pickRng = null;
    }

    /// <summary>The band at that distance; past the table's end, or before its start, the last one.</summary>
    public Band GetBand(float meter)
    {
        Build();
        if (_groups.Count == 0)
            return Band.Fallback;
        var index = _groups.FindIndex(group => group.Contains(meter));
        return ResolveGroup(index < 0 ? _groups.Count - 1 : index);
    }

    /// <summary>How much tougher than its rows the band's enemies are: the band's own rate, 1 and the segment's rate.</summary>
    public float GetHpMultiplier(float absoluteMeters, int relativeSegmentIndex)
    {
        var band = GetBand(absoluteMeters);
        return band.AbsoluteAmpRate + 1 + SampleHpRate(band, relativeSegmentIndex);
    }

    /// <summary>The segment's HP rate alone, which the run shows as its amplification.</summary>
    public float GetDisplayAmpRate(float absoluteMeters, int relativeSegmentIndex) =>
        SampleHpRate(GetBand(absoluteMeters), relativeSegmentIndex);

    public float GetAtkMultiplier(float absoluteMeters, int relativeSegmentIndex) =>
        1
        + SampleRate(
            GetBand(absoluteMeters).AtkAmpRates,
            relativeSegmentIndex,
            relativeSegmentIndex < 2 ? 0 : (relativeSegmentIndex - 1) * SurvivalConfig.AtkRatePerGate
        );

    public float GetEnemySpeedRate(float absoluteMeters, int relativeSegmentIndex) =>
        SampleRate(GetBand(absoluteMeters).EnemySpeedRates, relativeSegmentIndex, 1) is > 0 and var rate ? rate : 1;

    public SpawnSetting GetSpawnSetting(float absoluteMeters) => GetBand(absoluteMeters).Spawn;

    public float GetBaseAttack(float absoluteMeters) => GetBand(absoluteMeters).BaseAttack;

    public float GetBossBaseAttack(float absoluteMeters) => GetBand(absoluteMeters).BossBaseAttack;

    private static float SampleHpRate(Band band, int segment) =>
        SampleRate(band.HpAmpRates, segment, SurvivalConfig.GetAmpRate(segment));

    /// <summary>A segment's entry of a rate list, counted from 1; past its end the last step goes on.</summary>
    public static float SampleRate(float[]? rates, int segmentIndex1Based, float fallback)
    {
        if (rates is not { Length: > 0 })
            return fallback;
        var index = Math.Max(0, segmentIndex1Based - 1);
        if (index < rates.Length)
            return rates[index];
        var step = rates.Length >= 2 ? Math.Max(0, rates[^1] - rates[^2]) : 0;
        return rates[^1] + step * (segmentIndex1Based - rates.Length);
    }

    /// <summary>The level of an enemy in a band's list: 1 for an enemy it leaves out, and never below 1.</summary>
    public static int LookupLevel(int[]? ids, int[]? levels, int specId)
    {
        if (ids is not { Length: > 0 } || levels is null)
            return 1;
        var at = Array.IndexOf(ids, specId);
        return at < 0 || at >= levels.Length ? 1 : Math.Max(1, levels[at]);
    }

    private bool TryBuildFromTable()
    {
        var rows = SpecDungeonSurvivor.GetAll();
        if (rows.Count == 0)
            return false;
        var sorted = rows.OrderBy(row => row.DistanceFrom).ThenBy(row => row.DistanceTo).ThenBy(row => row.Id);
        foreach (var row in sorted)
            _bands.Add(Band.From(row));
        return _bands.Count > 0;
    }

    private void BuildGroups()
    {
        _groups.Clear();
        var start = 0;
        for (var i = 1; i <= _bands.Count; i++)
        {
            if (i < _bands.Count && _bands[i].SameRangeAs(_bands[start]))
                continue;
            _groups.Add(
                new(_bands[start].DistanceFrom, _bands[start].DistanceTo, [.. Enumerable.Range(start, i - start)])
            );
            start = i;
        }
        _pickedRow = new int[_groups.Count];
        Array.Fill(_pickedRow, -1);
    }

    private Band ResolveGroup(int group)
    {
        var rows = _groups[group].RowIndices;
        if (rows.Length == 1)
            return _bands[rows[0]];
        if (_pickedRow[group] < 0)
        {
            _pickRng ??= NewPickRng();
            _pickedRow[group] = rows[_pickRng.Next(rows.Length)];
        }
        return _bands[_pickedRow[group]];
    }

    // The draws of one run follow the game's seed, so a seeded run draws the same rows.
    private static Random NewPickRng() => new(Rng.Range(1, int.MaxValue));

    /// <summary>One row of the survival table, as the run reads it.</summary>
    public sealed record Band(
        int Id,
        float DistanceFrom,
        float DistanceTo,
        int[]? NormalEnemyIds,
        int[]? NormalEnemyLevels,
        int[]? BossEnemyIds,
        int[]? BossEnemyLevels,
        float AbsoluteAmpRate,
        float BaseAttack,
        float BossBaseAttack,
        float[]? HpAmpRates,
        float[]? AtkAmpRates,
        float[]? EnemySpeedRates,
        SpawnSetting Spawn,
        int RoadkillCount
    )
    {
        /// <summary>Covers every distance when the table has no rows: no enemies listed, and the default spawns.</summary>
        public static readonly Band Fallback = new(
            0,
            0,
            0,
            null,
            null,
            null,
            null,
            0,
            0,
            0,
            null,
            null,
            null,
            SpawnSetting.Default,
            1
        );

        public int GetNormalLevel(int specId) => LookupLevel(NormalEnemyIds, NormalEnemyLevels, specId);

        public int GetBossLevel(int specId) => LookupLevel(BossEnemyIds, BossEnemyLevels, specId);

        internal bool SameRangeAs(Band other) => DistanceFrom == other.DistanceFrom && DistanceTo == other.DistanceTo;

        internal static Band From(SpecDungeonSurvivor row) =>
            new(
                row.Id,
                row.DistanceFrom,
                row.DistanceTo,
                OrNone(row.NormalEnemies),
                OrNone(row.NormalEnemyLevels),
                OrNone(row.BossEnemies),
                OrNone(row.BossEnemyLevels),
                row.AbsoluteAmpRate,
                row.BaseAttack,
                row.BossBaseAttack,
                OrNone(row.HpAmpRates),
                OrNone(row.AtkAmpRates),
                OrNone(row.EnemySpeedRates),
                SpawnSetting.From(row),
                row.RoadkillCount
            );

        private static T[]? OrNone<T>(T[] values) => values.Length == 0 ? null : values;
    }

    /// <summary>How a segment of a band spawns: groups per segment, the margins kept free, and enemies per group.</summary>
    public readonly record struct SpawnSetting(
        int PerSegment,
        float FrontMargin,
        float BackMargin,
        int CountMin,
        int CountMax,
        int BossWaveCount
    )
    {
        public static readonly SpawnSetting Default = new(
            SurvivalModeConfig.DefaultSpawnPerSegment,
            SurvivalModeConfig.DefaultSpawnFrontMargin,
            SurvivalModeConfig.DefaultSpawnBackMargin,
            SurvivalModeConfig.DefaultSpawnCountMin,
            SurvivalModeConfig.DefaultSpawnCountMax,
            SurvivalModeConfig.DefaultBossSpawnWaveCount
        );

        /// <summary>A row that leaves both the groups and the counts out spawns as the defaults do.</summary>
        internal static SpawnSetting From(SpecDungeonSurvivor row)
        {
            if (row.SpawnPerSegment <= 0 && row.SpawnCountMax <= 0)
                return Default;
            var countMin = Math.Max(1, row.SpawnCountMin);
            return new(
                row.SpawnPerSegment,
                Math.Max(0, row.SpawnFrontMargin),
                Math.Max(0, row.SpawnBackMargin),
                countMin,
                Math.Max(countMin, row.SpawnCountMax),
                row.BossSpawnWaveCount < 1 ? SurvivalModeConfig.DefaultBossSpawnWaveCount : row.BossSpawnWaveCount
            );
        }
    }

    /// <summary>The bands that share one distance range; <c>DistanceTo</c> 0 or less runs on for ever.</summary>
    public readonly record struct BandGroup(float DistanceFrom, float DistanceTo, int[] RowIndices)
    {
        public bool Contains(float meter) => DistanceFrom <= meter && (DistanceTo <= 0 || meter < DistanceTo);
    }
}
