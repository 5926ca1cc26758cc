using System.Reflection;

namespace Ironwake.Engine.Scene;

/// <summary>A field that templates fill and clones copy.</summary>
internal readonly record struct AuthoredField(FieldInfo Field, string Name, bool IsRequired)
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, AuthoredField[]> ByType = [];

    public static AuthoredField[] Of(Type type)
    {
        if (!ByType.TryGetValue(type, out var fields))
            ByType[type] = fields = [.. Discover(type)];
        return fields;
    }

    private static IEnumerable<AuthoredField> Discover(Type type)
    {
        for (var level = type; level is not null; level = level.BaseType)
        {
            var copiesAll = level.IsValueType || level.IsDefined(typeof(AuthoredAttribute), inherit: false);
            foreach (var field in level.GetFields(Declared))
            {
                var member = PropertyBehind(field) ?? (MemberInfo)field;
                if (Marking<AuthoredAttribute>(field, member) is { } authored)
                    yield return new(field, member.Name, !authored.Optional);
                else if (copiesAll && Marking<TransientAttribute>(field, member) is null)
                    yield return new(field, member.Name, IsRequired: false);
            }
        }
    }

    private static T? Marking<T>(FieldInfo field, MemberInfo member)
        where T : Attribute => member.GetCustomAttribute<T>() ?? field.GetCustomAttribute<T>();

    // The compiler names the field of a property "<Name>k__BackingField".
    private static PropertyInfo? PropertyBehind(FieldInfo field) =>
        field.Name[0] == '<'
            ? field.DeclaringType!.GetProperty(field.Name[1..field.Name.IndexOf('>')], Declared)
            : null;
}
