using System.Diagnostics;
using Ironwake.Engine.Text;

namespace Ironwake.Engine.Rendering;

/// <summary>
/// Splits the time of captured frames by what was drawn, for the benchmark: the sort, the plain sprites drawn from the
/// lists, each kind of renderer that draws itself, and the overlay. Nothing is measured while none is
/// <see cref="Active"/>, and a capture then pays one test for it.
/// </summary>
internal sealed class CaptureSplit
{
    private readonly Dictionary<string, Part> _parts = [];

    // What was drawn inside a part timed as a whole (the members of a group), counted but not timed.
    private readonly Dictionary<string, Part> _inner = [];
    private int _depth;

    // Time spent inside the outermost part on work that was added apart, and is not that part's own.
    private long _aside;

    // Texts whose quads were built again, and texts that took those of another from the cache, counted from the
    // split's start.
    private const string TextsBuilt = "texts built";
    private const string TextsCopied = "texts copied from the cache";
    private long _textBuilds = TextMesh.Builds;
    private long _textCopies = GlyphRunCache.Hits;

    /// <summary>The split that captures add to, or null.</summary>
    public static CaptureSplit? Active { get; set; }

    /// <summary>Also splits what draws itself by its node's parent and name, to tell which effect costs what.</summary>
    public bool ByName { get; init; }

    public int Frames { get; private set; }

    /// <summary>For each part: milliseconds, items and quads a frame, the costliest first.</summary>
    public IEnumerable<(string Part, double MsAFrame, double ItemsAFrame, double QuadsAFrame)> Figures()
    {
        var frames = (double)Math.Max(1, Frames);
        foreach (var (name, part) in _parts.OrderByDescending(pair => pair.Value.Ticks))
            yield return (
                name,
                part.Ticks * 1000.0 / Stopwatch.Frequency / frames,
                part.Items / frames,
                part.Quads / frames
            );
        foreach (var (name, part) in _inner.OrderByDescending(pair => pair.Value.Items))
            yield return ("inside: " + name, 0, part.Items / frames, part.Quads / frames);
    }

    internal void EndFrame()
    {
        Frames++;
        // A text at rest keeps its quads, so this stays near the number of texts that changed in the frame.
        Count(TextsBuilt, TextMesh.Builds, ref _textBuilds);
        Count(TextsCopied, GlyphRunCache.Hits, ref _textCopies);
    }

    private void Count(string part, long now, ref long before)
    {
        var (spent, counted, drawn) = _inner.GetValueOrDefault(part);
        _inner[part] = new(spent, counted + now - before, drawn);
        before = now;
    }

    /// <summary>Starts timing a part; only the outermost part is timed, so that nothing counts twice.</summary>
    internal long Begin()
    {
        _depth++;
        return _depth == 1 ? Stopwatch.GetTimestamp() : 0;
    }

    /// <summary>Ends a part begun with <see cref="Begin"/>, and returns the ticks it took (none inside another).</summary>
    internal long End(string part, long started, int items = 1, int quads = 0)
    {
        _depth--;
        var spent = 0L;
        if (_depth == 0)
            (spent, _aside) = (Stopwatch.GetTimestamp() - started - _aside, 0);
        Add(part, spent, items, quads);
        return spent;
    }

    /// <summary>Adds to a part at the depth of the part that just ended.</summary>
    internal void Add(string part, long ticks, int items, int quads)
    {
        var parts = _depth == 0 ? _parts : _inner;
        var (spent, counted, drawn) = parts.GetValueOrDefault(part);
        parts[part] = new(spent + ticks, counted + items, drawn + quads);
    }

    /// <summary>
    /// Adds a part of its own, timed by the caller, whose time is left out of the part that is being timed around it:
    /// work done only to be measured.
    /// </summary>
    internal void AddAside(string part, long ticks, int items, int quads)
    {
        if (_depth > 0)
            _aside += ticks;
        var (spent, counted, drawn) = _parts.GetValueOrDefault(part);
        _parts[part] = new(spent + ticks, counted + items, drawn + quads);
    }

    private readonly record struct Part(long Ticks, long Items, long Quads);
}
