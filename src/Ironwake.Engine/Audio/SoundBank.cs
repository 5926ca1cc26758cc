using System.Text.Json;

namespace Ironwake.Engine.Audio;

/// <summary>
/// The audio items of a built sound folder. Waveforms are read when they are first heard; the catalogue that lists them
/// is read whole at the start, and a damaged one stops the game there, naming it.
/// </summary>
public sealed class SoundBank
{
    public const string CatalogueFile = "catalogue.json";

    // Music is large and seldom restarted, so it is read again rather than kept.
    private const float LongestKeptSeconds = 15;

    private readonly string _folder;
    private readonly Dictionary<string, AudioItem> _items;
    private readonly Dictionary<string, Waveform> _waveforms = [];

    public SoundBank(string folder)
    {
        _folder = folder;
        _items = ReadCatalogue(folder);
    }

    /// <summary>The items of a sound folder's catalogue, each with its waveform beside it.</summary>
    /// <exception cref="DamagedInstallException">The catalogue is missing, does not read, or names what is not there.</exception>
    public static Dictionary<string, AudioItem> ReadCatalogue(string folder)
    {
        var path = Path.Combine(folder, CatalogueFile);
        AudioItem?[]? read;
        try
        {
            using var catalogue = File.OpenRead(path);
            read = JsonSerializer.Deserialize<AudioItem?[]>(catalogue);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new DamagedInstallException(path, error.Message, error);
        }
        var items = new Dictionary<string, AudioItem>(StringComparer.Ordinal);
        foreach (var item in read ?? throw new DamagedInstallException(path, "it lists nothing"))
        {
            if (Fault(folder, item) is { } fault)
                throw new DamagedInstallException(path, fault);
            if (!items.TryAdd(item!.Id, item))
                throw new DamagedInstallException(path, $"it lists {item.Id} twice");
        }
        return items;
    }

    // An id is a file's name in the folder, so one that reaches elsewhere, or names no waveform, is damage too.
    private static string? Fault(string folder, AudioItem? item) =>
        item switch
        {
            null => "an item is null",
            { Id: null or "" } or { Category: null } => "an item has no id or category",
            _ when item.Id.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || item.Id.StartsWith('.') =>
                $"the id {item.Id} is not a file's name",
            _ when !(float.IsFinite(item.Seconds) && item.Seconds >= 0) => $"{item.Id} lasts {item.Seconds} s",
            _ when !(float.IsFinite(item.PitchJitter) && item.PitchJitter is >= 0 and < 1) =>
                $"{item.Id} is detuned by {item.PitchJitter}",
            _ when !(float.IsFinite(item.MinInterval) && item.MinInterval >= 0) || item.MaxVoices < 1 =>
                $"{item.Id} sounds {item.MaxVoices} at once, {item.MinInterval} s apart",
            _ when !File.Exists(Path.Combine(folder, FileName(item.Id))) => $"there is no waveform for {item.Id}",
            _ => null,
        };

    public IReadOnlyCollection<AudioItem> Items => _items.Values;

    public static string FileName(string id) => id + ".wav";

    public AudioItem? Find(string id) => _items.GetValueOrDefault(id);

    public Waveform Load(AudioItem item)
    {
        if (_waveforms.TryGetValue(item.Id, out var waveform))
            return waveform;

        using var file = File.OpenRead(Path.Combine(_folder, FileName(item.Id)));
        waveform = Waveform.Read(file);
        if (item.Seconds <= LongestKeptSeconds)
            _waveforms[item.Id] = waveform;
        return waveform;
    }
}
