using System.Runtime.InteropServices;
using Ironwake.Desktop.Windowing;
using static SDL.SDL3;

namespace Ironwake.Desktop.Hosting;

/// <summary>Runs the started engine in a window, with its input and sound, until the player closes it.</summary>
public static class WindowLoop
{
    private const int PausedPollMilliseconds = 100;

    // The engine's start forgets a quit asked for before it.
    private static volatile bool _isSignalled;

    /// <param name="window">Where the game is shown.</param>
    /// <param name="launch">Puts the first scene up, once the screen has its size.</param>
    public static void Run(GameWindow window, Action launch)
    {
        App.UrlOpener = OpenUrl;
        using var audio = AudioDevice.TryOpen();
        try
        {
            window.FitScreen();
            launch();
            if (_isSignalled)
                App.RequestQuit();
            RunFrames(window);
        }
        catch (Exception crash)
        {
            Log.Exception(crash);
            throw;
        }
        finally
        {
            App.Quit();
        }
    }

    private static unsafe void RunFrames(GameWindow window)
    {
        var (events, pacer, frame) = (new WindowEvents(window), new FramePacer(), new Frame());
        while (!App.IsQuitRequested)
        {
            var seconds = pacer.WaitForNext();
            events.Pump();
            if (App.IsPaused)
            {
                // No frames pass, but the saves that the pause began still finish.
                MainThread.Drain();
                SDL_WaitEventTimeout(null, PausedPollMilliseconds);
                pacer.Restart();
                if (!events.TakeExposed())
                    continue;
            }
            else
                Loop.Step(seconds);

            window.Show(Capture(frame));
        }
    }

    private static Frame Capture(Frame frame)
    {
        try
        {
            frame.Capture();
        }
        catch (Exception error)
        {
            // As with any other hook: half a picture is better than a lost run.
            Log.Exception(error);
        }
        return frame;
    }

    /// <summary>
    /// Ctrl+C and a system shutdown close the game as its window would, so that it saves; one that comes while the
    /// game is still starting is kept until the loop begins, which then ends at once. A second one ends the process.
    /// </summary>
    public static IDisposable QuitOnSignals()
    {
        var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);
        return new Both(interrupt, terminate);
    }

    private static void QuitInOrder(PosixSignalContext signal)
    {
        signal.Cancel = !_isSignalled;
        _isSignalled = true;
        App.RequestQuit();
    }

    private sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            second.Dispose();
        }
    }

    private static bool OpenUrl(string url)
    {
        // Links can come from the server, and the system would run a file: address as readily as it opens a page.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https" or "mailto"))
            Log.Warn($"[Desktop] Refused to open {url}");
        else if (!SDL_OpenURL(link.AbsoluteUri))
            Log.Warn($"[Desktop] Could not open {url}: {SDL_GetError()}");
        else
            return true;
        return false;
    }
}
