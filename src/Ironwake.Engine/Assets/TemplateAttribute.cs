namespace Ironwake.Engine.Assets;

/// <summary>Registers a static, parameterless method that returns a dormant <see cref="Node"/> under an address.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateAttribute(string address) : Attribute
{
    public string Address => address;
}

/// <summary>
/// Registers a static, parameterless method that returns <c>IEnumerable&lt;TemplateEntry&gt;</c>, whose addresses all
/// begin with the prefix. It is asked again when such an address is unknown, so it may read tables that load late.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TemplateFamilyAttribute(string prefix = "") : Attribute
{
    public string Prefix => prefix;
}

/// <summary>One member of a template family.</summary>
public readonly record struct TemplateEntry(string Address, Func<Node> Build);

/// <summary>No template is registered under the address.</summary>
public sealed class UnknownAddressException(string address) : Exception($"No template has the address '{address}'.")
{
    public string Address => address;
}
