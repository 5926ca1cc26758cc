/*
 * Turns the text of a six-field schedule into one bit set per field, which the searches then test
 * against the parts of a time. TryParse splits the text on spaces, ParseField walks a field's
 * comma-separated tokens, and ParseToken reads a token as a first value, a last value and a step.
 * One bad token fails the whole expression, so an instance exists only with six valid fields, and
 * they do not change afterwards.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Framework.Schedules;

/// <summary>
/// A six-field schedule: second, minute, hour, day of month, month and day of week (0 is Sunday). An instant
/// matches when all six do, the two day fields included.
/// </summary>
public sealed partial class CronExpression
{
    /// <summary>
    /// A search that gives null found nothing within this many days, which does not mean there is
    /// no match at all: 29 February can lie further off and needs a larger limit.
    /// </summary>
    public const int DefaultMaxDays = 366;

    /// <summary>
    /// The order is that of the fields in the text and in the constructor, so all three must change
    /// together.
    /// </summary>
    private static readonly (int Min, int Max)[] Ranges = [(0, 59), (0, 59), (0, 23), (1, 31), (1, 12), (0, 6)];

    private readonly Field _seconds;
    private readonly Field _minutes;
    private readonly Field _hours;
    private readonly Field _days;
    private readonly Field _months;
    private readonly Field _weekdays;

    private CronExpression(Field[] fields) =>
        (_seconds, _minutes, _hours, _days, _months, _weekdays) = (
            fields[0],
            fields[1],
            fields[2],
            fields[3],
            fields[4],
            fields[5]
        );

    public static CronExpression Parse(string? expression) =>
        TryParse(expression, out var result)
            ? result
            : throw new FormatException($"Invalid cron expression: '{expression}'");

    public static bool TryParse(string? expression, [NotNullWhen(true)] out CronExpression? result)
    {
        result = null;
        var texts = expression?.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (texts?.Length != Ranges.Length)
            return false;

        var fields = new Field[Ranges.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            if (ParseField(texts[i], Ranges[i].Min, Ranges[i].Max) is not { } field)
                return false;
            fields[i] = field;
        }

        result = new CronExpression(fields);
        return true;
    }

    private static Field? ParseField(string field, int min, int max)
    {
        var bits = 0UL;
        foreach (var token in field.Split(',', StringSplitOptions.TrimEntries))
        {
            // The limits are checked here and not in ParseToken. A reversed range such as 5-2 is
            // refused and does not wrap round.
            if (
                ParseToken(token, min, max) is not var (first, last, step)
                || first < min
                || first > last
                || last > max
                || step < 1
            )
                return null;
            // The counter is a long because 1 + 2147483647 would wrap to a negative int and keep
            // the loop going. The token 1-10/4 sets bits 1, 5 and 9.
            for (long value = first; value <= last; value += step)
                bits |= 1UL << (int)value;
        }

        return new Field(bits);
    }

    /// <summary>Reads <c>*</c>, <c>*/n</c>, <c>a-b</c>, <c>a-b/n</c> or <c>a</c>.</summary>
    private static (int First, int Last, int Step)? ParseToken(string token, int min, int max)
    {
        var parts = token.Split('/', 2);
        var hasStep = parts.Length == 2;
        var step = 1;
        if (hasStep && !TryNumber(parts[1], out step))
            return null;

        return parts[0].Split('-') switch
        {
            ["*"] => (min, max, step),
            [var a, var b] when TryNumber(a, out var first) && TryNumber(b, out var last) => (first, last, step),
            [var a] when !hasStep && TryNumber(a, out var only) => (only, only, 1),
            _ => null,
        };
    }

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The values a field accepts, one bit each.</summary>
    private readonly record struct Field(ulong Bits)
    {
        public bool Has(int value) => (Bits >> value & 1) != 0;
    }
}
