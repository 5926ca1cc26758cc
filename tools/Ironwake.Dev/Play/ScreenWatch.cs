namespace Ironwake.Dev.Play;

/// <summary>
/// Notices a screen that the monkey cannot leave: the same scene and the same popups for minutes on end, while it taps
/// every control it sees, presses the back key and takes the steps of a popup that only its choice ends. Every other
/// screen of the game closes on the back key, or opens one that does, so nothing honest holds still that long.
/// </summary>
internal sealed class ScreenWatch
{
    public const float StuckSeconds = 180;

    private readonly HashSet<string> _seen = [];
    private string _screen = "";
    private int _since;

    /// <summary>How many different screens it has seen.</summary>
    public int Seen => _seen.Count;

    /// <summary>What is on the screen now, by scene and popups.</summary>
    public static string Describe()
    {
        var scene = AppScene.Existing?.CurrentSceneName ?? "";
        var popups = string.Concat(Popup.Stack.Select(static popup => " > " + popup.GetType().Name));
        return $"{(scene.Length > 0 ? scene : "no scene")}{popups}";
    }

    /// <summary>Starts the count again, as after a restart.</summary>
    public void Forget() => (_screen, _since) = ("", Clock.Frame);

    public void Look()
    {
        var screen = Describe();
        if (screen != _screen)
        {
            _seen.Add(screen);
            (_screen, _since) = (screen, Clock.Frame);
            return;
        }
        if ((Clock.Frame - _since) * Loop.FixedStep > StuckSeconds)
            throw new DevFailure($"the monkey could not leave '{screen}' in {StuckSeconds} s of taps and back keys");
    }
}
