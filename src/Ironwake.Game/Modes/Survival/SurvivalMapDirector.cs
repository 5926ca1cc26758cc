namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Lays the survival road's roadside as the vehicle advances: decorations on both sides, a signboard at the start and
/// at every segment boundary, and the signboard of an armed boss gate. Pieces are laid from a little behind to well
/// ahead of the vehicle and go back to their pools once they fall behind. Decorations keep clear of the boundaries and
/// of the gate, and take the roadkill set beside roadkill segments. Owned and ticked by the run controller.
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
    private const int DefaultSeed = 13579;
    private const int MostStepsASide = 64;
    private const int KeyRedraws = 4;

    private readonly List<SpriteRenderer> _objects = [];
    private readonly List<SpriteRenderer> _signs = [];
    private readonly Stack<SpriteRenderer> _objectIdle = [];
    private readonly Stack<SpriteRenderer> _signIdle = [];
    private readonly Dictionary<string, Sprite?> _spriteCache = [];
    private readonly float[] _objectFrontier = [0, 0];
    private readonly string?[] _lastDecoKey = [null, null];

    private VehicleController? _vehicle;
    private SurvivalDistanceTracker? _tracker;
    private SurvivalMapSettings _settings = SurvivalMapSettings.CreateDefault();
    private Func<int, bool>? _isRoadkillSegment;
    private RandomStream _rng = new(DefaultSeed);
    private Node? _root;
    private float _roadCenterX;
    private bool _active;
    private float _signFrontierDist;
    private bool _pendingStartSign;
    private float _startSignY;
    private SpriteRenderer? _bossGate;
    private bool _bossGateActive;
    private float _bossGateY;
    private float _entryClearTopY = float.NegativeInfinity;

    public bool IsActive => _active;

    public IReadOnlyList<SpriteRenderer> Decorations => _objects;

    public IReadOnlyList<SpriteRenderer> Signboards => _signs;

    public bool HasBossGate => _bossGateActive;

    public int PooledCount => _objectIdle.Count + _signIdle.Count;

    public void Initialize(
        VehicleController? vehicle,
        SurvivalDistanceTracker? tracker,
        SurvivalMapSettings? settings,
        int seed
    )
    {
        (_vehicle, _tracker) = (vehicle, tracker);
        _settings = settings ?? SurvivalMapSettings.CreateDefault();
        _rng = new(seed == 0 ? DefaultSeed : seed);
        _roadCenterX = vehicle.Exists() ? vehicle!.Node.Position.X : 0;
        _root ??= Node.Create(RootName);
    }

    public void SetRoadkillCheck(Func<int, bool>? isRoadkillSegment) => _isRoadkillSegment = isRoadkillSegment;

    public void SetRoadCenterX(float x) => _roadCenterX = x;

    public void Begin()
    {
        _active = true;
        var y = VehicleY;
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

    /// <summary>Every live piece shows a sprite on the battle layer; the report names what does not.</summary>
    public bool VerifyRoadVisualState(out string report, out int pieceCount, out int badCount)
    {
        (pieceCount, badCount) = (0, 0);
        foreach (var piece in (IEnumerable<SpriteRenderer>)[.. _objects, .. _signs])
        {
            pieceCount++;
            if (!piece.Exists() || piece.Sprite is null || piece.Node.Layer != BattleLayers.BattleLayer)
                badCount++;
        }
        report = $"{pieceCount} pieces, {badCount} without a sprite";
        return badCount == 0 && (!_settings.HasAnyDeco || pieceCount > 0);
    }

    public void Clear()
    {
        _active = false;
        foreach (var piece in _objects)
            Recycle(piece, _objectIdle);
        foreach (var piece in _signs)
            Recycle(piece, _signIdle);
        _objects.Clear();
        _signs.Clear();
        if (_bossGate.Exists())
            Recycle(_bossGate!, _signIdle);
        (_bossGate, _bossGateActive) = (null, false);
    }

    public void Destroy()
    {
        Clear();
        _root?.Destroy();
        _root = null;
        _objectIdle.Clear();
        _signIdle.Clear();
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
            if (entry is null || Sprite(entry.Key) is not { } sprite)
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

    private Sprite? Sprite(string key)
    {
        if (!_spriteCache.TryGetValue(key, out var sprite))
            _spriteCache[key] = sprite = SpriteDB.Inst.GetSprite(ThemeAtlas, key);
        return sprite;
    }

    private SpriteRenderer? Place(string key, Vector2 position, float scale, Stack<SpriteRenderer> idle)
    {
        if (key.Length == 0 || Sprite(key) is not { } sprite)
            return null;
        SpriteRenderer? piece = null;
        while (piece is null && idle.TryPop(out var recycled))
            piece = recycled.Exists() ? recycled : null;
        if (piece is null)
        {
            var node = new Node("SurvivalMapPiece");
            node.SetParent(_root);
            node.Layer = BattleLayers.BattleLayer;
            piece = node.Add(new SpriteRenderer());
        }
        piece.Node.SetActive(true);
        piece.Sprite = sprite;
        piece.FlipX = false;
        piece.Node.LocalScale = new(scale);
        piece.Node.Position = position;
        // Pieces higher up the road stand behind those nearer the camera.
        piece.SortingOrder = (int)Math.Round(-DecoSortScale * position.Y, MidpointRounding.ToEven);
        return piece;
    }

    private void CullBehind(float vehicleY)
    {
        Cull(_objects, _objectIdle, vehicleY);
        Cull(_signs, _signIdle, vehicleY);
    }

    private static void Cull(List<SpriteRenderer> pieces, Stack<SpriteRenderer> idle, float vehicleY)
    {
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (!piece.Exists())
                pieces.RemoveAt(i);
            else if (piece.Node.Position.Y < vehicleY - BehindKeep - 1)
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
