using Silk.NET.OpenGL;
using SkiaSharp;

namespace Ironwake.Desktop.Graphics;

/// <summary>Draws the game's frames with OpenGL into a picture of its own, to be shown in a window or saved.</summary>
public sealed class GraphicsDevice : IDisposable
{
    private const float SmallestRenderScale = 0.25f;

    private readonly GL _gl;
    private readonly GpuTextures _textures;
    private readonly ShaderLibrary _shaders;
    private readonly DrawListRunner _runner;
    private GpuTexture? _picture;
    private GpuTexture? _reducedWorld;

    internal GraphicsDevice(GL gl)
    {
        _gl = gl;
        _textures = new GpuTextures(gl);
        _shaders = new ShaderLibrary(gl);
        _runner = new DrawListRunner(gl, _textures, _shaders);
        Frame.HasDevice = true;
    }

    public string Name => _gl.GetStringS(StringName.Renderer);

    private GpuTexture Picture => GpuTexture.Sized(_gl, ref _picture, Screen.Width, Screen.Height);

    public void Draw(Frame frame)
    {
        _textures.Sweep();
        foreach (var texture in frame.Prepared)
            _runner.Prepare(texture);
        var picture = Picture;
        var scale = Math.Max(Screen.RenderScale, SmallestRenderScale);
        if (scale < 1f)
        {
            var (width, height) = (
                (int)MathF.Ceiling(picture.Width * scale),
                (int)MathF.Ceiling(picture.Height * scale)
            );
            var reduced = GpuTexture.Sized(_gl, ref _reducedWorld, width, height);
            _runner.Run(frame.World, reduced, clear: true);
            picture.BindFramebuffer();
            reduced.BlitTo(0, 0, picture.Width, picture.Height);
        }
        else
            _runner.Run(frame.World, picture, clear: true);
        _runner.Run(frame.Overlay, picture, clear: false);
    }

    /// <summary>Waits until everything asked of the graphics card so far is done, to time a frame's drawing.</summary>
    public void Finish() => _gl.Finish();

    /// <summary>The last frame drawn, as an opaque image.</summary>
    public unsafe SKBitmap ReadPicture()
    {
        var picture = Picture;
        var bitmap = new SKBitmap(picture.Width, picture.Height, SKColorType.Rgb888x, SKAlphaType.Opaque);
        picture.BindFramebuffer();
        var pixels = (void*)bitmap.GetPixels();
        _gl.ReadPixels(0, 0, (uint)picture.Width, (uint)picture.Height, GLEnum.Rgba, GLEnum.UnsignedByte, pixels);
        return bitmap;
    }

    /// <summary>Compiles every shader now, so that a broken one is logged before anything draws with it.</summary>
    public void CompileShaders()
    {
        foreach (var name in ShaderSource.Names)
            _shaders.Find(new ShaderVariant(name));
    }

    /// <summary>Compiles one shader on its own, and lets it go.</summary>
    /// <exception cref="InvalidDataException">Its source is missing or does not compile.</exception>
    internal void Compile(string name) => new ShaderProgram(_gl, new ShaderVariant(name)).Dispose();

    public void Dispose()
    {
        Frame.HasDevice = false;
        _runner.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
        _picture?.Dispose();
        _reducedWorld?.Dispose();
    }

    /// <summary>Copies the last frame drawn into the window, between dark bars.</summary>
    internal void Present(Letterbox box)
    {
        var picture = Picture;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.ClearColor(0.055f, 0.035f, 0.08f, 1f);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
        picture.BlitTo(box.X, box.Y + box.Height, box.X + box.Width, box.Y);
    }
}
