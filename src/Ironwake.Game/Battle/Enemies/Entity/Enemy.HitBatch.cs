using System.Runtime.InteropServices;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Hits are merged and applied a few times a second, so that a crowd under fire makes few texts and hook calls.
public sealed partial class Enemy
{
    private const float MinFlushInterval = 0.0001f;
    private const float SmallTickTextSize = 0.7f;

    private readonly List<PendingHit> _pendingHits = new(4);
    private float _damageFlushTimer;

    public float PendingDamage { get; private set; }

    private float Submit(in PendingHit hit)
    {
        if (!(hit.Amount > 0))
            return 0;

        MeasureStore.OnSubmit();
        EnemyTally.Hit();
        MarkChanceKill(hit);
        if (DamageTuning.IsBatched)
            Enqueue(hit);
        else
            ApplyHitBatch([hit], hit.Amount);
        return hit.Amount;
    }

    private void Enqueue(in PendingHit hit)
    {
        var index = 0;
        while (index < _pendingHits.Count && !_pendingHits[index].MergesWith(hit))
            index++;

        if (index < _pendingHits.Count)
            _pendingHits[index] = hit with { Amount = _pendingHits[index].Amount + hit.Amount };
        else
            _pendingHits.Add(hit);
        PendingDamage += hit.Amount;
        Stir();

        // A kill never waits.
        if (PendingDamage >= _currentHp && !IsSandboxInvincible && !UaDiesByHitCount)
            FlushDamageQueue();
    }

    private void UpdateDamageQueue()
    {
        // Every hit waiting adds more than nothing, so no damage waiting means no hits, and the list is not looked at.
        if (!(PendingDamage > 0))
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.HitQueue);
        if (BattleFreeze.IsActive)
        {
            DropPendingHits();
            return;
        }

        _damageFlushTimer -=
            MeasureStore.CheatScaledQueueTime && Clock.TimeScale > 0
                ? Clock.DeltaTime / Clock.TimeScale
                : Clock.UnscaledDeltaTime;
        if (_damageFlushTimer > 0)
            return;
        _damageFlushTimer = MathF.Max(0, _damageFlushTimer + DamageTuning.SafeFlushInterval);
        FlushDamageQueue();
    }

    private void FlushDamageQueue()
    {
        // Applying hits can cause more of them, so the batch leaves the queue first.
        using var hits = PooledList<PendingHit>.Rent();
        hits.AddRange(_pendingHits);
        var total = PendingDamage;
        _pendingHits.Clear();
        PendingDamage = 0;
        ApplyHitBatch(CollectionsMarshal.AsSpan(hits), total);
    }

    private void ResetDamageQueue()
    {
        DropPendingHits();
        _uaChanceKillPending = false;
        // A phase of its own keeps a crowd from flushing on one frame.
        _damageFlushTimer = Rng.Range(0, MathF.Max(MinFlushInterval, DamageTuning.SafeFlushInterval));
    }

    /// <summary>Damage that was dealt still counts in the statistics, though it never reaches the HP.</summary>
    private void DropPendingHits()
    {
        foreach (var hit in _pendingHits)
            hit.RecordInStats();
        if (IsSandboxInvincible)
            SandboxAccumDamage += PendingDamage;
        _pendingHits.Clear();
        PendingDamage = 0;
    }

    private void ApplyHitBatch(ReadOnlySpan<PendingHit> hits, float total)
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.Hits);
        var combatTotal = 0f;
        foreach (var hit in hits)
        {
            if (!hit.IsDebuff)
                combatTotal += hit.Amount;
            hit.RecordInStats();
            if (MeasureStore.Enabled)
                MeasureStore.AddSubmitted(hit.SkillId != 0 ? hit.SkillId : hit.SourceId, hit.Amount);
        }

        if (!IsDead && !IsReviving && !TryApplyStagedHits(hits, total, combatTotal))
            LoseHp(hits, total, combatTotal);
    }

    private void LoseHp(ReadOnlySpan<PendingHit> hits, float total, float combatTotal)
    {
        var (hpBefore, ratioBefore) = (_currentHp, HpRatio);
        _currentHp -= total;
        if (_hpFloorRatio > 0)
            _currentHp = MathF.Max(_currentHp, MaxHp * _hpFloorRatio);

        if (MeasureStore.Enabled)
            Measure(hits, total, effective: MathF.Max(0, MathF.Max(0, hpBefore) - MathF.Max(0, _currentHp)));
        if (BossDamage.Enabled && IsBossEntity)
            TallyOnBoss(hits, total, effective: MathF.Max(0, MathF.Max(0, hpBefore) - MathF.Max(0, _currentHp)));
        if (IsOnScreen)
            SpawnDamageTexts(hits);
        if (combatTotal > 0)
        {
            if (IsOnScreen)
                PlayHitEffect(combatTotal, shake: _currentHp > 0 && !IsUndyingCaptureBoss);
            foreach (var behavior in EachBehavior)
                behavior.OnHit(combatTotal, Vector2.Zero);
        }
        NotifyHpChanged(ratioBefore);

        if (_currentHp > 0)
            return;
        _currentHp = IsUndyingCaptureBoss ? 1 : 0;
        if (!IsUndyingCaptureBoss)
            Die();
    }

    private static void Measure(ReadOnlySpan<PendingHit> hits, float total, float effective)
    {
        MeasureStore.AddEffective(effective, total);
        foreach (var hit in hits)
            MeasureStore.AddSource(
                hit.SkillId,
                hit.SourceId,
                hit.IsDebuff,
                (int)hit.DebuffType,
                hit.Amount * (effective / total)
            );
    }

    private static void TallyOnBoss(ReadOnlySpan<PendingHit> hits, float total, float effective)
    {
        if (!(total > 0))
            return;
        foreach (var hit in hits)
            BossDamage.Add(hit.SkillId != 0 ? hit.SkillId : hit.SourceId, hit.Amount * (effective / total));
    }

    private void PlayHitEffect(float damage, bool shake)
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.HitEffects);
        if (HitEffect is not null && UaAllowHitEffect())
            HitEffect.Play(damage, shake);
    }

    private void SpawnDamageTexts(ReadOnlySpan<PendingHit> hits)
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.DamageTexts);
        var position = Position;
        foreach (var hit in hits)
        {
            if (hit.IsDebuff)
                ShowTick(hit, position);
            else
                ShowHit(hit, position);
        }
    }

    private static void ShowTick(in PendingHit hit, Vector2 position)
    {
        var size = hit.DebuffType is DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON ? SmallTickTextSize : 1;
        if (UaAllowDamageText(position))
            DamageText.Spawn(position, UaDisplayDamage(hit.Amount), false, MapDebuffToElement(hit.DebuffType), 1, size);
    }

    private void ShowHit(in PendingHit hit, Vector2 position)
    {
        var element = (hit.SkillId != 0 ? SpecSkill.Get(hit.SkillId)?.SkillElement : null) ?? hit.Element;
        var modifier = element == ELEMENT_TYPE.NONE ? 1 : ElementTable.GetModifier(element, ElementInfo);
        if (UaAllowDamageText(position))
            DamageText.Spawn(position, UaDisplayDamage(hit.Amount), hit.IsCritical, element, modifier, 1);
        Sound.PlaySfx(hit.IsCritical ? SFX.SFX_Enemy_Hit_Critical : SFX.SFX_Enemy_Hit_Normal);
        if (modifier > 1 && !IsSandboxInvincible)
            InGameTutorialDispatcher.OnAdvantageHit(position, _spawnResolver?.Camera);
    }

    /// <summary>An accepted hit, or several from the same source, waiting to be applied.</summary>
    private readonly record struct PendingHit(
        int SkillId,
        bool IsCritical,
        bool IsDebuff,
        DEBUFF_TYPE DebuffType,
        float Amount,
        ELEMENT_TYPE Element,
        int SourceId,
        BATTLE_OWNER Owner
    )
    {
        public bool MergesWith(in PendingHit other) => this with { Amount = other.Amount } == other;

        public void RecordInStats()
        {
            BattleStats.RecordOwner(Owner, Amount);
            var key = SkillId != 0 ? SkillId : SourceId;
            if (Owner == BATTLE_OWNER.PLAYER && key != 0)
                BattleStats.Record(key, Amount);
        }
    }
}
