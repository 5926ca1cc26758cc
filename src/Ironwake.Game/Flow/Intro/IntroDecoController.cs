/*
 * Keeps a band of props on both sides of the road around a moving vehicle, drawn from a seeded
 * random stream. Setup must come before Begin, since it supplies the vehicle, the atlas and the
 * parent node; Begin then sets where each side starts. While active, an update fills each side up
 * to a limit ahead of the vehicle and then recycles what lies too far behind. Pieces move between
 * the live list and the idle stack, so a long drive reuses its nodes. Once finishing begins,
 * updates just cull until the list is empty or the time runs out, and then destroy the node.
 */
namespace Ironwake.Game.Flow.Intro;

/// <summary>Scatters roadside props on both sides of the intro road, ahead of the vehicle, and recycles those behind.</summary>
public sealed class IntroDecoController : Component
{
    private const int DefaultSeed = 24680;
    private const float DecoSortScale = 100;
    private const float RoadHalfWidthVisible = 0.7f;
    private const float SideMargin = 0.5f;
    private const float BandWidth = 0.75f;
    private const float GapMin = 0.2f;
    private const float GapMax = 2.5f;
    private const float ScaleMin = 0.3f;
    private const float ScaleMax = 0.3f;
    private const float EmptyChance = 0.18f;
    private const float EmptyGap = 1.5f;
    private const float PlaceAheadDistance = 16;
    /// <summary>
    /// Filling starts at this distance behind the vehicle, and culling one unit further back, so a
    /// prop laid at the very edge is not taken away in the same update.
    /// </summary>
    private const float BehindKeep = 8;
    private const int MostStepsASide = 128;
    private const int KeyRedraws = 4;

    private static readonly string[] DecoKeys =
    [
        "object_over_barricade",
        "object_over_bush1",
        "object_over_bush2",
        "object_over_cactus1",
        "object_over_cactus2",
        "object_over_cactus3",
        "object_over_cowskull",
        "object_over_rock01",
        "object_over_rock02",
        "object_over_rock03",
        "object_over_rock05",
        "object_over_stone1",
        "object_over_stone2",
        "object_over_stone3",
    ];

    private readonly List<SpriteRenderer> _pieces = [];
    private readonly Stack<SpriteRenderer> _idle = [];
    private readonly Dictionary<string, Sprite> _spriteCache = [];
    private readonly string?[] _lastKeys = [null, null];
    /// <summary>
    /// For the left side and then the right, the height on the road from which the next prop is
    /// laid. It moves forward only, except when Begin sets it anew.
    /// </summary>
    private readonly float[] _frontiers = [0, 0];

    private VehicleController? _vehicle;
    private string _atlas = "";
    /// <summary>
    /// Both sides draw from this one stream, so adding, removing or reordering a draw changes the
    /// layout that a seed gives.
    /// </summary>
    private RandomStream _rng = new(DefaultSeed);
    private bool _active;
    private bool _finishing;
    private float _finishTimer;
    private float _finishTimeout;
    private float _roadCenterX;
    private Node? _root;

    public void Setup(VehicleController? vehicle, string atlas, int seed)
    {
        (_vehicle, _atlas) = (vehicle, atlas);
        // A seed of 0 means the default one.
        _rng = new(seed == 0 ? DefaultSeed : seed);
        // A repeated call keeps the node already made, and the props under it.
        _root ??= Node.Create("@Stage1IntroDeco");
    }

    public void Begin()
    {
        _active = true;
        var y = _vehicle.Exists() ? _vehicle.Node.Position.Y : 0;
        // Taken once here and not followed later, so the props keep to the road's line while the
        // vehicle weaves across it.
        _roadCenterX = _vehicle.Exists() ? _vehicle.Node.Position.X : 0;
        // Starting behind the vehicle puts props beside it from the first update, and the separate
        // draws of up to 3 units keep the two sides from lining up.
        _frontiers[0] = y - BehindKeep + _rng.Value() * 3;
        _frontiers[1] = y - BehindKeep + _rng.Value() * 3;
        (_lastKeys[0], _lastKeys[1]) = (null, null);
    }

    /// <summary>Stops placing new props; those already laid stay where they are.</summary>
    public void StopPlacing() => _active = false;

    /// <summary>Stops placing and takes away every prop from the seam on, where the stage's own road begins.</summary>
    public void StopAndCullAhead(float seamY)
    {
        _active = false;
        // Walks backwards, so that removing an entry does not shift those still to be visited.
        // Entries whose node is gone are dropped too.
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            if (_pieces[i].Exists() && _pieces[i].Node.Position.Y < seamY)
                continue;
            Recycle(_pieces[i]);
            _pieces.RemoveAt(i);
        }
    }

    /// <summary>Lets the props behind drive out of view, then goes, at the latest after the time-out.</summary>
    public void FinishAndDestroyWhenEmpty(float timeoutSec)
    {
        _active = false;
        (_finishing, _finishTimer, _finishTimeout) = (true, 0, timeoutSec);
    }

    protected override void OnUpdate()
    {
        if (!_vehicle.Exists())
            return;
        var y = _vehicle.Node.Position.Y;
        if (_finishing)
        {
            CullBehind(y);
            _finishTimer += Clock.DeltaTime;
            if (_pieces.Count == 0 || _finishTimer >= _finishTimeout)
                Node.Destroy();
            return;
        }
        if (!_active)
            return;
        FillSide(0, -1, y - BehindKeep, y + PlaceAheadDistance);
        FillSide(1, 1, y - BehindKeep, y + PlaceAheadDistance);
        CullBehind(y);
    }

    /// <summary>
    /// Lays props along one side from its frontier to the limit; side is -1 for left and 1 for
    /// right. With the vehicle at 100, the frontier is raised to at least 92 and props are laid
    /// until it passes 116.
    /// </summary>
    private void FillSide(int index, int side, float floor, float limit)
    {
        // After a jump forward, the stretch already out of range is skipped instead of being
        // filled and culled at once.
        _frontiers[index] = Math.Max(_frontiers[index], floor);
        // The cap bounds the work of one update; whatever remains is laid in the next, from the
        // frontier reached.
        for (var step = 0; step < MostStepsASide && _frontiers[index] <= limit; step++)
        {
            if (_rng.Value() < EmptyChance)
            {
                // Leaves a bare stretch of 1.5 to 4 units.
                _frontiers[index] += EmptyGap + _rng.Value() * 2.5f;
                continue;
            }
            var key = PickKey(index);
            // The frontier has not moved, so a missing sprite ends this side's turn and the next
            // update tries the same spot with a newly picked key.
            if (ResolveSprite(key) is not { } sprite)
                return;
            var scale = ScaleMin + Math.Clamp(_rng.Value(), 0, 1) * (ScaleMax - ScaleMin);
            var size = Vector2.Max(sprite.Size * scale, new Vector2(0.01f));
            // The prop's inner edge lies 1.2 to 1.95 units from the road's centre; half its width
            // is added below, so a wide prop does not reach further in than a narrow one.
            var lateral = _rng.Value() * BandWidth + RoadHalfWidthVisible + SideMargin;
            var position = new Vector2(_roadCenterX + side * (lateral + size.X / 2), _frontiers[index] + size.Y / 2);
            Place(sprite, position, scale);
            // Leaves 0.2 to 2.5 units between the top of this prop and the bottom of the next.
            _frontiers[index] += size.Y + GapMin + Math.Clamp(_rng.Value(), 0, 1) * (GapMax - GapMin);
        }
    }

    /// <summary>
    /// Avoids the same prop twice running on a side. The redraws are bounded, so a repeat remains
    /// possible if the first draw and all four redraws match the last key.
    /// </summary>
    private string PickKey(int index)
    {
        var key = DecoKeys[_rng.Range(0, DecoKeys.Length)];
        for (var redraw = 0; redraw < KeyRedraws && key == _lastKeys[index]; redraw++)
            key = DecoKeys[_rng.Range(0, DecoKeys.Length)];
        return _lastKeys[index] = key;
    }

    /// <summary>
    /// Found sprites are cached; a miss is not, so a later call looks it up again.
    /// </summary>
    private Sprite? ResolveSprite(string key)
    {
        if (_spriteCache.TryGetValue(key, out var cached))
            return cached;
        if (SpriteDB.Inst.GetSprite(_atlas, key) is not { } sprite)
            return null;
        return _spriteCache[key] = sprite;
    }

    private void Place(Sprite sprite, Vector2 position, float scale)
    {
        SpriteRenderer? piece = null;
        // Idle pieces may have been destroyed since they were stored, so those are thrown away
        // until a live one turns up or the stack is empty.
        while (piece is null && _idle.TryPop(out var recycled))
            piece = recycled.Exists() ? recycled : null;
        if (piece is null)
        {
            var node = new Node("IntroDecoPiece");
            node.SetParent(_root);
            node.Layer = BattleLayers.BattleLayer;
            piece = node.Add(new SpriteRenderer { SortingLayer = SortingLayers.RoadOver });
        }
        // A reused piece still carries its last sprite, flip, scale, place and order, so all of
        // them are set again here.
        piece.Node.SetActive(true);
        piece.Sprite = sprite;
        piece.FlipX = _rng.Value() < 0.5f;
        piece.Node.LocalScale = new(scale);
        piece.Node.Position = position;
        // Props higher up the road stand behind those nearer the camera.
        piece.SortingOrder = (int)Math.Round(-DecoSortScale * position.Y, MidpointRounding.ToEven);
        _pieces.Add(piece);
    }

    /// <summary>
    /// Removes props more than 9 units behind the vehicle, measured at their centres, and entries
    /// whose node is gone.
    /// </summary>
    private void CullBehind(float vehicleY)
    {
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var piece = _pieces[i];
            if (!piece.Exists())
                _pieces.RemoveAt(i);
            else if (piece.Node.Position.Y < vehicleY - BehindKeep - 1)
            {
                Recycle(piece);
                _pieces.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Hides the piece and stores it for Place. The caller must also take it out of the live list,
    /// or the piece would be in both.
    /// </summary>
    private void Recycle(SpriteRenderer piece)
    {
        if (!piece.Exists())
            return;
        piece.Node.SetActive(false);
        _idle.Push(piece);
    }

    protected override void OnDestroy()
    {
        _active = false;
        // The props hang under this separate node, so destroying it takes them all along.
        _root?.Destroy();
        _spriteCache.Clear();
        _pieces.Clear();
        _idle.Clear();
    }
}
