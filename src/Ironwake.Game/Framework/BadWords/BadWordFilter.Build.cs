/*
 * Turns the list of banned entries into a Matcher. Build sorts the entries by kind into plain
 * words, allowed words, whole Latin words and regex lines. Regex lines already written in the
 * whole-word shape are merged with the Latin words into one expression, while the others are
 * compiled one by one. A part that spoils the merged expression is tested alone, and what does not
 * compile is logged and left out, so one bad line does not cost the rest of the list.
 */
using System.Text.RegularExpressions;

namespace AshgroveGames.BadWords;

public static partial class BadWordFilter
{
    /// <summary>
    /// Head and tail wrap the alternatives: with "cat" between them, "cat" and "cats" hit, but
    /// "concat" and "cat5" do not. LatinPart looks for these exact strings in regex lines, so a
    /// change here also changes which lines can be merged.
    /// </summary>
    private const string LatinHead = "(?<![a-z0-9])(?:";
    private const string LatinTail = ")s?(?![a-z0-9])";
    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    /// <summary>
    /// Limits each search, not a whole text; a search that exceeds it throws
    /// RegexMatchTimeoutException, which callers catch to try once more.
    /// </summary>
    private static readonly TimeSpan ExtraTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>Back-references, named groups and inline options change meaning inside a larger expression.</summary>
    [GeneratedRegex(@"\\(?:[1-9]|k|<|c)|\(\?(?![:=!]|<[=!])")]
    private static partial Regex Unmergeable { get; }

    private static Matcher Build(BadWordEntry[] entries)
    {
        List<string> words = [],
            allows = [],
            latin = [];
        List<(string Part, string Line)> merge = [];
        List<Regex> patterns = [];

        foreach (var (text, kind) in entries)
        {
            // An empty word would be found in any text.
            if (string.IsNullOrWhiteSpace(text))
                continue;

            var word = text.Trim();
            switch (kind)
            {
                case BadWordKind.Contains:
                    // The matcher compares plain words ordinally, so their case has to be settled
                    // here.
                    words.Add(word.ToLowerInvariant());
                    break;
                case BadWordKind.Word:
                    latin.Add(Regex.Escape(word.ToLowerInvariant()));
                    break;
                // The full line is kept beside its inner part, because MergeLatin may have to fall
                // back to compiling the line by itself.
                case BadWordKind.Regex when LatinPart(word) is { } part:
                    merge.Add((part, word));
                    break;
                case BadWordKind.Regex:
                    AddExtraPattern(word, patterns);
                    break;
                case BadWordKind.Allow:
                    allows.Add(word.ToLowerInvariant());
                    break;
            }
        }

        // This can still add to patterns, so it has to run before the list is copied into the
        // matcher.
        var merged = MergeLatin(latin, merge, patterns);
        return new Matcher([.. words], [.. allows], merged, [.. patterns]);
    }

    /// <summary>The inside of a line written in the whole-word shape, when it can join the one big alternation.</summary>
    private static string? LatinPart(string line)
    {
        // Head and tail are 16 and 15 characters, so a line needs at least 32; this keeps the two
        // from overlapping and the inside from being empty.
        var isWholeWord =
            line.Length > LatinHead.Length + LatinTail.Length
            && line.StartsWith(LatinHead, StringComparison.Ordinal)
            && line.EndsWith(LatinTail, StringComparison.Ordinal);
        if (!isWholeWord)
            return null;

        var inner = line[LatinHead.Length..^LatinTail.Length];
        return Balanced(inner) && !Unmergeable.IsMatch(inner) ? $"(?:{inner})" : null;
    }

    /// <summary>
    /// Guards against a line that only looks whole-word. An inside such as "a)|(b" closes the outer
    /// group early: depth falls to -1 at the first bracket, the loop stops and the answer is false.
    /// Escaped characters and character classes are skipped, since brackets there are literal.
    /// </summary>
    private static bool Balanced(string pattern)
    {
        var depth = 0;
        for (var i = 0; i < pattern.Length && depth >= 0; i++)
        {
            switch (pattern[i])
            {
                case '\\':
                    i++;
                    break;
                case '(':
                    depth++;
                    break;
                case ')':
                    depth--;
                    break;
                case '[':
                    i = ClassEnd(pattern, i + 1);
                    if (i >= pattern.Length)
                        return false;
                    break;
            }
        }

        return depth == 0;
    }

    /// <summary>
    /// Takes the index just after "[" and returns that of the closing "]", or the length or more
    /// when there is none. A "]" straight after "[" or "[^" is literal: in "[^])]" the scan starts
    /// at 1, passes "^" and "]", and ends at 4.
    /// </summary>
    private static int ClassEnd(string pattern, int i)
    {
        if (i < pattern.Length && pattern[i] == '^')
            i++;
        if (i < pattern.Length && pattern[i] == ']')
            i++;
        while (i < pattern.Length && pattern[i] != ']')
            i += pattern[i] == '\\' ? 2 : 1;
        return i;
    }

    /// <summary>One expression for all whole words, so a text is scanned once. Lines that spoil it are set apart.</summary>
    private static Regex? MergeLatin(List<string> latin, List<(string Part, string Line)> merge, List<Regex> patterns)
    {
        var all = WholeWords([.. latin, .. merge.Select(static pair => pair.Part)]);
        if (IsUsable(all))
            return all;

        // The joint expression failed, so each part is tried alone: good ones join the plain
        // words, and the rest are judged again as full lines by AddExtraPattern.
        foreach (var (part, line) in merge)
        {
            if (IsUsable(WholeWords([part])))
                latin.Add(part);
            else
                AddExtraPattern(line, patterns);
        }

        return Compile(latin);
    }

    private static Regex? Compile(List<string> parts)
    {
        if (WholeWords(parts) is { } all)
            return all;

        // Each part is compiled alone to find the broken ones, and the sound ones are then joined
        // again. With no parts left the result is null, and the matcher skips the whole-word
        // check.
        var isSound = parts.ToLookup(static part => WholeWords([part]) is not null);
        foreach (var part in isSound[false])
            Log.Error($"{Tag}깨진 항목을 뺐다 — {part}");
        return WholeWords([.. isSound[true]]);
    }

    private static void AddExtraPattern(string line, List<Regex> patterns)
    {
        if (TryRegex(line) is not { } regex)
            Log.Error($"{Tag}깨진 정규식 줄을 뺐다 — {line}");
        else if (MatchesEmpty(regex))
            Log.Error($"{Tag}빈 문자열에 맞는 정규식 줄을 뺐다(모든 이름을 막는다) — {line}");
        else
            patterns.Add(regex);
    }

    /// <summary>
    /// An expression that matches nothing at all would count as a hit in harmless text.
    /// </summary>
    private static bool IsUsable(Regex? regex) => regex is not null && !MatchesEmpty(regex);

    /// <summary>Whether the expression matches an empty text, asked once more when the first search runs out of time.</summary>
    private static bool MatchesEmpty(Regex regex)
    {
        try
        {
            return Search(regex, "", 0).Success;
        }
        catch (RegexMatchTimeoutException)
        {
            return Search(regex, "", 0).Success;
        }
    }

    private static Regex? WholeWords(List<string> parts) =>
        parts.Count == 0 ? null : TryRegex(LatinHead + string.Join('|', parts) + LatinTail);

    private static Regex? TryRegex(string pattern)
    {
        try
        {
            return new Regex(pattern, Options, ExtraTimeout);
        }
        catch (ArgumentException)
        {
            // The constructor throws this for a malformed pattern; null lets callers drop or
            // isolate it.
            return null;
        }
    }
}
