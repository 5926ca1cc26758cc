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
    private DateTime _began;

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
        _frames.Add(_timer.Elapsed.TotalMilliseconds);
        _captures.Add(_timer.Elapsed.TotalMilliseconds - stepped);
        _cpu.Add(ThreadClock.Milliseconds() - _cpuBegan);
        _walls.Add((_began, DateTime.UtcNow));
        _compiled.Add(
            (
                (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - _jit.Methods),
                (JitInfo.GetCompilationTime(currentThread: true) - _jit.Time).TotalMilliseconds
            )
        );
        _times.Add((float)Clock.Time);
        if (crowd > _densest.Crowd)
            _densest = (crowd, _frames.Count - 1);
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
        };
        _names.Dispose();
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

    /// <summary>What one frame built or painted.</summary>
    private sealed record Mark(int Frame, List<string> Firsts, List<string> Grew, int Glyphs);

    /// <param name="FirstFrames">Frames in which a pool built its first instance.</param>
    /// <param name="FirstWorst">The most that one of them took over the frames about it, as a ratio.</param>
    /// <param name="GlyphFrames">Frames that painted glyphs.</param>
    /// <param name="GrewFrames">Frames in which a pool that had run short built more.</param>
    /// <param name="Slowest">The slowest frames, with what each built.</param>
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
    }
}
