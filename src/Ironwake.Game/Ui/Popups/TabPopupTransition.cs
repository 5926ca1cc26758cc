/*
 * Works from the rest position read at creation: enabling drops the target below it, and the show
 * tweens it back up in real time.
 */
namespace Ironwake.Game.Ui.Popups;

/// <summary>Slides a tab's page up into place. The page counts as shown at once, and leaves at once.</summary>
public sealed class TabPopupTransition : Component, IPanelTransition
{
    private const float ShowSeconds = 0.3f;
    private const float SlideDistance = 200;

    private Vector2 _restPosition;
    private Tween? _slide;

    [Authored(Optional = true)]
    public UiNode? Target { get; set; }

    /// <summary>
    /// With a rest Y of 50 the slide starts at -150.
    /// </summary>
    private Vector2 StartPosition => _restPosition - Vector2.UnitY * SlideDistance;

    public Task TransitionInAsync()
    {
        Place(StartPosition);
        if (Target is { } target)
            _slide = Tween
                .To(StartPosition, _restPosition, ShowSeconds, position => target.AnchoredPosition = position)
                .Eased(Ease.OutBack)
                .Unscaled();
        return Task.CompletedTask;
    }

    public Task TransitionOutAsync()
    {
        Place(_restPosition);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Must run before the first OnEnable moves the target, or the start position would be taken
    /// for the rest.
    /// </summary>
    protected override void OnCreate() => _restPosition = Target?.AnchoredPosition ?? default;

    protected override void OnEnable() => Place(StartPosition);

    protected override void OnDisable() => _slide?.Cancel();

    private void Place(Vector2 position)
    {
        // A slide still running would overwrite the new position on its next step.
        _slide?.Cancel();
        Target?.AnchoredPosition = position;
    }
}
