namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    public static readonly Vector2 PARK_POSITION = new(0, -99_999);

    private static readonly Action<Enemy>[] ReleaseSteps =
    [
        static enemy => enemy.HitEffect?.Reset(),
        static enemy => enemy.CancelReaction(),
        static enemy => enemy.RestoreLaunchPose(),
        static enemy => enemy.DebuffHandler.Clear(),
        static enemy => enemy.ResetDamageQueue(),
        static enemy => enemy.ReleaseBehaviors(),
        static enemy => enemy.HideEliteHpBar(),
        static enemy => enemy._facing.ClearMirrors(),
        static enemy => enemy._sortOrder.Reset(),
        static enemy => enemy._looks.ResetShadows(),
    ];

    /// <summary>
    /// A wave's batch comes in one frame, dozens of a kind at once: spares built a few a frame after the first such
    /// batch keep the next from building them all in its frame, which is often the battle's densest.
    /// </summary>
    public override bool KeepsSpare => true;

    public bool IsRentedByPool => PoolData?.TryGetRentToken(this, out _) == true;

    /// <summary>A rented enemy is dead until it is set up.</summary>
    public override void OnGetItem()
    {
        Node.Position = PARK_POSITION;
        Node.SetActive(true);
        State = EnumEnemyState.Dead;
        IsPaused = BattleFreeze.IsActive;
        WaveId = null;
        _entrance.PausesAfter = false;
        _strike.ForgetDisplacement();
        _facing.Unlock();
        _movement.LastFearedTime = float.NegativeInfinity;
        _sortOrder.ClearSettings();
        _sortOrder.Reset();
        ResetPresentation();
        DebuffHandler.Clear();
        ClearMasteryMark();
        ResetDamageQueue();
        CancelReaction();
    }

    public override void OnReleaseItem()
    {
        // One that goes back alive must not stay listed, since it may be rented again within the frame.
        if (_onDeath is not null)
            _enemySpawner?.Unlist(this);
        _onDeath = null;

        foreach (var step in ReleaseSteps)
        {
            try
            {
                step(this);
            }
            catch (Exception error)
            {
                Log.Error($"[Enemy] 풀 반납 정리 중 예외 — {Name} / {error}");
            }
        }

        State = EnumEnemyState.Dead;
        _entrance.End();
        _vitals.EndRevive();
        CancelInProgressAnimAttack();
        Node.SetActive(false);
        DisposeStats();
        Velocity = Vector2.Zero;
        Node.Position = PARK_POSITION;
    }

    public override void OnDestroyItem() => DisposeStats();

    /// <summary>A scene can go down with enemies still out of their pool.</summary>
    protected override void OnDestroy()
    {
        State = EnumEnemyState.Dead;
        DisposeStats();
    }
}
