/*
 * Draws the theme's ground on a quad that is parented to a camera and resized to its view in each
 * late update. Build makes the quad with its renderer off; Initialize binds the camera, and
 * SetTheme supplies the texture and turns the renderer on. OnStart binds the main camera if
 * nothing has bound one by then.
 */
namespace Ironwake.Game.Battle.View;

/// <summary>A quad that fills the camera's view behind everything, and carries the theme's ground on to the horizon.</summary>
public sealed class BattleBackground : Component
{
    public const string Address = "BattleBackground";

    /// <summary>
    /// The quad is 10% larger than the view, so it reaches 5% past each edge: a half size of (5, 9)
    /// gives a scale of (11, 19.8).
    /// </summary>
    private const float SizeMargin = 0.1f;

    private readonly Material _material = new("ground");

    [Authored]
    private MeshRenderer _meshRenderer = null!;

    private Camera? _camera;

    /// <summary>Binds it to a camera; the main one if none is given.</summary>
    public void Initialize(Camera? camera = null)
    {
        _camera = camera ?? Camera.Main;
        if (_camera is null)
            return;
        Node.SetParent(_camera.Node);
        (Node.LocalPosition, Node.LocalRotation) = (Vector2.Zero, 0);
        Resize();
    }

    /// <summary>A theme without ground changes nothing.</summary>
    public void SetTheme(STAGE_THEME theme)
    {
        // Returning here keeps the previous theme's ground on show, or leaves the renderer off if
        // no theme has been set yet.
        if (
            Atlases.FindSprite(ThemeSprites.AtlasOf(theme), ThemeSprites.GroundPrefix + "1")
            is not { Uv: var uv } ground
        )
            return;
        _material.Set("_Region", new Vector4(uv.X, uv.Y, uv.Width, uv.Height)).Set("_TileSize", ground.Size);
        (_meshRenderer.Texture, _meshRenderer.Material, _meshRenderer.Enabled) = (ground.Texture, _material, true);
    }

    /// <summary>World units a second, down the screen.</summary>
    public void SetScrollSpeed(float speed) => _material.Set("_ScrollSpeed", speed);

    protected override void OnStart()
    {
        if (_camera is null)
            Initialize();
    }

    protected override void OnLateUpdate() => Resize();

    [Template(Address)]
    private static Node Build()
    {
        var self = new BattleBackground();
        var quad = new Mesh();
        // The quad is one unit wide and high, so Resize can use the wanted size directly as the
        // scale.
        quad.AddQuad(Rect.FromCenter(Vector2.Zero, Vector2.One), new Rect(0, 0, 1, 1), Color32.White);
        var renderer = new MeshRenderer
        {
            Mesh = quad,
            SortingLayer = SortingLayers.BattleBackground,
            SortingOrder = short.MinValue,
            Enabled = false,
        };
        return new Node(Address) { Layer = BattleLayers.BattleLayer }
            .With(renderer, out self._meshRenderer)
            .With(self);
    }

    private void Resize()
    {
        if (_camera.Exists())
            Node.LocalScale = _camera.HalfSize * 2 * (1 + SizeMargin);
    }
}
