using System.Text.RegularExpressions;

namespace AshgroveGames.BadWords;

/// <summary>Finds banned words in a text. The matcher is slow to build, so it is built on first use or by <see cref="Warm"/>.</summary>
public static partial class BadWordFilter
{
    private const string Tag = "[BadWords] ";

    private static Lazy<Matcher> _baked = Bake([]);

    public static bool Contains(string? text) =>
        !string.IsNullOrEmpty(text) && _baked.Value.Hit(text.ToLowerInvariant());

    /// <summary>Builds the matcher on a worker thread, ahead of the first check.</summary>
    public static void Warm()
    {
        if (!_baked.IsValueCreated)
            ThreadPool.QueueUserWorkItem(static baked => _ = baked.Value, _baked, preferLocal: false);
    }

    /// <summary>Replaces the word list.</summary>
    public static void SetExtra(IEnumerable<BadWordEntry>? entries) => _baked = Bake([.. entries ?? []]);

    private static Lazy<Matcher> Bake(BadWordEntry[] entries) => new(() => Build(entries));

    /// <summary>One search of a text from a place in it; a test puts one in its place that runs out of time.</summary>
    internal static Func<Regex, string, int, Match> Search { get; set; } = SearchFrom;

    private static Match SearchFrom(Regex regex, string text, int from) => regex.Match(text, from);

    [StaticReset]
    private static void Reset()
    {
        Search = SearchFrom;
        SetExtra(null);
    }
}
