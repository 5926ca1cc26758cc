/*
 * Turns the rows of the language data into typed entries for the bad-word filter. Both the check
 * and the warm-up go through the same sync first, which compares the row list by reference with
 * the one last handed over and rebuilds the entries only when it is another object. A row's id
 * prefix decides how its words are matched.
 */
using AshgroveGames.BadWords;

namespace Core.Module;

/// <summary>Feeds the bad-word filter from the language data. Words of every language apply to every player.</summary>
public static class BadWordSheet
{
    private static readonly (string Prefix, BadWordKind Kind)[] Prefixes =
    [
        ("ban_", BadWordKind.Contains),
        ("word_", BadWordKind.Word),
        ("regex_", BadWordKind.Regex),
        ("allow_", BadWordKind.Allow),
    ];

    private static IReadOnlyList<SpecLocalize>? _source;
    /// <summary>
    /// Tells "nothing handed over yet" from "a null list was handed over"; without it, a null first
    /// list would equal the unset source and be skipped.
    /// </summary>
    private static bool _applied;

    public static bool Contains(string? text)
    {
        Sync();
        return BadWordFilter.Contains(text);
    }

    public static void Warm()
    {
        Sync();
        BadWordFilter.Warm();
    }

    /// <summary>Hands the rows to the filter when the language data has been reloaded.</summary>
    public static void Sync()
    {
        var rows = Data.Raw.BadWordRows;
        if (_applied && ReferenceEquals(rows, _source))
            return;

        (_source, _applied) = (rows, true);
        List<BadWordEntry> entries = [];
        foreach (var row in rows ?? [])
        {
            if (row is not null && TryKind(row.Id, out var kind))
                Add(
                    entries,
                    kind,
                    [row.ko, row.en, row.pt, row.zhTW, row.fr, row.de, row.esES, row.ru, row.ro, row.ja, row.ind]
                );
        }

        if (rows is not null && entries.Count == 0)
            Log.Error(
                "[BadWordSheet] 언어 스펙에 BadWord 탭 줄이 없다 — 금칙어 검사가 꺼진 상태. Language Deploy 에 탭이 실렸는지 확인"
            );
        BadWordFilter.SetExtra(entries);
    }

    private static bool TryKind(string? id, out BadWordKind kind)
    {
        // With no matching prefix, Find gives the default tuple, whose Prefix is null; the next
        // lines read that as no match. "word_12" gives Word, but "Word_12" gives nothing, as case
        // counts.
        var match = Array.Find(Prefixes, entry => id?.StartsWith(entry.Prefix, StringComparison.Ordinal) == true);
        kind = match.Kind;
        return match.Prefix is not null;
    }

    private static void Add(List<BadWordEntry> into, BadWordKind kind, string?[] cells) =>
        into.AddRange(
            cells.Where(static cell => !string.IsNullOrWhiteSpace(cell)).Select(cell => new BadWordEntry(cell, kind))
        );

    [StaticReset]
    private static void Reset() => (_source, _applied) = (null, false);
}
