/*
 * Draws the road by moving a pool of sprites in whole tile steps along a straight line.
 * SetRoadAsync loads the theme's atlas, picks the sprites, sizes the pools and only then turns the
 * road on. From there OnLateUpdate projects the vehicle onto the line given by _anchor and _dir,
 * and places the strips and the ground around the nearest step. A clear turn replaces that line. A
 * change of camera size needs RecomputeRoadCoverage, and DestroyRoad drops everything at the end.
 */
namespace Ironwake.Game.Tools.Sandbox;

// An endless straight road under the vehicle, a wider backdrop strip beneath it and one tiled ground, all following
// the way it drives with a fixed number of tiles.
public sealed partial class SandboxEntry
{
    public const float ROAD_TILE_LENGTH = 4;
    public const float ROAD_TILE_WIDTH = 2;
    public const float BG_SCALE = 10;
    public const float GROUND_COVER_RATE = 3;
    public const int GROUND_SORTING_ORDER = -1;
    /// <summary>
    /// Compared with the cosine between the old and new heading, so the line is replaced once the
    /// vehicle has turned by about 8 degrees.
    /// </summary>
    private const float ReanchorDot = 0.99f;
    private const float NoCameraHalfHeight = 8;
    private const float NoCameraCover = 48;
    private const int RoadHalfMin = 4;
    private const int BgHalfMin = 2;
    private const int VariantCount = 4;

    private readonly List<SpriteRenderer> _roadTiles = [];
    private readonly List<SpriteRenderer> _bgTiles = [];
    private Node? _roadRoot;
    private Sprite? _roadSprite;
    private Sprite? _bgSprite;
    private Sprite? _groundSprite;
    private SpriteRenderer? _groundTile;
    /// <summary>
    /// World size of one repeat of the ground sprite, used both to size the tile and to step it.
    /// </summary>
    private Vector2 _groundUnit = Vector2.One;
    private string _roadTheme = "";
    private bool _roadActive;
    private float _roadLen;
    private float _roadDrawScale = 1;
    private float _bgLen;
    private int _roadHalf;
    private int _bgHalf;
    private Vector2 _anchor;
    private Vector2 _dir;
    /// <summary>
    /// Hides only the road strip; the backdrop and the ground go on following the vehicle.
    /// </summary>
    private bool _suppressRoadTiles;

    public bool IsRoadActive => _roadActive;

    public string RoadTheme => _roadTheme;

    /// <summary>How many road tiles are drawn now.</summary>
    public int VisibleRoadTiles => _roadTiles.Count(static tile => tile.Node.IsActive);

    public IReadOnlyList<SpriteRenderer> RoadTiles => _roadTiles;

    /// <summary>
    /// Returns before the atlas is loaded, so IsRoadActive turns true only some time later, or not
    /// at all if the theme has no straight road sprite.
    /// </summary>
    public void SetRoad(bool enable, string theme) => SetRoadAsync(enable, theme).Forget();

    private float HalfHeight => Camera?.OrthographicSize ?? NoCameraHalfHeight;

    private async Task SetRoadAsync(bool enable, string theme)
    {
        if (!IsReady)
            return;
        // The old road is hidden and switched off before the load, so OnLateUpdate places nothing
        // while the sprites are being exchanged.
        HideAll(_roadTiles);
        HideAll(_bgTiles);
        _groundTile?.Node.SetActive(false);
        (_roadSprite, _bgSprite, _groundSprite, _roadActive) = (null, null, null, false);
        if (!enable || string.IsNullOrEmpty(theme))
            return;

        var atlas = RouteData.ComposeAtlasName(theme);
        await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
        // The sandbox may have been destroyed during the await, so its existence is checked before
        // any node is made.
        if (!this.Exists() || FirstOf(atlas, ThemeSprites.StraightPrefix) is not { } road)
            return;

        (_roadSprite, _bgSprite) = (road, ThemeSprites.Find(atlas, theme.ToLowerInvariant()));
        _groundSprite = FirstOf(atlas, ThemeSprites.GroundPrefix);
        var h = HalfHeight;
        (_roadLen, _roadDrawScale) = (ROAD_TILE_LENGTH, 1);
        // At a half height of 3.5 and a length of 4 this gives the minimum of 4, so 9 tiles that
        // cover 36 units.
        _roadHalf = HalfCount(h, _roadLen, RoadHalfMin);
        EnsurePool(_roadTiles, 2 * _roadHalf + 1, SortingLayers.Road);
        if (_bgSprite is { } backdrop)
        {
            // The lower limit keeps a sprite of almost no height from giving a near-zero step, by
            // which later code divides.
            _bgLen = MathF.Max(0.5f, backdrop.Size.Y * BG_SCALE);
            _bgHalf = HalfCount(h, _bgLen, BgHalfMin);
            EnsurePool(_bgTiles, 2 * _bgHalf + 1, SortingLayers.RoadUnder);
        }

        // The road is turned on after all sprites and pools are in place, and the zeroed _dir
        // makes the next OnLateUpdate anchor at the vehicle.
        EnsureGroundTile();
        (_roadTheme, _roadActive, _dir) = (theme, true, Vector2.Zero);
    }

    /// <summary>
    /// Tries the prefix with 1 to 4 in turn, so a theme that lacks the first variants still gets a
    /// sprite.
    /// </summary>
    private static Sprite? FirstOf(string atlas, string prefix)
    {
        for (var n = 1; n <= VariantCount; n++)
            if (ThemeSprites.Find(atlas, prefix + n.ToString(CultureInfo.InvariantCulture)) is { } sprite)
                return sprite;
        return null;
    }

    /// <summary>Tiles each side of the one under the vehicle, so that a view this tall is always covered.</summary>
    public static int HalfCount(float halfHeight, float tileLength, int minimum)
    {
        // A half height of 20 with tiles of 4 gives 24 / 4 = 6, and one spare makes 7. A zero
        // length gives no finite quotient and falls back to the minimum.
        var ceiling = MathF.Ceiling((halfHeight + tileLength) / tileLength);
        return float.IsFinite(ceiling) ? Math.Max(minimum, (int)ceiling + 1) : minimum;
    }

    private Node RoadRoot()
    {
        // Tests that the node still exists, not just the reference, so a destroyed root is
        // replaced.
        if (_roadRoot.Exists())
            return _roadRoot!;
        _roadRoot = Node.Create("@SandboxRoad", Node);
        return _roadRoot;
    }

    /// <summary>
    /// The pool only grows. Surplus tiles stay in the list and PlaceStrip hides them, and the layer
    /// applies only to tiles added by this call.
    /// </summary>
    private void EnsurePool(List<SpriteRenderer> tiles, int count, SortingLayer layer)
    {
        var root = RoadRoot();
        while (tiles.Count < count)
            tiles.Add(Node.Create("RoadTile", root).Add(new SpriteRenderer { SortingLayer = layer }));
    }

    private void EnsureGroundTile()
    {
        if (_groundSprite is not { } sprite)
        {
            _groundTile?.Node.SetActive(false);
            return;
        }

        _groundTile ??= Node.Create("GroundTile", RoadRoot())
            .Add(new SpriteRenderer { SortingLayer = SortingLayers.Road, SortingOrder = GROUND_SORTING_ORDER });
        (_groundTile.Sprite, _groundTile.DrawMode) = (sprite, SpriteDrawMode.Tiled);
        _groundTile.Node.LocalScale = Vector2.One;
        // Kept above zero because ApplyGroundSize and NearestStep divide by it.
        _groundUnit = new Vector2(MathF.Max(sprite.Size.X, 0.01f), MathF.Max(sprite.Size.Y, 0.01f));
        ApplyGroundSize();
    }

    private void ApplyGroundSize()
    {
        if (_groundTile is null || _groundSprite is null)
            return;
        // Rounded up to whole repeats: a half height of 3.5 asks for 21 units, and a 2-unit sprite
        // then gets 11 repeats, or 22 units.
        var cover = Camera is { } camera ? 2 * GROUND_COVER_RATE * camera.OrthographicSize : NoCameraCover;
        _groundTile.Size = new Vector2(
            _groundUnit.X * MathF.Ceiling(cover / _groundUnit.X),
            _groundUnit.Y * MathF.Ceiling(cover / _groundUnit.Y)
        );
    }

    /// <summary>After the camera's size changed: enough tiles for the new view.</summary>
    private void RecomputeRoadCoverage()
    {
        // Only counts and sizes change here; the next OnLateUpdate puts the tiles in place. Before
        // a road is loaded _roadLen is 0 and HalfCount returns the minimum.
        var h = HalfHeight;
        _roadHalf = HalfCount(h, _roadLen, RoadHalfMin);
        EnsurePool(_roadTiles, 2 * _roadHalf + 1, SortingLayers.Road);
        if (_bgSprite is not null)
        {
            _bgHalf = HalfCount(h, _bgLen, BgHalfMin);
            EnsurePool(_bgTiles, 2 * _bgHalf + 1, SortingLayers.RoadUnder);
        }

        ApplyGroundSize();
    }

    protected override void OnLateUpdate()
    {
        if (!_roadActive || _roadSprite is null || !_battle.Vehicle.Exists())
            return;
        var f = _battle.Vehicle!.CachedForward2D;
        // A vehicle with no usable heading counts as facing up, so that the strip has a direction.
        if (f.LengthSquared() < 0.0001f)
            f = Vector2.UnitY;
        f = f.Length() > 1e-5f ? f.Normalized : Vector2.Zero;
        var p = _battle.Vehicle.Node.Position;
        // The strip stays put while the vehicle drives straight, and starts anew where it turns.
        if (_dir.LengthSquared() < 0.0001f || Vector2.Dot(f, _dir) < ReanchorDot)
            (_dir, _anchor) = (f, p);
        // Degrees counted from straight up: heading up gives 0 and heading right gives -90.
        var rotation = MathF.Atan2(-_dir.X, _dir.Y) * 180 / MathF.PI;
        // Signed distance driven along the line since the anchor. Sideways drift is left out, so
        // the strip does not slide with it.
        var t = Vector2.Dot(p - _anchor, _dir);
        if (_bgSprite is not null)
            PlaceStrip(_bgTiles, _bgSprite, _bgLen, _bgHalf, BG_SCALE, rotation, t, tileSize: null);
        PlaceGround(rotation, t);
        if (_suppressRoadTiles)
            HideAll(_roadTiles);
        else
            PlaceStrip(
                _roadTiles,
                _roadSprite,
                _roadLen,
                _roadHalf,
                _roadDrawScale,
                rotation,
                t,
                new Vector2(ROAD_TILE_WIDTH, ROAD_TILE_LENGTH)
            );
    }

    /// <summary>The tile step nearest to a distance; an exact half goes to the even neighbour.</summary>
    public static int NearestStep(float t, float length) => (int)MathF.Round(t / length, MidpointRounding.ToEven);

    private void PlaceStrip(
        List<SpriteRenderer> tiles,
        Sprite sprite,
        float tileLen,
        int half,
        float scale,
        float rotation,
        float t,
        Vector2? tileSize
    )
    {
        // With t = 9 and a length of 4 the step is 2, so a half of 4 fills steps -2 to 6. Once t
        // passes 10 the whole strip moves on by one length.
        var k = NearestStep(t, tileLen);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile is null)
                continue;
            if (i >= 2 * half + 1)
            {
                tile.Node.SetActive(false);
                continue;
            }

            tile.Node.SetActive(true);
            tile.Sprite = sprite;
            // Only the road passes a size; the backdrop keeps its own draw mode and grows through
            // the scale.
            if (tileSize is { } size)
                (tile.DrawMode, tile.Size) = (SpriteDrawMode.Tiled, size);
            tile.Node.LocalScale = new Vector2(scale);
            tile.Node.Position = _anchor + _dir * ((k + i - half) * tileLen);
            tile.Node.Rotation = rotation;
        }
    }

    private void PlaceGround(float rotation, float t)
    {
        if (_groundTile is null || _groundSprite is null)
            return;
        _groundTile.Node.SetActive(true);
        // Moves by whole repeats of the pattern, so the jump does not show and the ground seems
        // fixed in the world.
        _groundTile.Node.Position = _anchor + _dir * (NearestStep(t, _groundUnit.Y) * _groundUnit.Y);
        _groundTile.Node.Rotation = rotation;
    }

    private static void HideAll(List<SpriteRenderer> tiles)
    {
        foreach (var tile in tiles)
            tile?.Node.SetActive(false);
    }

    /// <summary>
    /// Forgets the tiles and then destroys their common root, which takes their nodes along.
    /// Clearing the lists matters because EnsurePool would otherwise count the dead tiles.
    /// </summary>
    private void DestroyRoad()
    {
        _roadActive = false;
        _roadTiles.Clear();
        _bgTiles.Clear();
        (_groundTile, _groundSprite) = (null, null);
        if (_roadRoot.Exists())
            _roadRoot!.Destroy();
        _roadRoot = null;
    }
}
