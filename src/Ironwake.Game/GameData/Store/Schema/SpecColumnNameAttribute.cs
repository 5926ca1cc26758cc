namespace Ironwake.Game.GameData.Store;

/// <summary>The name a column has in the payload, where that is not its property's name.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SpecColumnNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
