namespace Ironwake.Engine.Rendering;

/// <summary>
/// Everything drawn on one target, back to front: one vertex buffer, one index buffer and as few draw calls as the
/// order allows. Shapes join the call before them while the material and masks stay the same and it has a texture slot
/// to spare. The buffers are reused, so filling the list allocates nothing once it has grown.
/// </summary>
public sealed partial class DrawList(int quads = 16)
{
    private DrawVertex[] _vertices = new DrawVertex[quads * 4];
    private int[] _indices = new int[quads * 6];
    private DrawCommand[] _commands = new DrawCommand[4];
    private int _vertexCount;
    private int _indexCount;
    private int _commandCount;
    private DrawState _state = new() { View = Matrix3x2.Identity };
    private bool _stateChanged = true;

    /// <summary>The vertices and indices the list has room for, which grow to its largest picture and stay.</summary>
    internal long Room => _vertices.LongLength + _indices.LongLength;

    public ReadOnlySpan<DrawVertex> Vertices
    {
        get
        {
            FillBooked();
            return _vertices.AsSpan(0, _vertexCount);
        }
    }
    public ReadOnlySpan<int> Indices
    {
        get
        {
            FillBooked();
            return _indices.AsSpan(0, _indexCount);
        }
    }
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    /// <summary>
    /// How many commands at the start lie wholly under what comes after them: a device need not run them, nor bring
    /// their textures up to date. The list still holds them, so that it is filled as it would be without the cover.
    /// </summary>
    public int CoveredCommands { get; private set; }

    /// <summary>
    /// Marks everything added so far as hidden by what comes next, which covers the whole target opaquely. The next
    /// shape starts a draw call of its own.
    /// </summary>
    public void CoverWhatIsDrawn()
    {
        CoveredCommands = _commandCount;
        _stateChanged = true;
        _opensCall = true;
    }

    // The next shape opens a call even in the state of the last one: the calls before it are covered.
    private bool _opensCall;

    /// <summary>What the target is filled with first.</summary>
    public Color Background { get; set; }

    /// <summary>Multiplies the alpha of all that is added, so a fading panel can fade what it does not own.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>From the positions of the shapes added next to the target, which spans -1 to 1 with y up.</summary>
    public Matrix3x2 View
    {
        get => _state.View;
        set => SetState(_state with { View = value });
    }

    /// <summary>The view that shows exactly this area.</summary>
    public static Matrix3x2 ViewOf(Rect area) =>
        Matrix3x2.CreateTranslation(-area.Center) * Matrix3x2.CreateScale(2 / area.Width, 2 / area.Height);

    public void Clear()
    {
        ForgetBooked();
        Array.Clear(_commands, 0, _commandCount);
        _vertexCount = _indexCount = _commandCount = 0;
        _clips.Clear();
        _masks.Clear();
        _state = new DrawState { View = Matrix3x2.Identity };
        _stateChanged = true;
        Background = default;
        Opacity = 1f;
        (CoveredCommands, _opensCall) = (0, false);
    }

    /// <summary>Adds a sprite at its natural size, its pivot at the transform's origin.</summary>
    public void AddSprite(Sprite sprite, in Matrix3x2 transform, in Paint paint) =>
        AddQuad(sprite.Texture, sprite.Bounds, sprite.Uv, transform, paint);

    public void AddQuad(Texture texture, in Rect rect, in Rect uv, in Matrix3x2 transform, in Paint paint) =>
        AddQuad(
            texture,
            Vector2.Transform(new Vector2(rect.X, rect.Y), transform),
            new Vector2(transform.M11, transform.M12) * rect.Width,
            new Vector2(transform.M21, transform.M22) * rect.Height,
            uv,
            paint
        );

    /// <summary>Adds a parallelogram from a corner and its two sides, the texture's bottom left at the corner.</summary>
    public void AddQuad(Texture texture, Vector2 origin, Vector2 across, Vector2 up, in Rect uv, in Paint paint)
    {
        var vertex = Begin(texture, paint, vertexCount: 4, indexCount: 6);
        var (right, top) = (uv.X + uv.Width, uv.Y + uv.Height);

        var corners = _vertices.AsSpan(_vertexCount, 4);
        Place(ref corners[0], vertex, origin, new Vector2(uv.X, uv.Y), Vector2.Zero);
        Place(ref corners[1], vertex, origin + across, new Vector2(right, uv.Y), Vector2.UnitX);
        Place(ref corners[2], vertex, origin + across + up, new Vector2(right, top), Vector2.One);
        Place(ref corners[3], vertex, origin + up, new Vector2(uv.X, top), Vector2.UnitY);
        JoinQuad(_vertexCount);
        _vertexCount += 4;
    }

    /// <summary>Adds quads of four vertices each, given in order around the quad.</summary>
    public void AddQuads(Texture texture, ReadOnlySpan<Vertex> vertices, in Matrix3x2 transform, in Paint paint)
    {
        var quads = vertices.Length / 4;
        if (quads == 0)
            return;
        var shared = Begin(texture, paint, vertices.Length, quads * 6);
        JoinQuads(_indices.AsSpan(_indexCount, quads * 6), _vertexCount);
        _indexCount += quads * 6;
        Append(vertices[..(quads * 4)], transform, shared);
    }

    public void AddMesh(Texture texture, Mesh mesh, in Matrix3x2 transform, in Paint paint) =>
        AddTriangles(texture, mesh.Vertices, mesh.Indices, transform, paint);

    public void AddTriangles(
        Texture texture,
        ReadOnlySpan<Vertex> vertices,
        ReadOnlySpan<int> indices,
        in Matrix3x2 transform,
        in Paint paint
    )
    {
        if (indices.IsEmpty)
            return;
        var shared = Begin(texture, paint, vertices.Length, indices.Length);
        foreach (var index in indices)
            _indices[_indexCount++] = _vertexCount + index;
        Append(vertices, transform, shared);
    }

    private static void Place(ref DrawVertex target, in DrawVertex shared, Vector2 position, Vector2 uv, Vector2 local)
    {
        target = shared;
        target.Position = position;
        target.Uv = uv;
        target.Local = local;
    }

    private void JoinQuad(int first)
    {
        JoinQuads(_indices.AsSpan(_indexCount, 6), first);
        _indexCount += 6;
    }

    private void Append(ReadOnlySpan<Vertex> vertices, in Matrix3x2 transform, in DrawVertex shared)
    {
        var targets = _vertices.AsSpan(_vertexCount, vertices.Length);
        _vertexCount += vertices.Length;
        var (tint, matrix) = (shared.Color, transform);
        var tinted = tint != Color32.White;
        for (var i = 0; i < targets.Length; i++)
        {
            ref readonly var vertex = ref vertices[i];
            ref var target = ref targets[i];
            Place(ref target, shared, Vector2.Transform(vertex.Position, matrix), vertex.Uv, vertex.Local);
            target.Color = tinted ? vertex.Color * tint : vertex.Color;
        }
    }

    /// <summary>Makes room for a shape, books it on a draw call and returns what all its vertices have in common.</summary>
    private DrawVertex Begin(Texture texture, in Paint paint, int vertexCount, int indexCount)
    {
        // Quads booked earlier may be being filled on the workers, into the buffers as they are.
        if (_vertexCount + vertexCount > _vertices.Length || _indexCount + indexCount > _indices.Length)
            _filler?.Settle(this);
        Reserve(ref _vertices, _vertexCount + vertexCount);
        Reserve(ref _indices, _indexCount + indexCount);

        var material = paint.Material is { IsStandard: false } ? paint.Material : null;
        if (material != _state.Material)
            SetState(_state with { Material = material });
        var slot = SlotFor(texture);
        _commands[_commandCount - 1].IndexCount += indexCount;

        var tint = paint.Tint;
        var fades = Opacity < 1f && _state.Stencil == StencilAction.Keep;
        return new DrawVertex
        {
            Color = fades ? tint with { A = Color32.ToByte(tint.A / 255f * Opacity) } : tint,
            Flash = paint.Flash,
            Slot = (byte)slot,
            Additive = paint.Material?.Blend == BlendMode.Additive ? byte.MaxValue : byte.MinValue,
            Grey = Color32.ToByte(paint.Grey),
        };
    }

    private int SlotFor(Texture texture)
    {
        if (_stateChanged && (_commandCount == 0 || _commands[_commandCount - 1].State != _state || _opensCall))
            Open(new DrawCommand { FirstIndex = _indexCount, State = _state });
        (_stateChanged, _opensCall) = (false, false);

        ref var command = ref _commands[_commandCount - 1];
        for (var slot = 0; slot < command.TextureCount; slot++)
        {
            if (ReferenceEquals(command.Textures[slot], texture))
                return slot;
        }

        // A custom shader is written for one main texture.
        if (command.TextureCount == (_state.Material is null ? TextureSlots.Capacity : 1))
            command = ref Open(new DrawCommand { FirstIndex = _indexCount, State = _state });
        command.Textures[command.TextureCount] = texture;
        return command.TextureCount++;
    }

    private ref DrawCommand Open(DrawCommand command)
    {
        Reserve(ref _commands, _commandCount + 1);
        _commands[_commandCount] = command;
        return ref _commands[_commandCount++];
    }

    private void SetState(in DrawState state)
    {
        _state = state;
        _stateChanged = true;
    }

    private static void Reserve<T>(ref T[] buffer, int length)
    {
        if (length > buffer.Length)
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
    }
}
