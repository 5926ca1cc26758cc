namespace Ironwake.Game.Framework.Stats;

/// <summary>The layer a modifier belongs to. Layers apply in the order of their <see cref="ID"/>.</summary>
public sealed class ModifierType : IEquatable<ModifierType>, IComparable<ModifierType>
{
    internal const int Count = 5;

    /// <summary>Added to the value.</summary>
    public static readonly ModifierType Add = new(1, "Add");

    /// <summary>Summed, then the value is multiplied by one plus the sum.</summary>
    public static readonly ModifierType Percent = new(2, "Percent");

    /// <summary>Each multiplies the value by one plus its amount, so they compound.</summary>
    public static readonly ModifierType Multiply = new(3, "Multiply");

    /// <summary>Summed, then the value is multiplied by one minus the sum, never below zero.</summary>
    public static readonly ModifierType Reduce = new(4, "Reduce");

    /// <summary>Subtracted last, so the result can be negative.</summary>
    public static readonly ModifierType Subtract = new(5, "Subtract");

    private ModifierType(int id, string name) => (ID, Name) = (id, name);

    public int ID { get; }

    public string Name { get; }

    public bool Equals(ModifierType? other) => other?.ID == ID;

    public override bool Equals(object? obj) => Equals(obj as ModifierType);

    public override int GetHashCode() => ID;

    public int CompareTo(ModifierType? other) => ID.CompareTo(other?.ID ?? 0);

    public override string ToString() => Name;
}
