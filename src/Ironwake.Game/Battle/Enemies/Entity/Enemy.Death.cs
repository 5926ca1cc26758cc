using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    public const string SelfExplodeEffect = "VFX/Skill_SelfExplode";

    // How far out of the view one left behind goes: one the route has passed at once, another once it has been seen.
    internal const float DESPAWN_MARGIN_SAME_WP = 10;
    internal const float DESPAWN_MARGIN_PREV_WP = 1;

    /// <summary>One that fled in fear is kept this long after, even out of the view.</summary>
    internal const float FEAR_CULL_GRACE_SEC = 5;

    private readonly EnemyDeathEffect _deathEffect = new();
    private EnemyCulling _culling;
    private bool _skipDeathHooks;

    public bool HasEnteredViewport => _culling.HasEnteredViewport;

    public void SetDeathEffect(string? addr, BODY_PART part) => _deathEffect.Set(addr, part);

    /// <summary>Dies, unless one of its behaviours will not have it.</summary>
    public void Die()
    {
        if (IsDead || (!_skipDeathHooks && _behaviours.RefuseDeath(this)))
            return;

        using var probe = FrameProbe.Enter(FrameProbe.Step.Die);
        EnemyTally.Died();
        State = EnumEnemyState.Dead;
        BecomeCorpse();
        CancelReaction();
        if (!_skipDeathHooks)
            RunDeathHooks();
        using (FrameProbe.Enter(FrameProbe.Step.DeathExplosion))
            DebuffHandler.OnOwnerDeath();
        LeaveSpawner();
        if (GrantsKill && !BattleFreeze.IsResultFreeze)
            AnnounceKill();

        PlayDeathSounds();
        SpawnDeathEffect();
        using (FrameProbe.Enter(FrameProbe.Step.DeathAnimation))
            _animation.PlayDeath();
        ReleaseCorpse(_animation.DeathReleaseDelay);
    }

    private void RunDeathHooks()
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.DeathHooks);
        _behaviours.HearDeath();
    }

    public void KillSelf()
    {
        if (IsDead)
            return;

        var outer = MeasureStore.KillSelfTarget;
        MeasureStore.KillSelfTarget = this;
        try
        {
            _vitals.Set(0);
            Die();
        }
        finally
        {
            MeasureStore.KillSelfTarget = outer;
        }
    }

    /// <summary>Kills it and sends the corpse flying.</summary>
    public void KillSelfLaunched(Vector2 direction, float distance, float duration, float easePower)
    {
        KillSelf();
        if (!IsDead || !Node.IsActive)
            return;
        var launch = _reactions.RenewKnockback(distance, duration, easePower);
        _reactions.Replace(launch);
        Stir();
        launch.Apply(this, Node.Position - direction);
    }

    /// <summary>The same with no last stand, revival or parting bomb.</summary>
    public void KillSelfLaunchedAsDecor(Vector2 direction, float distance, float duration, float easePower)
    {
        _skipDeathHooks = true;
        try
        {
            KillSelfLaunched(direction, distance, duration, easePower);
        }
        finally
        {
            _skipDeathHooks = false;
        }
    }

    /// <summary>Leaves the field at once, with no kill, sound or effect.</summary>
    public void Despawn()
    {
        MeasureStore.OnDespawn();
        State = EnumEnemyState.Dead;
        LeaveSpawner();
        Pool.Release(this);
    }

    private void BecomeCorpse()
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.Corpse);
        _sortOrder.ClearPop();
        if (UaCaptureMode.SkipEnemyAppear)
            HideAppearFx();
        if (!_animation.HoldsAttackPose && !IsBossEntity)
            _animation.SetSortingLayer(SortingLayers.RoadOver);
        SetFreezeVisualActive(false);
        DebuffHandler.HideVisuals();
    }

    private void LeaveSpawner()
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.Spawner);
        var onDeath = _onDeath;
        _onDeath = null;
        onDeath?.Invoke(this);
    }

    private void AnnounceKill()
    {
        MeasureStore.OnKill(this);
        LevelModeTrial.LastKillGrade = (int)(IsBossEntity ? ENEMY_GRADE.BOSS : EnemyGrade);
        using (FrameProbe.Enter(FrameProbe.Step.KillMessage))
            MessageBroker.Publish(new EnemyKilled(WaveId, ExcludeFromExp));
        LevelModeTrial.LastKillGrade = 0;

        EnemyKillRecords.Count(SpecId, HasEnteredViewport);
        if (EnemyGrade == ENEMY_GRADE.ELITE)
            MessageBroker.Publish(new EliteKilled(WaveId, Node.Position));
    }

    private void PlayDeathSounds()
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.DeathSounds);
        Sound.PlaySfx(SFX.SFX_Enemy_Dead);
        Sound.PlaySfx(SFX.SFX_Enemy_Dead_Vox);
        if (IsBossEntity)
            _bossSounds.PlayDead();
    }

    private void SpawnDeathEffect()
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.DeathEffect);
        _deathEffect.Play(this);
    }

    private void ReleaseCorpse(float delay)
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.Corpse);
        // Whoever heard of the death may have cleared the field already.
        if (!Node.IsActive)
            return;

        if (IsRentedByPool)
        {
            Pool.Release(this, delay);
            return;
        }
        Log.Error($"[Enemy] 풀 대여 기록 없는 사망 — 직접 정리(로딩 중 스폰 → 풀 Dispose 의심). {Name} spec={SpecId}");
        HideOrphanAfterAsync(delay, Generation).Forget();
    }

    private async ValueTask HideOrphanAfterAsync(float delay, int generation)
    {
        if (delay > 0)
            await Wait.Seconds(delay, DestroyToken);
        if (Generation == generation && Node.IsActive)
            OnReleaseItem();
    }

    /// <summary>Notes the first sight of the enemy, and removes one that has been left too far behind.</summary>
    /// <returns>True when it is gone.</returns>
    private bool UpdateCulling()
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Culling);
        var position = Node.Position;
        if (ShouldCullOffViewport(position))
        {
            CullOffViewport();
            return true;
        }

        if (_culling.NoteSight(_spawnResolver, position))
            MessageBroker.Publish(new EnemyEncountered(SpecId));
        return false;
    }

    private bool ShouldCullOffViewport(Vector2 position) =>
        _culling.ShouldCull(_spawnResolver, position, IsTargetingStructure, in _movement);

    private void CullOffViewport()
    {
        // The player never had the chance to earn its experience, so it is made good.
        if (_culling.OwesUnseenKill(GrantsKill))
            MessageBroker.Publish(new EnemyCulledUnseen(WaveId, ExcludeFromExp));
        MeasureStore.OnCull();
        Despawn();
    }
}
