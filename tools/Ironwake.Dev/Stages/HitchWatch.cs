using System.Diagnostics;
using System.Runtime;
using Ironwake.Game.Framework.Pools;

namespace Ironwake.Dev.Stages;

/// <summary>
/// Times every frame of a battle and marks those in which something was made for the first time: a pool's first
/// instance (an enemy, effect or projectile seen for the first time in the battle), more instances for a pool that ran
/// short, or glyphs painted into the atlas. Each such frame is set against the median of the frames about it, which a
/// busy machine moves far less than it moves any one frame. The code compiled on the game's thread in a frame is
/// noted too, since the first run of a method is compiled where it is first called. A frame is its step and, as in a
/// window, its capture into draw lists, where texts are laid out and their glyphs painted.
/// </summary>
internal sealed class HitchWatch
{
    /// <summary>Frames on either side that a frame is compared with.</summary>
    private const int Neighbours = 30;

    private const int SlowestListed = 5;

    /// <summary>A frame whose wall time passes its thread's own by this many milliseconds has what it waited on noted.</summary>
    private const double WaitNoted = 4;

    /// <summary>Types whose compiled methods a slow frame names, most first.</summary>
    private const int TypesNamed = 4;

    /// <summary>Types whose compiled methods the whole battle names, most first.</summary>
    private const int BattleTypesNamed = 25;

    private readonly Stopwatch _timer = new();
    private readonly List<double> _frames = [];
    private readonly List<float> _times = [];
    private readonly List<Mark> _marks = [];
    private readonly List<(int Methods, double Ms)> _compiled = [];
    private readonly List<double> _captures = [];
    private readonly List<double> _cpu = [];
    private double _cpuBegan;
    private readonly List<(DateTime From, DateTime To)> _walls = [];
    private readonly Frame _frame = new();
    private readonly ThreadCompiles _names = new();
    private readonly RuntimeHolds _holds = new();
    private readonly ThreadWatch _watch = new();

    // What the game's thread was doing in each frame that waited long on the wall's clock, and the frame workers'
    // joins that stalled in it.
    private readonly Dictionary<int, (int[] Looks, long Stalls)> _waits = [];
    private long _stallsAtBegin;
    private DateTime _began;

    // What each frame allocated, on the main thread and in the frame workers' jobs, and the crowd's state after it.
    private readonly List<long> _bytes = [];
    private readonly List<int> _alive = [];
    private readonly List<long> _hits = [];
    private readonly List<long> _deaths = [];
    private readonly List<float> _debuffs = [];
    private readonly List<Bench.CrowdCensus> _census = [];
    private long _allocatedAtBegin;

    // The kinds of the living in the densest frame.
    private Dictionary<int, int> _densestKinds = [];

    // The frame with the most enemies in view, the first of them if several had as many.
    private (int Crowd, int Frame) _densest = (0, -1);

    // The frames in which a collection ran, with the oldest generation that it took in.
    private readonly Dictionary<int, int> _collectedIn = [];
    private Dictionary<string, int> _built = Pool.CreatedCounts();
    private int _glyphs = GlyphAtlas.Painted;
    private (int Gen0, int Gen1, int Gen2) _collections = Collections();
    private (long Methods, TimeSpan Time) _jit;

    // How far the compiling ahead had come when the battle began.
    private readonly int _warmedAtStart = CodeWarmer.Warmed;

    public void Begin()
    {
        if (!_names.IsWatching)
            _names.Watch();
        _began = DateTime.UtcNow;
        _cpuBegan = ThreadClock.Milliseconds();
        _jit = (JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true));
        _allocatedAtBegin = FrameWorkers.AllocatedBytes();
        _stallsAtBegin = FrameWorkers.Stalls;
        _watch.Begin();
        _timer.Restart();
    }

    /// <summary>Ends a frame that counts no crowd, as a script's.</summary>
    public void End() => End(0);

    /// <param name="crowd">The enemies in view in this frame.</param>
    public void End(int crowd)
    {
        var stepped = _timer.Elapsed.TotalMilliseconds;
        _frame.Capture();
        _timer.Stop();
        _watch.End();
        // The frame's own thread time and compiles, read before the watch counts the crowd: its census is no part of
        // the frame, and its first call compiled the watch's code among the game's.
        var cpu = ThreadClock.Milliseconds() - _cpuBegan;
        var compiled = (
            (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - _jit.Methods),
            (JitInfo.GetCompilationTime(currentThread: true) - _jit.Time).TotalMilliseconds
        );
        var ended = DateTime.UtcNow;
        _bytes.Add(FrameWorkers.AllocatedBytes() - _allocatedAtBegin);
        NoteCrowd();
        _frames.Add(_timer.Elapsed.TotalMilliseconds);
        _captures.Add(_timer.Elapsed.TotalMilliseconds - stepped);
        _cpu.Add(cpu);
        _walls.Add((_began, ended));
        if (_frames[^1] - _cpu[^1] >= WaitNoted)
            _waits[_frames.Count - 1] = (_watch.Last(), FrameWorkers.Stalls - _stallsAtBegin);
        _compiled.Add(compiled);
        _times.Add((float)Clock.Time);
        if (crowd > _densest.Crowd)
        {
            _densest = (crowd, _frames.Count - 1);
            _densestKinds = KindsAlive();
        }
        var built = Pool.CreatedCounts();
        var (firsts, grew) = (new List<string>(), new List<string>());
        foreach (var (key, count) in built)
        {
            var before = _built.GetValueOrDefault(key);
            if (before == 0 && count > 0)
                firsts.Add(key);
            else if (count > before)
                grew.Add(FormattableString.Invariant($"{count - before} {key}"));
        }
        var glyphs = GlyphAtlas.Painted - _glyphs;
        var collections = Collections();
        var collected =
            collections.Gen2 > _collections.Gen2 ? 2
            : collections.Gen1 > _collections.Gen1 ? 1
            : collections.Gen0 > _collections.Gen0 ? 0
            : -1;
        if (firsts.Count > 0 || grew.Count > 0 || glyphs > 0)
            _marks.Add(new Mark(_frames.Count - 1, firsts, grew, glyphs));
        if (collected >= 0)
            _collectedIn[_frames.Count - 1] = collected;
        (_built, _glyphs, _collections) = (built, GlyphAtlas.Painted, collections);
    }

    public Summary Summarize()
    {
        ThreadCompiles.Settle();
        var sorted = _frames.Order().ToList();
        var firsts = _marks.Where(static mark => mark.Firsts.Count > 0).ToList();
        var glyphs = _marks.Where(static mark => mark.Glyphs > 0).ToList();
        var summary = new Summary(
            _frames.Count,
            Round(Percentile(sorted, 0.5)),
            Round(Percentile(sorted, 0.99)),
            Round(sorted.LastOrDefault()),
            firsts.Count,
            Round(firsts.Select(Over).DefaultIfEmpty().Max()),
            glyphs.Count,
            Round(glyphs.Select(Over).DefaultIfEmpty().Max()),
            _marks.Count(static mark => mark.Grew.Count > 0),
            [.. Slowest()],
            [.. SlowestOnTheWall()],
            [.. _marks.OrderByDescending(Over).Take(SlowestListed).Select(Describe)],
            _warmedAtStart,
            _compiled.Sum(static frame => frame.Methods),
            Round(_compiled.Sum(static frame => frame.Ms)),
            Round(Percentile([.. _captures.Order()], 0.5)),
            Round(Percentile([.. _cpu.Order()], 0.99)),
            Round(_cpu.DefaultIfEmpty().Max()),
            [.. ByType(_names.Between(DateTime.MinValue, DateTime.MaxValue), BattleTypesNamed)],
            [.. firsts.Select(FirstsOf)],
            _compiled.Select(static frame => frame.Methods).DefaultIfEmpty().Max()
        )
        {
            Densest = _densest.Frame < 0 ? null : DescribeDensest(),
            DenseWindow = _densest.Frame < 0 ? null : DescribeDenseWindow(),
        };
        _names.Dispose();
        _holds.Dispose();
        _watch.Dispose();
        return summary;
    }

    /// <summary>The slowest frames of all, with what each built when it built anything.</summary>
    private IEnumerable<string> Slowest()
    {
        var marks = _marks.ToDictionary(static mark => mark.Frame);
        foreach (var frame in Enumerable.Range(0, _frames.Count).OrderByDescending(Cost).Take(SlowestListed))
        {
            var mark = marks.GetValueOrDefault(frame) ?? new Mark(frame, [], [], 0);
            yield return Describe(mark);
        }
    }

    /// <summary>
    /// The slowest frames on the wall's clock, each with what its thread waited on where the wall's time passed its
    /// own: the slowest by the thread's time leave out a frame that waited, which a player meets just the same.
    /// </summary>
    private IEnumerable<string> SlowestOnTheWall()
    {
        var marks = _marks.ToDictionary(static mark => mark.Frame);
        foreach (
            var frame in Enumerable.Range(0, _frames.Count).OrderByDescending(at => _frames[at]).Take(SlowestListed)
        )
        {
            var described = Describe(marks.GetValueOrDefault(frame) ?? new Mark(frame, [], [], 0));
            var waited = WaitedOn(frame);
            yield return waited.Count == 0 ? described : $"{described}; {string.Join("; ", waited)}";
        }
    }

    /// <summary>What a frame's thread waited on, as far as it was seen: the runtime's holds, its own state, its joins.</summary>
    private List<string> WaitedOn(int frame)
    {
        var said = new List<string>();
        var (from, to) = _walls[frame];
        foreach (var hold in _holds.Within(from, to))
            said.Add(
                FormattableString.Invariant($"the runtime held every thread {hold.Milliseconds:0.0} ms for {hold.Why}")
            );
        if (!_waits.TryGetValue(frame, out var wait))
            return said;
        if (ThreadWatch.Describe(wait.Looks, _frames[frame]) is { } doing)
            said.Add(doing);
        if (wait.Stalls > 0)
            said.Add($"{wait.Stalls} joins of the frame workers stalled");
        return said;
    }

    private double Over(Mark mark) => Over(mark.Frame);

    /// <summary>
    /// The frame with the most enemies in view, and the median of the frames about it, which one frame that happened
    /// to compile or collect cannot move.
    /// </summary>
    private Densest DescribeDensest()
    {
        var (crowd, frame) = _densest;
        var (from, to) = (Math.Max(0, frame - Neighbours), Math.Min(_frames.Count, frame + Neighbours + 1));
        var about = Enumerable.Range(from, to - from).Select(Cost).Order().ToList();
        return new Densest(
            crowd,
            MathF.Round(_times[frame], 1),
            Round(_frames[frame]),
            Round(_cpu[frame]),
            Round(Percentile(about, 0.5)),
            Round(about.Last())
        );
    }

    private void NoteCrowd()
    {
        var alive = EnemySpawner.Active?.AliveEnemies;
        var debuffs = 0;
        foreach (var enemy in alive ?? [])
            debuffs += enemy.DebuffHandler.GetActiveDebuffCount();
        _alive.Add(alive?.Count ?? 0);
        _census.Add(alive is null ? default : Bench.CrowdCensus.Of(alive));
        _debuffs.Add(alive is { Count: > 0 } ? (float)debuffs / alive.Count : 0);
        _hits.Add(EnemyTally.Hits);
        _deaths.Add(EnemyTally.Deaths);
    }

    private static Dictionary<int, int> KindsAlive()
    {
        var kinds = new Dictionary<int, int>();
        foreach (var enemy in EnemySpawner.Active?.AliveEnemies ?? [])
            kinds[enemy.SpecId] = kinds.GetValueOrDefault(enemy.SpecId) + 1;
        return kinds;
    }

    /// <summary>
    /// The frames about the densest one, <see cref="DenseFrames"/> of them, timed as the bench's crowds are (the wall's
    /// step and capture, and the thread's time), with what they allocated and the crowd's mix a living enemy.
    /// </summary>
    private DenseWindow DescribeDenseWindow()
    {
        var frame = _densest.Frame;
        var from = Math.Clamp(frame - DenseFrames / 2, 0, Math.Max(0, _frames.Count - DenseFrames));
        var to = Math.Min(_frames.Count, from + DenseFrames);
        var count = to - from;
        var wall = Enumerable.Range(from, count).Select(at => _frames[at]).Order().ToList();
        var cpu = Enumerable.Range(from, count).Select(Cost).Order().ToList();
        var seconds = _times[to - 1] - (from > 0 ? _times[from - 1] : _times[from]);
        var alive = Enumerable.Range(from, count).Average(at => (double)_alive[at]);
        var (hits, deaths) = (
            _hits[to - 1] - (from > 0 ? _hits[from - 1] : _hits[from]),
            _deaths[to - 1] - (from > 0 ? _deaths[from - 1] : _deaths[from])
        );
        var living = _densestKinds.Values.Sum();
        var census = Enumerable
            .Range(from, count)
            .Aggregate(default(Bench.CrowdCensus), (sum, at) => sum + _census[at]);
        var built = _marks
            .Where(static mark => mark.Firsts.Count > 0 || mark.Grew.Count > 0)
            .Select(static mark => mark.Frame)
            .ToHashSet();
        var steady = Enumerable.Range(from, count).Where(at => !built.Contains(at)).Select(at => (double)_bytes[at]);
        return new DenseWindow(
            count,
            MathF.Round(_times[from], 1),
            Math.Round(alive, 1),
            Round(Percentile(wall, 0.5)),
            Round(Percentile(wall, 0.99)),
            Round(Percentile(cpu, 0.5)),
            Round(Percentile(cpu, 0.99)),
            Round(Enumerable.Range(from, count).Average(at => (double)_bytes[at])),
            Round(Percentile([.. Enumerable.Range(from, count).Select(at => (double)_bytes[at]).Order()], 0.5)),
            Round(steady.DefaultIfEmpty().Average()),
            count - steady.Count(),
            new Mix(
                _densestKinds
                    .OrderByDescending(static kind => kind.Value)
                    .ThenBy(static kind => kind.Key)
                    .ToDictionary(
                        static kind => $"{kind.Key}",
                        kind => Math.Round((double)kind.Value / Math.Max(1, living), 3)
                    ),
                seconds > 0 && alive > 0 ? Math.Round(hits / seconds / alive, 3) : 0,
                seconds > 0 && alive > 0 ? Math.Round(deaths / seconds / alive, 4) : 0,
                Math.Round(Enumerable.Range(from, count).Average(at => (double)_debuffs[at]), 3),
                Math.Round(census.AttackingShare, 3),
                Math.Round(census.ApproachingShare, 3)
            )
        );
    }

    /// <summary>
    /// What a frame cost: the game's thread's own processor time where the system tells it, which a busy machine
    /// leaves as it was, and its wall time where not.
    /// </summary>
    private double Cost(int frame) => double.IsNaN(_cpu[frame]) ? _frames[frame] : _cpu[frame];

    /// <summary>How many times more a frame cost than the median of those about it.</summary>
    private double Over(int frame)
    {
        var (from, to) = (Math.Max(0, frame - Neighbours), Math.Min(_frames.Count, frame + Neighbours + 1));
        var about = Enumerable.Range(from, to - from).Select(Cost).Order().ToList();
        var median = Percentile(about, 0.5);
        return median > 0 ? Cost(frame) / median : 0;
    }

    private string Describe(Mark mark)
    {
        var what = new List<string>();
        if (mark.Firsts.Count > 0)
            what.Add($"first {string.Join(", ", mark.Firsts)}");
        if (mark.Grew.Count > 0)
            what.Add($"more {string.Join(", ", mark.Grew)}");
        if (mark.Glyphs > 0)
            what.Add($"{mark.Glyphs} glyphs");
        if (_collectedIn.TryGetValue(mark.Frame, out var generation))
            what.Add($"a gen{generation} collection");
        if (_compiled[mark.Frame] is { Methods: > 0 } compiled)
        {
            var (from, to) = _walls[mark.Frame];
            var types = ByType(_names.Between(from, to), TypesNamed);
            what.Add(
                FormattableString.Invariant($"{compiled.Methods} methods compiled in {compiled.Ms:0.0} ms")
                    + (types.Count > 0 ? $" ({string.Join(", ", types)})" : "")
            );
        }
        what.Add(FormattableString.Invariant($"capture {_captures[mark.Frame]:0.0} ms"));
        return FormattableString.Invariant(
            $"{_frames[mark.Frame]:0.0} ms, {_cpu[mark.Frame]:0.0} ms of the thread ({Over(mark):0.0}x) at {_times[mark.Frame]:0.0} s{(what.Count > 0 ? ": " : "")}{string.Join("; ", what)}"
        );
    }

    private string FirstsOf(Mark mark) =>
        FormattableString.Invariant(
            $"{_times[mark.Frame]:0.0} s, {Cost(mark.Frame):0.0} ms ({Over(mark):0.0}x): {string.Join(", ", mark.Firsts)}"
        );

    /// <summary>The types with the most of these methods, each with how many, most first.</summary>
    private static List<string> ByType(List<string> methods, int count) =>
        [
            .. methods
                .GroupBy(static method => method[..Math.Max(0, method.LastIndexOf("::", StringComparison.Ordinal))])
                .OrderByDescending(static type => type.Count())
                .ThenBy(static type => type.Key, StringComparer.Ordinal)
                .Take(count)
                .Select(static type => $"{type.Count()} {type.Key}"),
        ];

    private static (int Gen0, int Gen1, int Gen2) Collections() =>
        (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private static double Percentile(List<double> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];

    private static double Round(double value) => Math.Round(value, 2);

    /// <param name="Crowd">The enemies in view in the densest frame.</param>
    /// <param name="At">When it came, by the game's clock.</param>
    /// <param name="Ms">Its wall time, step and capture.</param>
    /// <param name="CpuMs">The game thread's own processor time in it.</param>
    /// <param name="AboutMedianMs">The median cost of the frames about it, by the thread's time where it is known.</param>
    /// <param name="AboutMaxMs">The most that one of those frames cost.</param>
    public sealed record Densest(int Crowd, float At, double Ms, double CpuMs, double AboutMedianMs, double AboutMaxMs);

    /// <summary>Ten seconds of frames, at the game's step.</summary>
    public const int DenseFrames = 600;

    /// <param name="Frames">How many frames, up to <see cref="DenseFrames"/>.</param>
    /// <param name="From">When the first came, by the game's clock.</param>
    /// <param name="Alive">The living enemies in the mean frame, in view or not.</param>
    /// <param name="MedianMs">The wall's median step and capture, and its slowest hundredth.</param>
    /// <param name="CpuMedianMs">The game thread's own time in the same, where the system tells it.</param>
    /// <param name="BytesPerFrame">What a frame allocated on the main thread and in the frame workers' jobs, on average.</param>
    /// <param name="BytesMedian">The same in the median frame.</param>
    /// <param name="BytesUnbuilt">The same on average over the frames in which no pool built an instance.</param>
    /// <param name="BuildingFrames">The frames in which a pool built one: its first, or more for a crowd it ran short of.</param>
    public sealed record DenseWindow(
        int Frames,
        float From,
        double Alive,
        double MedianMs,
        double P99Ms,
        double CpuMedianMs,
        double CpuP99Ms,
        double BytesPerFrame,
        double BytesMedian,
        double BytesUnbuilt,
        int BuildingFrames,
        Mix Mix
    );

    /// <summary>A crowd's mix, a living enemy: its kinds' shares, and its hits and deaths a second and its debuffs.</summary>
    /// <param name="Attacking">The share of those in view that stood at their target striking, over the frames.</param>
    /// <param name="Approaching">The share of those in view that walked to it.</param>
    public sealed record Mix(
        Dictionary<string, double> Kinds,
        double HitsPerSecond,
        double DeathsPerSecond,
        double Debuffs,
        double Attacking,
        double Approaching
    );

    /// <summary>What one frame built or painted.</summary>
    private sealed record Mark(int Frame, List<string> Firsts, List<string> Grew, int Glyphs);

    /// <param name="FirstFrames">Frames in which a pool built its first instance.</param>
    /// <param name="FirstWorst">The most that one of them took over the frames about it, as a ratio.</param>
    /// <param name="GlyphFrames">Frames that painted glyphs.</param>
    /// <param name="GrewFrames">Frames in which a pool that had run short built more.</param>
    /// <param name="Slowest">The slowest frames by the thread's time, with what each built.</param>
    /// <param name="SlowestOnTheWall">The slowest frames by the wall's time, with what each built and waited on.</param>
    /// <param name="WorstBuilds">The frames that built or painted anything, most over the frames about them first.</param>
    /// <param name="WarmedAtStart">Methods compiled ahead by the time the battle began.</param>
    /// <param name="CompiledMethods">Methods compiled on the game's thread in the battle's frames, and the time it took.</param>
    /// <param name="CaptureMs">The median frame's capture into draw lists.</param>
    /// <param name="CpuP99Ms">The game thread's own processor time in the slowest hundredth of frames, and the most.</param>
    /// <param name="CompiledTypes">The types whose methods were compiled most on the game's thread in the battle.</param>
    /// <param name="Firsts">When each pool built its first instance, what that frame cost, and which.</param>
    /// <param name="MostCompiledInAFrame">The most methods that one frame compiled on the game's thread.</param>
    public sealed record Summary(
        int Frames,
        double MedianMs,
        double P99Ms,
        double MaxMs,
        int FirstFrames,
        double FirstWorst,
        int GlyphFrames,
        double GlyphWorst,
        int GrewFrames,
        string[] Slowest,
        string[] SlowestOnTheWall,
        string[] WorstBuilds,
        int WarmedAtStart,
        int CompiledMethods,
        double CompiledMs,
        double CaptureMs,
        double CpuP99Ms,
        double CpuMaxMs,
        string[] CompiledTypes,
        string[] Firsts,
        int MostCompiledInAFrame
    )
    {
        /// <summary>The frame with the most enemies in view.</summary>
        public Densest? Densest { get; init; }

        /// <summary>The frames about the densest one, timed as the bench's crowds are, with the crowd's mix.</summary>
        public DenseWindow? DenseWindow { get; init; }
    }
}
