/*
 * Draws a list onto a texture in a fixed order: stale textures are refreshed, the target is bound
 * and cleared, the geometry is uploaded, and the commands are drawn one by one with their own
 * program, blending, clip and stencil. Run and Refresh call each other, since a stale render
 * texture is refreshed by running its own list on its copy. That nested run rebinds the
 * framebuffer and refills the shared geometry buffers, so refreshing has to be over before the
 * outer run binds its target.
 */
using Silk.NET.OpenGL;

namespace Ironwake.Desktop.Graphics;

/// <summary>Turns a <see cref="DrawList"/> into OpenGL calls. Every decision about order and batching is the list's.</summary>
internal sealed class DrawListRunner(GL gl, GpuTextures textures, ShaderLibrary shaders) : IDisposable
{
    private readonly GpuGeometry _geometry = new(gl);
    private GpuTexture? _screenCopy;

    /// <param name="list">What to draw.</param>
    /// <param name="target">What to draw it on.</param>
    /// <param name="clear">Whether to start from the list's background or from what the target holds.</param>
    public void Run(DrawList list, GpuTexture target, bool clear)
    {
        // What an opaque cover hides is neither drawn nor brought up to date: it is all painted over.
        var shown = list.Commands[list.CoveredCommands..];
        // First, because bringing a render texture up to date runs another list.
        foreach (ref readonly var command in shown)
            RefreshTextures(command);

        target.BindFramebuffer();
        gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
        var back = list.Background;
        // Multiplied by alpha, as the blending in SetBlend expects: a red of 0.8 at alpha 0.5 is
        // stored as 0.4.
        gl.ClearColor(back.R * back.A, back.G * back.A, back.B * back.A, back.A);
        // The stencil is cleared even when the colour is kept, because mask depths count up from
        // zero in each run. An empty list still gets this far, so its background is painted.
        gl.Clear(ClearBufferMask.StencilBufferBit | (clear ? ClearBufferMask.ColorBufferBit : 0));
        if (shown.IsEmpty)
            return;

        _geometry.Upload(list);
        gl.Enable(EnableCap.Blend);
        foreach (ref readonly var command in shown)
            Draw(command, target);
        // glClear obeys the scissor and the colour mask, so either one left over would cut into
        // the next run's clear.
        gl.Disable(EnableCap.ScissorTest);
        gl.ColorMask(true, true, true, true);
    }

    /// <summary>Takes a texture now, ahead of the list that first draws it.</summary>
    public void Prepare(Texture texture) => Refresh(texture);

    public void Dispose()
    {
        _geometry.Dispose();
        _screenCopy?.Dispose();
    }

    private static Texture PropertyTexture(in DrawCommand command, string property) =>
        command.State.Material?.GetTexture(property) ?? Texture.White;

    private void RefreshTextures(in DrawCommand command)
    {
        for (var slot = 0; slot < command.TextureCount; slot++)
            Refresh(command.Textures[slot]);
        foreach (var (property, _) in shaders.For(command).Textures)
            Refresh(PropertyTexture(command, property));
    }

    private void Refresh(Texture texture)
    {
        texture = textures.Live(texture);
        var copy = textures[texture];
        if (copy.Version == texture.Version)
            return;

        // Marked before drawing, so that a render texture that sees itself does not recurse.
        var held = copy.Version;
        copy.Version = texture.Version;
        if (texture is RenderTexture rendered)
            Run(rendered.Content, copy, clear: true);
        else
        {
            // Takes the version held before the mark above, since the copy's own number already
            // claims to be current.
            copy.Upload(texture.Bytes, texture.TakeChanges(held));
            texture.ReleaseDecodedPixels();
        }
    }

    private void Draw(in DrawCommand command, GpuTexture target)
    {
        var state = command.State;
        var program = shaders.For(command);
        // Comes before the texture bindings, because a new screen copy binds itself to unit 0
        // while it is created and would push out the texture of slot 0.
        if (program.ReadsScreen)
            CopyScreen(target);
        program.Use(state.View, new Vector2(target.Width, target.Height), state.Material);
        for (var slot = 0; slot < command.TextureCount; slot++)
            textures[command.Textures[slot]].Bind(slot);
        foreach (var (property, unit) in program.Textures)
            textures[PropertyTexture(command, property)].Bind(unit);

        SetBlend(state.Material?.Blend ?? BlendMode.Normal);
        SetClip(state.Clip, target);
        SetStencil(state.Stencil, state.MaskDepth);
        _geometry.Draw(command);
    }

    private void CopyScreen(GpuTexture target)
    {
        GpuTexture.Sized(gl, ref _screenCopy, target.Width, target.Height).Bind(ShaderProgram.ScreenUnit);
        gl.CopyTexSubImage2D(GLEnum.Texture2D, 0, 0, 0, 0, 0, (uint)target.Width, (uint)target.Height);
    }

    private void SetBlend(BlendMode blend)
    {
        // Colour becomes source * target + target * (1 - source alpha), and the target keeps its
        // alpha. Over 0.8, an opaque 0.5 gives 0.4, and a fully clear source leaves 0.8.
        if (blend == BlendMode.Multiply)
            gl.BlendFuncSeparate(GLEnum.DstColor, GLEnum.OneMinusSrcAlpha, GLEnum.Zero, GLEnum.One);
        else
            gl.BlendFunc(GLEnum.One, GLEnum.OneMinusSrcAlpha);
    }

    private void SetClip(Rect? clip, GpuTexture target)
    {
        if (clip is not { } area)
        {
            gl.Disable(EnableCap.ScissorTest);
            return;
        }

        // Clips run from -1 to 1 across the target, so they fit a target of any size. Y is negated
        // because row 0 holds the top of the picture: on 100 rows, Y 0 with height 1 gives rows 0
        // to 50, the upper half. Edges are rounded rather than sizes, so clips that share an edge
        // meet without a gap.
        var (left, right) = (Pixel(area.X, target.Width), Pixel(area.X + area.Width, target.Width));
        var (top, bottom) = (Pixel(-area.Y - area.Height, target.Height), Pixel(-area.Y, target.Height));
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(left, top, (uint)(right - left), (uint)(bottom - top));

        static int Pixel(float clipPosition, int length) => (int)MathF.Round((clipPosition + 1) / 2 * length);
    }

    private void SetStencil(StencilAction action, int maskDepth)
    {
        var drawsColor = action == StencilAction.Keep;
        gl.ColorMask(drawsColor, drawsColor, drawsColor, drawsColor);
        if (drawsColor && maskDepth == 0)
        {
            gl.Disable(EnableCap.StencilTest);
            return;
        }

        // Only pixels whose stencil equals maskDepth pass. Raise at depth 0 turns them to 1,
        // content at depth 1 then shows only there, and Lower at depth 1 returns them to 0.
        // Overlapping triangles of one mask count once, since a changed pixel no longer equals
        // maskDepth.
        var onPass = action switch
        {
            StencilAction.Raise => StencilOp.Incr,
            StencilAction.Lower => StencilOp.Decr,
            _ => StencilOp.Keep,
        };
        gl.Enable(EnableCap.StencilTest);
        gl.StencilFunc(StencilFunction.Equal, maskDepth, byte.MaxValue);
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, onPass);
    }
}
