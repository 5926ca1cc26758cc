/*
 * Keeps a square window on the world, a centre and a half-width, and paints what falls inside it
 * into a pixel buffer that is then uploaded to a texture. Initialize must come first, since it
 * creates the texture and buffer; until then Tick does nothing. Afterwards SetView moves the
 * window and Tick eases its zoom, calling Redraw when the refresh timer runs out. Redraw and the
 * boss icon share one world-to-texel mapping, so they agree on the same centre and scale. Dispose
 * drops the texture and stops Tick until the next Initialize.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// The defense's minimap, drawn texel by texel into a small texture at most twenty times a second: the arena's
/// outline, the crowd merged into discs by cell, the boss as an icon, the station as an orange block that never leaves
/// the map, and the player over everything.
/// </summary>
public sealed class DefenseMiniMapView : Component
{
    private const int CellPx = DefenseConfig.MiniMapEnemyCellPx;
    private static readonly Color32 BgColor = new(0, 0, 0, 0);
    private static readonly Color32 RingColor = new(255, 255, 255, 40);
    private static readonly Color32 OutlineColor = new(20, 20, 24, 255);
    private static readonly Color32 StationColor = new(255, 150, 40, 255);
    private static readonly Color32 PlayerColor = new(255, 255, 0, 255);
    private static readonly Color32 EnemyColor = new(230, 50, 50, 255);
    private static readonly Color32 EnemyDenseColor = new(255, 90, 60, 255);

    [Authored]
    private RawImage _rawImage = null!;

    [Authored]
    private UiNode _bossIcon = null!;

    /// <summary>
    /// Scratch for one redraw, cleared and reused each time. The list holds cell keys in first-seen
    /// order, which decides which disc lies on top where two overlap.
    /// </summary>
    private readonly Dictionary<int, int> _cellCounts = new(256);
    private readonly Dictionary<int, Vector2> _cellSums = new(256);
    private readonly List<int> _cellOrder = new(256);
    private Texture? _texture;
    private Color32[] _pixels = [];
    private Vector2 _worldCenter;
    /// <summary>
    /// Half the world width now shown; it eases towards the target half. Both are kept at 1 or
    /// more, so the mapping never divides by zero.
    /// </summary>
    private float _worldHalf = 12;
    private float _targetHalf = 12;
    private float _refreshTimer;
    private bool _ready;

    /// <summary>
    /// Read only by Initialize, so a change takes effect at the next call.
    /// </summary>
    public int TextureSize { get; set; } = DefenseConfig.MiniMapTextureSize;
    public Texture? Texture => _texture;
    public bool IsReady => _ready;
    public bool IsBossIconShown => _bossIcon.IsActive;
    public Vector2 BossIconPosition => _bossIcon.AnchoredPosition;

    public static UiNode Build(out DefenseMiniMapView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Picture("UI_Hud/hud_panel", 206, 206)
                    .With(
                        Kit.Picture(
                                out self._rawImage,
                                DefenseConfig.MiniMapTextureSize,
                                DefenseConfig.MiniMapTextureSize
                            )
                            .Named("Map"),
                        Kit.Icon("ui_skull", 36).Bind(out self._bossIcon).Hidden()
                    )
        );

    public void Initialize(Vector2 center, float half)
    {
        _worldCenter = center;
        _worldHalf = _targetHalf = MathF.Max(1, half);
        // The floor of 32 also keeps the station's clamp in Redraw valid: its range of 12 to w -
        // 13 needs a width of at least 25.
        var width = Math.Max(32, TextureSize);
        if (_texture is null || _texture.Width != width)
        {
            _texture?.Dispose();
            _texture = new Texture(width, width, "DefenseMiniMap") { Filter = TextureFilter.Nearest };
            _pixels = new Color32[width * width];
        }
        _rawImage.Texture = _texture;
        _rawImage.Node.SetActive(true);
        _refreshTimer = 0;
        _ready = true;
    }

    public void SetView(Vector2 center, float half)
    {
        // The centre jumps at once, while the half only sets a target that Tick approaches.
        _worldCenter = center;
        _targetHalf = MathF.Max(1, half);
    }

    public void Tick(float dt, Vector2 player, Vector2 station, IReadOnlyList<Enemy> enemies)
    {
        if (!_ready || _texture is null || dt <= 0)
            return;
        // The clamped factor keeps a long frame from overshooting. From 12 towards 20, a factor of
        // 0.25 gives 14.
        if (!Maths.Approximately(_worldHalf, _targetHalf))
            _worldHalf += (_targetHalf - _worldHalf) * Maths.Clamp01(dt * DefenseConfig.MiniMapZoomLerpSpeed);
        _refreshTimer -= dt;
        if (_refreshTimer > 0)
            return;
        _refreshTimer = DefenseConfig.MiniMapRefreshSec;
        Redraw(player, station, enemies);
    }

    private int Width => _texture?.Width ?? 0;

    /// <summary>
    /// The centre lands mid-texture and the window's edges on 0 and Width - 1. With a width of 101
    /// and a half of 10, a point 5 right of centre gives (0.25 + 0.5) * 100 = 75. Points outside
    /// the window give values out of range; callers clip or clamp.
    /// </summary>
    public Vector2 WorldToTexF(Vector2 p) =>
        new(
            ((p.X - _worldCenter.X) / (2 * _worldHalf) + 0.5f) * (Width - 1),
            ((p.Y - _worldCenter.Y) / (2 * _worldHalf) + 0.5f) * (Width - 1)
        );

    public (int X, int Y) WorldToTex(Vector2 p)
    {
        var f = WorldToTexF(p);
        return (RoundEven(f.X), RoundEven(f.Y));
    }

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public Color32 PixelAt(int x, int y) => _pixels[y * Width + x];

    /// <summary>
    /// Needs the texture from Initialize. Later shapes overwrite earlier ones, so the order of
    /// drawing is the order of layers.
    /// </summary>
    public void Redraw(Vector2 player, Vector2 station, IReadOnlyList<Enemy> enemies)
    {
        var w = Width;
        Array.Fill(_pixels, BgColor);
        DrawRect(
            WorldToTex(station - DefenseConfig.ArenaHalfExtents),
            WorldToTex(station + DefenseConfig.ArenaHalfExtents),
            RingColor
        );

        _cellCounts.Clear();
        _cellSums.Clear();
        _cellOrder.Clear();
        // Rounded up so that a partial last column has its own key: a width of 100 with cells of 8
        // gives 13 columns, not 12.
        var perRow = (w + CellPx - 1) / CellPx;
        Enemy? boss = null;
        foreach (var enemy in enemies)
        {
            if (!enemy.Exists() || enemy.IsDead)
                continue;
            if (enemy.IsBossEntity)
            {
                boss = enemy;
                continue;
            }
            var texel = WorldToTexF(enemy.Node.Position);
            // Tested before the cast to int, which truncates towards zero and would pull slightly
            // negative texels into the first cell.
            if (texel.X < 0 || texel.X >= w || texel.Y < 0 || texel.Y >= w)
                continue;
            var key = (int)(texel.X / CellPx) + perRow * (int)(texel.Y / CellPx);
            if (_cellCounts.TryGetValue(key, out var count))
            {
                _cellCounts[key] = count + 1;
                _cellSums[key] += texel;
            }
            else
            {
                _cellCounts[key] = 1;
                _cellSums[key] = texel;
                _cellOrder.Add(key);
            }
        }
        foreach (var key in _cellOrder)
        {
            var count = _cellCounts[key];
            // The mean position, not the cell's middle, so the disc sits where its enemies are.
            var mean = _cellSums[key] / count;
            // One enemy gives the smallest radius, eight or more the largest; four lie 3/7 of the
            // way between. The denser colour starts at three.
            var radius = RoundEven(
                DefenseConfig.MiniMapEnemyDotMin
                    + (DefenseConfig.MiniMapEnemyDotMax - DefenseConfig.MiniMapEnemyDotMin)
                        * Maths.Clamp01((count - 1) / 7f)
            );
            DrawDot(RoundEven(mean.X), RoundEven(mean.Y), radius, count >= 3 ? EnemyDenseColor : EnemyColor);
        }
        PlaceBossIcon(boss);

        var (sx, sy) = WorldToTex(station);
        // The block reaches 12 texels to each side, so this clamp keeps it whole at the map's
        // edge.
        sx = Math.Clamp(sx, 12, w - 13);
        sy = Math.Clamp(sy, 12, w - 13);
        FillRect(sx - 12, sy - 9, sx + 12, sy + 9, OutlineColor);
        FillRect(sx - 10, sy - 7, sx + 10, sy + 7, StationColor);

        var (px, py) = WorldToTex(player);
        DrawDot(px, py, 8, OutlineColor);
        DrawDot(px, py, DefenseConfig.MiniMapPlayerDotPx, PlayerColor);
        // The map is painted bottom row first in straight colours; the texture keeps its rows top first, premultiplied.
        _texture!.SetPixels(_pixels);
    }

    private void PlaceBossIcon(Enemy? boss)
    {
        var shown = boss is not null && _rawImage.Exists();
        if (_bossIcon.IsActive != shown)
            _bossIcon.SetActive(shown);
        if (!shown)
            return;
        var size = new Vector2(_rawImage.UiNode.Width, _rawImage.UiNode.Height);
        var half = new Vector2(_bossIcon.Width, _bossIcon.Height) / 2;
        // Texels become a 0 to 1 fraction, then the picture's own units. The clamp holds the whole
        // icon inside: a 36-wide icon on a 200-wide picture stays within 18 to 182, or -82 to 82
        // from the centre.
        var at = WorldToTexF(boss!.Node.Position) / (Width - 1) * size;
        at = Vector2.Clamp(at, half, size - half);
        // The icon is placed from the map's centre; the texel counts from its lower-left corner.
        _bossIcon.AnchoredPosition = at - size / 2;
    }

    private void DrawRect((int X, int Y) a, (int X, int Y) b, Color32 color)
    {
        var (x0, x1) = (Math.Min(a.X, b.X), Math.Max(a.X, b.X));
        var (y0, y1) = (Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y));
        for (var x = x0; x <= x1; x++)
        {
            SetPixel(x, y0, color);
            SetPixel(x, y1, color);
        }
        for (var y = y0; y <= y1; y++)
        {
            SetPixel(x0, y, color);
            SetPixel(x1, y, color);
        }
    }

    /// <summary>
    /// Both corners are included, so -12 to +12 covers 25 texels.
    /// </summary>
    private void FillRect(int x0, int y0, int x1, int y1, Color32 color)
    {
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
            SetPixel(x, y, color);
    }

    private void DrawDot(int cx, int cy, int r, Color32 color)
    {
        for (var i = -r; i <= r; i++)
        for (var j = -r; j <= r; j++)
            if (i * i + j * j <= r * r)
                SetPixel(cx + j, cy + i, color);
    }

    /// <summary>
    /// Clips silently, which lets the shapes above run past the map's edge without wrapping into
    /// the neighbouring row.
    /// </summary>
    private void SetPixel(int x, int y, Color32 color)
    {
        var w = Width;
        if (x >= 0 && x < w && y >= 0 && y < w)
            _pixels[y * w + x] = color;
    }

    /// <summary>
    /// Can run twice, from the HUD panel's OnDestroy and from this component's own; the second call
    /// finds no texture to release.
    /// </summary>
    public void Dispose()
    {
        _ready = false;
        _texture?.Dispose();
        _texture = null;
        _pixels = [];
    }

    protected override void OnDestroy() => Dispose();
}
