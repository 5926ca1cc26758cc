/*
 * Carries an accepted hit from Submit to the loss of HP. Submit either queues the hit or, with
 * batching off, applies it at once as a batch of one. Queued hits leave together through
 * FlushDamageQueue, when UpdateDamageQueue finds the batch due or when the waiting sum is enough
 * to kill. ApplyHitBatch records the batch in the statistics, then offers it to the staged hits,
 * and only if they decline does LoseHp lower the HP and perhaps call Die.
 */
using System.Runtime.InteropServices;
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Hits are merged and applied a few times a second, so that a crowd under fire makes few texts and hook calls.
public sealed partial class Enemy
{
    private readonly EnemyHitQueue _hitQueue = new();

    public float PendingDamage => _hitQueue.Damage;

    /// <summary>
    /// Returns the amount accepted, not the HP lost: a queued hit has not touched the HP yet, and a
    /// battle freeze can still drop it.
    /// </summary>
    private float Submit(in PendingHit hit)
    {
        // Written as a negation so that NaN is turned away too; it would spoil each sum it was
        // added to.
        if (!(hit.Amount > 0))
            return 0;

        MeasureStore.OnSubmit();
        EnemyTally.Hit();
        _capture.RollChanceKill(hit, IsBossEntity);
        if (DamageTuning.IsBatched)
            Enqueue(hit);
        else
            ApplyHitBatch([hit], hit.Amount);
        return hit.Amount;
    }

    private void Enqueue(in PendingHit hit)
    {
        // Added before the test below, so the sum includes this hit: with 30 HP and 20 waiting, a
        // hit of 10 makes 30 and flushes at once.
        _hitQueue.Add(hit);
        Stir();

        // A kill never waits.
        if (PendingDamage >= _vitals.Hp && !IsSandboxInvincible && !EnemyCaptureRules.UaDiesByHitCount)
            FlushDamageQueue();
    }

    private void UpdateDamageQueue()
    {
        // Every hit waiting adds more than nothing, so no damage waiting means no hits, and the list is not looked at.
        if (_hitQueue.IsEmpty)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.HitQueue);
        if (BattleFreeze.IsActive)
        {
            // Dropped, not held back, so that nothing queued before the freeze lands after it.
            DropPendingHits();
            return;
        }
        if (_hitQueue.IsDue())
            FlushDamageQueue();
    }

    private void FlushDamageQueue()
    {
        // Applying hits can cause more of them, so the batch leaves the queue first.
        using var hits = PooledList<PendingHit>.Rent();
        var total = _hitQueue.TakeAll(hits);
        ApplyHitBatch(CollectionsMarshal.AsSpan(hits), total);
    }

    private void ResetDamageQueue()
    {
        DropPendingHits();
        _capture.DropChanceKill();
        _hitQueue.StartClock();
    }

    /// <summary>Damage that was dealt still counts in the statistics, though it never reaches the HP.</summary>
    private void DropPendingHits()
    {
        var dropped = _hitQueue.Drop();
        if (IsSandboxInvincible)
            SandboxAccumDamage += dropped;
    }

    private void ApplyHitBatch(ReadOnlySpan<PendingHit> hits, float total)
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.Hits);
        var combatTotal = 0f;
        foreach (var hit in hits)
        {
            // Debuff ticks cost HP but are no hits to react to: a hit of 30 with a tick of 10
            // gives a total of 40 and a combatTotal of 30.
            if (!hit.IsDebuff)
                combatTotal += hit.Amount;
            hit.RecordInStats();
            if (MeasureStore.Enabled)
                MeasureStore.AddSubmitted(hit.SkillId != 0 ? hit.SkillId : hit.SourceId, hit.Amount);
        }

        // An enemy that is dead or reviving loses nothing, though its hits were recorded above.
        if (!IsDead && !IsReviving && !TryApplyStagedHits(hits, total, combatTotal))
            LoseHp(hits, total, combatTotal);
    }

    private void LoseHp(ReadOnlySpan<PendingHit> hits, float total, float combatTotal)
    {
        var ratioBefore = HpRatio;
        var hpBefore = _vitals.Lose(total, MaxHp);

        // Overkill is left out of the effective damage: 50 dealt to 30 HP counts as 30, even if
        // the HP falls below 0.
        if (MeasureStore.Enabled)
            Measure(hits, total, effective: MathF.Max(0, MathF.Max(0, hpBefore) - MathF.Max(0, _vitals.Hp)));
        if (BossDamage.Enabled && IsBossEntity)
            TallyOnBoss(hits, total, effective: MathF.Max(0, MathF.Max(0, hpBefore) - MathF.Max(0, _vitals.Hp)));
        if (IsOnScreen)
            SpawnDamageTexts(hits);
        if (combatTotal > 0)
        {
            if (IsOnScreen)
                PlayHitEffect(combatTotal, shake: _vitals.Hp > 0 && !IsUndyingCaptureBoss);
            _behaviours.HearHit(combatTotal);
        }
        NotifyHpChanged(ratioBefore);

        // Tested after the behaviours have heard the hit, so any change they make to the HP
        // decides whether it dies.
        if (_vitals.Hp > 0)
            return;
        _vitals.Set(IsUndyingCaptureBoss ? 1 : 0);
        if (!IsUndyingCaptureBoss)
            Die();
    }

    private static void Measure(ReadOnlySpan<PendingHit> hits, float total, float effective)
    {
        MeasureStore.AddEffective(effective, total);
        // Each hit bears its share of the overkill: hits of 20 and 30 on 30 HP are scaled by 30 /
        // 50 and count as 12 and 18.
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
        // Guards the division by total below.
        if (!(total > 0))
            return;
        foreach (var hit in hits)
            BossDamage.Add(hit.SkillId != 0 ? hit.SkillId : hit.SourceId, hit.Amount * (effective / total));
    }

    private void PlayHitEffect(float damage, bool shake)
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.HitEffects);
        if (HitEffect is not null && EnemyHitTexts.AllowHitEffect())
            HitEffect.Play(damage, shake);
    }

    private void SpawnDamageTexts(ReadOnlySpan<PendingHit> hits) =>
        EnemyHitTexts.Show(hits, Position, ElementInfo, teaches: !IsSandboxInvincible, _spawnResolver?.Camera);
}
