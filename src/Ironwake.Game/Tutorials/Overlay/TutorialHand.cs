namespace Ironwake.Game.Tutorials.Overlay;

/// <summary>The pointing finger of tutorials and of the lobby's mission guide.</summary>
public sealed class TutorialHand : PoolItem
{
    public const string POOL_KEY = "TUTORIAL/Hand";
    private const string POINTER_PREFIX = "Pointer_";

    /// <summary>How far a lesson's finger stands off the point it points at: its fingertip then comes down on it.</summary>
    public const float FingerOffsetDistance = 80;

    /// <summary>How far ahead of the pointer's middle the fingertip lies when it taps, as the forefinger's box says.</summary>
    public const float FingertipReach = 70;

    private const float Size = 150;

    // The picture stands this far right of the pointer's middle, so that its forefinger lies on the line it points
    // along, and draws back this far from the target between taps.
    private const float PictureShift = 13;
    public const float TapStroke = 34;

    // The picture's solid parts, as boxes around the pointer's middle when it points up, none short of what it draws:
    // the forefinger, the palm on either side of it, the cuff's right end under the knuckles, and the thumb.
    private static readonly (Vector2 Min, Vector2 Max)[] Parts =
    [
        (new(-26, 22), new(0, 70)),
        (new(-26, -68), new(22, 26)),
        (new(22, -58), new(62, 17)),
        (new(22, -68), new(48, -58)),
        (new(-58, -42), new(-26, 10)),
    ];

    // Beyond the boxes, for the picture's antialiased edge and its drop shadow.
    private const float OutlineMargin = 5;

    /// <summary>The number of corners that <see cref="TapOutline"/> writes: four a box.</summary>
    public static int OutlineCorners => Parts.Length * 4;

    private static readonly FINGER_DIR[] Directions =
    [
        .. Enum.GetValues<FINGER_DIR>().Where(static dir => dir != FINGER_DIR.NONE),
    ];

    [Authored]
    private Canvas _canvas = null!;

    private readonly Dictionary<FINGER_DIR, UiNode> _pointers = [];

    public FINGER_DIR Current { get; private set; }

    public UiNode Rect => this.UiNode;

    public UiNode? CurrentPointerRect => _pointers.GetValueOrDefault(Current);

    public static Vector2 FingerDirToVector(FINGER_DIR dir) =>
        (
            dir switch
            {
                FINGER_DIR.DOWN_RIGHT => new Vector2(1, -1),
                FINGER_DIR.DOWN_LEFT => new(-1, -1),
                FINGER_DIR.DOWN => new(0, -1),
                FINGER_DIR.UP_RIGHT => new(1, 1),
                FINGER_DIR.UP_LEFT => new(-1, 1),
                FINGER_DIR.UP => new(0, 1),
                FINGER_DIR.RIGHT => new(1, 0),
                FINGER_DIR.LEFT => new(-1, 0),
                _ => Vector2.Zero,
            }
        ).Normalized;

    public void SetSortingOrder(int order) => (_canvas.OverrideSorting, _canvas.SortingOrder) = (true, order);

    /// <summary>Shows the pointer of that direction alone; none for <see cref="FINGER_DIR.NONE"/>.</summary>
    public void Show(FINGER_DIR dir)
    {
        Current = dir;
        foreach (var (each, pointer) in _pointers)
            pointer.SetActive(each == dir);
    }

    /// <summary>"DOWN_RIGHT" gives "DownRight".</summary>
    public static string ToPascal(string upperSnake) =>
        string.Concat(
            upperSnake
                .Split('_', StringSplitOptions.RemoveEmptyEntries)
                .Select(static part => char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant())
        );

    /// <summary>
    /// Stands off from a point of its parent, on the side opposite to the way it points; with no stand-off, as a guide's
    /// finger points, the pointer's middle lies on the point.
    /// </summary>
    public void PointAt(
        Vector2 localPoint,
        FINGER_DIR dir,
        Vector2 offset = default,
        float standOff = FingerOffsetDistance
    )
    {
        Show(dir);
        Node.LocalPosition = localPoint - standOff * FingerDirToVector(dir) + offset;
    }

    public void Hide() => Show(FINGER_DIR.NONE);

    /// <summary>
    /// Where the pointer would cover something, at any moment of its tap, if <see cref="PointAt"/> put it there: boxes
    /// in the parent's space, four corners each, that take in every pixel it draws.
    /// </summary>
    public static void TapOutline(
        Vector2 localPoint,
        FINGER_DIR dir,
        Vector2 offset,
        Span<Vector2> corners,
        float standOff = FingerOffsetDistance
    )
    {
        var way = FingerDirToVector(dir);
        var middle = localPoint - standOff * way + offset;
        var angle = Vector2.SignedAngle(Vector2.Up, way);
        for (var part = 0; part < Parts.Length; part++)
        {
            var (low, high) = Parts[part];
            var (min, max) = (
                new Vector2(low.X + PictureShift - OutlineMargin, low.Y - TapStroke - OutlineMargin),
                new Vector2(high.X + PictureShift + OutlineMargin, high.Y + OutlineMargin)
            );
            corners[part * 4] = middle + min.Rotated(angle);
            corners[part * 4 + 1] = middle + new Vector2(max.X, min.Y).Rotated(angle);
            corners[part * 4 + 2] = middle + max.Rotated(angle);
            corners[part * 4 + 3] = middle + new Vector2(min.X, max.Y).Rotated(angle);
        }
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        Hide();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CachePointers();
    }

    private void CachePointers()
    {
        foreach (var dir in Directions)
        {
            var name = POINTER_PREFIX + ToPascal(dir.ToString());
            if (Node.Find(name) is UiNode pointer)
                (_pointers[dir] = pointer).SetActive(false);
            else
                Log.Warn($"[TutorialHand] 손가락 자식 없음: {name}");
        }
    }

    [Template(POOL_KEY)]
    public static UiNode Build() =>
        Kit.Make<TutorialHand>(static self =>
            Kit.Box(0, 0, [.. Directions.Select(BuildPointer)])
                .Named("Hand")
                .Pin(Align.Center)
                .With(new Canvas(), out self._canvas)
        );

    /// <summary>One picture a direction: the finger turned to point that way, tapping in unscaled time.</summary>
    private static UiNode BuildPointer(FINGER_DIR dir)
    {
        var tap = new ClipPlayer
        {
            UsesUnscaledTime = true,
            Clip = Clip.Loop("Tap", 0.8f)
                .MoveY("Finger", [(0, -TapStroke), (0.4f, 0, Ease.InQuad), (1, -TapStroke, Ease.OutSine)]),
        };
        var pointer = Kit.Box(
                Size,
                Size,
                Kit.Icon("tutorial_hand", Size).Named("Finger").Pin(Align.Center, x: PictureShift)
            )
            .Named(POINTER_PREFIX + ToPascal(dir.ToString()))
            .Pin(Align.Center)
            .With(tap)
            .Hidden();
        pointer.LocalRotation = Vector2.SignedAngle(Vector2.Up, FingerDirToVector(dir));
        return pointer;
    }
}
