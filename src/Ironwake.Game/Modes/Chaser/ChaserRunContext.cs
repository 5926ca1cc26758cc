namespace Ironwake.Game.Modes.Chaser;

/// <summary>The two halves of a chase: after the truck, then away from it.</summary>
public enum CHASER_PHASE
{
    Chase = 0,
    Escape = 1,
}

/// <summary>The state of one chase: the truck's progress, the phase, and the levels and gold earned so far.</summary>
public sealed class ChaserRunContext
{
    public const int StartLevel = 10;
    public const int MaxLevel = 20;
    public const int LevelsPerLevelUp = 2;
    public const float GoldStepRate = 0.05f;

    /// <summary>The steps from no damage to a wrecked truck.</summary>
    private const long GoldSteps = 20;

    /// <summary>How far short of a step, in steps, a ratio may fall and still count as it: float error, not damage.</summary>
    private const float StepTolerance = 1e-4f;

    private int _killLevelUpsLeft;
    private int _killLevelUpsPerEscape = 1;

    public event Action<CHASER_PHASE>? OnPhaseChanged;
    public event Action<long>? OnGoldChanged;
    public event Action? OnLevelUpPending;

    public int Difficulty { get; set; }

    /// <summary>Metres that the truck must cover to get away.</summary>
    public float RunDistance { get; set; }
    public float TruckDistance { get; set; }
    public CHASER_PHASE Phase { get; set; }
    public bool IsIntro { get; set; }
    public bool IsEscapePending { get; set; }
    public int Level { get; set; } = StartLevel;
    public int PendingLevelUps { get; set; }
    public int EscapeCount { get; set; }
    public int EscapesStarted { get; set; }
    public long EarnedGold { get; set; }
    public long ClearReward { get; set; }
    public int KillsInEscape { get; set; }

    /// <summary>0 while kills earn no levels.</summary>
    public int KillsPerLevelUp { get; set; }
    public int KillsTowardLevelUp { get; set; }

    public float Progress => RunDistance > 0 ? Maths.Clamp01(TruckDistance / RunDistance) : 0;
    public float RemainingDistance => MathF.Max(0, RunDistance - TruckDistance);
    public bool IsTruckDamageable => !IsIntro && !IsEscapePending && Phase == CHASER_PHASE.Chase;
    public bool HasNextEscape => EscapesStarted < EscapeCount;
    public bool CanLevelUp => Level + LevelsPerLevelUp * PendingLevelUps < MaxLevel;

    public float KillLevelProgress =>
        !KillsEarnLevels ? 0
        : CanLevelUp ? Maths.Clamp01((float)KillsTowardLevelUp / KillsPerLevelUp)
        : 1;

    private bool KillsEarnLevels => KillsPerLevelUp > 0;

    public void Setup(int difficulty, float runDistance, long clearReward, int escapeCount)
    {
        Difficulty = difficulty;
        RunDistance = runDistance;
        ClearReward = clearReward;
        EscapeCount = Math.Max(0, escapeCount);
        TruckDistance = 0;
        Phase = CHASER_PHASE.Chase;
        IsEscapePending = false;
        Level = StartLevel;
        EarnedGold = 0;
        EscapesStarted = PendingLevelUps = KillsInEscape = 0;
        ResetKillLevelUps(killsPerLevelUp: 0);
    }

    public void SetPhase(CHASER_PHASE phase)
    {
        if (Phase == phase)
            return;

        Phase = phase;
        if (phase == CHASER_PHASE.Escape)
            BeginEscape();
        OnPhaseChanged?.Invoke(phase);
    }

    public void SetEscapePending(bool pending) => IsEscapePending = pending;

    public void SetIntro(bool intro) => IsIntro = intro;

    public void AdvanceTruck(float delta) => TruckDistance += MathF.Max(0, delta);

    /// <summary>
    /// Gold follows the truck's damage in whole steps, and never goes down. A ratio a hair under a step, as 1 - 0.85
    /// comes out in floats (0.14999998), counts as the step it stands for, and the step's gold is the exact share of
    /// the clear reward rounded down, so 15 % of 1,000 pays 150 rather than the step below.
    /// </summary>
    public void ReportTruckDamagedRatio(float damagedRatio)
    {
        var steps = (long)MathF.Floor(Maths.Clamp01(damagedRatio) / GoldStepRate + StepTolerance);
        var gold = steps * ClearReward / GoldSteps;
        if (ClearReward < 1 || gold <= EarnedGold)
            return;

        EarnedGold = gold;
        OnGoldChanged?.Invoke(gold);
    }

    public void EnableKillLevelUp(int killsPerLevelUp) => ResetKillLevelUps(Math.Max(1, killsPerLevelUp));

    /// <summary>Sets the price and the quota of level-ups for the escape that is beginning.</summary>
    public void SetKillsPerLevelUp(int killsPerLevelUp, int levelUps)
    {
        if (!KillsEarnLevels)
            return;
        KillsPerLevelUp = Math.Max(1, killsPerLevelUp);
        _killLevelUpsLeft = _killLevelUpsPerEscape = Math.Max(1, levelUps);
    }

    public void ReportKill()
    {
        ReportEscapeResolved();
        if (!KillsEarnLevels || _killLevelUpsLeft < 1 || !CanLevelUp || ++KillsTowardLevelUp < KillsPerLevelUp)
            return;

        KillsTowardLevelUp -= KillsPerLevelUp;
        _killLevelUpsLeft--;
        AddPendingLevelUp();
    }

    /// <summary>Counts a rider that has left the escape, killed or not.</summary>
    public void ReportEscapeResolved()
    {
        if (Phase == CHASER_PHASE.Escape)
            KillsInEscape++;
    }

    public void AddPendingLevelUp()
    {
        if (!CanLevelUp)
            return;
        PendingLevelUps++;
        OnLevelUpPending?.Invoke();
    }

    public bool TryConsumeLevelUp()
    {
        if (PendingLevelUps < 1 || Level >= MaxLevel)
            return false;
        Level = Math.Min(MaxLevel, Level + LevelsPerLevelUp);
        PendingLevelUps--;
        return true;
    }

    private void BeginEscape()
    {
        KillsInEscape = 0;
        EscapesStarted++;
        if (!KillsEarnLevels)
            return;
        KillsTowardLevelUp = 0;
        _killLevelUpsLeft = _killLevelUpsPerEscape;
    }

    private void ResetKillLevelUps(int killsPerLevelUp)
    {
        KillsPerLevelUp = killsPerLevelUp;
        KillsTowardLevelUp = _killLevelUpsLeft = 0;
        _killLevelUpsPerEscape = 1;
    }
}
