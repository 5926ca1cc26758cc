using System.Reflection;
using MessagePack;

namespace Ironwake.Game.GameData.Store;

/// <summary>The schema of one table, read from its row type.</summary>
public abstract class SpecTable
{
    private protected SpecTable(Type rowType)
    {
        RowType = rowType;
        Columns =
        [
            .. rowType
                .GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(property => property.SetMethod is { IsPublic: true })
                // A column that a shared base declares comes before the row's own, in the order each declares them.
                .OrderBy(property => Depth(property.DeclaringType!))
                .ThenBy(property => property.MetadataToken)
                .Select(property => new SpecColumn(property)),
        ];
        ColumnNames = [.. Columns.Select(column => column.PayloadName)];
        ColumnTypes = [.. Columns.Select(column => column.TypeText)];
    }

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var above = type.BaseType; above is not null; above = above.BaseType)
            depth++;
        return depth;
    }

    public string Name => RowType.Name;

    public Type RowType { get; }

    public IReadOnlyList<SpecColumn> Columns { get; }

    public SpecColumn Key => Columns[0];

    /// <summary>The columns' names as the payload spells them, in compiled order.</summary>
    public IReadOnlyList<string> ColumnNames { get; }

    /// <summary>Each column's type string, parallel to <see cref="ColumnNames"/>.</summary>
    public IReadOnlyList<string> ColumnTypes { get; }

    public ISheetData CreateRow() => (ISheetData)Activator.CreateInstance(RowType)!;

    // The containers are generic in key and row; these let the manager treat all tables alike.
    internal abstract IReadOnlyList<ISheetData> ReadSheet(
        ref MessagePackReader reader,
        MessagePackSerializerOptions options
    );

    internal abstract object CreateContainer(IReadOnlyList<ISheetData> rows);

    internal abstract IReadOnlyList<ISheetData> RowsIn(object container);

    internal abstract ISheetData? Find(object container, object key);
}

/// <summary>A table whose rows have a key of their own.</summary>
internal sealed class SpecTable<TKey, TRow>() : SpecTable(typeof(TRow))
    where TKey : notnull
    where TRow : class, ISheetData
{
    internal override IReadOnlyList<ISheetData> ReadSheet(
        ref MessagePackReader reader,
        MessagePackSerializerOptions options
    ) => options.Resolver.GetFormatterWithVerify<SheetData<TRow>?>().Deserialize(ref reader, options)?.Data ?? [];

    internal override object CreateContainer(IReadOnlyList<ISheetData> rows) =>
        new SpecData<TKey, TRow>([.. rows.Cast<TRow>()], Key.CreateGetter<TRow, TKey>());

    internal override IReadOnlyList<ISheetData> RowsIn(object container) => ((SpecData<TKey, TRow>)container).All;

    internal override ISheetData? Find(object container, object key) =>
        ((SpecData<TKey, TRow>)container).Get((TKey)key);
}
