using Ironwake.Desktop.Graphics;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Ironwake.Desktop.Windowing;

/// <summary>An SDL window with an OpenGL 3.3 context, on the desktop or off screen.</summary>
public sealed unsafe class GameWindow : IDisposable
{
    private const string Title = "Ironwake";

    /// <summary>The game's application id, which the system files the window under; a Mac's bundle carries it too.</summary>
    public const string Identifier = "org.ironwake.game";

    /// <summary>Shows the player why the game cannot run, in a box of the system's own; nothing where there is none.</summary>
    public static void TellBeforeQuitting(string message) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, message, null);

    private const int SmallestWidth = 225;
    private const int SmallestHeight = 400;
    private const float DefaultShareOfDesktop = 0.9f;

    private readonly SDL_GLContextState* _context;

    // Signals are the runtime's to handle.
    static GameWindow() => SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");

    private GameWindow(int width, int height, SDL_WindowFlags flags)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(
            SDL_GLAttr.SDL_GL_CONTEXT_FLAGS,
            (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG
        );
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);
        Handle = SDL_CreateWindow(Title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        _context = Handle is null ? null : SDL_GL_CreateContext(Handle);
        if (_context is null)
            throw new StartupException($"Ironwake needs OpenGL 3.3, which is not available here ({SDL_GetError()}).");
        Device = new GraphicsDevice(GL.GetApi(name => SDL_GL_GetProcAddress(name)));
    }

    public GraphicsDevice Device { get; }

    internal SDL_Window* Handle { get; }

    /// <summary>Where the picture lies in the window.</summary>
    internal Letterbox Box { get; private set; }

    /// <summary>Pixels to one of the points in which the desktop measures windows and the mouse.</summary>
    private float Density => SDL_GetWindowPixelDensity(Handle);

    private int PixelHeight { get; set; }

    /// <summary>Opens the player's window; without a size, as tall as suits the desktop.</summary>
    /// <exception cref="StartupException">There is no display or no OpenGL 3.3.</exception>
    public static GameWindow Open(PixelSize? size)
    {
        var driverWasChosen = SDL_GetHint(SDL_HINT_VIDEO_DRIVER) is { Length: > 0 };
        SDL_SetAppMetadata(Title, App.Version, Identifier);

        // SDL falls back to drivers that show nothing, and the game would then run unseen.
        var hasVideo = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        if (!hasVideo || (!driverWasChosen && SDL_GetCurrentVideoDriver() is "offscreen" or "dummy"))
            throw new StartupException("Ironwake needs a display, and none was found.");

        var (width, height) = size ?? DefaultSize();
        var window = new GameWindow(
            width,
            height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
        );
        SDL_SetWindowMinimumSize(window.Handle, SmallestWidth, SmallestHeight);
        SDL_GL_SetSwapInterval(1);
        WindowIcon.Apply(window.Handle);
        return window;
    }

    /// <summary>A window that nobody sees, for screenshots. Where the system allows, it needs no display.</summary>
    /// <exception cref="StartupException">There is no OpenGL 3.3.</exception>
    public static GameWindow OpenOffscreen()
    {
        if (OperatingSystem.IsLinux())
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new StartupException($"Cannot draw off screen ({SDL_GetError()}).");
        return new GameWindow(SmallestWidth, SmallestHeight, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
    }

    public void Dispose()
    {
        Device.Dispose();
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(Handle);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    /// <summary>Makes the game's screen the size of the picture that the window now has room for.</summary>
    internal void FitScreen()
    {
        int width,
            height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        (Box, PixelHeight) = (Letterbox.In(width, height), height);
        Screen.Resize(Box.Width, Box.Height);
    }

    internal void Show(Frame frame)
    {
        Device.Draw(frame);
        Device.Present(Box);
        SDL_GL_SwapWindow(Handle);
    }

    /// <summary>From the desktop's points, y down, to the game's screen pixels.</summary>
    internal Vector2 ToScreen(float x, float y) => new(x * Density - Box.X, PixelHeight - y * Density - Box.Y);

    internal SDL_Rect ToWindow(Rect area) =>
        new()
        {
            x = (int)((area.X + Box.X) / Density),
            y = (int)((PixelHeight - area.YMax - Box.Y) / Density),
            w = (int)(area.Width / Density),
            h = (int)(area.Height / Density),
        };

    private static PixelSize DefaultSize()
    {
        SDL_Rect desktop;
        var height = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &desktop)
            ? Math.Clamp((int)(desktop.h * DefaultShareOfDesktop), SmallestHeight, Screen.DefaultHeight)
            : Screen.DefaultHeight / 2;
        return new PixelSize(height * Screen.DefaultWidth / Screen.DefaultHeight, height);
    }
}
