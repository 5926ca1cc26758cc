using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ironwake.Engine.Assets;

/// <summary>The registry of everything that is made by address. A template is a function that builds a fresh tree.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Node>> Declared = [];
    private static readonly Dictionary<string, Func<Node>> Registered = [];
    private static readonly List<(string Prefix, Func<IEnumerable<TemplateEntry>> Members)> Families = [];

    /// <summary>Every address, in ordinal order.</summary>
    public static IEnumerable<string> Addresses
    {
        get
        {
            foreach (var family in Families)
                Expand(family.Members);
            return [.. Declared.Keys.Union(Registered.Keys).Order(StringComparer.Ordinal)];
        }
    }

    /// <summary>Adds or overrides a template until the next reset.</summary>
    public static void Register(string address, Func<Node> build) => Registered[address] = build;

    public static bool Has([NotNullWhen(true)] string? address) =>
        !string.IsNullOrEmpty(address) && Resolve(address) is not null;

    /// <summary>Builds a dormant tree: none of its components has run.</summary>
    /// <exception cref="UnknownAddressException"/>
    public static Node Build(string address) => (Resolve(address) ?? throw new UnknownAddressException(address))();

    /// <summary>Builds a tree and brings it to life under <paramref name="parent"/>, or in the active scene.</summary>
    public static Node Instantiate(string address, Node? parent = null) => Build(address).Spawn(parent);

    public static T Instantiate<T>(string address, Node? parent = null)
        where T : class
    {
        var root = Build(address);
        var wanted =
            root.GetInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The template '{address}' holds no {typeof(T).Name}.");
        root.Spawn(parent);
        return wanted;
    }

    /// <summary>Names each required authored field in the tree that is null or holds a null.</summary>
    public static IEnumerable<string> UnsetFields(Node root) =>
        from node in root.SelfAndDescendants()
        from component in node.Components
        from authored in AuthoredField.Of(component.GetType())
        where authored.IsRequired && IsUnset(authored.Field.GetValue(component))
        select $"{component.GetType().Name}.{authored.Name} on '{node.Path}'";

    internal static void Declare(MethodInfo method)
    {
        foreach (var template in method.GetCustomAttributes<TemplateAttribute>())
            if (!Declared.TryAdd(template.Address, method.CreateDelegate<Func<Node>>()))
                throw new InvalidOperationException($"Two templates have the address '{template.Address}'.");
        if (method.GetCustomAttribute<TemplateFamilyAttribute>() is { } family)
            Families.Add((family.Prefix, method.CreateDelegate<Func<IEnumerable<TemplateEntry>>>()));
    }

    internal static void Reset() => Registered.Clear();

    private static Func<Node>? Resolve(string address)
    {
        if (Registered.TryGetValue(address, out var build) || Declared.TryGetValue(address, out build))
            return build;
        foreach (var (prefix, members) in Families)
        {
            if (!address.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            Expand(members);
            if (Registered.TryGetValue(address, out build))
                return build;
        }
        return null;
    }

    private static void Expand(Func<IEnumerable<TemplateEntry>> members)
    {
        foreach (var (address, build) in members())
            if (!Declared.ContainsKey(address))
                Registered.TryAdd(address, build);
    }

    private static bool IsUnset(object? value) =>
        value is null || (value is IEnumerable<object?> items && items.Contains(null));
}
