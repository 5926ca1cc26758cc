using System.Text.Encodings.Web;
using System.Text.Json.Serialization.Metadata;

namespace Quillon.Tidewire.Json;

/// <summary>The JSON settings of everything that goes over the wire.</summary>
public static class NetJsonSettings
{
    public static JsonSerializerOptions Default { get; } =
        new()
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            RespectNullableAnnotations = true,
            // Saves are JSON inside JSON strings and never meet HTML; the default escaping would double their size.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters = { new JsonInheritanceConverter("type") },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ApplyPresenceRules } },
        };

    /// <summary>Derives each key's presence rule from its declaration, as <see cref="ApiRecord"/> describes.</summary>
    private static void ApplyPresenceRules(JsonTypeInfo type)
    {
        if (!type.Type.IsAssignableTo(typeof(ApiRecord)))
            return;
        foreach (var property in type.Properties)
        {
            if (property.IsExtensionData || property.IsRequired || property.Get is null)
                continue;
            if (property.IsGetNullable)
                property.ShouldSerialize = static (_, value) => value is not null;
            else
                property.IsRequired =
                    property.AttributeProvider?.IsDefined(typeof(MayBeAbsentAttribute), false) != true;
        }
    }
}
