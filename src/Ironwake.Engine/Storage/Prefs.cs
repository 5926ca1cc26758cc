using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ironwake.Engine.Storage;

/// <summary>
/// Small settings by key. They reach the disk at <see cref="Save"/>, on pause and on quit. The account's credentials
/// are among them, so the file carries a checksum and a backup holds the version written before it: a damaged or
/// edited file gives way to the last good one.
/// </summary>
public static class Prefs
{
    /// <summary>The entry of the file that holds the checksum of all the others; no setting has this key.</summary>
    public const string ChecksumKey = "_checksum";

    private const string MainName = "preferences.json";
    private const string BackupName = "preferences.backup.json";
    private static readonly Lock Gate = new();

    private static Dictionary<string, string> _values = [];
    private static string? _folder;
    private static bool _isDirty;

    // What the main file holds now, known good: the next save makes it the backup.
    private static byte[]? _lastGood;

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
                var content = Write(_values);
                // The backup first, so that a crash between the two writes leaves both files whole. A first save has
                // no version before it, and its backup is the same.
                if (_lastGood is null || !_lastGood.AsSpan().SequenceEqual(content))
                    AtomicFile.Write(Path.Combine(_folder, BackupName), _lastGood ?? content);
                AtomicFile.Write(Path.Combine(_folder, MainName), content);
                (_lastGood, _isDirty) = (content, false);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                StorageTrouble.Report(Path.Combine(_folder, MainName), error);
            }
        }
    }

    /// <summary>
    /// The number under the key, when one lies in the range. A value that is there but is not such a number is
    /// refused with a logged error, and the fallback stands in for it.
    /// </summary>
    public static long GetChecked(string key, long fallback, long min, long max)
    {
        if (Read(key) is not { } text)
            return fallback;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            if (value >= min && value <= max)
                return value;
        }
        Log.Error($"[Prefs] {key} holds no number from {min} to {max}; {fallback} stands in for it");
        return fallback;
    }

    internal static void Open(string folder)
    {
        lock (Gate)
        {
            (_folder, _isDirty, _lastGood) = (folder, false, null);
            var (main, mainBytes) = Load(Path.Combine(folder, MainName));
            var (backup, backupBytes) = Load(Path.Combine(folder, BackupName));
            // A file without a checksum was written before there were checksums, and is only taken when none holds.
            (_values, _lastGood) =
                main is { IsChecked: true } ? (main.Values, mainBytes)
                : backup is { IsChecked: true } ? (backup.Values, backupBytes)
                : main is not null ? (main.Values, mainBytes)
                : backup is not null ? (backup.Values, backupBytes)
                : ([], null);
            // A main file that is not good and checked is written again at the next save.
            _isDirty =
                main is not { IsChecked: true }
                && (_lastGood is not null || File.Exists(Path.Combine(folder, MainName)));
        }
    }

    private static string? Read(string key)
    {
        lock (Gate)
            return _values.GetValueOrDefault(key);
    }

    private static byte[] Write(Dictionary<string, string> values)
    {
        var entries = new Dictionary<string, string>(values) { [ChecksumKey] = Checksum(values) };
        return JsonSerializer.SerializeToUtf8Bytes(entries);
    }

    private static string Checksum(Dictionary<string, string> values) =>
        Convert.ToHexString(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(values)), 0, 8);

    /// <summary>The settings of a file, and its bytes; none when it is missing, unreadable or fails its checksum.</summary>
    private static (Stored? Stored, byte[]? Bytes) Load(string path)
    {
        if (!File.Exists(path))
            return (null, null);
        try
        {
            var bytes = File.ReadAllBytes(path);
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) ?? [];
            if (!values.Remove(ChecksumKey, out var checksum))
                return (new(values, IsChecked: false), bytes);
            if (checksum == Checksum(values))
                return (new(values, IsChecked: true), bytes);
            Log.Warn($"[Prefs] {Path.GetFileName(path)} fails its checksum and is not read");
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Prefs] {Path.GetFileName(path)} cannot be read: {error.Message}");
        }
        return (null, null);
    }

    private sealed record Stored(Dictionary<string, string> Values, bool IsChecked);
}
