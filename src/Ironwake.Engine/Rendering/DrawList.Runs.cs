namespace Ironwake.Engine.Rendering;

// Effects and damage numbers add hundreds of quads of one texture and paint at a time. A run settles once what each
// shape would settle again (room in the buffers, the draw call, the texture's slot, what the vertices share), and its
// quads are then written straight into the buffers.
public sealed partial class DrawList
{
    /// <summary>
    /// Starts a run of up to <paramref name="most"/> quads of one texture and paint. Add its quads before anything else
    /// is added to the list.
    /// </summary>
    internal QuadRun BeginRun(Texture texture, in Paint paint, int most)
    {
        var shared = Begin(texture, paint, most * 4, most * 6);
        // Begin booked the most on the call; each quad books its own as it is added.
        _commands[_commandCount - 1].IndexCount -= most * 6;
        return new QuadRun(
            this,
            shared,
            _vertexCount + (most * 4),
            Opacity < 1f && _state.Stencil == StencilAction.Keep
        );
    }

    /// <summary>Quads sharing a texture and paint, begun with <see cref="BeginRun"/>.</summary>
    internal readonly struct QuadRun
    {
        private readonly DrawList _list;
        private readonly DrawVertex _shared;
        private readonly int _end;
        private readonly bool _fades;

        internal QuadRun(DrawList list, in DrawVertex shared, int end, bool fades) =>
            (_list, _shared, _end, _fades) = (list, shared, end, fades);

        /// <summary>Adds a parallelogram from a corner and its two sides, the texture's bottom left at the corner.</summary>
        /// <param name="origin">The corner.</param>
        /// <param name="across">The side along the texture's x.</param>
        /// <param name="up">The side along the texture's y.</param>
        /// <param name="uv">The part of the texture.</param>
        /// <param name="tint">Takes the place of the run's tint for this quad, as if it had been painted with it.</param>
        public void Add(Vector2 origin, Vector2 across, Vector2 up, in Rect uv, Color32 tint) =>
            Write(
                origin,
                across,
                up,
                uv,
                _fades ? tint with { A = Color32.ToByte(tint.A / 255f * _list.Opacity) } : tint
            );

        /// <summary>The same for a quad of a mesh whose vertices have this colour: the run's tint multiplies it.</summary>
        public void AddColored(Vector2 origin, Vector2 across, Vector2 up, in Rect uv, Color32 color) =>
            Write(origin, across, up, uv, _shared.Color == Color32.White ? color : color * _shared.Color);

        private void Write(Vector2 origin, Vector2 across, Vector2 up, in Rect uv, Color32 color)
        {
            var list = _list;
            var first = list._vertexCount;
            if (first + 4 > _end)
                throw new InvalidOperationException("A run was given more quads than it made room for.");

            var vertex = _shared;
            vertex.Color = color;
            var (right, top) = (uv.X + uv.Width, uv.Y + uv.Height);
            var corners = list._vertices.AsSpan(first, 4);
            Place(ref corners[0], vertex, origin, new Vector2(uv.X, uv.Y), Vector2.Zero);
            Place(ref corners[1], vertex, origin + across, new Vector2(right, uv.Y), Vector2.UnitX);
            Place(ref corners[2], vertex, origin + across + up, new Vector2(right, top), Vector2.One);
            Place(ref corners[3], vertex, origin + up, new Vector2(uv.X, top), Vector2.UnitY);
            list._commands[list._commandCount - 1].IndexCount += 6;
            list.JoinQuad(first);
            list._vertexCount += 4;
        }
    }
}
