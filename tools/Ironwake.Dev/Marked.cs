using System.Reflection;

namespace Ironwake.Dev;

/// <summary>Finds the tool's plug-ins: static methods that carry an attribute, in whichever file they are.</summary>
internal static class Marked
{
    private const BindingFlags StaticMethods =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<(TMark Mark, TMethod Invoke)> Methods<TMark, TMethod>()
        where TMark : Attribute
        where TMethod : Delegate =>
        from type in typeof(Marked).Assembly.GetTypes().OrderBy(type => type.Name, StringComparer.Ordinal)
        from method in type.GetMethods(StaticMethods)
        from mark in method.GetCustomAttributes<TMark>()
        select (mark, method.CreateDelegate<TMethod>());
}
