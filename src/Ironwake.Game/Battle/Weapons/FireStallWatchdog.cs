namespace Ironwake.Game.Battle.Weapons;

/// <summary>Guards a fire loop against a firing that never ends, and against holding a target that is never shot.</summary>
public sealed class FireStallWatchdog
{
    private const float NoFireLimit = 3f;
    private const float ExecuteLimit = 15f;

    private float _noFireTimer;
    private float? _executeStartTime;

    public bool IsExecuteStalled => Clock.Time - _executeStartTime > ExecuteLimit;

    public void NotifyFired() => _noFireTimer = 0f;

    /// <summary>Counts a frame that was ready but had nothing to shoot; true each time three seconds of them add up.</summary>
    public bool TickNoFire(float deltaTime)
    {
        _noFireTimer += deltaTime;
        if (_noFireTimer < NoFireLimit)
            return false;
        _noFireTimer = 0f;
        return true;
    }

    public void BeginExecute() => _executeStartTime = Clock.Time;

    public void EndExecute() => _executeStartTime = null;

    public void Reset() => (_noFireTimer, _executeStartTime) = (0f, null);
}
