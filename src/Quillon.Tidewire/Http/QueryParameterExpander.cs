using System.Collections;
using System.Reflection;

namespace Quillon.Tidewire.Http;

/// <summary>Writes the properties of a request record as query pairs, each followed by an ampersand.</summary>
public static class QueryParameterExpander
{
    public static void AppendObjectAsQuery(StringBuilder urlBuilder, IMessageRequest? request)
    {
        if (request is not null)
            AppendObjectProperties(urlBuilder, "", request);
    }

    internal static void AppendPair(StringBuilder urlBuilder, string name, object value) =>
        urlBuilder
            .Append(Uri.EscapeDataString(name))
            .Append('=')
            .Append(Uri.EscapeDataString(ConvertToString(value)))
            .Append('&');

    private static void AppendObjectProperties(StringBuilder urlBuilder, string prefix, object record)
    {
        foreach (var property in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsListed(property) || property.GetValue(record) is not { } value)
                continue;
            var key = prefix + NameOf(property);
            if (value is IEnumerable sequence and not string)
                AppendSequence(urlBuilder, key, sequence, HasComplexElements(property.PropertyType, value.GetType()));
            else
                AppendPair(urlBuilder, key, value);
        }
    }

    /// <summary>Plain values repeat the key; records go under <c>key[0].</c>, <c>key[1].</c> and so on.</summary>
    private static void AppendSequence(StringBuilder urlBuilder, string key, IEnumerable sequence, bool holdsRecords)
    {
        foreach (var (index, element) in sequence.OfType<object>().Index())
        {
            if (holdsRecords)
                AppendObjectProperties(urlBuilder, $"{key}[{index}].", element);
            else
                AppendPair(urlBuilder, key, element);
        }
    }

    private static bool IsListed(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0
        && property.GetCustomAttribute<JsonIgnoreAttribute>() is not { Condition: JsonIgnoreCondition.Always }
        && !property.IsDefined(typeof(JsonExtensionDataAttribute));

    private static string NameOf(PropertyInfo property) =>
        property.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name is { Length: > 0 } declared
            ? declared
            : char.ToLowerInvariant(property.Name[0]) + property.Name[1..];

    private static bool HasComplexElements(Type declaredType, Type runtimeType)
    {
        if ((GetEnumerableElementType(declaredType) ?? GetEnumerableElementType(runtimeType)) is not { } element)
            return false;
        element = Nullable.GetUnderlyingType(element) ?? element;
        return !(element == typeof(string) || element.IsPrimitive || element.IsAssignableTo(typeof(IFormattable)));
    }

    private static Type? GetEnumerableElementType(Type type) =>
        type.GetInterfaces()
            .Prepend(type)
            .FirstOrDefault(candidate =>
                candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(IEnumerable<>)
            )
            ?.GenericTypeArguments[0];

    private static string ConvertToString(object value) =>
        value is bool flag ? (flag ? "true" : "false") : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
