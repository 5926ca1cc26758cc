namespace Ironwake.Game.Tutorials.Overlay;

/// <summary>The pointing finger of tutorials and of the lobby's mission guide.</summary>
public sealed class TutorialHand : PoolItem
{
    public const string POOL_KEY = "TUTORIAL/Hand";
    private const float FingerOffsetDistance = 80;
    private const float Size = 150;

    [Authored]
    private Canvas _canvas = null!;

    [Authored]
    private UiNode _pointer = null!;

    public FINGER_DIR Current { get; private set; }

    public UiNode Rect => this.UiNode;

    public UiNode? CurrentPointerRect => Current == FINGER_DIR.NONE ? null : _pointer;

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

    public void Show(FINGER_DIR dir)
    {
        Current = dir;
        _pointer.SetActive(dir != FINGER_DIR.NONE);
        _pointer.LocalRotation = Vector2.SignedAngle(Vector2.Up, FingerDirToVector(dir));
    }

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

    [Template(POOL_KEY)]
    public static UiNode Build() =>
        Kit.Make<TutorialHand>(static self =>
        {
            var tap = new ClipPlayer
            {
                UsesUnscaledTime = true,
                Clip = Clip.Loop("Tap", 0.8f)
                    .MoveY("Finger", [(0, -34), (0.4f, 0, Ease.InQuad), (1, -34, Ease.OutSine)]),
            };
            var pointer = Kit.Box(Size, Size, Kit.Icon("tutorial_hand", Size).Named("Finger").Pin(Align.Center, x: 13))
                .Named("Pointer")
                .Pin(Align.Center)
                .With(tap)
                .Hidden()
                .Bind(out self._pointer);
            return Kit.Box(0, 0, pointer).Named("Hand").Pin(Align.Center).With(new Canvas(), out self._canvas);
        });
}
