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
            ByType[type] = fields = Discover(type);
        return fields;
    }

    // Gathered in a list of its own: a battle's first clone of a type comes in one of its frames, and the list's code
    // is compiled ahead with the rest, where an iterator spread into an array rented its room from a pool reached only
    // through a virtual call, whose code was compiled in that frame.
    private static AuthoredField[] Discover(Type type)
    {
        var fields = new List<AuthoredField>();
        for (var level = type; level is not null; level = level.BaseType)
        {
            var copiesAll = level.IsValueType || level.IsDefined(typeof(AuthoredAttribute), inherit: false);
            foreach (var field in level.GetFields(Declared))
            {
                var member = PropertyBehind(field) ?? (MemberInfo)field;
                if (Marking<AuthoredAttribute>(field, member) is { } authored)
                    fields.Add(new(field, member.Name, !authored.Optional));
                else if (copiesAll && Marking<TransientAttribute>(field, member) is null)
                    fields.Add(new(field, member.Name, IsRequired: false));
            }
        }
        return fields.ToArray();
    }

    private static T? Marking<T>(FieldInfo field, MemberInfo member)
        where T : Attribute => member.GetCustomAttribute<T>() ?? field.GetCustomAttribute<T>();

    // The compiler names the field of a property "<Name>k__BackingField".
    private static PropertyInfo? PropertyBehind(FieldInfo field) =>
        field.Name[0] == '<'
            ? field.DeclaringType!.GetProperty(field.Name[1..field.Name.IndexOf('>')], Declared)
            : null;
}
