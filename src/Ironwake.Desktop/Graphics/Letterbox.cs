namespace Ironwake.Desktop.Graphics;

/// <summary>The largest phone-shaped area in the middle of a window, in pixels from its bottom left.</summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    // Any wider and the game would lay itself out for a tablet.
    private const double WidestAspect = 9.0 / 16.0;
    private const double NarrowestAspect = 9.0 / 21.0;

    public static Letterbox In(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, Math.Min(windowWidth, (int)Math.Round(windowHeight * WidestAspect)));
        var height = Math.Max(1, Math.Min(windowHeight, (int)Math.Round(windowWidth / NarrowestAspect)));
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
