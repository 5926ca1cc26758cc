namespace Ironwake.Engine.Rendering;

// Two ways to confine drawing: an upright rectangle (cheap), or any shape (the stencil buffer). Both nest.
public sealed partial class DrawList
{
    internal static readonly Rect WholeTarget = new(-1, -1, 2, 2);

    private readonly Stack<Rect?> _clips = [];
    private readonly Stack<(int FirstCommand, int EndCommand, int OuterDepth)> _masks = [];

    /// <summary>Confines drawing to a rectangle, given in the space of the shapes, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        _clips.Push(_state.Clip);
        SetState(_state with { Clip = rect.Transformed(View).Intersection(_state.Clip ?? WholeTarget) });
    }

    public void PopClip() => SetState(_state with { Clip = _clips.Pop() });

    /// <summary>
    /// Starts a mask: the shapes added until <see cref="EndMask"/> are not shown, but confine everything after them to
    /// where they are at least half opaque, until <see cref="PopMask"/>.
    /// </summary>
    /// <param name="inverted">Confines drawing to where the shapes are not.</param>
    public void BeginMask(bool inverted = false)
    {
        _masks.Push((_commandCount, _commandCount, _state.MaskDepth));
        SetState(_state with { Stencil = StencilAction.Raise });
        if (!inverted)
            return;

        // Let everything through, then have the shapes cut their holes.
        var view = View;
        View = Matrix3x2.Identity;
        AddQuad(Texture.White, WholeTarget, default, Matrix3x2.Identity, Paint.White);
        SetState(_state with { View = view, Stencil = StencilAction.Lower, MaskDepth = _state.MaskDepth + 1 });
    }

    public void EndMask()
    {
        var mask = _masks.Pop();
        _masks.Push(mask with { EndCommand = _commandCount });
        SetState(_state with { Stencil = StencilAction.Keep, MaskDepth = mask.OuterDepth + 1 });
    }

    public void PopMask()
    {
        var (first, end, outerDepth) = _masks.Pop();
        for (var i = first; i < end; i++)
        {
            var undo = _commands[i];
            if (undo.State.Stencil != StencilAction.Raise)
                continue;
            undo.State = undo.State with { Stencil = StencilAction.Lower, MaskDepth = outerDepth + 1 };
            Open(undo);
        }
        SetState(_state with { MaskDepth = outerDepth });
    }
}
