using System.Globalization;
using System.Text.Json;

namespace Ironwake.Engine.Storage;

/// <summary>
/// Small settings by key. They reach the disk at <see cref="Save"/>, on pause and on quit. The file is kept twice,
/// because the account's credentials are among them.
/// </summary>
public static class Prefs
{
    private static readonly string[] FileNames = ["preferences.json", "preferences.backup.json"];
    private static readonly Lock Gate = new();

    private static Dictionary<string, string> _values = [];
    private static string? _folder;
    private static bool _isDirty;

    public static bool Has(string key) => Read(key) is not null;

    public static string GetString(string key, string fallback = "") => Read(key) ?? fallback;

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(Read(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        float.TryParse(Read(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static void SetString(string key, string value)
    {
        lock (Gate)
        {
            _isDirty |= Read(key) != value;
            _values[key] = value;
        }
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) =>
        SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Delete(string key)
    {
        lock (Gate)
            _isDirty |= _values.Remove(key);
    }

    public static void DeleteAll()
    {
        lock (Gate)
            (_values, _isDirty) = ([], true);
    }

    /// <summary>Writes what has changed. A failure is logged, and the next call tries again.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_isDirty || _folder is null)
                return;
            try
            {
                var json = JsonSerializer.SerializeToUtf8Bytes(_values);
                foreach (var name in FileNames)
                    AtomicFile.Write(Path.Combine(_folder, name), json);
                _isDirty = false;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Exception(error, "[Prefs] Could not save");
            }
        }
    }

    internal static void Open(string folder)
    {
        lock (Gate)
        {
            (_folder, _isDirty) = (folder, false);
            _values =
                FileNames.Select(name => Load(Path.Combine(folder, name))).FirstOrDefault(map => map is not null) ?? [];
        }
    }

    private static string? Read(string key)
    {
        lock (Gate)
            return _values.GetValueOrDefault(key);
    }

    private static Dictionary<string, string>? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path));
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Prefs] {Path.GetFileName(path)} cannot be read: {error.Message}");
            _isDirty = true;
            return null;
        }
    }
}
