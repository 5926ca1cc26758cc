/*
 * Runs a pooled prisoner as a state machine that OnUpdate advances. Setup starts the caged path:
 * Waiting until StartChasing is called, Released while a delay runs, Chasing until the vehicle is
 * reached, then Arrived. SetupAsPickup starts the other path, where CheckPickup waits for the
 * vehicle and runs a callback instead of publishing a message. Both end in Pool.Release, and
 * OnReleaseItem clears what belonged to that use, so one of the two setups must follow each time
 * the item is taken from the pool.
 */
namespace Ironwake.Game.Battle.Prisoners;

/// <summary>
/// A caged prisoner on the road. When its wave's elite dies it breaks out and runs to the vehicle; on reaching it,
/// it publishes <see cref="PrisonerArrived"/> and goes back to the pool.
/// </summary>
public sealed class PrisonerObject : Component, IPoolItem, IYSortable
{
    public const string DEFAULT_FREE_FX_KEY = "FX_Hostage_Free";

    private Node? _modelCage;
    private Node? _modelEscape;
    private string _freeFxKey = DEFAULT_FREE_FX_KEY;
    private float _releaseDelay = 0.5f;
    private float _chaseDuration = 0.8f;
    private float _arriveDistance = 0.6f;
    private EnumPrisonerState _state;
    private string? _waveId;
    private VehicleController? _vehicle;
    private float _releaseTimer;
    private float _chaseTimer;
    private Action? _onPicked;
    private float _pickupRadius;
    private float _pickupPassMargin;
    private SortingGroup? _sortingGroup;
    private float _baseScaleX = 1;
    private int? _sortingOrderOverride;

    public string Name => Node.Exists() ? Node.Name : "";

    public Node Go => Node;

    public PoolData? PoolData { get; set; }

    public Node? ModelCage
    {
        get => _modelCage;
        init => _modelCage = value;
    }

    public Node? ModelEscape
    {
        get => _modelEscape;
        init => _modelEscape = value;
    }

    public string FreeFxKey
    {
        get => _freeFxKey;
        // Null becomes empty, and StartChasing plays no effect for an empty key.
        init => _freeFxKey = value ?? "";
    }

    public float ReleaseDelay
    {
        get => _releaseDelay;
        init => _releaseDelay = value;
    }

    public float ChaseDuration
    {
        get => _chaseDuration;
        init => _chaseDuration = value;
    }

    public float ArriveDistance
    {
        get => _arriveDistance;
        init => _arriveDistance = value;
    }

    public EnumPrisonerState State => _state;

    public string? WaveId => _waveId;

    protected override void OnCreate()
    {
        var scaleX = MathF.Abs(Node.LocalScale.X);
        // Keeps only the size, since SetFacing writes the sign later; a scale of 0 falls back to 1
        // so that the prisoner isn't flattened.
        _baseScaleX = scaleX > 0 ? scaleX : 1;
        _sortingGroup = Node.Get<SortingGroup>() ?? Node.Add(new SortingGroup());
        if (Node.GetInChildren<SpriteRenderer>(includeInactive: true) is { } sprite)
            _sortingGroup.SortingLayer = sprite.SortingLayer;
    }

    public void Setup(string? waveId, Vector2 worldPosition, Vector2 faceTowardPosition, VehicleController? vehicle)
    {
        (_waveId, _vehicle, _state) = (waveId, vehicle, EnumPrisonerState.EnumPrisonerState_Waiting);
        Node.Position = worldPosition;
        // A negative scale mirrors the prisoner when the point to face lies to its right: standing
        // at x = -1 and facing x = 0, it gets -_baseScaleX.
        SetFacing(worldPosition.X < faceTowardPosition.X ? -_baseScaleX : _baseScaleX);
        SetModel(cage: true);
    }

    /// <summary>Stands free until the vehicle drives over it, or past it upward by the margin.</summary>
    public void SetupAsPickup(
        Vector2 worldPosition,
        VehicleController? vehicle,
        float radius,
        float passMargin,
        Action? onPicked
    )
    {
        (_waveId, _vehicle, _onPicked) = (null, vehicle, onPicked);
        _state = EnumPrisonerState.EnumPrisonerState_Pickup;
        // A radius of 0 becomes 0.1, and a negative margin becomes 0, so passing never counts
        // while the vehicle is still below the prisoner.
        _pickupRadius = MathF.Max(0.1f, radius);
        _pickupPassMargin = MathF.Max(0, passMargin);
        Node.Position = worldPosition;
        SetFacing(_baseScaleX);
        SetModel(cage: false);
    }

    /// <summary>Opens the cage. Only a waiting prisoner breaks out.</summary>
    public void StartChasing()
    {
        if (_state != EnumPrisonerState.EnumPrisonerState_Waiting)
            return;
        _releaseTimer = _releaseDelay;
        _state = EnumPrisonerState.EnumPrisonerState_Released;
        Sound.PlaySfx(SFX.SFX_Prisoner_StartChasing);
        // The effect hangs from the prisoner's parent, so it stays put while the prisoner runs and
        // isn't switched off with it.
        if (!string.IsNullOrEmpty(_freeFxKey))
            Vfx.Play(_freeFxKey, Node.Position, Node.Parent);
        SetModel(cage: false);
    }

    public void SetSortingOrderOverride(int? order)
    {
        // Null lifts the override but leaves the current order in place until the next
        // SetSortingOrder.
        _sortingOrderOverride = order;
        if (order is { } fixedOrder)
            ApplySortingOrder(fixedOrder);
    }

    protected override void OnUpdate()
    {
        var delta = Clock.DeltaTime;
        switch (_state)
        {
            case EnumPrisonerState.EnumPrisonerState_Released:
                _releaseTimer -= delta;
                if (_releaseTimer <= 0)
                {
                    _state = EnumPrisonerState.EnumPrisonerState_Chasing;
                    // The run itself starts on the next update. A duration of 0 becomes 0.01
                    // seconds, which a frame of 0.016 uses up at once.
                    _chaseTimer = MathF.Max(_chaseDuration, 0.01f);
                }
                break;
            case EnumPrisonerState.EnumPrisonerState_Chasing:
                Chase(delta);
                break;
            case EnumPrisonerState.EnumPrisonerState_Pickup:
                CheckPickup();
                break;
        }
    }

    // Covers what is left evenly over the time that is left, so it meets a moving vehicle as the run ends.
    private void Chase(float delta)
    {
        if (!_vehicle.Exists())
            return;
        _chaseTimer -= delta;
        var target = _vehicle.BodyCenterPosition;
        var distance = Vector2.Distance(Node.Position, target);
        if (distance <= _arriveDistance || _chaseTimer <= 0)
        {
            Arrive();
            return;
        }
        // The timer has already lost this frame's delta. With 4 units to go, 0.8 seconds left and
        // a delta of 0.1, the step is 0.1 * 4 / 0.7, about 0.57, and later steps stay that long
        // while the vehicle stands still. Once delta reaches the time left, the step covers the
        // whole distance or more, so it is capped at the target.
        var step = delta * distance / _chaseTimer;
        Node.Position = step >= distance ? target : Node.Position + (target - Node.Position) / distance * step;
    }

    private void Arrive()
    {
        _state = EnumPrisonerState.EnumPrisonerState_Arrived;
        Sound.PlaySfx(SFX.SFX_Prisoner_Arrive);
        // Must come before the release, which clears _waveId.
        MessageBroker.Publish(new PrisonerArrived(_waveId));
        Pool.Release(this);
    }

    private void CheckPickup()
    {
        if (!_vehicle.Exists())
            return;
        var offset = _vehicle.BodyCenterPosition - Node.Position;
        // Either test is enough to collect. With radius 1 and margin 0.5, a vehicle 3 units to the
        // side still picks the prisoner up once it is 0.5 above it.
        if (offset.LengthSquared() > _pickupRadius * _pickupRadius && offset.Y < _pickupPassMargin)
            return;
        _state = EnumPrisonerState.EnumPrisonerState_Arrived;
        Sound.PlaySfx(SFX.SFX_Prisoner_Arrive);
        // OnReleaseItem drops the callback, so it is kept here and called once the prisoner is
        // back in the pool.
        var picked = _onPicked;
        _onPicked = null;
        Pool.Release(this);
        picked?.Invoke();
    }

    public float GetSortKeyY() => _modelCage.Exists() ? _modelCage.Position.Y : Node.Position.Y;

    public int GetSortTieBreaker() => Id;

    public void SetSortingOrder(int order) => ApplySortingOrder(_sortingOrderOverride ?? order);

    private void ApplySortingOrder(int order)
    {
        if (_sortingGroup.Exists() && _sortingGroup.SortingOrder != order)
            _sortingGroup.SortingOrder = order;
    }

    private void SetFacing(float scaleX) => Node.LocalScale = Node.LocalScale with { X = scaleX };

    private void SetModel(bool cage)
    {
        if (_modelCage.Exists())
            _modelCage.SetActive(cage);
        if (_modelEscape.Exists())
            _modelEscape.SetActive(!cage);
    }

    public void OnGetItem()
    {
        Node.SetActive(true);
        _state = EnumPrisonerState.EnumPrisonerState_Waiting;
        (_releaseTimer, _chaseTimer) = (0, 0);
        SetModel(cage: true);
    }

    public void OnReleaseItem()
    {
        (_vehicle, _waveId, _onPicked, _sortingOrderOverride) = (null, null, null, null);
        // A pooled prisoner reads as Waiting, so callers must also check that its node is active,
        // as PrisonerSpawner.IsPresent does.
        _state = EnumPrisonerState.EnumPrisonerState_Waiting;
        if (_sortingGroup.Exists())
            _sortingGroup.SortingOrder = 0;
        Node.SetActive(false);
    }

    public void OnDestroyItem() { }
}
