namespace Ironwake.Game.Ui.Floaters;

/// <summary>Pops a floating panel in and out by scale and alpha, whatever the time scale.</summary>
[Authored]
public sealed class FloatingTransition : Component, IPanelTransition
{
    [Transient]
    private Vector2 _restScale;

    [Transient]
    private float _shown;

    [Transient]
    private Tween? _motion;

    /// <summary>What is scaled; the component's own node unless set.</summary>
    public Node? Target { get; set; }

    public float ShowDuration { get; set; } = 0.18f;

    public float HideDuration { get; set; } = 0.12f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public Ease HideEase { get; set; } = Ease.InQuad;

    public Task TransitionInAsync() => Play(0f, 1f, ShowDuration, ShowEase);

    /// <summary>Shrinks from wherever the show has got to.</summary>
    public Task TransitionOutAsync() => Play(_shown, 0f, HideDuration, HideEase);

    protected override void OnCreate() => _restScale = (Target ??= Node).LocalScale;

    protected override void OnEnable() => Pose(0f);

    protected override void OnDisable() => _motion?.Cancel();

    private Task Play(float from, float to, float duration, Ease ease)
    {
        _motion?.Cancel();
        Pose(from);
        _motion = Tween.To(from, to, duration, Pose).Eased(ease).Unscaled();
        return _motion.Ended;
    }

    private void Pose(float shown)
    {
        _shown = shown;
        Target!.LocalScale = _restScale * shown;
        Node.GetOrAdd<InputGroup>().Alpha = Math.Clamp(shown, 0f, 1f);
    }
}
