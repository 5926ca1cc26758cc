using System.Text.Json;

namespace Ironwake.Engine.Audio;

/// <summary>The audio items of a built sound folder. Waveforms are read when they are first heard.</summary>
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
        using var catalogue = File.OpenRead(Path.Combine(folder, CatalogueFile));
        _items = (JsonSerializer.Deserialize<AudioItem[]>(catalogue) ?? []).ToDictionary(static item => item.Id);
    }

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
