namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>Makes something that is struck flash and shake. It works on one sprite, a rig of sprites or a skeleton.</summary>
public sealed class HitEffect : Component
{
    private const float ShakeDamping = 0.8f;

    private SpriteRenderer[] _rigRenderers = [];
    private Color[] _rigOriginalColors = [];
    private Color _originalColor = Color.White;
    private Node? _rigShakeRoot;
    private Skeleton? _skeleton;
    private Color _skeletonTint = Color.White;
    private float _flashLeft;
    private float _shakeLeft;
    private float _shakeIntensity;
    private Node? _activeShake;
    private Vector2 _shakeOffset;

    [Authored(Optional = true)]
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>What shakes, where that is not the sprite or the rig's root.</summary>
    [Authored(Optional = true)]
    public Node? ShakeTarget { get; set; }

    [Authored(Optional = true)]
    public HitEffectStyle Style { get; set; } = HitEffectStyle.Default;

    // Most of a crowd stands unstruck, and costs the frame nothing until a hit wakes it.
    public HitEffect() => Ticks = false;

    public Node? ShakeTransform => ShakeTarget ?? _rigShakeRoot ?? SpriteRenderer?.Node;

    public void Play(float damage = 0, bool playShake = true)
    {
        PlayFlash();
        if (playShake)
            PlayShake(damage);
    }

    public void PlayFlash()
    {
        _flashLeft = Style.FlashDuration;
        Tint(Style.FlashColor);
        Ticks = true;
    }

    public void PlayShake(float damage)
    {
        Displace(Vector2.Zero);
        _activeShake = ShakeTransform;
        _shakeLeft = Style.ShakeDuration;
        _shakeIntensity = Style.ShakeIntensity(damage);
        Ticks = true;
    }

    public void SetRigRenderers(SpriteRenderer[] renderers, Node? shakeRoot)
    {
        if (renderers.Length == 0)
            return;
        (_rigRenderers, _rigShakeRoot) = (renderers, shakeRoot);
        _rigOriginalColors = [.. renderers.Select(static renderer => renderer?.Tint ?? Color.White)];
    }

    public void SetSpineFlash(Skeleton? skeleton)
    {
        if (skeleton is not null)
            (_skeleton, _skeletonTint) = (skeleton, skeleton.Tint);
    }

    public void SwapSpriteRenderer(SpriteRenderer? newRenderer)
    {
        if (newRenderer is null || newRenderer == SpriteRenderer)
            return;
        Reset();
        SpriteRenderer = newRenderer;
        _originalColor = newRenderer.Tint;
    }

    public void Reset()
    {
        _flashLeft = _shakeLeft = 0;
        FadeFlash(1);
        Displace(Vector2.Zero);
        Ticks = false;
    }

    protected override void OnCreate()
    {
        if (SpriteRenderer is not null)
            _originalColor = SpriteRenderer.Tint;
        else if (_rigRenderers.Length == 0)
            SetRigRenderers(
                [
                    .. Node.GetAllInChildren<SpriteRenderer>(includeInactive: true)
                        .Where(static part => !EnemyRig.IsShadow(part)),
                ],
                Node
            );
    }

    protected override void OnDisable() => Reset();

    // Stepped here rather than by tweens, since a crowd is struck hundreds of times a second.
    protected override void OnUpdate()
    {
        if (_flashLeft > 0)
        {
            _flashLeft = MathF.Max(0, _flashLeft - Clock.DeltaTime);
            FadeFlash(Ease.OutQuad.Apply(1 - _flashLeft / Style.FlashDuration));
        }
        if (_shakeLeft > 0)
        {
            _shakeLeft = MathF.Max(0, _shakeLeft - Clock.DeltaTime);
            Displace(
                new Vector2(
                    _shakeIntensity
                        * Tween.PunchWave(1 - _shakeLeft / Style.ShakeDuration, Style.ShakeFrequency, ShakeDamping)
                )
            );
        }
        if (_flashLeft <= 0 && _shakeLeft <= 0)
            Ticks = false;
    }

    /// <summary>Shows the flash colour on the skeleton, else on the rig, else on the single sprite.</summary>
    private void Tint(Color color)
    {
        if (_skeleton is not null)
            _skeleton.Tint = color;
        else if (_rigRenderers.Length > 0)
            foreach (var renderer in _rigRenderers)
                renderer?.Tint = color;
        else
            SpriteRenderer?.Tint = color;
    }

    /// <summary>Takes each part from the flash colour back towards the colour that it had of its own.</summary>
    private void FadeFlash(float progress)
    {
        var flash = Style.FlashColor;
        if (_skeleton is not null)
            _skeleton.Tint = Color.Lerp(flash, _skeletonTint, progress);
        else if (_rigRenderers.Length > 0)
            for (var i = 0; i < _rigRenderers.Length; i++)
                _rigRenderers[i]?.Tint = Color.Lerp(flash, _rigOriginalColors[i], progress);
        else
            SpriteRenderer?.Tint = Color.Lerp(flash, _originalColor, progress);
    }

    /// <summary>Moves by the difference, so that any other motion during the shake is kept.</summary>
    private void Displace(Vector2 offset)
    {
        _activeShake?.LocalPosition += offset - _shakeOffset;
        _shakeOffset = offset;
    }
}
