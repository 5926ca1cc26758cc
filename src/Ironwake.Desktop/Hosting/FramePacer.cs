using static SDL.SDL3;

namespace Ironwake.Desktop.Hosting;

/// <summary>Holds the loop to the game's frame rate on displays that are faster, and measures each frame.</summary>
internal sealed class FramePacer
{
    // A display of the same rate paces the loop itself; sleeping right up to its refresh would make us miss some.
    private const double Slack = 0.001;

    private double _lastFrame = Clock.WallSeconds;
    private double _due;

    /// <summary>Waits until the next frame is due and returns the seconds since the last one began.</summary>
    public float WaitForNext()
    {
        var early = _due - Clock.WallSeconds;
        if (early > Slack)
            SDL_DelayNS((ulong)((early - Slack) * 1e9));

        var now = Clock.WallSeconds;
        var period = 1.0 / Math.Max(App.TargetFrameRate, 1);
        _due = Math.Max(_due, now - Slack) + period;
        var elapsed = now - _lastFrame;
        _lastFrame = now;
        return (float)elapsed;
    }

    /// <summary>Keeps a pause from counting as one long frame.</summary>
    public void Restart() => _lastFrame = Clock.WallSeconds;
}
