using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ironwake.Engine.Rendering;

/// <summary>
/// A picture that can be drawn. Texture coordinates and pixel positions start at the bottom left, like everything
/// else; only the raw <see cref="Pixels"/> are laid out as image libraries have them, top row first.
/// </summary>
public class Texture : IDisposable
{
    private readonly string? _path;
    private Color32[]? _pixels;

    /// <summary>A transparent texture to paint on.</summary>
    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height, Name) = (width, height, name);
    }

    private Texture(string path, int width, int height)
        : this(width, height, Path.GetFileNameWithoutExtension(path)) => _path = path;

    /// <summary>One white pixel, for plain coloured shapes.</summary>
    public static Texture White { get; } = Paint(1, 1, static (_, _) => Color.White, "White");

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public TextureFilter Filter { get; init; }
    public TextureWrap Wrap { get; init; }
    public bool IsDisposed { get; private set; }

    /// <summary>Rises whenever the picture changes, so the graphics device knows to take it again.</summary>
    public int Version { get; private set; }

    /// <summary>Premultiplied pixels, top row first. Call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> Pixels => _pixels ??= _path is null ? new Color32[Width * Height] : Decode(_path);

    /// <summary><see cref="Pixels"/> as RGBA bytes.</summary>
    public Span<byte> Bytes => MemoryMarshal.AsBytes(Pixels);

    /// <summary>An image file of a known size. It is not read until its pixels are needed, so never when headless.</summary>
    public static Texture FromFile(string path, int width, int height, TextureWrap wrap = TextureWrap.Clamp) =>
        new(path, width, height) { Filter = TextureFilter.Mipmapped, Wrap = wrap };

    /// <summary>A texture whose every pixel is given by a function of its position.</summary>
    public static Texture Paint(
        int width,
        int height,
        Func<int, int, Color> colorAt,
        string name = "",
        TextureWrap wrap = TextureWrap.Clamp
    )
    {
        var texture = new Texture(width, height, name) { Wrap = wrap };
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel(x, y, colorAt(x, y));
        return texture;
    }

    public Color GetPixel(int x, int y) => Pixels[IndexOf(x, y)].Unpremultiplied();

    public void SetPixel(int x, int y, Color color) => Pixels[IndexOf(x, y)] = ((Color32)color).Premultiplied();

    /// <summary>Replaces the whole picture with colours given bottom row first, and applies it.</summary>
    public void SetPixels(ReadOnlySpan<Color32> colors)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(colors.Length, Width * Height);
        var pixels = Pixels;
        for (var i = 0; i < colors.Length; i++)
            pixels[IndexOf(i % Width, i / Width)] = colors[i].Premultiplied();
        Apply();
    }

    /// <summary>Shows what has been painted since the texture was last drawn.</summary>
    public void Apply() => Apply(new PixelArea(0, 0, Width, Height));

    /// <summary>Shows what has been painted since the texture was last drawn, where only that area changed.</summary>
    public void Apply(PixelArea painted)
    {
        _changed = _changed.Union(painted.Within(Width, Height));
        Version++;
    }

    // The area painted since the version that the device last took; a device that holds any other version takes
    // the whole picture.
    private PixelArea _changed;
    private int _changedSince;

    /// <summary>
    /// What a copy that holds <paramref name="heldVersion"/> must take to hold the picture as it is now: only what
    /// was painted since, when the copy is the one the changes were counted for, else the whole picture. The
    /// changes count afresh from here.
    /// </summary>
    public PixelArea TakeChanges(int heldVersion)
    {
        var whole = new PixelArea(0, 0, Width, Height);
        var changes = heldVersion == _changedSince ? _changed : whole;
        (_changed, _changedSince) = (default, Version);
        return heldVersion == Version ? default
            : changes.IsEmpty ? whole
            : changes;
    }

    /// <summary>Frees the pixels of a texture that can read them from its file again.</summary>
    public void ReleaseDecodedPixels()
    {
        if (_path is not null && Version == 0)
            _pixels = null;
    }

    /// <summary>Frees the texture now rather than when it is collected. It draws nothing afterwards.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        _pixels = null;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";

    private int IndexOf(int x, int y) => (Height - 1 - y) * Width + x;

    private unsafe Color32[] Decode(string path)
    {
        var pixels = new Color32[Width * Height];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var codec = SKCodec.Create(path);
        fixed (Color32* target = pixels)
        {
            if (codec?.GetPixels(info, (nint)target) != SKCodecResult.Success)
                Log.Error($"[Texture] {path} is not a readable {Width}x{Height} image");
        }
        return pixels;
    }
}

/// <summary>How a texture is sampled.</summary>
public enum TextureFilter
{
    Linear,
    Nearest,

    /// <summary>Stays smooth when drawn much smaller than it is.</summary>
    Mipmapped,
}

/// <summary>What a texture does beyond its edges.</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}
