namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>Fades a flyer's shadow where there is no ground for it to fall on.</summary>
internal sealed class EnemyShadows
{
    private const float SHADOW_FAR_MARGIN = 1.5f;
    private const float SHADOW_FAR_INTERVAL = 0.1f;

    private readonly SpriteRenderer[] _renderers;
    private readonly float _checkInterval;
    private float _coverage = 1;
    private float _nextCheckTime;
    private int _groundHint = -1;

    private EnemyShadows(SpriteRenderer[] renderers, int id)
    {
        _renderers = renderers;
        // A quarter shorter or longer from one enemy to the next, to spread a flock's checks over frames.
        _checkInterval = SHADOW_FAR_INTERVAL * Maths.Lerp(0.75f, 1.25f, (id & 7) / 7f);
    }

    public static EnemyShadows? Of(SpriteRenderer[] renderers, int id) =>
        renderers.Length > 0 ? new(renderers, id) : null;

    public void Update(bool isFlying)
    {
        if (!isFlying)
            Apply(1);
        else if (Clock.Time >= _nextCheckTime)
            CheckGround();
    }

    public void Reset()
    {
        (_groundHint, _nextCheckTime) = (-1, 0);
        Apply(1);
    }

    private void CheckGround()
    {
        if (Array.Find(_renderers, static shadow => shadow.IsActiveAndEnabled)?.Bounds is not { } bounds)
            return;
        Apply(ShadowGroundField.GetCoverage(bounds.Center, bounds.Extents, ref _groundHint, out var margin));
        _nextCheckTime = margin > SHADOW_FAR_MARGIN ? Clock.Time + _checkInterval : 0;
    }

    /// <summary>Through the tint, which leaves the shadow's own colour to its clips.</summary>
    private void Apply(float coverage)
    {
        if (coverage == _coverage)
            return;
        _coverage = coverage;
        foreach (var shadow in _renderers)
            shadow.Tint = Color.White.WithAlpha(coverage);
    }
}
