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

    [StaticReset]
    private static void Reset() => SetExtra(null);
}
