namespace Ironwake.Game.Tutorials.Overlay;

/// <summary>The pointing finger of tutorials and of the lobby's mission guide.</summary>
public sealed class TutorialHand : PoolItem
{
    public const string POOL_KEY = "TUTORIAL/Hand";
    private const string POINTER_PREFIX = "Pointer_";
    private const float FingerOffsetDistance = 80;
    private const float Size = 150;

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

    /// <summary>Stands off from a point of its parent, on the side opposite to the way it points.</summary>
    public void PointAt(Vector2 localPoint, FINGER_DIR dir, Vector2 offset = default)
    {
        Show(dir);
        Node.LocalPosition = localPoint - FingerOffsetDistance * FingerDirToVector(dir) + offset;
    }

    public void Hide() => Show(FINGER_DIR.NONE);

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
            Clip = Clip.Loop("Tap", 0.8f).MoveY("Finger", [(0, -34), (0.4f, 0, Ease.InQuad), (1, -34, Ease.OutSine)]),
        };
        var pointer = Kit.Box(Size, Size, Kit.Icon("tutorial_hand", Size).Named("Finger").Pin(Align.Center, x: 13))
            .Named(POINTER_PREFIX + ToPascal(dir.ToString()))
            .Pin(Align.Center)
            .With(tap)
            .Hidden();
        pointer.LocalRotation = Vector2.SignedAngle(Vector2.Up, FingerDirToVector(dir));
        return pointer;
    }
}
