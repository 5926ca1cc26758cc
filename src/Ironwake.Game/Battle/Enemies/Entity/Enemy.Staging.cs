/*
 * Stages an enemy's damage and death for testing, through flags and totals held in one
 * EnemyCapture. TryApplyStagedHits puts a batch of hits to that state, which either lets it
 * through to the HP or has it answered here with texts, effects and perhaps a death.
 * UaKillImmediate and a batch staged as fatal both end in DieOnCue, while UaRamKill throws the
 * enemy and uses KillSelf. The HP setters write to the vitals directly and leave at least 1 HP, so
 * they never kill.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// How the sandbox and the capture mode reach one enemy. With both off, none of this changes anything.
public sealed partial class Enemy
{
    private EnemyCapture _capture = new();

    /// <summary>Loses no HP. The dungeon modes use this too, for enemies that are only scenery.</summary>
    public bool IsSandboxInvincible
    {
        get => _capture.IsInvincible;
        private set => _capture.IsInvincible = value;
    }

    /// <summary>The damage that it would have taken.</summary>
    public float SandboxAccumDamage
    {
        get => _capture.AccumDamage;
        private set => _capture.AccumDamage = value;
    }

    public bool IsUaFragile
    {
        get => _capture.IsFragile;
        private set => _capture.IsFragile = value;
    }

    public bool IsUaGrindRolled
    {
        get => _capture.IsGrindRolled;
        private set => _capture.IsGrindRolled = value;
    }

    public float UaKillRadiusScale => _capture.KillRadiusScale;
    public bool IsOnScreenForUa => IsOnScreen;
    public bool UaCanKill => !IsDead && Node.IsActive;

    private bool IsUndyingCaptureBoss => EnemyCapture.IsUndying(IsBossEntity);

    public void SetSandboxInvincible(bool value) => IsSandboxInvincible = value;

    public void SetSandboxStationary(bool value) => _capture.IsStationary = value;

    public void ResetSandboxAccumDamage() => SandboxAccumDamage = 0;

    public void SandboxSetHpRatio(float ratio)
    {
        // With a maximum of 500, a ratio of 0.25 sets 125 HP, and a ratio of 0 still leaves 1.
        if (MaxHp > 0)
            _vitals.Set(MathF.Max(1, Maths.Clamp01(ratio) * MaxHp));
    }

    public void UaKillImmediate()
    {
        // Leaving before the counter goes up keeps a corpse or an inactive enemy from being
        // counted as another death.
        if (!UaCanKill)
            return;
        EnemyCaptureRules.UaKillNowDeaths++;
        FinishAppearing();
        DieOnCue();
    }

    public void UaRamKill(VehicleController? vehicle)
    {
        if (IsDead || !vehicle.Exists())
            return;
        // The throw can be refused, by knockback immunity for one, but the kill follows either
        // way.
        KnockAwayFrom(vehicle, vehicle.RamKnockbackDistance);
        KillSelf();
    }

    public void UaResetHitCount() => _capture.ResetHitCount();

    /// <summary>Lowers its HP to a share of the maximum, once.</summary>
    public void UaMakeFragile(float hpRate)
    {
        if (IsUaFragile)
            return;
        (IsSandboxInvincible, IsUaFragile) = (false, true);
        // The outer minimum means this can only lower HP: with a maximum of 200 and a rate of 0.1,
        // 150 HP drops to 20 while 12 HP stays 12.
        _vitals.Set(MathF.Min(_vitals.Hp, MathF.Max(1, Maths.Clamp01(hpRate) * MaxHp)));
    }

    public void MarkUaGrindRolled() => IsUaGrindRolled = true;

    public void UaClearGrind() => IsUaFragile = IsSandboxInvincible = IsUaGrindRolled = false;

    public void UaSuppressAppearFx() => HideAppearFx();

    private void ResetCapture() => _capture.Reset(IsBossEntity ? Node : null);

    /// <returns>True when the batch has been dealt with, and must not reach the HP.</returns>
    private bool TryApplyStagedHits(ReadOnlySpan<PendingHit> hits, float total, float combatTotal)
    {
        var isCombat = combatTotal > 0;
        var staged = _capture.Stage(total, isCombat, EnemyGrade == ENEMY_GRADE.ELITE, IsBossEntity);
        if (staged == StagedBatch.None)
            return false;

        var isDummy = staged == StagedBatch.KeptOff;
        SpawnDamageTexts(hits);
        // Damage that is not from combat shows its texts but no hit effect. A dummy reacts even
        // out of view, where a dying enemy does not.
        if (isCombat && (isDummy || IsOnScreen))
            PlayHitEffect(combatTotal, shake: isDummy && !IsUndyingCaptureBoss);
        if (staged == StagedBatch.Dies)
            DieOnCue();
        return true;
    }

    private void DieOnCue()
    {
        (IsSandboxInvincible, IsUaFragile) = (false, true);
        _vitals.Set(0);
        Die();
    }
}
