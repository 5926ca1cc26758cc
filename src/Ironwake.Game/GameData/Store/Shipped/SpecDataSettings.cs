using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.GameData.Store;

/// <summary>What the content build and the game agree on about the shipped database. It lies beside that file.</summary>
/// <param name="Key">The password's bytes, each combined by exclusive or with its position.</param>
public sealed record SpecDataSettings(byte[] Key, int GameVersion, int LanguageVersion, int RouteVersion)
{
    public const string FileName = "specdata.json";

    public static SpecDataSettings Read(string folder) =>
        JsonSerializer.Deserialize(
            File.ReadAllBytes(Path.Combine(folder, FileName)),
            SpecDataSettingsJson.Default.SpecDataSettings
        ) ?? throw new JsonException($"{FileName} is empty.");

    public string GetKey() => Encoding.UTF8.GetString([.. Key.Select((value, position) => (byte)(value ^ position))]);
}

/// <summary>The generated JSON reader of the game data's settings.</summary>
[JsonSerializable(typeof(SpecDataSettings))]
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true
)]
internal sealed partial class SpecDataSettingsJson : JsonSerializerContext;
