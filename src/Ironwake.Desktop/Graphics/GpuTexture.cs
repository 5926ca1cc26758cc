using Silk.NET.OpenGL;

namespace Ironwake.Desktop.Graphics;

/// <summary>A texture on the graphics device, which can also be drawn on.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    // Sprites lie a few pixels apart in their atlas; smaller copies than this would blend neighbours.
    private const int SmallestMipmap = 2;
    private const float MipmapSharpening = -0.6f;

    private readonly GL _gl;
    private readonly uint _handle;
    private readonly bool _isMipmapped;
    private uint _framebuffer;
    private uint _stencil;

    public GpuTexture(
        GL gl,
        int width,
        int height,
        TextureFilter filter = TextureFilter.Linear,
        TextureWrap wrap = TextureWrap.Clamp
    )
    {
        (_gl, Width, Height) = (gl, width, height);
        _isMipmapped = filter == TextureFilter.Mipmapped;
        _handle = gl.GenTexture();
        Bind(0);
        Store(null);

        var enlarging = filter == TextureFilter.Nearest ? GLEnum.Nearest : GLEnum.Linear;
        var edge = wrap == TextureWrap.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        Set(GLEnum.TextureMagFilter, (int)enlarging);
        Set(GLEnum.TextureMinFilter, (int)(_isMipmapped ? GLEnum.LinearMipmapLinear : enlarging));
        Set(GLEnum.TextureMaxLevel, _isMipmapped ? SmallestMipmap : 0);
        Set(GLEnum.TextureWrapS, (int)edge);
        Set(GLEnum.TextureWrapT, (int)edge);
        if (_isMipmapped)
            gl.TexParameter(GLEnum.Texture2D, GLEnum.TextureLodBias, MipmapSharpening);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The <see cref="Texture.Version"/> that it holds.</summary>
    public int Version { get; set; } = -1;

    /// <summary>The same texture when it already has the size, else a new one in its place.</summary>
    public static GpuTexture Sized(GL gl, ref GpuTexture? texture, int width, int height)
    {
        if (texture is not null && texture.Width == width && texture.Height == height)
            return texture;
        texture?.Dispose();
        return texture = new GpuTexture(gl, width, height);
    }

    public void Bind(int unit)
    {
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindTexture(GLEnum.Texture2D, _handle);
    }

    public void Upload(ReadOnlySpan<byte> pixels)
    {
        Bind(0);
        fixed (byte* data = pixels)
            Store(data);
        if (_isMipmapped)
            _gl.GenerateMipmap(GLEnum.Texture2D);
    }

    /// <summary>
    /// Sends one area of the picture, whose pixels lie in <paramref name="pixels"/> as in the whole picture: a few
    /// new glyphs on a large page cost their own rows' worth, not the page's.
    /// </summary>
    public void Upload(ReadOnlySpan<byte> pixels, PixelArea area)
    {
        if (area == new PixelArea(0, 0, Width, Height))
        {
            Upload(pixels);
            return;
        }

        Bind(0);
        _gl.PixelStore(PixelStoreParameter.UnpackRowLength, Width);
        fixed (byte* data = pixels.Slice((area.Top * Width + area.X) * 4))
        {
            _gl.TexSubImage2D(
                GLEnum.Texture2D,
                0,
                area.X,
                area.Top,
                (uint)area.Width,
                (uint)area.Height,
                GLEnum.Rgba,
                GLEnum.UnsignedByte,
                data
            );
        }
        _gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
        if (_isMipmapped)
            _gl.GenerateMipmap(GLEnum.Texture2D);
    }

    /// <summary>Makes it the picture that is drawn on, read from, or both.</summary>
    public void BindFramebuffer(FramebufferTarget role = FramebufferTarget.Framebuffer)
    {
        if (_framebuffer != 0)
        {
            _gl.BindFramebuffer(role, _framebuffer);
            return;
        }

        (_framebuffer, _stencil) = (_gl.GenFramebuffer(), _gl.GenRenderbuffer());
        _gl.BindFramebuffer(role, _framebuffer);
        _gl.BindRenderbuffer(GLEnum.Renderbuffer, _stencil);
        _gl.RenderbufferStorage(GLEnum.Renderbuffer, GLEnum.Depth24Stencil8, (uint)Width, (uint)Height);
        _gl.FramebufferTexture2D((GLEnum)role, GLEnum.ColorAttachment0, GLEnum.Texture2D, _handle, 0);
        _gl.FramebufferRenderbuffer((GLEnum)role, GLEnum.DepthStencilAttachment, GLEnum.Renderbuffer, _stencil);
    }

    /// <summary>Stretches it over the pixels between two corners of the picture that is being drawn on.</summary>
    public void BlitTo(int x0, int y0, int x1, int y1)
    {
        BindFramebuffer(FramebufferTarget.ReadFramebuffer);
        var filter = Math.Abs(x1 - x0) == Width && Math.Abs(y1 - y0) == Height ? GLEnum.Nearest : GLEnum.Linear;
        _gl.BlitFramebuffer(0, 0, Width, Height, x0, y0, x1, y1, ClearBufferMask.ColorBufferBit, filter);
    }

    public void Dispose()
    {
        _gl.DeleteFramebuffer(_framebuffer);
        _gl.DeleteRenderbuffer(_stencil);
        _gl.DeleteTexture(_handle);
    }

    private void Set(GLEnum parameter, int value) => _gl.TexParameter(GLEnum.Texture2D, parameter, value);

    private void Store(byte* pixels) =>
        _gl.TexImage2D(
            GLEnum.Texture2D,
            0,
            InternalFormat.Rgba8,
            (uint)Width,
            (uint)Height,
            0,
            GLEnum.Rgba,
            GLEnum.UnsignedByte,
            pixels
        );
}
