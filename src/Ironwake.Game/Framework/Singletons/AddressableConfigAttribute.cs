namespace Core.Pattern;

/// <summary>Names the template from which <see cref="SingletonMono{T}.CreateAsync"/> makes a service.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AddressableConfigAttribute(string address) : Attribute
{
    public string Address { get; } = address;
}
