/*
 * Turns an amount into a short text with a unit, such as 12.3K, or into a comma-separated number
 * when it is small or no units are known. ToUnitString first has EnsureCache refresh the shared
 * table if the options object or the locale has changed, then passes the table to Format.
 * ReadTable collects the settings from the option rows and BuildTable pairs the units with their
 * powers of ten. The cache is static and has no lock.
 */
namespace Ironwake.Game.Ui.Formats;

/// <summary>Shortens amounts with the current language's units: 12345 reads 12.3K. Amounts are cut, never rounded.</summary>
public static class NumberUnitFormat
{
    private const long DefaultThreshold = 10_000;
    private const int DefaultDecimal = 1;
    private const int MaxDecimal = 3;
    private const int MaxExponent = 18;
    /// <summary>
    /// Up to this whole part a fraction is written: 12345 gives 12.3K, but 123456 gives 123K.
    /// </summary>
    private const int MaxWholeWithFraction = 99;
    private const string GenericRowId = SpecOption.ID_NUMBER_UNIT;

    /// <summary>
    /// What the table was built for; null forces a rebuild on the next call. The options are
    /// compared by reference, so changing rows inside the same object needs Invalidate.
    /// </summary>
    private static (object? Options, string Locale)? _cachedFor;
    private static UnitTable? _sheetTable;

    public static string ToUnitString(this long value)
    {
        EnsureCache();
        return Format(value, _sheetTable);
    }

    public static string ToUnitString(this int value) => ToUnitString((long)value);

    /// <summary>Diamonds are always written out in full.</summary>
    public static string ToUnitString(this long value, ITEM_TYPE itemType) =>
        itemType == ITEM_TYPE.DIAMOND ? value.ToCommaString() : ToUnitString(value);

    /// <inheritdoc cref="ToUnitString(long, ITEM_TYPE)"/>
    public static string ToUnitString(this int value, ITEM_TYPE itemType) => ToUnitString((long)value, itemType);

    public static void Invalidate() => _cachedFor = null;

    internal static string Format(long value, UnitTable? table)
    {
        // Math.Abs throws on long.MinValue, which has no positive counterpart, so that value is
        // turned away first.
        if (table is null || value == long.MinValue || Math.Abs(value) < table.Threshold)
            return value.ToCommaString();

        var magnitude = Math.Abs(value);
        var index = table.Divisors.Length - 1;
        while (index >= 0 && table.Divisors[index] > magnitude)
            index--;
        // Reached when the threshold is below the smallest divisor, as with 500 when the threshold
        // is 100 and the first unit stands for 1000.
        if (index < 0)
            return value.ToCommaString();

        var (whole, rest) = Math.DivRem(magnitude, table.Divisors[index]);
        var fraction = whole <= MaxWholeWithFraction ? Fraction(rest, table.Divisors[index], table) : "";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{(value < 0 ? "-" : "")}{whole}{fraction}{table.Units[index]}"
        );
    }

    internal static UnitTable? BuildTable(
        IReadOnlyList<string>? units,
        IReadOnlyList<int>? exponents,
        long threshold,
        int decimals
    )
    {
        if (units is null || exponents is null)
            return null;

        // A single string is split at its commas, so "K,M" with 3 and 6 gives two units. Pairing
        // comes before filtering, so a blank unit drops its own exponent without shifting the
        // others. Sorting matters because Format searches from the largest divisor down. Exponents
        // stop at 18 because 10 to the 19th overflows a long.
        var pairs = (units is [var joined] ? joined.Split(',') : units)
            .Zip(exponents, static (unit, exponent) => (Unit: unit.Trim(), Exponent: exponent))
            .Where(static pair => pair.Unit.Length > 0 && pair.Exponent is >= 1 and <= MaxExponent)
            .OrderBy(static pair => pair.Exponent)
            .ToList();
        return pairs.Count == 0
            ? null
            : new UnitTable(
                [.. pairs.Select(static pair => pair.Unit)],
                [.. pairs.Select(static pair => Pow10(pair.Exponent))],
                threshold,
                decimals
            );
    }

    private static string Fraction(long rest, long divisor, UnitTable table)
    {
        if (table.Decimal == 0)
            return "";

        // The product can exceed a long, hence Int128. The division cuts, and the padding keeps
        // leading zeros: 12045 with two decimals leaves 45 * 100 / 1000 = 4, written ".04".
        var scaled = (long)((Int128)rest * Pow10(table.Decimal) / divisor);
        var digits = scaled.ToString(CultureInfo.InvariantCulture).PadLeft(table.Decimal, '0');
        return table.KeepZero ? "." + digits : ("." + digits).TrimEnd('0').TrimEnd('.');
    }

    private static long Pow10(int exponent) => exponent == 0 ? 1 : 10 * Pow10(exponent - 1);

    /// <summary>Rebuilds the table after the game data was reloaded or the language changed.</summary>
    private static void EnsureCache()
    {
        (object? Options, string Locale) current = (Data.Raw.SpecOption, Loc.CurrentLocaleCode);
        if (_cachedFor == current)
            return;

        // Stored even when no table results, so missing rows are not looked up again on every
        // call.
        _cachedFor = current;
        _sheetTable = current.Options is null ? null : ReadTable(current.Locale);
    }

    private static UnitTable? ReadTable(string locale)
    {
        var threshold = SpecOption.Get(SpecOption.ID_NUMBER_UNIT_THRESHOLD)?.IntValue is >= 1 and var value
            ? value
            : DefaultThreshold;
        var decimals = Math.Clamp(
            SpecOption.Get(SpecOption.ID_NUMBER_UNIT_DECIMAL)?.IntValue ?? DefaultDecimal,
            0,
            MaxDecimal
        );
        var keepZero = (SpecOption.Get(SpecOption.ID_NUMBER_UNIT_KEEP_ZERO)?.IntValue ?? 0) != 0;

        // The locale "pt-BR" looks for the suffix PT_BR. A row that is missing or has no usable
        // units falls back to the generic one.
        var table = FromRow($"{GenericRowId}_{locale.ToUpperInvariant().Replace('-', '_')}") ?? FromRow(GenericRowId);
        return table is null ? null : table with { KeepZero = keepZero };

        UnitTable? FromRow(string id) =>
            SpecOption.Get(id) is { } row ? BuildTable(row.StringValues, row.IntValues, threshold, decimals) : null;
    }

    /// <summary>A language's units in ascending order, and how to write them.</summary>
    internal sealed record UnitTable(
        string[] Units,
        long[] Divisors,
        long Threshold,
        int Decimal,
        bool KeepZero = false
    );
}
