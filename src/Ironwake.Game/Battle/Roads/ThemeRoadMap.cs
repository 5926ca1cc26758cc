/*
 * Keeps an unbroken run of road and ground rows under the view by adding rows at its ends and
 * recycling those left behind. Each update heals dead sprites, places, culls and then tends the
 * decor, while WarmUpAsync places rows during loading until the view is covered. Row positions all
 * derive from the anchor, the step and an integer index. Rows and decor rent their renderers from
 * one idle stack.
 */
namespace Ironwake.Game.Battle.Roads;

/// <summary>The endless straight road of the dungeons: rows of road and ground, kept laid over what the camera sees.</summary>
public sealed partial class ThemeRoadMap : Component
{
    public const float GroundWidthVertical = 10.5f;
    public const float GroundWidthHorizontal = 14;

    private const string Tag = "[ThemeRoadMap] ";
    private const int TilesMargin = 2;
    private const int MaxPlacePerFrame = 64;
    private const float FallbackAhead = 30;
    private const float FallbackBehind = 12;
    private static readonly Vector2 RoadTileSize = new(2, 4);

    /// <summary>
    /// Sorted by index without gaps, so the first and last rows tell the whole range. Rows may be
    /// added or removed only at the ends.
    /// </summary>
    private readonly List<Row> _rows = [];
    private readonly Stack<SpriteRenderer> _idle = [];
    private Component? _vehicle;
    private Camera? _camera;
    private bool _horizontal;
    /// <summary>
    /// The road's middle line, measured across its direction; the anchor below is the centre of row
    /// 0, measured along it.
    /// </summary>
    private float _cross;
    private float _anchor;
    private float _step;
    private Vector2 _groundSize;
    private RandomStream _rng;

    public bool HasPieces => _rows.Count > 0;

    private float VehicleAlong => _vehicle.Exists() ? Along(_vehicle.Node.Position) : _anchor;

    /// <summary>Row 0 lies at <paramref name="tileCenter"/>. A ground width of 0 is the standard one.</summary>
    public static ThemeRoadMap Create(
        Component? vehicle,
        Camera? camera,
        string atlasName,
        Vector2 tileCenter,
        float tileSize,
        bool horizontal = false,
        float groundWidth = 0
    )
    {
        // The step must not be near zero, since VisibleRows divides by it; a tile size of 0.01 or
        // less gives way to the default. The random stream is seeded from the atlas name, so the
        // same name starts the same sequence of picks.
        var standardWidth = horizontal ? GroundWidthHorizontal : GroundWidthVertical;
        return Node.Create("@ThemeRoadMap")
            .Add(
                new ThemeRoadMap
                {
                    _vehicle = vehicle,
                    _camera = camera,
                    _atlasName = atlasName,
                    _horizontal = horizontal,
                    _anchor = horizontal ? tileCenter.X : tileCenter.Y,
                    _cross = horizontal ? tileCenter.Y : tileCenter.X,
                    _step = tileSize > 0.01f ? tileSize : RoadTrackCalculator.DefaultTileSize,
                    _groundSize = RoadTileSize.WithX(groundWidth > 0 ? groundWidth : standardWidth),
                    _rng = new(atlasName.Aggregate(24680L, (hash, letter) => hash * 31 + letter)),
                }
            );
    }

    public float Along(Vector2 worldPoint) => _horizontal ? worldPoint.X : worldPoint.Y;

    /// <summary>
    /// The range includes the margin rows, so this asks for slightly more than the bare view.
    /// </summary>
    public bool IsScreenCovered() =>
        HasPieces && VisibleRows() is var (min, max) && _rows[0].Index <= min && _rows[^1].Index >= max;

    /// <summary>Ends when the view is covered, or at the time limit.</summary>
    public async Task WarmUpAsync(float timeoutSec)
    {
        // Placing comes before the time check, so even a limit of 0 gets one attempt. Unscaled
        // time lets the limit run out while the game's clock is stopped.
        for (var elapsed = 0f; this.Exists(); elapsed += Clock.UnscaledDeltaTime)
        {
            Place();
            if (IsScreenCovered())
                return;
            if (elapsed >= timeoutSec)
            {
                Log.Warn(
                    $"{Tag}도로/지면 배치 미완료 — 타임아웃 후 로딩 진행 (아틀라스 {ThemeSprites.DescribeAtlas(_atlasName)} rows={_rows.Count}). 이후 매 프레임 재시도."
                );
                return;
            }
            await Wait.NextFrame();
        }
    }

    /// <summary>Where the tiles of a vertical road meet, for lining another road up with it.</summary>
    public bool TryGetRoadGrid(out float centerX, out float boundaryY, out float tileWorld, out float groundWidth)
    {
        (centerX, boundaryY, tileWorld, groundWidth) = (_cross, _anchor, 0, _groundSize.X);
        // On failure the tile size stays 0, though the other values are already filled in.
        if (_horizontal || _rows is not [{ Road.Sprite: { } sprite }, ..])
            return false;
        (boundaryY, tileWorld) = (_anchor - _step / 2, sprite.Size.Y);
        return tileWorld > 0;
    }

    public bool VerifyVisualState(out string report) => VerifyVisualState(out report, out _, out _);

    /// <summary>
    /// Road and ground count separately, so one row can add two bad pieces. A map without rows
    /// fails too.
    /// </summary>
    public bool VerifyVisualState(out string report, out int pieceCount, out int badCount)
    {
        pieceCount = _rows.Count * 2;
        badCount =
            _rows.Count(row => !ThemeSprites.IsDrawable(row.Road))
            + _rows.Count(row => !ThemeSprites.IsDrawable(row.Ground));
        report = $"rows={_rows.Count} bad={badCount} atlas={ThemeSprites.DescribeAtlas(_atlasName)}";
        return HasPieces && badCount == 0;
    }

    protected override void OnUpdate()
    {
        // Healing comes first so that a stripped road can be laid again in the same frame.
        HealIfSpritesDied();
        Place();
        Cull();
        TickSideDecor();
    }

    /// <summary>
    /// With an anchor of 0, a step of 4, the camera at 10 and a half view of 6, the view spans 4 to
    /// 16, which is rows 1 to 4, and the margin makes it -1 to 6. Without a camera the range is
    /// taken around the vehicle, or around the anchor if that is gone too.
    /// </summary>
    private (int Min, int Max) VisibleRows()
    {
        var (middle, behind, ahead) = _camera.Exists()
            ? (Along(_camera.Node.Position), Along(_camera.HalfSize), Along(_camera.HalfSize))
            : (VehicleAlong, _horizontal ? FallbackAhead : FallbackBehind, FallbackAhead);
        return (
            Maths.FloorToInt((middle - behind - _anchor) / _step) - TilesMargin,
            Maths.CeilToInt((middle + ahead - _anchor) / _step) + TilesMargin
        );
    }

    private void Place()
    {
        var (min, max) = VisibleRows();
        // After a jump, the old rows no longer touch the range. Starting over avoids laying every
        // row in between.
        if (HasPieces && (_rows[^1].Index < min - 1 || _rows[0].Index > max + 1))
            RecycleRows();
        // The first row goes nearest the vehicle, then the run grows forward to the end and only
        // then backward. For a range of -1 to 6 and a vehicle at row 2, the order is 2, 3, 4, 5,
        // 6, 1, 0, -1. What exceeds the limit per frame waits for the next call.
        for (var placed = 0; placed < MaxPlacePerFrame; placed++)
        {
            int? index =
                !HasPieces ? Math.Clamp(Maths.RoundToInt((VehicleAlong - _anchor) / _step), min, max)
                : _rows[^1].Index < max ? _rows[^1].Index + 1
                : _rows[0].Index > min ? _rows[0].Index - 1
                : null;
            if (index is null)
                return;
            if (!TrySpawnRow(index.Value))
            {
                TickAtlasRecovery();
                return;
            }
        }
    }

    private bool TrySpawnRow(int index)
    {
        // Both pictures are found before anything is rented, so a failure leaves no half-built
        // row.
        if (
            Pick(ThemeSprites.StraightPrefix, ref _roadVariants) is not { } road
            || Pick(ThemeSprites.GroundPrefix, ref _groundVariants) is not { } ground
        )
            return false;
        var row = new Row(
            index,
            Strip(road, SortingLayers.Road, RoadTileSize),
            Strip(ground, SortingLayers.RoadUnder, _groundSize)
        );
        _rows.Insert(HasPieces && index < _rows[0].Index ? 0 : _rows.Count, row);
        return true;

        SpriteRenderer Strip(Sprite sprite, SortingLayer layer, Vector2 size)
        {
            var along = _anchor + _step * index;
            // Rent resets the draw mode and rotation, so these are set after it. The strip's
            // length lies along Y, hence the quarter turn for a horizontal road.
            var piece = Rent(sprite, layer, _horizontal ? new(along, _cross) : new(_cross, along), scale: 1);
            (piece.DrawMode, piece.Size, piece.Node.Rotation) = (SpriteDrawMode.Tiled, size, _horizontal ? -90 : 0);
            return piece;
        }
    }

    private void Cull()
    {
        // One row beyond the range is spared at each end, so a camera that rocks across a row's
        // edge doesn't recycle and rent it over and over.
        var (min, max) = VisibleRows();
        while (HasPieces && _rows[0].Index < min - 1)
            RecycleRow(0);
        while (HasPieces && _rows[^1].Index > max + 1)
            RecycleRow(_rows.Count - 1);
    }

    private void RecycleRows()
    {
        while (HasPieces)
            RecycleRow(_rows.Count - 1);
    }

    private void RecycleRow(int at)
    {
        Recycle(_rows[at].Road);
        Recycle(_rows[at].Ground);
        _rows.RemoveAt(at);
    }

    private SpriteRenderer Rent(Sprite sprite, SortingLayer layer, Vector2 position, float scale)
    {
        // A reused piece may have been a tiled, turned row or a mirrored decor sprite, so the
        // state that its users change is reset here.
        if (!_idle.TryPop(out var piece))
            piece = Node.AddChild(new Node("MapPiece") { Layer = BattleLayers.BattleLayer }).Add<SpriteRenderer>();
        (piece.Sprite, piece.SortingLayer, piece.DrawMode, piece.FlipX) = (sprite, layer, SpriteDrawMode.Simple, false);
        (piece.Node.Position, piece.Node.Rotation, piece.Node.LocalScale) = (position, 0, new(scale));
        piece.Node.SetActive(true);
        return piece;
    }

    /// <summary>
    /// The caller must also drop the piece from its own list, or one renderer would serve two
    /// places once it is rented again.
    /// </summary>
    private void Recycle(SpriteRenderer piece)
    {
        piece.Node.SetActive(false);
        _idle.Push(piece);
    }

    /// <summary>One row of the road, with its road and ground sprites.</summary>
    private readonly record struct Row(int Index, SpriteRenderer Road, SpriteRenderer Ground)
    {
        /// <summary>
        /// One dead sprite of the two is enough to count the row as dead.
        /// </summary>
        public bool IsAlive => ThemeSprites.IsUsable(Road.Sprite) && ThemeSprites.IsUsable(Ground.Sprite);
    }
}
