namespace Ironwake.Game.GameData.Store;

/// <summary>The schema of all tables as compiled into this program. The row types are its only source.</summary>
public static class SpecColumnSnapshot
{
    /// <summary>Every table, in the order of their names.</summary>
    public static IReadOnlyList<SpecTable> Tables { get; } =
    [.. Discover().OrderBy(table => table.Name, StringComparer.Ordinal)];

    private static readonly Dictionary<string, SpecTable> _byName = Tables.ToDictionary(table => table.Name);

    public static SpecTable? Find(string name) => _byName.GetValueOrDefault(name);

    public static SpecTable TableOf(Type rowType) => _byName[rowType.Name];

    private static IEnumerable<SpecTable> Discover() =>
        from property in typeof(SpecDataManager).GetProperties()
        let type = property.PropertyType
        where type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ISpecData<,>)
        select (SpecTable)Activator.CreateInstance(typeof(SpecTable<,>).MakeGenericType(type.GenericTypeArguments))!;
}
