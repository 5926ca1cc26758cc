namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The run's segments: how long each is on the road, which bear a boss gate, and the flow each new one starts: it pays
/// its diamonds, shows its card rounds while the battle is paused, then starts the segment's drive and arms its boss
/// gate. The first flow shows the opening burst of card rounds, and in the chase its end sets off the start's alarm and
/// brings the pets out. This holds the segments' length scale, the card rounds and whether a drive has begun yet; the
/// run hands it each segment it enters.
/// </summary>
public sealed class SurvivalSegmentFlow(
    ISurvivalRunHost run,
    ISurvivalCardHost cardHost,
    SurvivalEntrySequence entry,
    SurvivalBossGate boss,
    SurvivalRoadkillDrive drive,
    SurvivalStartIntro startIntro
)
{
    public const int DiamondsPerSegment = 5;

    private float _lengthScale = 1;

    // The segment entered while a gate held the road, whose flow waits for it; 0 when none.
    private int _held;

    public SurvivalCardRounds Cards { get; } = new();

    /// <summary>The first segment's drive has begun: the road counts, the horde comes and the gates trigger from then.</summary>
    public bool DriveEntered { get; private set; }

    /// <summary>
    /// Sizes the segments to the run's vehicle: the chase's grow with its accelerated speed over its normal one, so a
    /// faster drive meets its boundaries as often in time; the Legacy run's keep their length.
    /// </summary>
    public void SizeTo(VehicleController? vehicle) => _lengthScale = LengthScale(vehicle);

    private static float LengthScale(VehicleController? vehicle)
    {
        if (SurvivalModeConfig.IsLegacy || vehicle is null)
            return 1;
        var normal = vehicle.GetSpeedMultiplier(EnumMoveMode.Normal) * 0.4f;
        var fast = vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate) * SurvivalTuning.DriveSpeedMul;
        if (normal <= 0.0001f || fast <= 0.0001f)
            return 1;
        return Math.Max(SurvivalTuning.SegmentLengthScaleMul, 0.01f) * Math.Max(1, fast / normal);
    }

    /// <summary>A segment's length on the road; a roadkill segment is twice as long as a normal one.</summary>
    public float WorldLength(int segmentIndex) =>
        SurvivalConfig.SegmentWorldLength * (drive.IsRoadkillSegment(segmentIndex) ? 2 : 1) * _lengthScale;

    /// <summary>Every tenth segment of the road holds a boss gate.</summary>
    public static bool HasBossGate(int segment) => segment > 0 && segment % SurvivalConfig.BossPeriodSegments == 0;

    /// <summary>Relative segments count from the run's start; the gates stand on the absolute ones.</summary>
    public bool IsBossGateSegment(int relativeSegment)
    {
        if (relativeSegment < 1)
            return false;
        if (relativeSegment == 1 && SurvivalRunContext.DebugForceBossStart)
            return true;
        return HasBossGate(relativeSegment + (int)MathF.Round(run.Tracker.PlayStartMeters, MidpointRounding.ToEven));
    }

    /// <summary>
    /// A segment entered while a boss holds the road, or while the vehicle drifts in or out of its gate, waits for its
    /// flow until the gate lets the road go: the drift out of a gate can carry the vehicle past a short segment's
    /// boundary, and that segment still pays and offers its cards.
    /// </summary>
    public void OnSegmentEntered(int segment)
    {
        if (boss.IsDrifting || boss.IsFighting)
        {
            _held = segment;
            return;
        }
        _held = 0;
        HandleSegmentAsync(segment).Forget();
    }

    /// <summary>The gate has let the road go: the segment the vehicle came into meanwhile has its flow now.</summary>
    public void OnGateCleared()
    {
        if (_held <= 0 || !run.IsRunning)
            return;
        var segment = _held;
        _held = 0;
        HandleSegmentAsync(segment).Forget();
    }

    private bool WillShowCards() => Cards.WillShow(run.Experience is not null);

    private async Task HandleSegmentAsync(int segment)
    {
        try
        {
            // A head start's dash runs out before the segment's cards come up.
            await Wait.Until(() => !run.IsRunning || !entry.IsActive, run.Lifetime);
            if (!run.IsRunning)
                return;
            drive.Exit();
            drive.Resolve(segment);
            if (WillShowCards())
            {
                run.Tracker.ReanchorCurrentSegmentToHere();
                run.Map.OnBoundariesReanchored();
                run.Placement?.OnBoundariesReanchored();
            }
            // After the screen's picture the pets come out as soon as the vehicle has pulled away, before its cards.
            if (
                startIntro.Current == SurvivalRunController.StartIntroPhase.Pending
                && entry.IsSeamless
                && run.Player is { } player
            )
            {
                await player.ShowPetsAndWaitAppearAsync(run.Lifetime);
                if (!run.IsRunning)
                    return;
            }
            await RunCardsAsync();
            if (!run.IsRunning)
                return;
            // The chase's start plays once its first cards are taken, and its pets come out with it.
            if (startIntro.TryBegin())
            {
                run.Player?.SetPetsVisible(true);
                startIntro.PlayAsync(entry.IsSeamless, () => run.IsRunning, run.Lifetime).Forget();
            }
            EnterDrive();
            boss.Arm(segment);
        }
        catch (OperationCanceledException) { }
    }

    private async Task RunCardsAsync()
    {
        if (run.Experience?.CardManager is not { } cards)
            return;
        if (Cards.OpeningDone)
        {
            run.AddDiamonds(DiamondsPerSegment);
            if (Cards.IsFull)
                return;
        }
        Cards.ResolveMatchup(
            keepFound: drive.IsRoadkill,
            () => run.Bands.GetBand(run.Tracker.DisplayMeters).NormalEnemyIds,
            run.Rng
        );
        using var pause = BattlePause.Acquire("survival_cards", run.Owner);
        InGameInfoPopups.CloseAll();
        await Cards.RunAsync(cards, cardHost, run.Lifetime);
    }

    private void EnterDrive()
    {
        if (run.Vehicle is not { } vehicle)
            return;
        var first = !DriveEntered;
        DriveEntered = true;
        boss.EndPostBossDash();
        vehicle.ClearExternalMoveInput();
        run.Placement?.ClearPlacementCeiling();
        drive.Enter(vehicle, first);
    }
}
