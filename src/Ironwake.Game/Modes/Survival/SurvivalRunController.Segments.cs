namespace Ironwake.Game.Modes.Survival;

// The segment flow: each new segment pays its diamonds, shows its card rounds while the battle is paused, then starts
// the drive and arms the segment's boss gate. The first flow shows the opening burst (SurvivalCardRounds).
public sealed partial class SurvivalRunController
{
    public const int DiamondsPerSegment = 5;

    private bool _driveEntered;

    /// <summary>A segment entered while a boss holds the road, or while the vehicle drifts in or out of its gate, gets no flow.</summary>
    private void OnSegmentEntered(int segment)
    {
        if (_boss.IsDrifting || _boss.IsFighting)
            return;
        HandleSegmentAsync(segment).Forget();
    }

    private bool WillShowSegmentCard() => _cards.WillShow(_expManager is not null);

    private async Task HandleSegmentAsync(int segment)
    {
        try
        {
            // A head start's dash runs out before the segment's cards come up.
            await Wait.Until(() => !_isRunning || !_entry.IsActive, DestroyToken);
            if (!_isRunning)
                return;
            ExitCurrentDrive();
            _currentDrive = ResolveDrive(segment);
            if (WillShowSegmentCard())
            {
                _tracker.ReanchorCurrentSegmentToHere();
                _map.OnBoundariesReanchored();
                _placement?.OnBoundariesReanchored();
            }
            // After the screen's picture the pets come out as soon as the vehicle has pulled away, before its cards.
            if (
                _startIntro.Current == SurvivalStartIntro.Phase.Pending
                && _entry.IsSeamless
                && _playerController is { } player
            )
            {
                await player.ShowPetsAndWaitAppearAsync(DestroyToken);
                if (!_isRunning)
                    return;
            }
            await RunSegmentCardsAsync();
            if (!_isRunning)
                return;
            // The chase's start plays once its first cards are taken, and its pets come out with it.
            if (_startIntro.TryBegin())
            {
                _playerController?.SetPetsVisible(true);
                _startIntro.PlayAsync(_entry.IsSeamless, () => _isRunning, DestroyToken).Forget();
            }
            EnterCurrentDrive();
            _boss.Arm(segment);
        }
        catch (OperationCanceledException) { }
    }

    private async Task RunSegmentCardsAsync()
    {
        if (_expManager?.CardManager is not { } cards)
            return;
        if (_cards.OpeningDone)
        {
            _diamond += DiamondsPerSegment;
            if (_cards.IsFull)
                return;
        }
        _cards.ResolveMatchup(
            keepFound: _currentDrive == SURVIVAL_DRIVE.Roadkill,
            () => _bandTable.GetBand(_tracker.DisplayMeters).NormalEnemyIds,
            _rng
        );
        using var pause = BattlePause.Acquire("survival_cards", Node);
        InGameInfoPopups.CloseAll();
        await _cards.RunAsync(cards, this);
    }

    /// <summary>The chase's drive: full speed ahead, weapons on.</summary>
    private void EnterCurrentDrive()
    {
        if (_vehicle is not { } vehicle)
            return;
        var first = !_driveEntered;
        _driveEntered = true;
        _boss.EndPostBossDash();
        vehicle.ClearExternalMoveInput();
        _placement?.ClearPlacementCeiling();
        if (SurvivalModeConfig.IsLegacy && _currentDrive == SURVIVAL_DRIVE.Roadkill)
        {
            EnterRoadkillDrive(vehicle);
            return;
        }
        SurvivalRunContext.SetRoadkill(false);
        vehicle.ClearStrafeSteer();
        vehicle.Node.LocalRotation = 0;
        vehicle.SetMoveMode(
            SurvivalModeConfig.IsChase ? EnumMoveMode.Accelerate : EnumMoveMode.Normal,
            useJoystick: true,
            immediate: first
        );
        SetWeaponsEnabled(true);
    }

    /// <summary>The main weapon and the skill slots fall silent together, and fire again together.</summary>
    private void SetWeaponsEnabled(bool enabled)
    {
        if (_weaponMount is not { } mount)
            return;
        mount.MainWeapon.SetActive(enabled);
        mount.SkillSlotManager.Enabled = enabled;
    }
}
