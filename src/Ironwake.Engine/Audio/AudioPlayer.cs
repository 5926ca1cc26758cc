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
        var pitch = 1 + Rng.Cosmetic.Range(-item.PitchJitter, item.PitchJitter);
        return AudioOutput.Mixer.Play(
            item,
            AudioOutput.IsDeviceOpen ? _bank.Load(item) : null,
            pitch,
            delay,
            startTime
        );
    }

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
