using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// How one enemy obeys the sandbox and the capture mode. With both off, none of this changes anything.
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

    private static bool UaDiesByHitCount => UaDieAfterHits > 0 || UaDieAfterHitsElite > 0;
    private bool IsUndyingCaptureBoss => UaCaptureMode.BossRoomMode && IsBossEntity;

    public void SetSandboxInvincible(bool value) => IsSandboxInvincible = value;

    public void SetSandboxStationary(bool value) => _capture.IsStationary = value;

    public void ResetSandboxAccumDamage() => SandboxAccumDamage = 0;

    public void SandboxSetHpRatio(float ratio)
    {
        if (MaxHp > 0)
            _vitals.Set(MathF.Max(1, Maths.Clamp01(ratio) * MaxHp));
    }

    public void UaKillImmediate()
    {
        if (!UaCanKill)
            return;
        UaKillNowDeaths++;
        FinishAppearing();
        DieOnCue();
    }

    public void UaRamKill(VehicleController? vehicle)
    {
        if (IsDead || !vehicle.Exists())
            return;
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
        _vitals.Set(MathF.Min(_vitals.Hp, MathF.Max(1, Maths.Clamp01(hpRate) * MaxHp)));
    }

    public void MarkUaGrindRolled() => IsUaGrindRolled = true;

    public void UaClearGrind() => IsUaFragile = IsSandboxInvincible = IsUaGrindRolled = false;

    public void UaSuppressAppearFx() => HideAppearFx();

    private void ResetCapture()
    {
        UaClearGrind();
        UaResetHitCount();
        _capture.IsStationary = false;
        SandboxAccumDamage = 0;
        IsSandboxInvincible = UaCaptureMode.IsActive && UaSpawnInvincible;
        if (IsBossEntity)
            Node.LocalScale = _capture.BaseScale(Node.LocalScale) * UaBossScaleMul;
    }

    private void MarkChanceKill(in PendingHit hit)
    {
        if (!hit.IsDebuff && !IsBossEntity && UaRollChanceKillForSkill(hit.SkillId))
            _capture.CueChanceKill();
    }

    /// <returns>True when the batch has been dealt with, and must not reach the HP.</returns>
    private bool TryApplyStagedHits(ReadOnlySpan<PendingHit> hits, float total, float combatTotal)
    {
        var isCombat = combatTotal > 0;
        var dies = isCombat && TakeKillCue(total);
        if (!dies && !UaDiesByHitCount && !IsSandboxInvincible)
            return false;

        var isDummy = !dies && !UaDiesByHitCount;
        dies = dies || (isCombat && UaCountHitAndCheckDeath());
        SpawnDamageTexts(hits);
        if (isCombat && (isDummy || IsOnScreen))
            PlayHitEffect(combatTotal, shake: isDummy && !IsUndyingCaptureBoss);

        if (dies)
            DieOnCue();
        else
            SandboxAccumDamage += total;
        return true;
    }

    private bool TakeKillCue(float total)
    {
        if (UaKillOnNextHits > 0)
        {
            UaKillOnNextHits--;
            UaKillNowDeaths++;
            SandboxAccumDamage += total;
            return true;
        }

        return _capture.TakeChanceKill() && !IsUndyingCaptureBoss;
    }

    private bool UaCountHitAndCheckDeath()
    {
        var limit = EnemyGrade == ENEMY_GRADE.ELITE && UaDieAfterHitsElite > 0 ? UaDieAfterHitsElite : UaDieAfterHits;
        return !IsBossEntity && limit > 0 && _capture.CountHit(limit);
    }

    private void DieOnCue()
    {
        (IsSandboxInvincible, IsUaFragile) = (false, true);
        _vitals.Set(0);
        Die();
    }
}
