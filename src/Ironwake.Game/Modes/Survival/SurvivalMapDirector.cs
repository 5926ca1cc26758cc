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
    private const int MostAttemptsASide = 256;
    private const int MostSignsAFrame = 64;
    private const int KeyRedraws = 5;

    /// <summary>A gate stops keeping decorations away once the vehicle is this far past it.</summary>
    private const float BossGatePassedBy = 1;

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
    private Vector2 _groundShift;
    private float _bgTileHeight;
    private float _signFrontierDist;
    private bool _pendingStartSign;
    private float _startSignY;
    private SpriteRenderer? _bossGate;
    private bool _bossGateActive;
    private float _bossGateY;
    private float _bossGateClearRadius;

    public bool IsActive => _active;

    public SurvivalMapSettings Settings => _settings;

    public IReadOnlyList<SpriteRenderer> Decorations => _objects;

    public IReadOnlyList<SpriteRenderer> Signboards => _signs;

    /// <summary>An armed gate that the vehicle has not yet passed: decorations keep away from it.</summary>
    public bool HasBossGate => _bossGateActive;

    /// <summary>The armed gate's signboard until the boss is beaten.</summary>
    public SpriteRenderer? BossGate => _bossGate;

    /// <summary>How far around the gate decorations keep away: half the signboard's height and a margin.</summary>
    public float BossGateClearRadius => _bossGateClearRadius;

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
        _groundShift = Vector2.Zero;
        _objectFrontier[0] = y - BehindKeep + 3 * _rng.Value();
        _objectFrontier[1] = y - BehindKeep + 3 * _rng.Value();
        (_lastDecoKey[0], _lastDecoKey[1]) = (null, null);
        (_bossGate, _bossGateActive) = (null, false);
        _signFrontierDist = _tracker?.CurrentDistance ?? 0;
        (_pendingStartSign, _startSignY) = (true, y);
    }

    /// <summary>
    /// The road up to this height is the survival screen's picture: no decoration or signboard is laid over it, and the
    /// start's signboard, which stood in the picture, is not laid again.
    /// </summary>
    public void SetEntryClear(float topY)
    {
        _objectFrontier[0] = MathF.Max(_objectFrontier[0], topY);
        _objectFrontier[1] = MathF.Max(_objectFrontier[1], topY);
        _signFrontierDist = MathF.Max(_signFrontierDist, topY - VehicleY + (_tracker?.CurrentDistance ?? 0));
        _pendingStartSign = false;
    }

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

    /// <summary>
    /// The survival screen's road ends with the given tiles, the top row of its road and one of its ground: the road's
    /// rows are laid anew so that one begins where that road ends and the ground's tiles keep the picture's own grid,
    /// and the road goes on past the picture without a step.
    /// </summary>
    public void AlignRowsToEntry(Rect roadTile, Rect? groundTile)
    {
        if (!_active)
            return;
        var visual = _settings.ResolveRoadVisualScale;
        var rowHeight = visual.Y * RoadTileSize.Y;
        var step = MathF.Max(0.1f, rowHeight - SeamOverlap);
        // A row's tiles start at its bottom edge, which lies half the overlap below its frontier.
        var frontier = roadTile.YMax + (rowHeight - step) / 2;
        var lowest = VehicleY - BehindKeep;
        _roadFrontierY = frontier - MathF.Floor(MathF.Max(0, frontier - lowest) / step) * step;
        _groundShift = Vector2.Zero;
        if (groundTile is { Width: > 0, Height: > 0 } ground)
        {
            var left = _roadCenterX - GroundTileSize.X * visual.X / 2;
            var across = Wrap(ground.XMin - left, ground.Width);
            var along = Wrap(ground.YMin - roadTile.YMax, ground.Height);
            _groundShift = new(
                across > ground.Width / 2 ? across - ground.Width : across,
                along > 0 ? along - ground.Height : 0
            );
        }
        foreach (var (pieces, idle) in new[] { (_roads, _roadIdle), (_grounds, _groundIdle) })
        {
            foreach (var piece in pieces)
                Recycle(piece, idle);
            pieces.Clear();
        }
        PlaceRoadAhead(VehicleY);
    }

    private static float Wrap(float value, float length) => value - MathF.Floor(value / length) * length;

    /// <summary>Road distance at a world height along the road.</summary>
    public float DistAtWorldY(float worldY) => (_tracker?.CurrentDistance ?? 0) + (worldY - VehicleY);

    /// <summary>Whether the segment at a world height is one where enemies are run over; segments count from the play's start.</summary>
    public bool IsRoadkillAtWorldY(float worldY) =>
        _isRoadkillSegment is { } check
        && _tracker is { } tracker
        && _vehicle.Exists()
        && check(tracker.SegmentIndexAt(MathF.Max(0, DistAtWorldY(worldY) - tracker.PlayStartDistance)));

    public void Tick()
    {
        if (!_active || !_vehicle.Exists() || _tracker is null)
            return;
        var y = VehicleY;
        if (_bossGateActive && y > _bossGateY + BossGatePassedBy)
            _bossGateActive = false;
        PlaceBackgroundAhead(y);
        PlaceRoadAhead(y);
        PlaceObjectsAhead(y);
        PlaceStartSign();
        PlaceSignboardsAhead(y);
        CullBehind(y);
    }

    /// <summary>
    /// The gate's signboard stands across the road over the roadside until the boss is beaten, and decorations keep away
    /// from it while the vehicle has yet to pass it.
    /// </summary>
    public void PlaceBossGate(float worldY)
    {
        if (!_active || ResolveSprite(_settings.ResolveBossSignboardKey()) is not { } sprite)
            return;
        var scale = _settings.ResolveBossSignboardScale;
        var gate = Rent(_signIdle, SortingLayers.RoadOver);
        gate.Sprite = sprite;
        gate.Node.LocalScale = new(scale);
        gate.Node.Position = new(_roadCenterX, worldY);
        gate.SortingOrder = DecoSortingOrder(worldY);
        _signs.Add(gate);
        _bossGate = gate;
        (_bossGateActive, _bossGateY) = (true, worldY);
        _bossGateClearRadius = scale * sprite.Size.Y / 2 + GateNoSpawnMargin;
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var piece = _objects[i];
            if (piece.Exists() && MathF.Abs(piece.Node.Position.Y - worldY) > _bossGateClearRadius)
                continue;
            Recycle(piece, _objectIdle);
            _objects.RemoveAt(i);
        }
    }

    /// <summary>The boss is beaten: its signboard joins the road's own, and is recycled with them.</summary>
    public void PromoteBossGate()
    {
        if (_bossGate.Exists())
            _bossGate!.SortingLayer = SignboardLayer;
        _bossGate = null;
    }

    /// <summary>The current segment now ends further on: signboards ahead of the vehicle are laid anew.</summary>
    public void OnBoundariesReanchored()
    {
        if (!_active || !_vehicle.Exists() || _tracker is not { } tracker)
            return;
        var y = VehicleY;
        for (var i = _signs.Count - 1; i >= 0; i--)
        {
            if (_signs[i].Exists() && _signs[i].Node.Position.Y < y + SignReanchorKeepEpsilon)
                continue;
            Recycle(_signs[i], _signIdle);
            _signs.RemoveAt(i);
        }
        _signFrontierDist = tracker.CurrentDistance;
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
            SpawnTiled(
                _grounds,
                _groundIdle,
                SortingLayers.RoadUnder,
                ground,
                GroundTileSize,
                visual,
                center + _groundShift
            );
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

    private SortingLayer SignboardLayer =>
        SortingLayers.Find(_settings.ResolveSignboardSortingLayer) ?? SortingLayers.Signboard;

    /// <summary>Pieces further up the road draw behind nearer ones.</summary>
    private static int DecoSortingOrder(float y) => (int)Math.Round(-y * DecoSortScale, MidpointRounding.ToEven);

    private void PlaceStartSign()
    {
        if (!_pendingStartSign || !_settings.HasAnySignboard)
            return;
        if (ResolveSprite(_settings.SignboardKey) is not { } sprite)
            return;
        _pendingStartSign = false;
        SpawnSignAt(sprite, _startSignY, _settings.ResolveSignboardScale);
    }

    /// <summary>A signboard at every segment boundary up to the laying distance ahead.</summary>
    private void PlaceSignboardsAhead(float y)
    {
        if (_tracker is not { } tracker || _settings.SignboardKey.Length == 0)
            return;
        var d = tracker.CurrentDistance;
        for (var step = 0; step < MostSignsAFrame && d + PlaceAheadDistance > _signFrontierDist; step++)
        {
            var boundary = tracker.NextBoundaryAfter(_signFrontierDist);
            if (boundary <= _signFrontierDist)
                return;
            _signFrontierDist = boundary;
            if (ResolveSprite(_settings.SignboardKey) is { } sprite)
                SpawnSignAt(sprite, y + (boundary - d), _settings.ResolveSignboardScale);
        }
    }

    private void SpawnSignAt(Sprite sprite, float y, float scale)
    {
        var sign = Rent(_signIdle, SignboardLayer);
        sign.Sprite = sprite;
        sign.Node.LocalScale = new(scale);
        sign.Node.Position = new(_roadCenterX, y);
        _signs.Add(sign);
    }

    private void PlaceObjectsAhead(float y)
    {
        if (!_settings.HasAnyDeco)
            return;
        PlaceSideObjects(0, -1, y);
        PlaceSideObjects(1, 1, y);
    }

    /// <summary>Fills one side of the road with decorations, each clear of the segment boundaries and the gate.</summary>
    private void PlaceSideObjects(int index, int side, float y)
    {
        var f = MathF.Max(_objectFrontier[index], y - BehindKeep);
        for (var attempt = 0; attempt < MostAttemptsASide && f <= y + PlaceAheadDistance; attempt++)
        {
            var set = _settings.ResolveDeco(IsRoadkillAtWorldY(f));
            if (!set.HasDeco)
            {
                f += MathF.Max(1, set.ResolveCellGap);
                continue;
            }
            if (PickEntry(set, index) is not { } entry || ResolveSprite(entry.Key) is not { } sprite)
                break;
            var height = MathF.Max(0.01f, sprite.Size.Y * set.ResolveScale);
            var centre = f + height / 2;
            if (IsNearBoundaryOrGate(centre, height / 2))
            {
                f += GateNoSpawnMargin;
                continue;
            }
            var j = _rng.Value();
            SpawnObjectAt(side, centre, entry, set, sprite);
            f += height + MathF.Max(0, set.ResolveCellGap + set.ResolveSpacingJitter * (2 * j - 1));
        }
        _objectFrontier[index] = f;
    }

    private bool IsNearBoundaryOrGate(float centre, float halfHeight)
    {
        if (_bossGateActive && MathF.Abs(centre - _bossGateY) < halfHeight + _bossGateClearRadius)
            return true;
        return _tracker?.IsNearSegmentBoundary(DistAtWorldY(centre), halfHeight + GateNoSpawnMargin) == true;
    }

    private void SpawnObjectAt(int side, float y, SurvivalDecoEntry entry, SurvivalDecoSet set, Sprite sprite)
    {
        var r = _rng.Value();
        var piece = Rent(
            _objectIdle,
            SortingLayers.Find(set.ResolveSortingLayerForKey(entry.Key)) ?? SortingLayers.RoadOver
        );
        piece.Sprite = sprite;
        // The art faces the road from the right; the left side's pieces are its mirror image.
        piece.FlipX = side < 0;
        piece.Node.LocalScale = new(set.ResolveScale);
        var lateral = MathF.Max(0, entry.InnerOffset) + MathF.Max(0, entry.BandWidth) * r;
        piece.Node.Position = new(_roadCenterX + side * lateral, y);
        piece.SortingOrder = DecoSortingOrder(y);
        _objects.Add(piece);
    }

    /// <summary>Every base type is as likely as any other, and a side does not show the same key twice running if it can help it.</summary>
    private SurvivalDecoEntry? PickEntry(SurvivalDecoSet set, int side)
    {
        var entries = set.Entries!;
        if (entries.Count == 1)
            return entries[0];
        var entry = PickTypeUniform(entries, _rng.Value());
        for (var redraw = 0; redraw < KeyRedraws && entry?.Key is { } key && key == _lastDecoKey[side]; redraw++)
            entry = PickTypeUniform(entries, _rng.Value());
        _lastDecoKey[side] = entry?.Key;
        return entry;
    }

    /// <summary>
    /// Draws an entry so that every base type is equally likely however many variants it has: each entry weighs one over
    /// the number of entries of its type. <paramref name="u"/> is a uniform draw in [0, 1).
    /// </summary>
    public static SurvivalDecoEntry? PickTypeUniform(IReadOnlyList<SurvivalDecoEntry?> entries, float u)
    {
        if (entries.Count == 0)
            return null;
        var total = 0f;
        foreach (var entry in entries)
            total += 1f / TypeVariantCount(entries, entry?.Key);
        var x = u * total;
        foreach (var entry in entries)
        {
            var weight = 1f / TypeVariantCount(entries, entry?.Key);
            if (weight > x)
                return entry;
            x -= weight;
        }
        return entries[^1];
    }

    /// <summary>How many entries share a key's base type; at least one.</summary>
    public static int TypeVariantCount(IReadOnlyList<SurvivalDecoEntry?> entries, string? key)
    {
        var type = BaseType(key);
        var count = 0;
        foreach (var entry in entries)
            if (BaseType(entry?.Key) == type)
                count++;
        return Math.Max(1, count);
    }

    /// <summary>A key without its variant number: rock_2 is a rock. A key with no such ending is its own type.</summary>
    public static string BaseType(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        var cut = key.LastIndexOf('_');
        if (cut <= 0 || cut == key.Length - 1)
            return key;
        for (var i = cut + 1; i < key.Length; i++)
            if (!char.IsAsciiDigit(key[i]))
                return key;
        return key[..cut];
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
