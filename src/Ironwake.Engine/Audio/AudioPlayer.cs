namespace Ironwake.Engine.Audio;

/// <summary>Plays the items of the game's built sounds by id, with one channel each for music and ambience.</summary>
public sealed class AudioPlayer : Component
{
    public const string SoundsFolder = "sounds";

    private readonly Dictionary<string, double> _lastPlayed = [];
    private SoundBank? _bank;

    public Voice? Music { get; private set; }

    public Voice? Ambience { get; private set; }

    /// <summary>Reads the catalogue. Until then nothing plays.</summary>
    public void Open() => _bank = new SoundBank(Path.Combine(App.ContentFolder, SoundsFolder));

    /// <summary>Starts an item. Null when it is unknown, or was started too short a time ago to be heard twice.</summary>
    public Voice? Play(string id, float delay = 0, float startTime = 0)
    {
        if (Admit(id) is not ({ } item, var pitch))
            return null;
        return AudioOutput.Mixer.Play(item, Waveform(item), pitch, delay, startTime);
    }

    /// <summary>
    /// Starts an item that the caller will neither stop nor change, as <see cref="Play"/> would, at its own pitch or
    /// at <paramref name="fixedPitch"/> where that is not 0. False where it does not play.
    /// </summary>
    public bool PlayOnce(string id, float fixedPitch = 0)
    {
        if (Admit(id) is not ({ } item, var pitch))
            return false;
        AudioOutput.Mixer.PlayOnce(item, Waveform(item), fixedPitch != 0 ? fixedPitch : pitch);
        return true;
    }

    /// <summary>The item and the pitch it plays at, or null where it is unknown or was played too short a time ago.</summary>
    private (AudioItem Item, float Pitch)? Admit(string id)
    {
        if (_bank is null)
            return null;
        if (_bank.Find(id) is not { } item)
        {
            Log.Error($"[Audio] No sound has the id '{id}'.");
            return null;
        }
        if (_lastPlayed.TryGetValue(id, out var last) && Clock.RealTime - last < item.MinInterval)
            return null;

        _lastPlayed[id] = Clock.RealTime;
        return (item, 1 + Rng.Cosmetic.Range(-item.PitchJitter, item.PitchJitter));
    }

    private Waveform? Waveform(AudioItem item) => AudioOutput.IsDeviceOpen ? _bank!.Load(item) : null;

    public void PlayMusic(string id, float delay = 0, float startTime = 0)
    {
        Music?.Stop();
        Music = Play(id, delay, startTime);
    }

    public void PlayAmbience(string id)
    {
        Ambience?.Stop();
        Ambience = Play(id);
    }

    protected override void OnDestroy() => AudioOutput.Mixer.StopAll();
}
