namespace Ironwake.Engine.Audio;

/// <summary>
/// Sums the playing voices under category and master volumes. The game starts and stops voices on the main thread
/// while the audio device reads from its own.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 48_000;
    public const float Ceiling = 0.95f;

    private readonly Lock _gate = new();
    private readonly List<Voice> _voices = [];
    private readonly Dictionary<string, float> _categoryVolumes = [];
    private readonly Limiter _limiter = new(SampleRate, Ceiling);

    public float MasterVolume
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    } = 1;

    /// <summary>While set, the mix is silent and every voice keeps its place.</summary>
    public bool IsPaused { get; set; }

    public float GetVolume(string category)
    {
        lock (_gate)
            return _categoryVolumes.GetValueOrDefault(category, 1);
    }

    public void SetVolume(string category, float volume)
    {
        lock (_gate)
            _categoryVolumes[category] = Math.Clamp(volume, 0, 1);
    }

    /// <summary>Starts a voice. Without a waveform it is silent but lasts as long.</summary>
    public Voice Play(AudioItem item, Waveform? waveform, float pitch = 1, float delay = 0, float startTime = 0)
    {
        var voice = new Voice(item, waveform, _gate, delay, startTime) { Pitch = pitch };
        lock (_gate)
        {
            MakeRoomFor(item);
            _voices.Add(voice);
        }
        return voice;
    }

    public bool IsPlaying(string id)
    {
        lock (_gate)
            return _voices.Exists(voice => voice.IsPlaying && voice.Item.Id == id);
    }

    public void StopItem(string id) => StopWhere(item => item.Id == id);

    public void StopCategory(string category) => StopWhere(item => item.Category == category);

    public void StopAll() => StopWhere(static _ => true);

    /// <summary>Fills a buffer of interleaved stereo frames with what is heard next.</summary>
    public void Read(Span<float> stereo)
    {
        stereo.Clear();
        if (IsPaused)
            return;

        lock (_gate)
        {
            foreach (var voice in _voices)
                voice.MixInto(stereo, MasterVolume * _categoryVolumes.GetValueOrDefault(voice.Item.Category, 1));
            RemoveEnded();
            _limiter.Apply(stereo);
        }
    }

    /// <summary>Lets time pass unheard, so that sounds also end when there is no device.</summary>
    public void Skip(float seconds)
    {
        if (IsPaused)
            return;

        lock (_gate)
        {
            foreach (var voice in _voices)
                voice.Skip(seconds);
            RemoveEnded();
        }
    }

    private void RemoveEnded() => _voices.RemoveAll(static voice => voice.HasEnded);

    private void MakeRoomFor(AudioItem item)
    {
        var newer = 1;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsPlaying && ReferenceEquals(_voices[i].Item, item) && ++newer > item.MaxVoices)
                _voices[i].Stop();
        }
    }

    private void StopWhere(Predicate<AudioItem> matches)
    {
        lock (_gate)
        {
            foreach (var voice in _voices)
            {
                if (matches(voice.Item))
                    voice.Stop();
            }
        }
    }
}
