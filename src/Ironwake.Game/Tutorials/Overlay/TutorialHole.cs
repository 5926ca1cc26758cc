namespace Ironwake.Game.Tutorials.Overlay;

/// <summary>A dim with a window in it, which closes in on its place from beyond the screen's edges.</summary>
public sealed class TutorialHole : Component
{
    private const float RectHoleCornerRadius = 12;
    private const float IrisDuration = 0.5f;
    private const float IrisSettleDuration = 0.22f;
    private const float IrisUndershoot = 0.86f;
    private const float IrisStartMargin = 1.15f;

    [Authored]
    private Image _screen = null!;

    private Vector2 _center;
    private Vector2 _size;
    private bool _isRect;
    private Tween? _iris;

    public bool IsShown => Node.IsActive;

    public bool IsIrisPlaying => _iris is { IsPlaying: true };

    public static UiNode Build(out TutorialHole hole, Color dim) =>
        Kit.Make(
                out hole,
                self =>
                    Kit.Layer()
                        .Named("Hole")
                        .With(new Image { Color = dim, Material = new("tutorial_hole") }, out self._screen)
            )
            .Hidden();

    /// <summary>How far the bright rim that picks the window out reaches beyond its edge.</summary>
    public const float RimReach = 8;

    /// <summary>
    /// A round window on a point. A point near an edge, such as an enemy hit at the side of the road, moves the
    /// window in until it stands whole on the screen, rim and all; the point stays inside it unless it lies in a
    /// corner or beyond the screen's edge, where the window stands as close to it as the screen allows.
    /// </summary>
    public void ShowCircle(Vector2 screenPos, float diameter, bool animateIris = true)
    {
        var point = this.UiNode.ScreenToLocal(screenPos);
        Show(Rect.FromCenter(OnScreen(point, diameter / 2), new(diameter)), isRect: false, animateIris);
    }

    /// <summary>The window as it stands once the iris has closed in.</summary>
    public Rect Window => Rect.FromCenter(_center, _size);

    private Vector2 OnScreen(Vector2 point, float radius)
    {
        var view = this.UiNode.Rect;
        var reach = radius + RimReach;
        return new(Within(point.X, view.X, view.XMax), Within(point.Y, view.Y, view.YMax));

        // A window wider than the screen keeps its place: no position would hold it whole.
        float Within(float at, float min, float max) =>
            max - min >= 2 * reach ? Math.Clamp(at, min + reach, max - reach) : at;
    }

    /// <summary>A rounded rectangle around one control, or around two and all between them.</summary>
    public void ShowFit(UiNode from, UiNode? to, float padding)
    {
        var area = from.ScreenRect.Union((to ?? from).ScreenRect);
        Show(
            Rect.FromMinMax(this.UiNode.ScreenToLocal(area.Min), this.UiNode.ScreenToLocal(area.Max)).Expanded(padding),
            isRect: true,
            animateIris: true
        );
    }

    public void Clear() => Node.SetActive(false);

    public bool Contains(Vector2 localPoint) =>
        IsShown
        && (
            _isRect
                ? Rect.FromCenter(_center, _size).Contains(localPoint)
                : Vector2.Distance(localPoint, _center) < _size.X / 2
        );

    protected override void OnDisable() => _iris?.Cancel();

    protected override void OnLateUpdate()
    {
        var screen = this.UiNode.Rect;
        _screen
            .Material!.Set("_RectSize", screen.Size)
            .Set("_HoleCenter", _center - screen.Min)
            .Set("_HoleHalfSize", _size / 2)
            .Set("_HoleRadius", _isRect ? RectHoleCornerRadius : _size.X / 2);
    }

    private void Show(Rect window, bool isRect, bool animateIris)
    {
        Node.SetActive(true);
        _iris?.Cancel();
        (_center, _size, _isRect) = (window.Center, window.Size, isRect);
        if (!animateIris)
            return;

        var farthestCorner = (Vector2.Abs(_center) + this.UiNode.Rect.Extents).Length();
        var tight = IrisUndershoot * window.Size;
        _size = new(2 * IrisStartMargin * farthestCorner);
        _iris = Resize(tight, IrisDuration, Ease.OutQuad)
            .OnComplete(() => _iris = Resize(window.Size, IrisSettleDuration, Ease.OutBack));
    }

    private Tween Resize(Vector2 to, float seconds, Ease ease) =>
        Tween.To(_size, to, seconds, size => _size = size).Eased(ease).Unscaled();
}
