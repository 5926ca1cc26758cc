/*
 * Works out in its constructor what kind of model the enemy has, then lets the rest of the game
 * turn, hide and sort it without knowing which. A single sprite goes through SwapSprite, while a
 * rig goes through one of the Adopt methods, which create the animator and wire its events to the
 * enemy. All three fill _renderers and _sorted, on which the later calls work. _root is set only
 * for a rig, and its absence marks a model that is one sprite or nothing.
 */
namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>The model that an enemy's template holds: one sprite, a state-machine rig, a skeletal rig, or nothing.</summary>
internal sealed class EnemyRig
{
    private const string FIRE_POINT_NAME = "FirePoint";

    private readonly EnemySpineSettings _settings;
    /// <summary>
    /// Holds just those that SetHidden switched off, so that showing the enemy again leaves alone
    /// any that were disabled before.
    /// </summary>
    private readonly List<SpriteRenderer> _hidden = [];
    private readonly Node? _root;
    /// <summary>
    /// The width without its sign, since Face supplies the sign. A root scaled to 0 keeps the 1.
    /// </summary>
    private readonly float _baseScaleX = 1;
    private SpriteRenderer? _sprite;
    private SpriteRenderer[] _renderers = [];

    /// <summary>What takes the enemy's place in the drawing order: one thing, unless a skeleton is split.</summary>
    private Sortable[] _sorted = [];
    private bool _isSplit;

    public EnemyRig(Enemy enemy)
    {
        _settings = enemy.SpineSettings;
        // The first kind found wins, and a state-machine rig comes before a skeleton. Inactive
        // children count too.
        if (enemy.SingleSprite is { } sprite)
            SwapSprite(sprite);
        else if (enemy.Node.GetInChildren<Animator>(includeInactive: true) is { } animator)
            _root = Adopt(animator, enemy);
        else if (enemy.Node.GetInChildren<Skeleton>(includeInactive: true) is { } skeleton)
            _root = Adopt(skeleton, enemy);

        if (_root is { LocalScale.X: not 0 })
            _baseScaleX = MathF.Abs(_root.LocalScale.X);
        // Only fills the gap when the event relay gave no fire point. A single sprite has no root
        // to search and stays without one.
        FirePoint ??= FindPart(FIRE_POINT_NAME);
        // Read before any call to SetSortingLayer, so it keeps the layer the model started with.
        DefaultLayer = _sorted is [var first, ..] ? first.SortingLayer : SortingLayers.Enemy;
    }

    public IEnemyAnimator? Animator { get; private set; }
    public SpriteRenderer? PrimaryRenderer { get; private set; }
    public SpriteRenderer[] Shadows { get; private set; } = [];
    public Node? FirePoint { get; private set; }
    public SortingLayer DefaultLayer { get; }

    public static bool IsShadow(SpriteRenderer renderer) =>
        renderer.Node.Name.Contains("shadow", StringComparison.OrdinalIgnoreCase);

    public Node? FindPart(string name) =>
        _root?.FindDeep(node => node.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    public void SwapSprite(SpriteRenderer sprite)
    {
        // A rig draws itself, so a swapped sprite is ignored.
        if (_root is not null)
            return;
        // The new sprite takes over the way the old one faced. The first one keeps its own.
        sprite.FlipX = _sprite?.FlipX ?? sprite.FlipX;
        _sprite = sprite;
        _renderers = [sprite];
        _sorted = [sprite];
    }

    public void Face(bool right)
    {
        // A model with a walk for each side changes clips. Others are mirrored, and since a
        // positive scale means left, a base width of 1.5 becomes -1.5 when facing right.
        if (Animator is EnemyAnimatorSpine { HasDirectionalMove: true } spine)
            spine.SetFacingRight(right);
        else if (_root is not null)
            _root.LocalScale = _root.LocalScale.WithX(right ? -_baseScaleX : _baseScaleX);
        else
            _sprite?.FlipX = right;
    }

    public void SetHidden(bool hidden)
    {
        // Collected only while the list is empty, so hiding twice does not lose the first record.
        // Skeletal models never enter the list, and both steps below then do nothing to them.
        if (hidden && _hidden.Count == 0 && Animator is not EnemyAnimatorSpine)
        {
            // A plain walk: a burrower goes under again and again, and the list keeps its room between times.
            foreach (var renderer in _renderers)
            {
                if (renderer.Enabled)
                    _hidden.Add(renderer);
            }
        }
        foreach (var renderer in _hidden)
            renderer.Enabled = !hidden;
        if (!hidden)
            _hidden.Clear();
    }

    public void SetSortingLayer(SortingLayer layer)
    {
        foreach (var sorted in _sorted)
            sorted.SortingLayer = layer;
    }

    /// <summary>
    /// Only a split skeleton spreads its groups around the order. With order 100, offsets 0 and 5,
    /// and a boost of 50 for part 1, the parts get 100 and 105, or 100 and 155 during an attack; a
    /// third part gets 102.
    /// </summary>
    public void SetSortingOrder(int order, bool isAttacking)
    {
        for (var i = 0; i < _sorted.Length; i++)
            _sorted[i].SortingOrder = _isSplit ? order + PartOffset(i, isAttacking) : order;
    }

    public bool TryGetTop(out float worldY)
    {
        // Stays at negative infinity when no enabled renderer has a sprite, which the finite test
        // at the end turns into false.
        worldY = float.NegativeInfinity;
        foreach (var renderer in _renderers)
        {
            if (renderer is { Enabled: true, Sprite: not null })
                worldY = MathF.Max(worldY, renderer.Bounds.YMax);
        }
        return float.IsFinite(worldY);
    }

    private int PartOffset(int part, bool isAttacking) =>
        (part < _settings.PartSortOffsets.Count ? _settings.PartSortOffsets[part] : part)
        + (isAttacking && _settings.YSortPartIndices.Contains(part) ? _settings.AttackSortBoost : 0);

    private Node Adopt(Animator animator, Enemy enemy)
    {
        var root = animator.Node;
        animator.CullsOffScreen = true;
        Animator = new EnemyAnimator(animator);

        _renderers = [.. root.GetAllInChildren<SpriteRenderer>(includeInactive: true)];
        // Shadows are kept apart so that the hit effect is given the body alone. They still count
        // among _renderers and are hidden with the rest.
        Shadows = [.. _renderers.Where(IsShadow)];
        SpriteRenderer[] body = [.. _renderers.Except(Shadows)];
        // A shadow is taken only when the model has nothing else.
        PrimaryRenderer = body.FirstOrDefault() ?? _renderers.FirstOrDefault();
        _sorted = [GroupOf(root, PrimaryRenderer)];
        enemy.HitEffect?.SetRigRenderers(body, root);

        var relay = root.GetOrAdd<EnemyAnimationEventRelay>();
        relay.Bind(enemy);
        FirePoint = relay.FirePoint;
        return root;
    }

    private Node Adopt(Skeleton skeleton, Enemy enemy)
    {
        var root = skeleton.Node;
        skeleton.CullsOffScreen = true;
        Animator = new EnemyAnimatorSpine(skeleton, _settings);
        _renderers = [.. skeleton.Parts];

        var groups = root.GetAllInChildren<SortingGroup>(includeInactive: true);
        // A first group below the root means that the model is sorted in several parts. Otherwise
        // one group on the root carries it all.
        _isSplit = groups is [var first, ..] && first.Node != root;
        _sorted = _isSplit ? [.. groups] : [GroupOf(root, _renderers.FirstOrDefault())];
        enemy.HitEffect?.SetSpineFlash(skeleton);

        // Clips time the blow and the lunge through their events, and other names are ignored.
        // Clips without the attack event rely on the hit times in AttackSlot instead.
        skeleton.EventRaised += (_, raised) =>
        {
            if (raised.Name == EnemyAnimatorSpine.AttackHitEvent)
                enemy.OnAttackAnimationHit(raised.Value);
            else if (raised.Name == EnemyAnimatorSpine.LungeEvent)
                enemy.OnLungeAnimationStart(raised.Value);
        };
        return root;
    }

    /// <summary>
    /// Reuses the root's own group with its layer unchanged. Only a new one copies the layer of the
    /// given renderer, or takes the enemy layer when there is none.
    /// </summary>
    private static SortingGroup GroupOf(Node root, Renderer? primary) =>
        root.Get<SortingGroup>()
        ?? root.Add(new SortingGroup { SortingLayer = primary?.SortingLayer ?? SortingLayers.Enemy });
}
