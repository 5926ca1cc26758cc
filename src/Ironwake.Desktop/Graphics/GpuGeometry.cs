/*
 * Holds the vertices and indices of one draw list at a time and draws ranges of them. The
 * constructor binds the vertex array and both buffers and leaves them bound, and Upload and Draw
 * rely on that. Each Upload replaces the previous list's data, so a list's draws must all come
 * before the next Upload.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Ironwake.Desktop.Graphics;

/// <summary>The one vertex buffer and one index buffer that every draw list passes through.</summary>
internal sealed unsafe class GpuGeometry : IDisposable
{
    private readonly GL _gl;
    private readonly uint _layout;
    private readonly uint _vertices;
    private readonly uint _indices;

    public GpuGeometry(GL gl)
    {
        _gl = gl;
        (_layout, _vertices, _indices) = (gl.GenVertexArray(), gl.GenBuffer(), gl.GenBuffer());
        gl.BindVertexArray(_layout);
        gl.BindBuffer(GLEnum.ArrayBuffer, _vertices);
        gl.BindBuffer(GLEnum.ElementArrayBuffer, _indices);
        // glVertexAttribPointer records the buffer bound at that moment, so the binding above must
        // come first. The locations must match the inputs of the vertex shader.
        Describe(0, nameof(DrawVertex.Position), 2, GLEnum.Float);
        Describe(1, nameof(DrawVertex.Uv), 2, GLEnum.Float);
        Describe(2, nameof(DrawVertex.Local), 2, GLEnum.Float);
        Describe(3, nameof(DrawVertex.Color), 4, GLEnum.UnsignedByte);
        Describe(4, nameof(DrawVertex.Flash), 4, GLEnum.UnsignedByte);
        Describe(5, nameof(DrawVertex.Slot), 3, GLEnum.UnsignedByte);
    }

    public void Upload(DrawList list)
    {
        _gl.BufferData(GLEnum.ArrayBuffer, list.Vertices, GLEnum.StreamDraw);
        _gl.BufferData(GLEnum.ElementArrayBuffer, list.Indices, GLEnum.StreamDraw);
    }

    /// <summary>
    /// The offset is in bytes: a FirstIndex of 6 starts at byte 24.
    /// </summary>
    public void Draw(in DrawCommand command) =>
        _gl.DrawElements(
            GLEnum.Triangles,
            (uint)command.IndexCount,
            GLEnum.UnsignedInt,
            (void*)(command.FirstIndex * sizeof(int))
        );

    public void Dispose()
    {
        _gl.DeleteBuffer(_vertices);
        _gl.DeleteBuffer(_indices);
        _gl.DeleteVertexArray(_layout);
    }

    private void Describe(uint location, string field, int count, GLEnum type)
    {
        var offset = (void*)Marshal.OffsetOf<DrawVertex>(field);
        _gl.EnableVertexAttribArray(location);
        // Byte fields are normalized, so 255 reaches the shader as 1.0 and a Slot byte of 2 as
        // 2/255.
        _gl.VertexAttribPointer(location, count, type, type != GLEnum.Float, (uint)sizeof(DrawVertex), offset);
    }
}
