namespace Ironwake.Game.Modes.Defense;

// What the station shows: its building, a red flash and a shake at each hit, its HP bar, the wreck once it has gone,
// and its place in the enemies' y-order. The forecourt lies on the ground like the road, under everyone and everything
// that stands or falls on it, not in the building's place in that order.
public sealed partial class DefenseGasStation
{
    public const float EntryHitShakeScale = 0.3f;
    private const float HitFlashSec = 0.08f;
    private static readonly Color HitFlashColor = new(1, 0.55f, 0.55f);
    private static readonly Color DeadColor = new(0.35f, 0.35f, 0.35f);

    // Found under the station when it is set up, so that a station built without its picture still works.
    private SpriteRenderer? _sprite;
    private Node? _slab;
    private Node? _hpBar;
    private Node? _hpFill;

    private Sprite? _normalSprite;
    private Sprite? _destroyedSprite;
    private float _hitFlashTimer;
    private float _hitShakeTimer;
    private float _hitShakeScale = 1;
    private Vector2 _spriteBasePos;
    private Color _baseColor = Color.White;

    public SpriteRenderer? Building => _sprite;

    /// <summary>The HP bar's fill, for whoever shows the station.</summary>
    public float HpBarFill => _hpFill.Exists() ? _hpFill!.LocalScale.X : 0;

    public void SetHpBarVisible(bool visible)
    {
        if (_hpBar.Exists() && _hpBar!.IsActive != visible)
            _hpBar.SetActive(visible);
    }

    /// <summary>Lets the lights and the glow go on from where another station's are, as the run takes over the entry's picture.</summary>
    public void CopyLightsFrom(DefenseGasStation other)
    {
        if (
            Node.GetInChildren<DefenseStationNeonIdle>() is { } neon
            && other.Node.GetInChildren<DefenseStationNeonIdle>() is { } shownNeon
        )
            neon.CopyClockFrom(shownNeon);
        if (
            Node.GetInChildren<DefenseStationGroundGlow>() is { } glow
            && other.Node.GetInChildren<DefenseStationGroundGlow>() is { } shownGlow
        )
            glow.CopyClockFrom(shownGlow);
    }

    /// <summary>A light shake with no damage, for the staged blows of the entry.</summary>
    public void PlayEntryHitShake()
    {
        if (IsDead)
            return;
        _hitShakeTimer = DefenseConfig.StationHitShakeSec;
        _hitShakeScale = EntryHitShakeScale;
        Ticks = true;
    }

    private void SetupLooks()
    {
        _sprite ??= Node.Find("Building")?.Get<SpriteRenderer>() ?? Node.GetInChildren<SpriteRenderer>();
        _slab ??= Node.Find("Slab");
        _hpBar ??= Node.Find("HpBar");
        _hpFill ??= _hpBar?.Find("Fill");
        BattleLayers.ApplyBattleLayer(Node);
        if (_sprite is null)
            return;
        _normalSprite ??= _sprite.Sprite != _destroyedSprite ? _sprite.Sprite : null;
        _destroyedSprite ??= Atlases.FindSprite(DefenseConfig.AtlasName, StationArt.Wreck);
        if (_sprite.SortingLayer != SortingLayers.Enemy)
            _sprite.SortingLayer = SortingLayers.Enemy;
    }

    private void ResetLooks()
    {
        (_hitFlashTimer, _hitShakeTimer, _hitShakeScale) = (0, 0, 1);
        SetHpBarVisible(true);
        RefreshHpBar();
        _slab?.SetActive(true);
        _baseColor = Color.White;
        if (_sprite is null)
            return;
        if (_normalSprite is not null)
            _sprite.Sprite = _normalSprite;
        _spriteBasePos = _sprite.Node.LocalPosition;
        _sprite.Color = Color.White;
    }

    private void BeginHitLooks()
    {
        _hitFlashTimer = HitFlashSec;
        _hitShakeTimer = DefenseConfig.StationHitShakeSec;
        _hitShakeScale = 1;
        Ticks = true;
    }

    private void RefreshHpBar()
    {
        if (!_hpFill.Exists())
            return;
        // It follows every hit, not only those that change the whole percentage.
        _hpFill!.LocalScale = new Vector2(HpRatio, 1);
    }

    private void ShowWreck()
    {
        _hitShakeTimer = 0;
        // The wreck's picture has its own ground.
        _slab?.SetActive(false);
        if (_sprite is null)
            return;
        _sprite.Node.LocalPosition = _spriteBasePos;
        if (_destroyedSprite is not null)
        {
            _sprite.Sprite = _destroyedSprite;
            _sprite.Color = Color.White;
        }
        else
            _sprite.Color = DeadColor;
    }

    protected override void OnUpdate()
    {
        if (IsDead || _sprite is null || !_sprite.Exists())
        {
            Ticks = false;
            return;
        }
        var dt = Clock.DeltaTime;
        if (_hitFlashTimer > 0)
        {
            _hitFlashTimer -= dt;
            _sprite.Color = _hitFlashTimer > 0 ? HitFlashColor : _baseColor;
        }
        if (_hitShakeTimer > 0)
        {
            _hitShakeTimer -= dt;
            if (_hitShakeTimer <= 0)
                _sprite.Node.LocalPosition = _spriteBasePos;
            else
            {
                var w = Clock.Time * DefenseConfig.StationHitShakeSpeed;
                var a =
                    _hitShakeScale
                    * DefenseConfig.StationHitShakeAmp
                    * (_hitShakeTimer / DefenseConfig.StationHitShakeSec);
                _sprite.Node.LocalPosition = _spriteBasePos + new Vector2(MathF.Sin(w) * a, MathF.Cos(1.3f * w) * a);
            }
        }
        if (_hitFlashTimer <= 0 && _hitShakeTimer <= 0)
            Ticks = false;
    }

    public float GetSortKeyY()
    {
        EnsureWorldPoints();
        return _boundsMin.Y;
    }

    public int GetSortTieBreaker() => Node.Id;

    public void SetSortingOrder(int order)
    {
        if (_sprite is not null && _sprite.SortingOrder != order)
            _sprite.SortingOrder = order;
    }

    [Template(DefenseConfig.StationPrefabAddress)]
    private static Node Build()
    {
        var self = new DefenseGasStation
        {
            CollisionPoints =
            [
                new(-1.55f, -0.2f),
                new(-1.55f, 1.7f),
                new(1.55f, 1.7f),
                new(1.55f, -0.2f),
                new(0.9f, -0.45f),
                new(-0.9f, -0.45f),
            ],
            VehicleEllipseOffset = new(0, 0.7f),
            VehicleEllipseRadius = new(2.05f, 1.55f),
        };
        var building = new SpriteRenderer
        {
            Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, StationArt.Lit),
            SortingLayer = SortingLayers.Enemy,
        };
        var slab = new SpriteRenderer
        {
            Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, StationArt.Slab),
            // Solid paving over the ground and the road, and under whatever lies or stands on it: the glow it is lit
            // by, a fallen besieger, the vehicle's shadow, the bushes and tumbleweeds at its edges.
            SortingLayer = SortingLayers.RoadGround,
            SortingOrder = short.MinValue,
        };
        var hpBack = new SpriteRenderer
        {
            Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, StationArt.HpBack),
            SortingLayer = SortingLayers.Signboard,
        };
        var hpFill = new SpriteRenderer
        {
            Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, StationArt.HpFill),
            SortingLayer = SortingLayers.Signboard,
            SortingOrder = 1,
        };
        return new Node("Object_Defense_GasStation")
            .With(self)
            .With(DefenseStationGroundGlow.Build(self))
            .With(new Node("Slab").With(slab))
            .With(new Node("Building").With(building))
            .With(DefenseStationNeonIdle.Build(self, building))
            .With(new Node("HpBar").At(0, 2.55f).With(hpBack).With(new Node("Fill").At(-0.9f, 0).With(hpFill)));
    }
}

/// <summary>The names of the station's sprites in the defense atlas.</summary>
public static class StationArt
{
    public const string Lit = "station_lit";
    public const string Slab = "station_slab";
    public const string Dim = "station_dim";
    public const string Wreck = "station_wreck";
    public const string SignOff = "station_sign_off";
    public const string SignOn = "station_sign_on";
    public const string Halo = "station_halo";
    public const string Glow = "station_glow";
    public const string LampGlow = "station_lamp_glow";
    public const string HpBack = "station_hp_back";
    public const string HpFill = "station_hp_fill";
}
