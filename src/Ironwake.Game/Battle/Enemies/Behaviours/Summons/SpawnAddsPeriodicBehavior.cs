namespace Ironwake.Game.Battle.Enemies.Behaviours.Summons;

/// <summary>Raises <c>Count</c> minions around itself every <c>Cooldown</c>, and dies after <c>SummonWaveCount</c> of such waves.</summary>
public sealed class SpawnAddsPeriodicBehavior : SummonerBehaviorBase
{
    /// <summary>It would rather be seen at it, but does not wait longer than this.</summary>
    private const float OFFSCREEN_FORCE_SEC = 4;

    private float _cooldownLeft;
    private float _offscreenTimer;
    private int _waveCount;
    private readonly Action _raiseWave;

    public SpawnAddsPeriodicBehavior() => _raiseWave = RaiseWave;

    private bool IsSpent => _waveCount >= Or(Runtime.SummonWaveCount, 1);

    public override void OnUpdate(float dt)
    {
        if (!CanSummon || Runtime.Cooldown <= 0 || IsSpent)
            return;

        _cooldownLeft -= dt;
        if (Context.SpawnResolver?.IsInsideViewport(Node.Position, 0) != false)
            _offscreenTimer = 0;
        else if ((_offscreenTimer += dt) < OFFSCREEN_FORCE_SEC)
            return;

        if (_cooldownLeft > 0)
            return;
        _cooldownLeft = Runtime.Cooldown;
        SummonWithPose(_raiseWave);
    }

    private void RaiseWave()
    {
        ThrowRing(Node.Position);
        _waveCount++;
        if (IsSpent)
            Owner.KillSelf();
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_cooldownLeft, _offscreenTimer, _waveCount) = (0, 0, 0);
    }
}
