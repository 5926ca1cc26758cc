namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// The station under siege, as the defense's entry screen shows it live: a small scene far from everything else, kept
/// across scene loads, with the station, the nine besiegers of the staging, the theme's road and ground and the arena's
/// decor, drawn by a camera of its own into a texture. Its camera frames the scene as the run's first wave does, so
/// that the run can take over the picture where the screen lets it go.
/// </summary>
public sealed class DefenseEntryDiorama
{
    public const string RootName = "@DefenseEntryDiorama";
    public const string ModelChildName = "Model";
    public const string EnemyAddressPrefix = EnemySpawner.ENEMY_PREFIX;
    public const string IdleState = "Idle";
    public const int SortSpacing = 16;
    public const float AnimationSpeed = 1.5f;
    public const float RoadWarmUpSec = 8;

    public static readonly NameHash OnAttackHash = "OnAttack";
    public static readonly Vector2 Origin = new(-2000, 0);

    private readonly List<Animator?> _animators = [];
    private readonly List<SortingGroup?> _groups = [];
    private Node? _root;
    private DefenseGasStation? _station;
    private ThemeRoadMap? _map;
    private Camera? _camera;
    private bool _ownsAtlas;
    private bool _ready;

    public RenderTexture? Texture { get; private set; }

    /// <summary>Seconds of staging since the picture became ready.</summary>
    public float Clock { get; private set; }

    /// <summary>Built and drawing.</summary>
    public bool IsReady => _ready && _root.Exists();

    public bool OwnsAtlas => _ownsAtlas;
    public DefenseGasStation? Station => _station;
    public Camera? Camera => _camera;
    public Node? Root => _root;
    public int SlotCount => _animators.Count;

    public Animator? GetAnimator(int slot) => (uint)slot < (uint)_animators.Count ? _animators[slot] : null;

    /// <summary>Lays the scene and starts drawing it; false when it could not be laid.</summary>
    public async Task<bool> BuildAsync(string themeAtlas, float tileSize)
    {
        if (SpriteDB.Inst is { } sprites && !sprites.IsAtlasLoaded(DefenseConfig.AtlasName))
        {
            await sprites.PreloadAtlasByNameAsync(DefenseConfig.AtlasName);
            _ownsAtlas = sprites.IsAtlasLoaded(DefenseConfig.AtlasName);
        }
        _root = new Node(RootName);
        _root.KeepAcrossScenes();
        var inactive = new Node("Inactive");
        inactive.SetParent(_root);
        inactive.SetActive(false);
        CreateCamera();

        await Wait.NextFrame();
        if (!_root.Exists() || !Templates.Has(DefenseConfig.StationPrefabAddress))
            return false;
        var station = Templates.Build(DefenseConfig.StationPrefabAddress);
        station.SetParent(_root);
        station.Position = Origin;
        station.LocalRotation = 0;
        _station = station.Get<DefenseGasStation>() ?? station.Add<DefenseGasStation>();
        _station.Setup(1);
        _station.SetHpBarVisible(false);

        SurvivalEnemyRoster.Build(false);
        foreach (var slot in DefenseEntryStaging.Slots)
        {
            var address = StagedAddress(slot.SpecId);
            var animator = address is not null && Templates.Has(address) ? CreateEnemyVisual(address, slot) : null;
            _animators.Add(animator);
        }
        ApplySort();

        _map = ThemeRoadMap.Create(
            vehicle: null,
            _camera,
            themeAtlas,
            Origin - DefenseConfig.StationOffsetFromVehicle,
            tileSize,
            horizontal: true,
            DefenseConfig.GroundWidthOverride
        );
        _map.Node.SetParent(_root);
        BattleLayers.ApplyBattleLayer(_map.Node);
        await _map.WarmUpAsync(RoadWarmUpSec);
        if (!_root.Exists())
            return false;
        _map.SetFixedVariant(true);
        // The road map lays its ground turned with its road; the arena's own sand lies over it, as in the run.
        DefenseArena.LayGround(_map.Node, Origin, order: 1);
        DefenseArenaScenery.Create(_map.Node, Origin);
        _camera!.Enabled = true;
        // Drawn once now, while the lobby still stands, so that its pages reach the graphics card in the prewarm's
        // frames: left to the screen's first frame, they held that frame up for a third of a second and more in a
        // window, with the screen standing enlarged at the start of its opening all that while.
        if (Texture is { } texture)
            Frame.Prepare(texture);
        await Wait.NextFrame();
        await Wait.NextFrame();
        _ready = _root.Exists();
        return IsReady;
    }

    /// <summary>Moves the staging on: each besieger swings when its rhythm says, and the station feels the blow.</summary>
    public void Tick(float dt)
    {
        if (!IsReady || dt <= 0)
            return;
        var previous = Clock;
        Clock += dt;
        for (var slot = 0; slot < _animators.Count; slot++)
        {
            if (_animators[slot] is not { } animator)
                continue;
            if (DefenseEntryStaging.Crossed(previous, Clock, slot, 0))
                animator.SetTrigger(OnAttackHash);
            if (_station is { } station)
                DefenseEntryStaging.TickHit(
                    station,
                    previous,
                    Clock,
                    slot,
                    station.Node.Position + DefenseEntryStaging.Slots[slot].Offset
                );
        }
    }

    /// <summary>Stops drawing; the scene stays as it is.</summary>
    public void StopRender()
    {
        _ready = false;
        _camera?.Enabled = false;
    }

    /// <summary>Takes the whole scene away. Handed over, the theme's atlas stays loaded for the run.</summary>
    public void Dispose(bool handoffAtlas)
    {
        _ready = false;
        if (_root.Exists())
            _root!.Destroy();
        (_root, _station, _map, _camera) = (null, null, null, null);
        Texture?.Dispose();
        Texture = null;
        _animators.Clear();
        _groups.Clear();
        if (_ownsAtlas && !handoffAtlas)
            SpriteDB.Inst?.UnloadAtlasByName(DefenseConfig.AtlasName);
        _ownsAtlas = false;
    }

    /// <summary>The template of a staged enemy, from the dungeon's normal roster; none when it has no such enemy.</summary>
    public static string? StagedAddress(int specId)
    {
        foreach (var entry in SurvivalEnemyRoster.Normal)
        {
            if (entry.SpecId == specId && !entry.IsEmpty)
                return EnemyAddressPrefix + entry.PrefabKey;
        }
        return null;
    }

    /// <summary>The size of the screen at the render scale, halves going to the even whole number.</summary>
    public static (int Width, int Height) TextureSize(Vector2 screen, float renderScale) =>
        (
            (int)MathF.Round(renderScale * screen.X, MidpointRounding.ToEven),
            (int)MathF.Round(renderScale * screen.Y, MidpointRounding.ToEven)
        );

    private void CreateCamera()
    {
        var (width, height) = TextureSize(Screen.Size, Screen.RenderScale > 0 ? Screen.RenderScale : 1);
        Texture = new RenderTexture(Math.Max(1, width), Math.Max(1, height), "DefenseEntryDiorama");
        _camera = new Camera
        {
            OrthographicSize = DefenseConfig.WaveCameraOrthoSize[0],
            Background = Color.Black,
            CullingMask = Layers.MaskOf(BattleLayers.BATTLE_LAYER_NAME),
            Target = Texture,
            Enabled = false,
        };
        var point = Origin + new Vector2(0, -DefenseEntryStaging.CameraDropWorld);
        _root!.AddChild(new Node("Camera").At(point.X, point.Y).With(_camera));
    }

    /// <summary>The enemy's model alone, mirrored on the left so that every besieger faces the station.</summary>
    private Animator? CreateEnemyVisual(string address, DefenseEntryStaging.Slot slot)
    {
        var model = PreviewModel.Create(address, keepParticles: false);
        if (model.Name != ModelChildName)
        {
            model.Destroy();
            return null;
        }
        var local = model.LocalPosition;
        model.SetParent(_root);
        BattleLayers.ApplyBattleLayer(model);
        var group = model.Get<SortingGroup>();
        if (group is null)
        {
            group = model.Add<SortingGroup>();
            if (model.GetInChildren<Renderer>(includeInactive: true) is { } first)
                group.SortingLayer = first.SortingLayer;
        }
        _groups.Add(group);
        model.Position = local + Origin + slot.Offset;
        var scale = model.LocalScale;
        model.LocalScale = new Vector2(MathF.Abs(scale.X) * (slot.Offset.X < 0 ? -1 : 1), scale.Y);
        if (model.GetInChildren<Animator>(includeInactive: true) is not { } animator)
        {
            model.SetActive(true);
            return null;
        }
        animator.CullsOffScreen = false;
        animator.UsesUnscaledTime = true;
        animator.Speed = AnimationSpeed;
        model.SetActive(true);
        if (animator.HasState(IdleState))
        {
            animator.Play(IdleState, 0, 0);
            animator.Advance(0);
        }
        return animator;
    }

    /// <summary>The farthest back first: each besieger and the station a step of the drawing order apart.</summary>
    private void ApplySort()
    {
        // The station stands in the order at its lowest point, as the run's spawner sorts it among the enemies, so
        // that a besieger on its forecourt is drawn as the run will draw it.
        var stationY = _station is { } station ? station.GetSortKeyY() - station.Node.Position.Y : 0;
        var order = new List<(float Y, int Slot)> { (stationY, -1) };
        for (var slot = 0; slot < _animators.Count; slot++)
        {
            if (_animators[slot] is not null)
                order.Add((DefenseEntryStaging.Slots[slot].Offset.Y, slot));
        }
        order.Sort(static (a, b) => b.Y.CompareTo(a.Y));
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i].Slot;
            if (slot < 0)
                _station?.SetSortingOrder(i * SortSpacing);
            else if (GroupOf(_animators[slot]!) is { } group)
                group.SortingOrder = i * SortSpacing;
        }
    }

    private static SortingGroup? GroupOf(Animator animator)
    {
        for (var node = animator.Node; node is not null; node = node.Parent)
        {
            if (node.Get<SortingGroup>() is { } group)
                return group;
        }
        return null;
    }
}
