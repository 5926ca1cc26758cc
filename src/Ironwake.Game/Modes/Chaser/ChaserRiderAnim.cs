namespace Ironwake.Game.Modes.Chaser;

/// <summary>Counts a rider's attack events, and plays the drone's fall at the moment its death clip asks for it.</summary>
public sealed class ChaserRiderAnimRelay : Component
{
    public const string EventName = "OnRiderAnimEvent";

    private Animator? _animator;
    private NameHash _deathState;
    private string? _deathFxKey;

    public int EventCount { get; private set; }

    public void Setup(Animator animator, NameHash deathState, string? deathFxKey)
    {
        if (_animator is not null)
            _animator.EventRaised -= OnEvent;
        (_animator, _deathState, _deathFxKey, EventCount) = (animator, deathState, deathFxKey, 0);
        animator.EventRaised += OnEvent;
    }

    private void OnEvent(ClipEvent clipEvent)
    {
        if (clipEvent.Name == EventName)
            OnRiderAnimEvent();
    }

    public void OnRiderAnimEvent()
    {
        if (!_deathState.IsNone && _animator is { } animator && animator.CurrentState().Is(_deathState))
        {
            if (!string.IsNullOrEmpty(_deathFxKey))
            {
                Vfx.Play(_deathFxKey, Node.Position);
                Sound.PlaySfx(SFX.Enemy_Chaser_WarboyDroneFall);
            }
            return;
        }
        EventCount++;
    }

    protected override void OnDestroy()
    {
        if (_animator is not null)
            _animator.EventRaised -= OnEvent;
    }
}

/// <summary>
/// A rider's clips, where its rig has them: the move clip it rides on, the attack clip that a shot or a leap plays, and
/// the count of the attack's events by which a shot waits for its moment. A rider with no move clip is unbound, and its
/// shots and leaps go by their timers alone.
/// </summary>
public sealed class ChaserRiderAnim
{
    public const string MoveSuffix = "_Move";
    public const string AttackSuffix = "_Attack";
    public const string DeathSuffix = "_Death";

    /// <summary>How long past its clip's event time an attack waits for an event that does not come.</summary>
    public const float EventGraceSec = 0.25f;

    private Animator? _animator;
    private ChaserRiderAnimRelay? _relay;
    private NameHash _move;
    private NameHash _attack;

    public bool IsBound => _animator is not null;

    /// <summary>The rider's animator; null until bound or when the rig has none.</summary>
    public Animator? Animator => _animator;

    /// <summary>The relay that carries the rig's attack events; null until bound.</summary>
    public ChaserRiderAnimRelay? Relay => _relay;

    public NameHash MoveHash => _move;
    public NameHash AttackHash => _attack;

    /// <summary>The attack clip's length; 0 without one.</summary>
    public float AttackLength { get; private set; }

    /// <summary>When in the attack clip its first event falls; 0 without one.</summary>
    public float AttackEventTime { get; private set; }

    public static string? PrefixOf(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Drone => "Helicopter",
            RIDER_KIND.Bike => "GunBuggy",
            RIDER_KIND.Warboy => "WarboyBike",
            _ => null,
        };

    /// <summary>Binds the rider's rig and starts its move clip at a random point; a drone's death clip plays its fall.</summary>
    public void Bind(Enemy enemy, RIDER_KIND kind)
    {
        if (PrefixOf(kind) is not { } prefix)
            return;
        if (enemy.Node.GetInChildren<Animator>() is not { Machine: not null } animator)
            return;
        var move = prefix + MoveSuffix;
        if (!animator.HasState(move))
            return;
        (_animator, _move) = (animator, move);
        var attack = prefix + AttackSuffix;
        _attack = animator.HasState(attack) ? attack : default;
        (AttackLength, AttackEventTime) = (0, 0);
        if (animator.Clips.FirstOrDefault(clip => clip.Name == attack) is { } clip)
            (AttackLength, AttackEventTime) = (clip.Length, clip.Events.Count > 0 ? clip.Events[0].Time : 0);
        var relay = animator.Node.Get<ChaserRiderAnimRelay>() ?? animator.Node.Add<ChaserRiderAnimRelay>();
        var death = prefix + DeathSuffix;
        var hasDeath = animator.HasState(death);
        relay.Setup(
            animator,
            hasDeath ? death : default,
            kind == RIDER_KIND.Drone ? ChaserRiderDirector.RiderDroneFallFxKey : null
        );
        _relay = relay;
        animator.Speed = 1;
        animator.Play(move, 0, Rng.Cosmetic.Value());
    }

    /// <summary>Plays the attack clip; the events counted so far, or -1 where there is no attack clip to play.</summary>
    public int PlayAttack()
    {
        if (_animator is not { IsActiveAndEnabled: true } animator || _attack.IsNone)
            return -1;
        animator.Speed = 1;
        animator.Play(_attack);
        return _relay?.EventCount ?? 0;
    }

    /// <summary>The attack begun when <paramref name="seen"/> events were counted has raised its event, or waited it out.</summary>
    public bool AttackEventPassed(int seen, float waited) =>
        (_relay?.EventCount ?? seen) != seen || waited >= AttackEventTime + EventGraceSec;

    /// <summary>A live rider still in its attack clip rides on.</summary>
    public void ReturnToMove(bool live)
    {
        if (live && _animator is { IsActiveAndEnabled: true } animator && animator.CurrentState().Is(_attack))
            animator.Play(_move);
    }
}
