namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The run's segment flow: each new segment pays its diamonds, shows its card rounds while the battle is paused, then
/// starts the segment's drive and arms its boss gate. The first flow shows the opening burst of card rounds, and in
/// the chase its end sets off the start's alarm and brings the pets out. This holds the card rounds and whether a
/// drive has begun yet; the run hands it each segment it enters.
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

    public SurvivalCardRounds Cards { get; } = new();

    /// <summary>The first segment's drive has begun: the road counts, the horde comes and the gates trigger from then.</summary>
    public bool DriveEntered { get; private set; }

    /// <summary>A segment entered while a boss holds the road, or while the vehicle drifts in or out of its gate, gets no flow.</summary>
    public void OnSegmentEntered(int segment)
    {
        if (boss.IsDrifting || boss.IsFighting)
            return;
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
            if (startIntro.Current == SurvivalStartIntro.Phase.Pending && entry.IsSeamless && run.Player is { } player)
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
        await Cards.RunAsync(cards, cardHost);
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
