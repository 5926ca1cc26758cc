namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// A live silhouette of the posed heroes for a shadow: every frame each picture under the source is drawn with the
/// mask material into a texture that the display shows, where the source's rectangle fills the texture. A picture
/// that is hidden, has no sprite or is all but clear is left out. Everything is made on the first frame shown and let
/// go when the component is disabled.
/// </summary>
public sealed class StarterCharacterPoseShadow : Component
{
    public const int Width = 1536;
    public const int Height = 896;

    private List<Image>? _images;
    private RenderTexture? _mask;

    /// <summary>What the silhouette is made of: every picture under it, hidden ones included.</summary>
    [Authored]
    public UiNode? Source { get; set; }

    [Authored]
    public RawImage? Display { get; set; }

    /// <summary>Draws one picture into the silhouette, with the picture's alpha as its tint's.</summary>
    [Authored]
    public Material? MaskMaterial { get; set; }

    public RenderTexture? Mask => _mask;

    /// <summary>How many pictures the last frame drew.</summary>
    public int Drawn { get; private set; }

    protected override void OnLateUpdate() => Draw();

    /// <summary>Draws the silhouette as the pictures stand now.</summary>
    public void Draw()
    {
        if (Source is null || Display is null || MaskMaterial is null)
            return;
        if (_mask is null)
            Initialize(Source, Display);
        var content = _mask!.Content;
        content.Clear();
        content.Background = Color.Clear;
        content.View = DrawList.ViewOf(Source.Rect);
        var toSource = Source.WorldToLocal;
        Drawn = 0;
        foreach (var image in _images!)
        {
            if (
                image.IsDestroyed
                || !image.Node.IsActiveInHierarchy
                || !image.Enabled
                || image.Sprite is not { } sprite
                || image.Color.A <= 0.001f
            )
                continue;
            var paint = new Paint(Color.White with { A = image.Color.A }, MaskMaterial);
            content.AddQuad(
                sprite.Texture,
                ((UiNode)image.Node).Rect,
                sprite.Uv,
                image.Node.LocalToWorld * toSource,
                paint
            );
            Drawn++;
        }
        _mask.Apply();
        Display.Enabled = true;
    }

    private void Initialize(UiNode source, RawImage display)
    {
        _images = source.GetAllInChildren<Image>(includeInactive: true);
        _mask = new RenderTexture(Width, Height, "Starter character silhouette");
        display.Texture = _mask;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    private void Release()
    {
        if (Display is { } display)
            (display.Texture, display.Enabled) = (null, false);
        _mask?.Dispose();
        (_mask, _images, Drawn) = (null, null, 0);
    }
}
