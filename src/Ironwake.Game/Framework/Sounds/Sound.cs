/*
 * Runs the life of the audio service, from its template to its destruction. CreateAsync brings the
 * node into being, OnCreate opens the audio controller under it, and IsInitialized turns true as
 * the last step. WaitUntilReadyAsync polls that flag, and InitializeWithUserVolumeAsync applies
 * the user's volumes once it is set. Static requests reach the controller through Controller,
 * which creates nothing and is null while there is no opened one.
 */
namespace Ironwake.Game.Framework.Sounds;

/// <summary>The game's one entry point for audio. Until it has started up, every request to play is ignored.</summary>
[AddressableConfig(Address)]
public sealed partial class Sound : SingletonMono<Sound>
{
    private const string Address = "Sound";
    private const string ControllerAddress = "AudioController";

    [Authored]
    private string _audioControllerRef = ControllerAddress;

    private AudioPlayer? _controller;

    public bool IsInitialized { get; private set; }

    private static AudioPlayer? Controller => Existing?._controller;

    private static Mixer Mixer => AudioOutput.Mixer;

    /// <summary>Creates the service and waits for it, giving up quietly after the time-out.</summary>
    public static async Task WaitUntilReadyAsync(float timeoutSec)
    {
        await CreateAsync();
        // Unscaled time lets the time-out run even while game time stands still. The loop also
        // ends if the service disappears.
        for (
            var elapsed = 0f;
            Existing is { IsInitialized: false } && elapsed < timeoutSec;
            elapsed += Clock.UnscaledDeltaTime
        )
            await Wait.NextFrame();
    }

    public static async Task InitializeWithUserVolumeAsync(float timeoutSec)
    {
        await WaitUntilReadyAsync(timeoutSec);
        if (Existing is { IsInitialized: true } sound)
            sound.SetVoumeWithUserData();
    }

    public static void StopAll()
    {
        foreach (var category in Categories)
            Mixer.StopCategory(category);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The base has already told a duplicate's node to go, so it must not open a second
        // controller.
        if (!IsRegistered)
            return;

        try
        {
            var controller = Templates.Instantiate<AudioPlayer>(_audioControllerRef, Node);
            controller.Open();
            // Assigned only after Open returns: if opening throws, Controller stays null and play
            // requests are still ignored.
            _controller = controller;
            ApplyDefaultVolumes();
            IsInitialized = true;
        }
        catch (Exception error)
        {
            Log.Error($"[Sound] Initialization failed: {error}");
        }
    }

    protected override void OnDestroy()
    {
        // The base unregisters the service first, so static callers no longer find the controller
        // when its node is destroyed.
        base.OnDestroy();
        IsInitialized = false;
        _controller?.Node.Destroy();
        _controller = null;
    }

    [Template(Address)]
    private static Node Build() => new Node(Address).With(new Sound());

    [Template(ControllerAddress)]
    private static Node BuildController() => new Node(ControllerAddress).With(new AudioPlayer());
}
