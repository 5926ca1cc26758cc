namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// Small miners that walk across the surface above the board, right to left, a step at a time: each half of the walk
/// cycle stands still for most of it and then glides a step on, with the feet placed by hand to match. Two are out
/// when the screen opens; more come in ones and pairs, never more than four at once.
/// </summary>
public sealed class MineMinerIdle : Component
{
    public const int MaxVisibleMiners = 4;

    /// <summary>The width of the art the settings are measured against, and the miner's own drawn height and width.</summary>
    public const float ArtWidth = 1620;
    public const float MinerDrawnHeight = 636;
    public const float MinerDrawnWidth = 581;
    public const float LeftHomeX = -118;
    public const float RightHomeX = 19;

    private readonly Walker?[] _walkers = new Walker?[MaxVisibleMiners];
    private RandomStream _random = new(Rng.Cosmetic.Range(0, int.MaxValue));
    private float _untilSpawn;
    private int _spawnGroup;
    private bool _initialPending;

    [Authored]
    public float GroundOffset { get; set; } = 520;

    [Authored]
    public float MinerHeight { get; set; } = 152;

    [Authored]
    public float StepLengthPerHeight { get; set; } = 0.2f;

    [Authored]
    public (float Min, float Max) SpawnInterval { get; set; } = (12, 18);

    [Authored]
    public (float Min, float Max) PairDelay { get; set; } = (4.5f, 7);

    [Authored]
    public UiNode? Art { get; set; }

    [Authored]
    public UiNode? Viewport { get; set; }

    [Authored]
    public Func<UiNode>? MinerTemplate { get; set; }

    [Authored]
    public UiNode? Ground { get; set; }

    public int ActiveCount => _walkers.Count(static w => w is { Node.IsActive: true });

    public IEnumerable<UiNode> ActiveMiners =>
        _walkers.Where(static w => w is { Node.IsActive: true }).Select(static w => w!.Node);

    /// <summary>Fixes the draw of times and places, for a picture that comes out the same.</summary>
    public void Seed(int seed) => _random = new RandomStream(seed);

    protected override void OnEnable()
    {
        Ground?.Find("MinerPreview")?.SetActive(false);
        _untilSpawn = Between(SpawnInterval);
        _spawnGroup = 2;
        _initialPending = true;
        Step(0);
    }

    protected override void OnUpdate() => Step(Clock.UnscaledDeltaTime);

    /// <summary>Moves every walker on by so much time, and sends out the next when it is due.</summary>
    public void Step(float elapsed)
    {
        if (Art is not { Width: >= 1 } art || Viewport is not { } viewport || MinerTemplate is null)
            return;
        CreateSlots(art);
        var unit = art.Width / ArtWidth;
        var scale = unit * MinerHeight / MinerDrawnHeight;
        var half = scale * MinerDrawnWidth / 2;
        var groundY = (Ground?.AnchoredPosition.Y ?? -GroundOffset) * unit;
        var corners = viewport.ScreenRect;
        var left = art.ScreenToLocal(corners.Min).X;
        var right = art.ScreenToLocal(corners.Max).X;
        var stepPx = unit * MinerHeight * StepLengthPerHeight;
        if (!float.IsFinite(left) || !float.IsFinite(right) || right - left <= 2 * half)
            return;

        if (_initialPending)
        {
            _initialPending = false;
            var span = right - left - 2 * half;
            Place(0, left + half + 0.35f * span);
            Place(1, left + half + 0.75f * span);
        }

        foreach (var walker in _walkers)
        {
            if (walker is not { Node.IsActive: true })
                continue;
            var before = StepDistance(walker.Time, walker.Cycle);
            walker.Time += elapsed;
            var x = walker.Node.AnchoredPosition.X - stepPx * (StepDistance(walker.Time, walker.Cycle) - before);
            walker.Node.AnchoredPosition = new(x, groundY);
            walker.Node.LocalScale = new(scale);
            Pose(walker);
            if (x + half < left)
                walker.Node.SetActive(false);
        }

        var gap = 2 * half + 2 * stepPx;
        var clear = _walkers.Count(w => w is { Node.IsActive: true } && w.Node.AnchoredPosition.X >= left + half + gap);
        _untilSpawn = clear < 2 ? 0 : _untilSpawn - elapsed;
        if (_untilSpawn > 0)
            return;
        var spawnAt = right + half;
        var room = 2.2f * half + stepPx;
        if (_walkers.Any(w => w is { Node.IsActive: true } && MathF.Abs(w.Node.AnchoredPosition.X - spawnAt) < room))
            return;
        var free = Array.FindIndex(_walkers, static w => w is { Node.IsActive: false });
        if (free < 0)
            return;
        Place(free, spawnAt, phase: 0);
        _untilSpawn = _spawnGroup == 0 ? Between(PairDelay) : Between(SpawnInterval);
        _spawnGroup = (_spawnGroup + 1) % 4;

        void Place(int slot, float at, float? phase = null)
        {
            var walker = _walkers[slot]!;
            walker.Time = phase ?? _random.Value() * walker.Cycle;
            walker.Node.AnchoredPosition = new(at, groundY);
            walker.Node.LocalScale = new(scale);
            walker.Node.SetActive(true);
            Pose(walker);
        }
    }

    /// <summary>Steps taken by a time: each half cycle is one step, standing for 58 % of it and gliding the rest.</summary>
    public static float StepDistance(double time, float cycle)
    {
        var s = time / Math.Max(1e-4f, cycle / 2);
        var whole = Math.Floor(s);
        return (float)(whole + SmoothStep(Math.Clamp((s - whole - 0.58) / 0.42, 0, 1)));
    }

    /// <summary>Where a foot stands at a point of the cycle, from its home, before its drawing's own offset.</summary>
    public static float FootX(float normalizedTime, bool left, bool sole, float stepLength, float homeX, float drawingX)
    {
        var p = Math.Clamp(Frac(normalizedTime + (left ? 0 : 0.5f)), 0, 1);
        var c = p < 0.5f ? 0.5f - Smooth((p - 0.12f) / 0.38f) : Smooth(((p - 0.5f) * 2 - 0.58f) / 0.42f) - 0.5f;
        var (t, w) = left && sole ? (0.08f, 0.04f) : (0.12f, 0.11f);
        var g = (1 - Smooth((p - 0.34f) / 0.14f)) * Smooth((p - t) / w);
        return stepLength * MinerDrawnHeight * c + homeX - (1 - g) * drawingX - (left ? 34 * g : 0);
    }

    private void Pose(Walker walker)
    {
        var normalized = (float)(walker.Time / walker.Cycle);
        walker.Animator?.Play(Walk.Name, 0, Frac(normalized));
        walker.Animator?.Advance(0);
        foreach (var foot in walker.Feet)
        {
            var p = Math.Clamp(Frac(normalized), 0, 1);
            var x = FootX(normalized, foot.Left, foot.Sole, StepLengthPerHeight, foot.HomeX, foot.DrawingOffsetX);
            foot.Node.AnchoredPosition = foot.Node.AnchoredPosition with { X = x };
            if (foot is { Left: true, Sole: true, Layer: { } layer, BodyLayer: { } body })
            {
                var inFront = p < 0.38f;
                if (inFront != layer.SiblingIndex > body.SiblingIndex)
                    layer.SiblingIndex = body.SiblingIndex;
            }
        }
    }

    private void CreateSlots(UiNode art)
    {
        for (var i = 0; i < _walkers.Length; i++)
        {
            if (_walkers[i] is not null)
                continue;
            var node = (UiNode)MinerTemplate!().Named($"IdleMiner_{i + 1}").Spawn(art);
            node.SetAnchors(Align.Top, Align.Top);
            node.Pivot = Align.Bottom;
            var animator = node.Get<Animator>();
            if (animator is not null)
            {
                animator.UsesUnscaledTime = true;
                animator.CullsOffScreen = false;
                animator.Speed = 0;
            }
            var cycle = animator?.Clips is [var first, ..] && first.Length > 0 ? first.Length : 1;
            var body = node.Find("Body");
            var feet = new List<FootRig>(2);
            foreach (var (name, left) in new[] { ("FootLeft", true), ("FootRight", false) })
                if (node.Find(name) is UiNode foot)
                {
                    var image = foot.Get<Image>() ?? foot.GetInChildren<Image>();
                    var drawingX = image?.Node is UiNode drawn && drawn != foot ? drawn.AnchoredPosition.X : 0;
                    feet.Add(
                        new FootRig(
                            foot,
                            left,
                            left ? LeftHomeX : RightHomeX,
                            drawingX,
                            image?.Node.Name.EndsWith("Sole", StringComparison.Ordinal) == true,
                            TopLevel(node, foot),
                            body is null ? null : TopLevel(node, body)
                        )
                    );
                }
            node.SetActive(false);
            _walkers[i] = new Walker(node, animator, cycle, [.. feet]);
        }
    }

    /// <summary>The child of the miner's root that holds a part.</summary>
    private static Node? TopLevel(Node root, Node part)
    {
        var node = part;
        while (node.Parent is { } parent && parent != root)
            node = parent;
        return node.Parent == root ? node : null;
    }

    private float Between((float Min, float Max) range) => range.Min + _random.Value() * (range.Max - range.Min);

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float Smooth(float v) => (float)SmoothStep(Math.Clamp(v, 0, 1));

    private static double SmoothStep(double v) => v * v * (3 - 2 * v);

    /// <summary>The miner's walk: the body bobs twice a cycle, rocking a little, while the feet are placed by hand.</summary>
    public static readonly Clip Walk = Clip.Loop("Walk", 1.1f).Bob("Body", 10, cycles: 2).Rotate("Body", Curve.Wave(2));

    private sealed class Walker(UiNode node, Animator? animator, float cycle, FootRig[] feet)
    {
        public UiNode Node { get; } = node;
        public Animator? Animator { get; } = animator;
        public float Cycle { get; } = cycle;
        public FootRig[] Feet { get; } = feet;
        public double Time { get; set; }
    }

    /// <summary>One foot: where it stands at rest, its drawing's own offset, and the layers a sole is sorted between.</summary>
    public sealed record FootRig(
        UiNode Node,
        bool Left,
        float HomeX,
        float DrawingOffsetX,
        bool Sole,
        Node? Layer,
        Node? BodyLayer
    );
}
