namespace Ironwake.Engine.Rendering;

/// <summary>The picture the player sees, in pixels from its bottom left. The bars around it are no part of it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    private const float DefaultDpi = 420f;

    /// <summary>Raised after the size or the safe area has changed.</summary>
    public static event Action? Changed;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    public static Vector2 Size => new(Width, Height);
    public static float Aspect => (float)Width / Height;

    /// <summary>The part that no notch or system bar covers.</summary>
    public static Rect SafeArea { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    /// <summary>Pixels to the inch, were the picture on a phone.</summary>
    public static float Dpi => DefaultDpi * Width / DefaultWidth;

    /// <summary>The share of the screen's resolution at which cameras draw. Overlays always stay sharp.</summary>
    public static float RenderScale { get; set; } = 1f;

    /// <summary>Called by whatever shows the picture.</summary>
    public static void Resize(int width, int height, Rect? safeArea = null)
    {
        var area = safeArea ?? new Rect(0, 0, width, height);
        if (width == Width && height == Height && area == SafeArea)
            return;
        (Width, Height, SafeArea) = (width, height, area);
        Changed?.Invoke();
    }

    [StaticReset]
    private static void Reset()
    {
        Changed = null;
        RenderScale = 1f;
        Resize(DefaultWidth, DefaultHeight);
    }
}
