namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Lays the survival road as the vehicle advances: a background strip, road and ground rows, decorations on both sides, a signboard at the start and
/// at every segment boundary, and the signboard of an armed boss gate. Pieces are laid from a little behind to well
/// ahead of the vehicle and go back to their pools once they fall behind. Decorations keep clear of the boundaries and
/// of the gate, and take the roadkill set beside roadkill segments. While the run takes over from the survival screen,
/// the road of the screen's picture stands in the world as entry pieces until the camera has left them behind. Owned
/// and ticked by the run controller.
/// </summary>
public sealed class SurvivalMapDirector
{
    public const string RootName = "@SurvivalMapPieces";
    public const string ThemeAtlas = "Dungeon_Survival";
    public const float DecoSortScale = 100;
    public const float SignReanchorKeepEpsilon = 1;
    public const float PlaceAheadDistance = 18;
    public const float BehindKeep = 10;
    public const float GateNoSpawnMargin = 0.3f;
    public const float SignSideOffset = 1.9f;
    public const float BossGateClearRadius = 1.2f;
    public const float SeamOverlap = 0.01f;
    public const int BackgroundSortOrder = -1000;
    public static readonly Vector2 RoadTileSize = new(2, 4);
    public static readonly Vector2 GroundTileSize = new(10.5f, 4);
    public const string RoadKeyFallback = "road_straight_1";
    public const string GroundKeyFallback = "ground_1";
    public const string EntryPieceName = "EntryPiece";

    /// <summary>Without a camera, signboards go once this far below the vehicle.</summary>
    private const float NoCameraBottomBelow = 3;

    /// <summary>Entry pieces stay a little longer than signboards below the camera's bottom edge.</summary>
    private const float EntryPieceBelowBottom = 1;
    private const int MostRowsAFrame = 256;
    private const int DefaultSeed = 13579;
    private const int MostStepsASide = 64;
    private const int KeyRedraws = 4;

    private readonly List<SpriteRenderer> _objects = [];
    private readonly List<SpriteRenderer> _signs = [];
    private readonly Stack<SpriteRenderer> _objectIdle = [];
    private readonly Stack<SpriteRenderer> _signIdle = [];
    private readonly List<SpriteRenderer> _bgs = [];
    private readonly List<SpriteRenderer> _roads = [];
    private readonly List<SpriteRenderer> _grounds = [];
    private readonly List<SpriteRenderer> _entryPieces = [];
    private readonly Stack<SpriteRenderer> _bgIdle = [];
    private readonly Stack<SpriteRenderer> _roadIdle = [];
    private readonly Stack<SpriteRenderer> _groundIdle = [];
    private readonly Dictionary<string, Sprite> _spriteCache = [];
    private readonly HashSet<string> _warnedKeys = [];
    private readonly float[] _objectFrontier = [0, 0];
    private readonly string?[] _lastDecoKey = [null, null];

    private VehicleController? _vehicle;
    private SurvivalDistanceTracker? _tracker;
    private Camera? _camera;
    private SurvivalMapSettings _settings = SurvivalMapSettings.CreateDefault();
    private Func<int, bool>? _isRoadkillSegment;
    private RandomStream _rng = new(DefaultSeed);
    private Node? _root;
    private string[]? _roadKeys;
    private string[]? _groundKeys;
    private float _roadCenterX;
    private bool _active;
    private float _bgFrontierY;
    private float _roadFrontierY;
    private float _bgTileHeight;
    private float _signFrontierDist;
    private bool _pendingStartSign;
    private float _startSignY;
    private SpriteRenderer? _bossGate;
    private bool _bossGateActive;
    private float _bossGateY;
    private float _entryClearTopY = float.NegativeInfinity;

    public bool IsActive => _active;

    public SurvivalMapSettings Settings => _settings;

    public IReadOnlyList<SpriteRenderer> Decorations => _objects;

    public IReadOnlyList<SpriteRenderer> Signboards => _signs;

    public bool HasBossGate => _bossGateActive;

    public IReadOnlyList<SpriteRenderer> Roads => _roads;

    public IReadOnlyList<SpriteRenderer> Grounds => _grounds;

    public IReadOnlyList<SpriteRenderer> Backgrounds => _bgs;

    /// <summary>The pieces of the survival screen's road, standing in the world until the camera has passed them.</summary>
    public IReadOnlyList<SpriteRenderer> EntryPieces => _entryPieces;

    public IReadOnlyCollection<string> WarnedKeys => _warnedKeys;

    public int PooledCount => _objectIdle.Count + _signIdle.Count + _bgIdle.Count + _roadIdle.Count + _groundIdle.Count;

    public void Initialize(
        VehicleController? vehicle,
        SurvivalDistanceTracker? tracker,
        SurvivalMapSettings? settings,
        int seed
    )
    {
        (_vehicle, _tracker) = (vehicle, tracker);
        _settings = settings ?? SurvivalMapSettings.CreateDefault();
        (_roadKeys, _groundKeys) = (_settings.ResolveRoadKeys, _settings.ResolveGroundKeys);
        _rng = new(seed == 0 ? DefaultSeed : seed);
        _roadCenterX = vehicle.Exists() ? vehicle!.Node.Position.X : 0;
        _root ??= Node.Create(RootName);
    }

    /// <summary>The battle camera, whose bottom edge decides when signboards and entry pieces have left the view.</summary>
    public void SetCamera(Camera? camera) => _camera = camera;

    public void SetRoadkillCheck(Func<int, bool>? isRoadkillSegment) => _isRoadkillSegment = isRoadkillSegment;

    public void SetRoadCenterX(float x) => _roadCenterX = x;

    public void Begin()
    {
        _active = true;
        var y = VehicleY;
        _bgTileHeight = 0;
        _bgFrontierY = _roadFrontierY = y - BehindKeep;
        _objectFrontier[0] = y - BehindKeep + 3 * _rng.Value();
        _objectFrontier[1] = y - BehindKeep + 3 * _rng.Value();
        (_lastDecoKey[0], _lastDecoKey[1]) = (null, null);
        _bossGateActive = false;
        _signFrontierDist = _tracker?.CurrentDistance ?? 0;
        (_pendingStartSign, _startSignY) = (true, y);
        _entryClearTopY = float.NegativeInfinity;
    }

    /// <summary>The road below this height stays bare while the survival screen's picture stands on it.</summary>
    public void SetEntryClear(float topY) => _entryClearTopY = topY;

    public float EntryClearTopY => _entryClearTopY;

    /// <summary>
    /// Stands one piece of the survival screen's road in the world, its sprite stretched over the rectangle, on the road's
    /// layer at the given order. It is not pooled: it goes for good once the camera has left it behind.
    /// </summary>
    public void AddEntryPiece(Sprite? sprite, Rect worldRect, Color color, int order)
    {
        if (sprite is null || !_root.Exists())
            return;
        var node = new Node(EntryPieceName);
        node.SetParent(_root);
        node.Layer = BattleLayers.BattleLayer;
        var piece = node.Add(
            new SpriteRenderer
            {
                Sprite = sprite,
                Color = color,
                SortingLayer = SortingLayers.Road,
                SortingOrder = order,
            }
        );
        var size = sprite.Size;
        var scale = new Vector2(size.X > 0 ? worldRect.Width / size.X : 1, size.Y > 0 ? worldRect.Height / size.Y : 1);
        node.LocalScale = scale;
        node.Position = worldRect.Center - scale * sprite.Bounds.Center;
        _entryPieces.Add(piece);
    }

    /// <summary>Road distance at a world height along the road.</summary>
    public float DistAtWorldY(float worldY) => (_tracker?.CurrentDistance ?? 0) + (worldY - VehicleY);

    public bool IsRoadkillAtWorldY(float worldY) =>
        _isRoadkillSegment is { } check
        && _tracker is { } tracker
        && check(tracker.SegmentIndexAtDistance(DistAtWorldY(worldY)));

    public void Tick()
    {
        if (!_active || !_vehicle.Exists())
            return;
        var y = VehicleY;
        if (_pendingStartSign)
        {
            _pendingStartSign = false;
            if (_startSignY >= _entryClearTopY)
                PlaceSign(_settings.SignboardKey, _startSignY, _settings.ResolveSignboardScale);
        }
        PlaceBackgroundAhead(y);
        PlaceRoadAhead(y);
        PlaceBoundarySigns(y + PlaceAheadDistance);
        FillSide(0, -1, y - BehindKeep, y + PlaceAheadDistance);
        FillSide(1, 1, y - BehindKeep, y + PlaceAheadDistance);
        CullBehind(y);
    }

    /// <summary>The gate's signboard stands across the road; decorations keep away from it.</summary>
    public void PlaceBossGate(float worldY)
    {
        var key = _settings.ResolveBossSignboardKey();
        _bossGateY = worldY;
        _bossGateActive = true;
        if (_bossGate.Exists())
            Recycle(_bossGate!, _signIdle);
        _bossGate = Place(key, new Vector2(_roadCenterX, worldY), _settings.ResolveBossSignboardScale, _signIdle);
        if (_bossGate is not null)
            _bossGate.SortingLayer =
                SortingLayers.Find(_settings.ResolveSignboardSortingLayer) ?? SortingLayers.Signboard;
        foreach (var piece in _objects)
            if (piece.Exists() && MathF.Abs(piece.Node.Position.Y - worldY) < BossGateClearRadius)
                piece.Node.SetActive(false);
    }

    /// <summary>The boss is beaten: its signboard stays behind as the road's own, and is recycled with the rest.</summary>
    public void PromoteBossGate()
    {
        if (_bossGate is { } gate && gate.Exists())
            _signs.Add(gate);
        _bossGate = null;
        _bossGateActive = false;
    }

    /// <summary>The current segment now ends further on: signboards ahead of the vehicle are laid anew.</summary>
    public void OnBoundariesReanchored()
    {
        var y = VehicleY;
        for (var i = _signs.Count - 1; i >= 0; i--)
        {
            if (_signs[i].Exists() && _signs[i].Node.Position.Y <= y + SignReanchorKeepEpsilon)
                continue;
            Recycle(_signs[i], _signIdle);
            _signs.RemoveAt(i);
        }
        _signFrontierDist = _tracker?.CurrentDistance ?? 0;
    }

    /// <summary>Lays the road until its first row stands, giving a slow atlas up to the time-out.</summary>
    public async Task WarmUpRoadAsync(float timeoutSec)
    {
        var elapsed = 0f;
        while (_active && _vehicle.Exists() && _roads.Count == 0)
        {
            PlaceRoadAhead(VehicleY);
            if (_roads.Count > 0 || elapsed >= timeoutSec)
                return;
            await Wait.NextFrame();
            elapsed += Clock.UnscaledDeltaTime;
        }
    }

    public bool VerifyRoadVisualState(out string report) => VerifyRoadVisualState(out report, out _, out _);

    /// <summary>Every road and ground row shows a textured, visible sprite; the report names the first that does not.</summary>
    public bool VerifyRoadVisualState(out string report, out int pieceCount, out int badCount)
    {
        string? firstBad = null;
        var badRoads = CountBad("road", _roads, ref firstBad);
        var badGrounds = CountBad("ground", _grounds, ref firstBad);
        pieceCount = _roads.Count + _grounds.Count;
        badCount = badRoads + badGrounds;
        var text = new System.Text.StringBuilder();
        text.Append(
            CultureInfo.InvariantCulture,
            $"road={_roads.Count}(bad {badRoads}) ground={_grounds.Count}(bad {badGrounds})"
        );
        text.Append(" atlas=").Append(ThemeAtlas);
        text.Append(" loaded=").Append(Mark(SpriteDB.Inst.IsAtlasLoaded(ThemeAtlas)));
        if (_roads.Count == 0 || _grounds.Count == 0)
            text.Append(" / ★조각 0개★");
        if (firstBad is not null)
            text.Append(" / first: ").Append(firstBad);
        report = text.ToString();
        return _roads.Count > 0 && _grounds.Count > 0 && badCount == 0;
    }

    /// <summary>Ends the run's road: every piece and the root are destroyed, and the cached sprites let go.</summary>
    public void Clear()
    {
        _active = false;
        foreach (var (pieces, idle) in Kinds)
        {
            foreach (var piece in pieces)
                Recycle(piece, idle);
            pieces.Clear();
            idle.Clear();
        }
        (_bossGate, _bossGateActive) = (null, false);
        _entryPieces.Clear();
        _root?.Destroy();
        _root = null;
        _spriteCache.Clear();
        _warnedKeys.Clear();
    }

    private (List<SpriteRenderer> Pieces, Stack<SpriteRenderer> Idle)[] Kinds =>
        [(_bgs, _bgIdle), (_roads, _roadIdle), (_grounds, _groundIdle), (_objects, _objectIdle), (_signs, _signIdle)];

    private static string Mark(bool on) => on ? "O" : "X";

    private static int CountBad(string kind, List<SpriteRenderer> pieces, ref string? firstBad)
    {
        var bad = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Exists() && piece.IsActiveAndEnabled && piece.Sprite is { Texture.IsDisposed: false })
                if (piece.Color.A > 0.001f)
                    continue;
            bad++;
            firstBad ??= piece.Exists()
                ? string.Create(
                    CultureInfo.InvariantCulture,
                    $"{kind}[{i}] enabled={Mark(piece.IsActiveAndEnabled)} sprite={piece.Sprite?.Name ?? "null"} tex={Mark(piece.Sprite is { Texture.IsDisposed: false })} a={piece.Color.A:0.##} layer={piece.SortingLayer.Name}:{piece.SortingOrder}"
                )
                : $"{kind}[{i}] renderer=null";
        }
        return bad;
    }

    private void PlaceBackgroundAhead(float y)
    {
        if (!_settings.HasBackground || ResolveSprite(_settings.BackgroundKey) is not { } sprite)
            return;
        var scale = _settings.ResolveBackgroundScale;
        if (_bgTileHeight <= 0)
            _bgTileHeight = MathF.Max(0.5f, scale * sprite.Size.Y);
        var layer = SortingLayers.Find(_settings.ResolveBackgroundSortingLayer) ?? SortingLayers.RoadUnder;
        _bgFrontierY = MathF.Max(_bgFrontierY, y - BehindKeep);
        for (var row = 0; row < MostRowsAFrame && _bgFrontierY < y + PlaceAheadDistance; row++)
        {
            var piece = Rent(_bgIdle, layer);
            piece.Sprite = sprite;
            piece.SortingOrder = BackgroundSortOrder;
            piece.Node.LocalScale = new(scale);
            piece.Node.Position = new(_roadCenterX, _bgFrontierY + _bgTileHeight / 2);
            _bgs.Add(piece);
            _bgFrontierY += _bgTileHeight;
        }
    }

    private void PlaceRoadAhead(float y)
    {
        var visual = _settings.ResolveRoadVisualScale;
        var step = MathF.Max(0.1f, visual.Y * RoadTileSize.Y - SeamOverlap);
        _roadFrontierY = MathF.Max(_roadFrontierY, y - BehindKeep);
        for (var row = 0; row < MostRowsAFrame && _roadFrontierY < y + PlaceAheadDistance; row++)
        {
            var roadKey = PickKey(_roadKeys, RoadKeyFallback);
            var groundKey = PickKey(_groundKeys, GroundKeyFallback);
            if (ResolveSprite(roadKey) is not { } road || ResolveSprite(groundKey) is not { } ground)
                return;
            var center = new Vector2(_roadCenterX, _roadFrontierY + step / 2);
            SpawnTiled(_grounds, _groundIdle, SortingLayers.RoadUnder, ground, GroundTileSize, visual, center);
            SpawnTiled(_roads, _roadIdle, SortingLayers.Road, road, RoadTileSize, visual, center);
            _roadFrontierY += step;
        }
    }

    private string PickKey(string[]? keys, string fallback) =>
        keys is { Length: > 0 } ? keys[_rng.Range(0, keys.Length)] : fallback;

    private void SpawnTiled(
        List<SpriteRenderer> pieces,
        Stack<SpriteRenderer> idle,
        SortingLayer layer,
        Sprite sprite,
        Vector2 size,
        Vector3 scale,
        Vector2 center
    )
    {
        var piece = Rent(idle, layer);
        piece.Sprite = sprite;
        piece.DrawMode = SpriteDrawMode.Tiled;
        piece.Size = size;
        piece.Node.LocalScale = new(scale.X, scale.Y);
        piece.Node.Position = center;
        pieces.Add(piece);
    }

    private SpriteRenderer Rent(Stack<SpriteRenderer> idle, SortingLayer layer)
    {
        SpriteRenderer? piece = null;
        while (piece is null && idle.TryPop(out var recycled))
            piece = recycled.Exists() ? recycled : null;
        if (piece is null)
        {
            var node = new Node("MapPiece");
            node.SetParent(_root);
            node.Layer = BattleLayers.BattleLayer;
            piece = node.Add(new SpriteRenderer());
        }
        piece.SortingLayer = layer;
        piece.SortingOrder = 0;
        piece.DrawMode = SpriteDrawMode.Simple;
        piece.FlipX = false;
        piece.Node.SetActive(true);
        return piece;
    }

    /// <summary>A key's sprite from the theme atlas, cached while its texture lives; a key that finds none is noted.</summary>
    private Sprite? ResolveSprite(string key)
    {
        if (key.Length == 0)
            return null;
        if (_spriteCache.TryGetValue(key, out var cached))
        {
            if (!cached.Texture.IsDisposed)
                return cached;
            _spriteCache.Remove(key);
        }
        if (SpriteDB.Inst.GetSprite(ThemeAtlas, key) is { Texture.IsDisposed: false } sprite)
        {
            _warnedKeys.Remove(key);
            return _spriteCache[key] = sprite;
        }
        _warnedKeys.Add(key);
        return null;
    }

    private float VehicleY => _vehicle.Exists() ? _vehicle!.Node.Position.Y : 0;

    private void PlaceBoundarySigns(float limitY)
    {
        if (_tracker is not { } tracker || _settings.SignboardKey.Length == 0)
            return;
        for (var step = 0; step < MostStepsASide; step++)
        {
            var boundary = tracker.NextBoundaryAfter(_signFrontierDist);
            var y = VehicleY + (boundary - tracker.CurrentDistance);
            if (y > limitY || boundary <= _signFrontierDist)
                return;
            _signFrontierDist = boundary;
            PlaceSign(_settings.SignboardKey, y, _settings.ResolveSignboardScale);
        }
    }

    private void PlaceSign(string key, float worldY, float scale)
    {
        if (Place(key, new Vector2(_roadCenterX + SignSideOffset, worldY), scale, _signIdle) is not { } sign)
            return;
        sign.SortingLayer = SortingLayers.Find(_settings.ResolveSignboardSortingLayer) ?? SortingLayers.Signboard;
        _signs.Add(sign);
    }

    private void FillSide(int index, int side, float floor, float limit)
    {
        _objectFrontier[index] = Math.Max(_objectFrontier[index], Math.Max(floor, _entryClearTopY));
        for (var step = 0; step < MostStepsASide && _objectFrontier[index] <= limit; step++)
        {
            var y = _objectFrontier[index];
            var set = _settings.ResolveDeco(IsRoadkillAtWorldY(y));
            if (!set.HasDeco)
            {
                _objectFrontier[index] = limit + 1;
                return;
            }
            var gap = set.ResolveCellGap + (_rng.Value() * 2 - 1) * set.ResolveSpacingJitter;
            if (IsNearBoundaryOrGate(y))
            {
                _objectFrontier[index] += GateNoSpawnMargin * 2;
                continue;
            }
            var entry = PickEntry(set, index);
            var scale = set.ResolveScale;
            if (entry is null || ResolveSprite(entry.Key) is not { } sprite)
            {
                _objectFrontier[index] += 1;
                continue;
            }
            var size = sprite.Size * scale;
            var lateral = entry.InnerOffset + _rng.Value() * Math.Max(0, entry.BandWidth) + size.X / 2;
            var position = new Vector2(_roadCenterX + side * lateral, y + size.Y / 2);
            if (Place(entry.Key, position, scale, _objectIdle) is { } piece)
            {
                piece.SortingLayer =
                    SortingLayers.Find(set.ResolveSortingLayerForKey(entry.Key)) ?? SortingLayers.RoadOver;
                piece.FlipX = _rng.Value() < 0.5f;
                _objects.Add(piece);
            }
            _objectFrontier[index] += size.Y + Math.Max(0.05f, gap);
        }
    }

    private bool IsNearBoundaryOrGate(float worldY)
    {
        if (_bossGateActive && MathF.Abs(worldY - _bossGateY) < BossGateClearRadius)
            return true;
        if (_tracker is not { } tracker)
            return false;
        var distance = DistAtWorldY(worldY);
        var next = tracker.NextBoundaryAfter(distance - GateNoSpawnMargin);
        return MathF.Abs(next - distance) < GateNoSpawnMargin;
    }

    private SurvivalDecoEntry? PickEntry(SurvivalDecoSet set, int side)
    {
        var entries = set.Entries!;
        var entry = entries[_rng.Range(0, entries.Count)];
        for (var redraw = 0; redraw < KeyRedraws && entry?.Key == _lastDecoKey[side] && entries.Count > 1; redraw++)
            entry = entries[_rng.Range(0, entries.Count)];
        _lastDecoKey[side] = entry?.Key;
        return entry;
    }

    private SpriteRenderer? Place(string key, Vector2 position, float scale, Stack<SpriteRenderer> idle)
    {
        if (ResolveSprite(key) is not { } sprite)
            return null;
        var piece = Rent(idle, SortingLayers.RoadOver);
        piece.Sprite = sprite;
        piece.Node.LocalScale = new(scale);
        piece.Node.Position = position;
        // Pieces higher up the road stand behind those nearer the camera.
        piece.SortingOrder = (int)Math.Round(-DecoSortScale * position.Y, MidpointRounding.ToEven);
        return piece;
    }

    private void CullBehind(float vehicleY)
    {
        var cut = vehicleY - BehindKeep - 1;
        Cull(_bgs, _bgIdle, cut - MathF.Max(_bgTileHeight, 0));
        var rowReach = RoadTileSize.Y * _settings.ResolveRoadVisualScale.Y;
        Cull(_roads, _roadIdle, cut - rowReach);
        Cull(_grounds, _groundIdle, cut - rowReach);
        Cull(_objects, _objectIdle, cut);
        var bottom = _camera.Exists()
            ? _camera!.Node.Position.Y - _camera.OrthographicSize
            : vehicleY - NoCameraBottomBelow;
        CullByTopEdge(_signs, _signIdle, bottom);
        CullByTopEdge(_entryPieces, null, bottom - EntryPieceBelowBottom);
    }

    /// <summary>Takes back the pieces whose top edge has fallen below the line; without a pool they are destroyed.</summary>
    private static void CullByTopEdge(List<SpriteRenderer> pieces, Stack<SpriteRenderer>? idle, float belowY)
    {
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (!piece.Exists())
                pieces.RemoveAt(i);
            else if (piece.Bounds.YMax < belowY)
            {
                if (idle is null)
                    piece.Node.Destroy();
                else
                    Recycle(piece, idle);
                pieces.RemoveAt(i);
            }
        }
    }

    private static void Cull(List<SpriteRenderer> pieces, Stack<SpriteRenderer> idle, float belowY)
    {
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (!piece.Exists())
                pieces.RemoveAt(i);
            else if (piece.Node.Position.Y < belowY)
            {
                Recycle(piece, idle);
                pieces.RemoveAt(i);
            }
        }
    }

    private static void Recycle(SpriteRenderer piece, Stack<SpriteRenderer> idle)
    {
        if (!piece.Exists())
            return;
        piece.Node.SetActive(false);
        idle.Push(piece);
    }
}
