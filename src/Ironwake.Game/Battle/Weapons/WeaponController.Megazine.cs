/*
 * Keeps the magazine, the reload and the frenzy of free fire. LoadMegazine takes the skill's
 * rounds and reload time as bases, which cards and skill grades then change. UpdateAttack ticks
 * the frenzy, and the reload too when no fire is running, while FireAsync calls ConsumeMegazine
 * after a finished fire to spend a round and start a frenzy or a reload.
 */
namespace Ironwake.Game.Battle.Weapons;

public sealed partial class WeaponController
{
    private const float MinReloadTime = 0.1f;

    private int _baseMegazine;
    private int _outgameMegazine;
    private float _baseReloadTime;
    private float _outgameReloadDelta;
    /// <summary>
    /// Counts down from ReloadTime, and ends at or just below zero on the frame that completes the
    /// reload.
    /// </summary>
    private float _reloadTimer;
    private int _frenzyTriggerCount;
    private float _frenzyDuration;
    private float _frenzyTimer;
    private int _shotCounter;

    public int CurrentMegazine { get; private set; }

    /// <summary>Below 1 for a weapon that never reloads.</summary>
    public int MaxMegazine { get; private set; }

    public float ReloadTime { get; private set; }

    public bool IsReloading { get; private set; }

    /// <summary>Seconds into the current reload; the measurement harness reads it.</summary>
    public float ReloadTimer => _reloadTimer;

    /// <summary>Fire is free for a while.</summary>
    public bool IsFrenzy { get; private set; }

    public float ReloadProgress => 1f - ReloadRemaining01;

    /// <summary>
    /// With 0.5 s left of a 2 s reload this is 0.25 and ReloadProgress is 0.75. Outside a reload it
    /// is 0, so the progress reads as complete.
    /// </summary>
    public float ReloadRemaining01 => IsReloading && ReloadTime > 0f ? Maths.Clamp01(_reloadTimer / ReloadTime) : 0f;

    public void AddMaxMegazine(int amount)
    {
        // Loaded rounds move with the capacity: 28 of 30 plus 5 becomes 33 of 35, and 3 of 30
        // minus 5 becomes 0 of 25.
        MaxMegazine += amount;
        CurrentMegazine = Math.Max(Math.Min(CurrentMegazine + amount, MaxMegazine), 0);
    }

    /// <summary>Rounds that a skill grade adds, which outlast a rebuild of the cards.</summary>
    public void AddOutgameMegazine(int amount)
    {
        _outgameMegazine += amount;
        AddMaxMegazine(amount);
    }

    /// <summary>
    /// Taken from the base alone, so percentages do not compound: two cards of 0.25 on a base of 20
    /// add 5 each. Only the capacity grows; the extra rounds arrive with the next refill.
    /// </summary>
    public void AddMaxMegazinePercent(float rate) => MaxMegazine += Math.Max(Maths.RoundToInt(_baseMegazine * rate), 0);

    public void AddReloadTime(float delta) => ReloadTime = MathF.Max(ReloadTime + delta, MinReloadTime);

    public void AddOutgameReloadTime(float delta)
    {
        _outgameReloadDelta += delta;
        // Worked out afresh from the base, which overwrites what AddReloadTime had set, so this
        // belongs before the cards.
        ReloadTime = MathF.Max(_baseReloadTime + _outgameReloadDelta, MinReloadTime);
    }

    /// <summary>Every so many shots start a frenzy.</summary>
    public void SetFrenzyTriggerCount(int count) => _frenzyTriggerCount = count;

    public void SetFrenzyDuration(float duration) => _frenzyDuration = duration;

    private void LoadMegazine(SkillRuntime skill)
    {
        _baseMegazine = MaxMegazine = skill.MegazineCount;
        _baseReloadTime = ReloadTime = skill.ReloadTime;
        (_outgameMegazine, _outgameReloadDelta, _reloadTimer) = (0, 0f, 0f);
        Refill();
    }

    /// <summary>
    /// Leaves _reloadTimer alone, because UpdateReload reads the overshoot from it after refilling.
    /// </summary>
    private void Refill() => (CurrentMegazine, IsReloading) = (MaxMegazine, false);

    private void UpdateFrenzy(float deltaTime)
    {
        if (IsFrenzy && (_frenzyTimer -= deltaTime) <= 0f)
            (IsFrenzy, _shotCounter) = (false, 0);
    }

    /// <summary>True when reloading took up this frame.</summary>
    private bool UpdateReload(float deltaTime, bool isStunned)
    {
        if (IsReloading && IsFrenzy)
            Refill();
        if (!IsReloading)
            return false;

        _reloadTimer -= deltaTime;
        if (_reloadTimer > 0f)
            return true;
        Refill();
        // The timer is zero or negative here, so subtracting it credits the overshoot to the next
        // shot: -0.02 adds 0.02 s. A stunned weapon gets no such credit.
        if (!isStunned)
            _attackTimer -= _reloadTimer;
        return true;
    }

    private void ConsumeMegazine()
    {
        if (_entryCooldownScale < 1f || IsFrenzy)
            return;

        // With a count of 10, the tenth paid shot starts the frenzy and refills the magazine
        // instead of spending a round.
        if (_frenzyTriggerCount > 0 && ++_shotCounter >= _frenzyTriggerCount)
        {
            (_shotCounter, IsFrenzy, _frenzyTimer) = (0, true, _frenzyDuration);
            Refill();
            return;
        }

        // The decrement comes last so that infinite ammo and weapons without a magazine skip it.
        if (SkillSlotManager.UaInfiniteAmmo || MaxMegazine < 1 || --CurrentMegazine > 0)
            return;
        (CurrentMegazine, IsReloading, _reloadTimer) = (0, true, ReloadTime);
        ReloadStarted?.Invoke(ReloadTime);
    }
}
