/*
 * Initializes the Facebook service at startup, then reports an activation on each return from a
 * pause once it is ready.
 */
namespace Quillon.PlatformAuth;

/// <summary>Starts the Facebook service with the game, and tells it each time the player comes back.</summary>
internal static class QuillonFacebook
{
    private static bool _isInitCalled;

    [Startup]
    private static void RuntimeInit()
    {
        _isInitCalled = false;
        InitActivateApp();
        App.PauseChanged += static isPaused =>
        {
            if (!isPaused)
                InitActivateApp();
        };
    }

    private static void InitActivateApp()
    {
        var service = SignInServices.Current.Facebook;
        if (service.IsInitialized)
        {
            service.ActivateApp();
        }
        else if (!_isInitCalled)
        {
            // Set before the call, so that a resume while initialization is still running does not
            // start a second one.
            _isInitCalled = true;
            service.Initialize(OnInitComplete);
        }
    }

    private static void OnInitComplete() => Log.Info("[FB] FB.Init Complete");
}
