namespace Ironwake.Engine.Audio;

/// <summary>Where the game's mix meets the host's audio device. Without a device the game plays on, unheard.</summary>
public static class AudioOutput
{
    public const int SampleRate = Mixer.SampleRate;
    public const int Channels = 2;

    static AudioOutput() => Loop.Add(FramePhase.EndOfFrame, KeepTime);

    public static Mixer Mixer { get; private set; } = new();

    /// <summary>Set by the host while its device is calling <see cref="Read"/>.</summary>
    public static bool IsDeviceOpen { get; set; }

    /// <summary>Fills a buffer of interleaved stereo frames. It may be called from any thread.</summary>
    public static void Read(Span<float> stereo) => Mixer.Read(stereo);

    private static void KeepTime()
    {
        if (!IsDeviceOpen)
            Mixer.Skip(Clock.UnscaledDeltaTime);
    }

    [Startup]
    private static void FollowApp() => App.PauseChanged += static paused => Mixer.IsPaused = paused;

    [StaticReset]
    private static void Reset() => Mixer = new Mixer();
}
