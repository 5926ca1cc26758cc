using System.Text.RegularExpressions;

namespace AshgroveGames.BadWords;

public static partial class BadWordFilter
{
    /// <summary>A built word list. It never changes, so any thread may read it.</summary>
    private sealed class Matcher(string[] words, string[] allows, Regex? latin, Regex[] patterns)
    {
        public bool Hit(string text)
        {
            var allowed = allows.SelectMany(word => Occurrences(text, word)).ToList();
            return words.SelectMany(word => Occurrences(text, word)).Any(span => !Inside(allowed, span))
                || (latin is not null && MatchInTime(latin, text, allowed))
                || patterns.Any(pattern => MatchInTime(pattern, text, allowed));
        }

        private static IEnumerable<(int Start, int End)> Occurrences(string text, string word)
        {
            for (var at = 0; (at = text.IndexOf(word, at, StringComparison.Ordinal)) >= 0; at++)
                yield return (at, at + word.Length);
        }

        private static bool Inside(List<(int Start, int End)> allowed, (int Start, int End) hit) =>
            allowed.Exists(span => span.Start <= hit.Start && span.End >= hit.End);

        /// <summary>
        /// The limit is kept by the clock, not by the work done: a thread that loses its core can run a quick pattern
        /// past it. So a search that runs out of time is made once more before it counts as no hit.
        /// </summary>
        private bool MatchInTime(Regex regex, string text, List<(int, int)> allowed)
        {
            try
            {
                return Match(regex, text, allowed);
            }
            catch (RegexMatchTimeoutException)
            {
                try
                {
                    return Match(regex, text, allowed);
                }
                catch (RegexMatchTimeoutException)
                {
                    Log.Error(
                        regex == latin
                            ? $"{Tag}낱말 정규식이 시간을 넘겼다(안 걸린 것으로 본다)"
                            : $"{Tag}정규식 줄이 시간을 넘겼다(안 걸린 것으로 본다) — {regex}"
                    );
                    return false;
                }
            }
        }

        private static bool Match(Regex regex, string text, List<(int, int)> allowed)
        {
            for (
                var from = 0;
                from <= text.Length && Search(regex, text, from) is { Success: true } match;
                from = match.Index + 1
            )
            {
                if (!Inside(allowed, (match.Index, match.Index + match.Length)))
                    return true;
            }

            return false;
        }
    }
}
