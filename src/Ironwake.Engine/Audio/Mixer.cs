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

    // Ended voices that no caller holds, for the next one-shot: a battle starts a sound every few frames.
    private readonly Stack<Voice> _spares = [];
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

    /// <summary>
    /// Starts a voice that no one will stop or change, as <see cref="Play"/> does, on a voice that an earlier one-shot
    /// has finished with.
    /// </summary>
    public void PlayOnce(AudioItem item, Waveform? waveform, float pitch = 1, float delay = 0, float startTime = 0)
    {
        lock (_gate)
        {
            if (!_spares.TryPop(out var voice))
                voice = new Voice(item, waveform, _gate, delay, startTime) { IsMixers = true };
            voice.Restart(item, waveform, pitch, delay, startTime);
            MakeRoomFor(item);
            _voices.Add(voice);
        }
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

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (!voice.HasEnded)
                _voices[kept++] = voice;
            else if (voice.IsMixers)
                _spares.Push(voice);
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
    }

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
