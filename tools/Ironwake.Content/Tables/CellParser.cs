/*
 * Converts cell text to a boxed value, or to a typed array for list columns. Parse splits lists
 * and hands each item to ParseValue, which passes enum names on to ParseName. Text that does not
 * fit throws a FormatException that quotes it.
 */
using System.Globalization;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Content.Tables;

/// <summary>Turns the text of a table cell into the value of its column.</summary>
internal static class CellParser
{
    private const char ListSeparator = '|';

    /// <exception cref="FormatException">The text is not of the column's type.</exception>
    public static object Parse(SpecColumn column, string text)
    {
        if (!column.IsList)
            return ParseValue(column.ValueType, text);

        // A blank cell is an empty list, but an empty item between separators is kept: 1||2 in a
        // whole-number column gives 1, 0, 2.
        var items = string.IsNullOrWhiteSpace(text) ? [] : text.Split(ListSeparator);
        var list = Array.CreateInstance(column.ValueType, items.Length);
        for (var i = 0; i < items.Length; i++)
            list.SetValue(ParseValue(column.ValueType, items[i]), i);
        return list;
    }

    private static object ParseValue(Type type, string text)
    {
        // Returned before the trim, so text keeps its outer spaces.
        if (type == typeof(string))
            return text;

        text = text.Trim();
        if (type.IsEnum)
            return ParseName(type, text);
        // Blank means 0 or false. Enums must branch off earlier, as their blank may not be 0.
        if (text.Length == 0)
            return Activator.CreateInstance(type)!;

        var culture = CultureInfo.InvariantCulture;
        // Overflow fails like any bad text: 3000000000 is refused in a 32-bit column. A decimal
        // comma, as in 1,5, is refused too.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => int.TryParse(text, culture, out var number) ? number : throw Not("a 32-bit whole number"),
            TypeCode.Int64 => long.TryParse(text, culture, out var number) ? number : throw Not("a whole number"),
            TypeCode.Single => float.TryParse(text, NumberStyles.Float, culture, out var number)
                ? number
                : throw Not("a number"),
            _ => (object)(bool.TryParse(text, out var flag) ? flag : throw Not("true or false")),
        };

        FormatException Not(string expected) => new($"'{text}' is not {expected}");
    }

    // An empty cell is NONE even where that is not 0: a debuff column left empty must not mean BURN.
    private static object ParseName(Type type, string name)
    {
        if (name.Length == 0)
            return Enum.TryParse(type, "NONE", out var none) ? none : Enum.ToObject(type, 0);
        // Enum.Parse alone would also accept numbers such as "3"; this check admits only exact
        // names, case included.
        return Enum.IsDefined(type, name)
            ? Enum.Parse(type, name)
            : throw new FormatException($"'{name}' is not a name of {type.Name}");
    }
}
