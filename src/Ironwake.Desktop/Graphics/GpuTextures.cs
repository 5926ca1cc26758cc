using System.Runtime.CompilerServices;
using Silk.NET.OpenGL;

namespace Ironwake.Desktop.Graphics;

/// <summary>The device's copy of each texture, kept for as long as the game keeps the texture.</summary>
internal sealed class GpuTextures(GL gl) : IDisposable
{
    private readonly ConditionalWeakTable<Texture, GpuTexture> _copies = [];
    private readonly List<(WeakReference<Texture> Source, GpuTexture Copy)> _all = [];
    private readonly Texture _blank = new(1, 1, "Blank");

    public GpuTexture this[Texture texture]
    {
        get
        {
            if (texture.IsDisposed)
                return this[_blank];
            if (_copies.TryGetValue(texture, out var copy))
                return copy;
            copy = new GpuTexture(gl, texture.Width, texture.Height, texture.Filter, texture.Wrap);
            _copies.Add(texture, copy);
            _all.Add((new WeakReference<Texture>(texture), copy));
            return copy;
        }
    }

    /// <summary>The texture itself, or a transparent one in place of one that has been disposed.</summary>
    public Texture Live(Texture texture) => texture.IsDisposed ? _blank : texture;

    /// <summary>Frees the copies of textures that have been disposed or collected.</summary>
    public void Sweep()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Source.TryGetTarget(out var texture) && !texture.IsDisposed)
                continue;
            _all[i].Copy.Dispose();
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, copy) in _all)
            copy.Dispose();
        _all.Clear();
        _copies.Clear();
    }
}
