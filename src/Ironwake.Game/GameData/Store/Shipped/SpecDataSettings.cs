using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.GameData.Store;

/// <summary>What the content build and the game agree on about the shipped database. It lies beside that file.</summary>
/// <param name="Key">The password's bytes, each combined by exclusive or with its position.</param>
public sealed record SpecDataSettings(byte[] Key, int GameVersion, int LanguageVersion, int RouteVersion)
{
    public const string FileName = "specdata.json";

    /// <summary>The password has this many bytes.</summary>
    public const int KeyLength = 16;

    /// <summary>The settings beside the shipped database, as the content build wrote them.</summary>
    /// <exception cref="DamagedInstallException">The file is missing, does not read, or breaks the build's rules.</exception>
    public static SpecDataSettings Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        SpecDataSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(
                File.ReadAllBytes(path),
                SpecDataSettingsJson.Default.SpecDataSettings
            );
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new DamagedInstallException(path, error.Message, error);
        }
        return settings is { Key.Length: KeyLength, GameVersion: >= 1, LanguageVersion: >= 1, RouteVersion: >= 1 }
            ? settings
            : throw new DamagedInstallException(path, $"the key has {KeyLength} bytes, and versions start at 1");
    }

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
