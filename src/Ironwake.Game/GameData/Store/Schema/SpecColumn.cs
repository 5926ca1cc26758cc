using System.Reflection;

namespace Ironwake.Game.GameData.Store;

/// <summary>One column of a table, as its row type declares it.</summary>
public sealed class SpecColumn
{
    private readonly PropertyInfo _property;
    private readonly PropertyInfo? _link;

    internal SpecColumn(PropertyInfo property)
    {
        _property = property;
        _link = property.DeclaringType!.GetProperty(property.Name + "ToData");
        PayloadName = property.GetCustomAttribute<SpecColumnNameAttribute>()?.Name ?? property.Name;
        IsList = property.PropertyType.IsArray;
        ValueType = property.PropertyType.GetElementType() ?? property.PropertyType;
        TypeText = DescribeType();
    }

    public string Name => _property.Name;

    public string PayloadName { get; }

    public bool IsList { get; }

    /// <summary>The type of the cell, or of its elements when it is a list.</summary>
    public Type ValueType { get; }

    /// <summary>The type as a payload spells it: "int", "float[]", "enum:ITEM_TYPE", "int:SpecPet".</summary>
    public string TypeText { get; }

    /// <summary>The table whose keys this column holds, when it is a reference.</summary>
    public SpecTable? Target => _link is null ? null : SpecColumnSnapshot.TableOf(_link.PropertyType);

    public object GetValue(ISheetData row) => _property.GetValue(row)!;

    public void SetValue(ISheetData row, object value) => _property.SetValue(row, value);

    public ISheetData? GetLink(ISheetData row) => (ISheetData?)_link?.GetValue(row);

    internal void SetLink(ISheetData row, ISheetData? target) => _link!.SetValue(row, target);

    internal Func<TRow, TValue> CreateGetter<TRow, TValue>() =>
        _property.GetMethod!.CreateDelegate<Func<TRow, TValue>>();

    private string DescribeType()
    {
        var brackets = IsList ? "[]" : "";
        if (ValueType.IsEnum)
            return $"enum{brackets}:{ValueType.Name}";

        var keyword = Type.GetTypeCode(ValueType) switch
        {
            TypeCode.Int32 => "int",
            TypeCode.Int64 => "long",
            TypeCode.Single => "float",
            TypeCode.Boolean => "bool",
            TypeCode.String => "string",
            _ => throw new NotSupportedException($"Column {Name} cannot be of type {ValueType.Name}."),
        };
        return _link is null ? keyword + brackets : $"{keyword}:{_link.PropertyType.Name}";
    }
}
