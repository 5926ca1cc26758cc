namespace Ironwake.Engine.Ui.Graphics;

/// <summary>A texture, or a part of one, over the whole rectangle: a camera's picture, or something painted at run time.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Null draws nothing.</summary>
    [Authored(Optional = true)]
    public Texture? Texture
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public Rect UvRect
    {
        get;
        set => Change(ref field, value);
    } = new(0, 0, 1, 1);

    protected override Texture MainTexture => Texture ?? Texture.White;

    // A camera's picture is as opaque as the background it is drawn on; one not drawn yet has none.
    internal override bool FillsRect =>
        Texture is not null && (Texture is not RenderTexture picture || picture.Content.Background.A >= 1);

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (Texture != null)
            mesh.AddQuad(rect, UvRect, Color32.White);
    }
}
