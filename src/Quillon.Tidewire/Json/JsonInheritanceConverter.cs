using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Quillon.Tidewire.Json;

/// <summary>Registers the record type that one discriminator value selects.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, AllowMultiple = true)]
public sealed class JsonInheritanceAttribute(string key, Type type) : Attribute
{
    public string Key { get; } = key;
    public Type Type { get; } = type;
}

/// <summary>
/// Reads a record of a family as the subtype that its discriminator key names, and writes that key first. It covers
/// every type that has or inherits a <see cref="JsonInheritanceAttribute"/>.
/// </summary>
public sealed class JsonInheritanceConverter(string discriminatorName) : JsonConverterFactory
{
    public const string DefaultDiscriminatorName = "discriminator";

    // The nested read or write must not come back here, so it runs on a copy of the settings without this converter.
    private readonly ConcurrentDictionary<JsonSerializerOptions, JsonSerializerOptions> _plainSettings = new();

    public JsonInheritanceConverter()
        : this(DefaultDiscriminatorName) { }

    public string DiscriminatorName { get; } = discriminatorName;

    public static Type GetObjectSubtype(Type type, string? discriminator) =>
        Registry(type).FirstOrDefault(entry => entry.Key == discriminator)?.Type ?? type;

    public static string GetSubtypeDiscriminator(Type type) =>
        Registry(type).FirstOrDefault(entry => entry.Type == type)?.Key ?? type.Name;

    public override bool CanConvert(Type typeToConvert) => Registry(typeToConvert).Any();

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Typed<>).MakeGenericType(typeToConvert), this)!;

    private static IEnumerable<JsonInheritanceAttribute> Registry(Type type) =>
        type.GetCustomAttributes<JsonInheritanceAttribute>(inherit: true);

    private JsonTypeInfo PlainContract(Type type, JsonSerializerOptions options) =>
        _plainSettings.GetOrAdd(options, WithoutThisConverter).GetTypeInfo(type);

    private JsonSerializerOptions WithoutThisConverter(JsonSerializerOptions options)
    {
        var plain = new JsonSerializerOptions(options);
        plain.Converters.Remove(this);
        plain.MakeReadOnly(populateMissingResolver: true);
        return plain;
    }

    /// <summary>Reads and writes one base type, choosing the derived type by the discriminator's value.</summary>
    private sealed class Typed<T>(JsonInheritanceConverter owner) : JsonConverter<T>
        where T : class
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (JsonNode.Parse(ref reader) is not JsonObject json)
                throw new JsonException($"{typeToConvert.Name} must be a JSON object.");
            var name = owner.DiscriminatorName;
            var contract = owner.PlainContract(GetObjectSubtype(typeToConvert, json[name]?.ToString()), options);
            if (contract.Properties.All(property => property.Name != name))
                json.Remove(name);
            return json.Deserialize(contract) as T
                ?? throw new JsonException($"{contract.Type.Name} is not a {typeToConvert.Name}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var json = JsonSerializer.SerializeToNode(value, owner.PlainContract(value.GetType(), options))!.AsObject();
            json.Remove(owner.DiscriminatorName);
            json.Insert(0, owner.DiscriminatorName, GetSubtypeDiscriminator(value.GetType()));
            json.WriteTo(writer, options);
        }
    }
}
