namespace Ironwake.Game.Battle.Prisoners;

/// <summary>
/// Plays a caged prisoner's idle over and over, now and then breaking into a variant: a look about, or a call for
/// help. A variant is always followed by at least one plain idle.
/// </summary>
public sealed class HostageCageAnimator : Component
{
    private ClipPlayer? _animator;
    private Clip? _idle0;
    private Clip? _idle1;
    private Clip? _help;
    private float _idle1Chance = 0.1f;
    private float _helpChance = 0.2f;
    private bool _graphValid;
    private Clip? _current;
    private bool _forceIdleNext;

    public ClipPlayer? Animator
    {
        get => _animator;
        init => _animator = value;
    }

    public Clip? Idle0
    {
        get => _idle0;
        init => _idle0 = value;
    }

    public Clip? Idle1
    {
        get => _idle1;
        init => _idle1 = value;
    }

    public Clip? Help
    {
        get => _help;
        init => _help = value;
    }

    public float Idle1Chance
    {
        get => _idle1Chance;
        set => _idle1Chance = value;
    }

    public float HelpChance
    {
        get => _helpChance;
        set => _helpChance = value;
    }

    /// <summary>The clip now playing.</summary>
    public Clip? Current => _current;

    protected override void OnEnable()
    {
        if (_graphValid || !_animator.Exists() || _idle0 is null)
            return;
        _animator.PlaysOnEnable = false;
        _animator.Clip = null;
        _graphValid = true;
        _forceIdleNext = false;
        GoTo(_idle0);
    }

    protected override void OnUpdate()
    {
        if (!_graphValid || _current is not { } clip || !_animator.Exists())
            return;
        if (_animator.Time >= clip.Length)
            GoTo(NextClip(Rng.Value));
    }

    /// <summary>The clip that follows the current one, for a draw <paramref name="roll"/> from 0 to 1.</summary>
    public Clip? NextClip(float roll)
    {
        if (_forceIdleNext)
        {
            _forceIdleNext = false;
            return _idle0;
        }
        if (_current == _idle0)
        {
            if (_idle1 is not null && roll < _idle1Chance)
            {
                _forceIdleNext = true;
                return _idle1;
            }
            if (_help is not null && roll < _idle1Chance + _helpChance)
            {
                _forceIdleNext = true;
                return _help;
            }
        }
        return _idle0;
    }

    private void GoTo(Clip? clip)
    {
        if (clip is null || !_animator.Exists())
            return;
        if (clip != _current || _animator.Clip != clip)
        {
            _animator.Clip = clip;
            _current = clip;
        }
        _animator.Play();
    }

    protected override void OnDisable() => Teardown();

    protected override void OnDestroy() => Teardown();

    private void Teardown()
    {
        if (!_graphValid)
            return;
        _current = null;
        _graphValid = false;
        if (_animator.Exists())
            _animator.Stop();
    }
}
