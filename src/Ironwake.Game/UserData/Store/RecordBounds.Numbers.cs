using System.Collections.Concurrent;

namespace Ironwake.Game.UserData.Store;

// The bounds of every number in a record, found by a walk over the record rather than field by field, so that a field
// added later is bounded from its first day.
internal static partial class RecordBounds
{
    /// <summary>UTC ticks of 1 January 2200: later than any time a record holds, and far from where ticks overflow.</summary>
    public static readonly long TicksCeiling = new DateTime(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>The largest date key, 31 December 9999.</summary>
    public const int DateKeyCeiling = 99_991_231;

    /// <summary>What a number stands for, read from its key: the record formats name their members alike.</summary>
    private static readonly (string Word, Func<RecordNumbers.Number, (double Min, double Max)> Bound)[] ByKey =
    [
        // Hashes and seeds take any value their type holds.
        ("seed", static number => RecordNumbers.RangeOf(number.Type)),
        ("hash", static number => RecordNumbers.RangeOf(number.Type)),
        // A mask's every bit may be set, the sign's too.
        ("mask", static number => RecordNumbers.RangeOf(number.Type)),
        ("ticks", Ticks),
        ("datekey", static number => (Least(number), DateKeyCeiling)),
        ("utckey", static number => (Least(number), DateKeyCeiling)),
        ("daykey", static number => (Least(number), DateKeyCeiling)),
        ("startkey", static number => (Least(number), DateKeyCeiling)),
        ("volume", static _ => (0, 1)),
        ("meters", static _ => (0, MetersCeiling)),
        ("distance", static _ => (0, MetersCeiling)),
        ("balances", Amount),
        ("total", Amount),
        ("spent", Amount),
        ("gold", Amount),
        ("cents", Amount),
        ("score", Amount),
        ("power", Amount),
        ("amount", Amount),
        ("progress", Amount),
        // An id of none is -1 in some records.
        ("id", static number => (Math.Min(-1, Least(number)), CountCeiling)),
    ];

    /// <summary>An amount of money or score: a balance where the type holds one, a count where it is 32 bits.</summary>
    private static (double Min, double Max) Amount(RecordNumbers.Number number) =>
        (Least(number), RecordNumbers.RangeOf(number.Type).Max > int.MaxValue ? BalanceCeiling : CountCeiling);

    private static (double Min, double Max) Ticks(RecordNumbers.Number number) => (Least(number), TicksCeiling);

    /// <summary>A time may also be the last tick there is, which stands for "for ever" (a lifetime privilege).</summary>
    private static bool IsForever(RecordNumbers.Number number) =>
        number.Value >= long.MaxValue
        && (Nullable.GetUnderlyingType(number.Type) ?? number.Type) == typeof(long)
        && BoundOf(number).Max == TicksCeiling;

    /// <summary>The least and the most that a number of a record may be.</summary>
    public static (double Min, double Max) BoundOf(RecordNumbers.Number number)
    {
        if (number.Owner is SubStat stat && number.Key == "_value")
            return SubStatRange(stat.Element, number.Parents.Count > 0 ? number.Parents[^1] as PartInstance : null);
        switch (number.Holds)
        {
            case Holding.Ticks:
                return Ticks(number);
            case Holding.AnyValue:
                return RecordNumbers.RangeOf(number.Type);
            case Holding.SignedCount:
                return (-CountCeiling, CountCeiling);
        }
        var type = Nullable.GetUnderlyingType(number.Type) ?? number.Type;
        if (type.IsEnum)
        {
            var values = Enum.GetValuesAsUnderlyingType(type).Cast<object>().Select(ToDouble).ToArray();
            return values.Length == 0 ? (0, 0) : (values.Min(), values.Max());
        }
        var key = number.Key.ToLowerInvariant();
        foreach (var (word, bound) in ByKey)
        {
            if (key.EndsWith(word, StringComparison.Ordinal) || key.Contains(word + "[", StringComparison.Ordinal))
                return bound(number);
        }
        foreach (var (word, bound) in ByKey)
        {
            if (key.Contains(word, StringComparison.Ordinal))
                return bound(number);
        }
        return (Least(number), CountCeiling);
    }

    /// <summary>The first number of the record beyond its bounds, or null.</summary>
    private static string? Numbers(object record)
    {
        string? fault = null;
        RecordNumbers.Walk(
            record,
            number =>
            {
                if (fault is not null)
                    return;
                var (min, max) = BoundOf(number);
                if (IsForever(number))
                    return;
                if (double.IsNaN(number.Value) || number.Value < min || number.Value > max)
                    fault = $"{number.Path} of {number.Value}, beyond {min} to {max}";
                else if (IsUndefined(number))
                    fault = $"{number.Path} of {number.Value}, which names no {number.Type.Name}";
            }
        );
        return fault;
    }

    private static bool IsUndefined(RecordNumbers.Number number)
    {
        var type = Nullable.GetUnderlyingType(number.Type) ?? number.Type;
        return type.IsEnum
            && !type.IsDefined(typeof(FlagsAttribute), inherit: false)
            && !Enum.IsDefined(type, RecordNumbers.Convert(number.Value, type));
    }

    /// <summary>
    /// What the pool of the part's grade rolls for the element, rounded as the roll is. A part whose row has left the
    /// tables is held to what any grade rolls.
    /// </summary>
    private static (double Min, double Max) SubStatRange(ELEMENT_TYPE element, PartInstance? part)
    {
        var rows =
            part?.Spec is { } spec
            && SpecPartSubStatPool.GetByGrade(spec.Grade).Where(row => row.Element == element).ToList()
                is { Count: > 0 } ofGrade
                ? ofGrade
                : SpecPartSubStatPool.GetAll().Where(row => row.Element == element).ToList();
        if (rows.Count == 0)
            return (0, 0);
        var low = rows.Min(static row => Math.Floor(row.MinValue));
        var high = rows.Max(static row => Math.Max(Math.Floor(row.MinValue), Math.Ceiling(row.MaxValue)));
        return (low, high);
    }

    /// <summary>0, or the number's default where a fresh record starts below 0 (-1 for "none yet").</summary>
    private static double Least(RecordNumbers.Number number) => Math.Min(0, FreshValue(number));

    private static readonly ConcurrentDictionary<(Type Owner, string Key), double> FreshValues = new();

    private static double FreshValue(RecordNumbers.Number number) =>
        FreshValues.GetOrAdd((number.Owner.GetType(), number.Key), static at => FreshValue(at.Owner, at.Key));

    private static double FreshValue(Type owner, string key)
    {
        if (owner.GetConstructor(Type.EmptyTypes) is null || Activator.CreateInstance(owner) is not { } fresh)
            return 0;
        double found = 0;
        RecordNumbers.Walk(
            fresh,
            other =>
            {
                if (other.Path == key)
                    found = other.Value;
            }
        );
        return found;
    }

    private static double ToDouble(object value) => Convert.ToDouble(value, CultureInfo.InvariantCulture);
}
