namespace Ironwake.Game.Modes.Defense;

// The seamless entry from the lobby: under the entry screen's cover the run stands ready, tells the screen where to
// look and waits for it to reveal the run before the first wave is prepared.
public sealed partial class DefenseRunController
{
    private bool _entryActive;
    private bool _firstWavePrepared;

    /// <summary>The run is being entered from the lobby under the entry screen's cover.</summary>
    public bool IsSeamlessEntry => _entryActive;

    private void ArrangeForEntry()
    {
        _entryActive = true;
        _firstWavePrepared = false;
        GameSpeedController.SetCinematicHold(true, DungeonEntryCover.TimeRate);
    }

    private async Task RunSeamlessEntryAsync()
    {
        DungeonEntryCover.ReportFocus(FocusOfStation());
        try
        {
            await DungeonEntryCover.WaitUntilRevealedAsync(_token);
        }
        finally
        {
            ReleaseEntryHolds();
        }
    }

    private Rect? FocusOfStation()
    {
        if (BattleCamera is not { } camera)
            return null;
        var centre = camera.WorldToScreen(_context.StationCenter);
        return Rect.FromCenter(centre, new Vector2(320, 320));
    }

    private void RecoverEntry()
    {
        ReleaseEntryHolds();
        SetupCamera();
    }

    private void TickEntry(float dt) { }

    private void ReleaseEntryHolds()
    {
        if (!_entryActive)
            return;
        _entryActive = false;
        GameSpeedController.SetCinematicHold(false, 1);
    }

    private void ReleaseEntryPreloads() { }
}
