namespace Ironwake.Game.Battle.Routes.Spawns;

/// <summary>Counts kills towards a wave's quota and reports it once.</summary>
public sealed class WaveKillTracker
{
    private Action? _onComplete;

    public string? EventName { get; private set; }
    public int KillCount { get; private set; }
    public int RequiredKills { get; private set; }
    public bool IsComplete { get; private set; }

    public float Progress => RequiredKills < 1 ? 1 : (float)KillCount / RequiredKills;

    /// <summary>A quota below one is complete at once, and is never reported.</summary>
    public void Setup(string? eventName, int requiredKills, Action? onComplete) =>
        (EventName, RequiredKills, _onComplete, KillCount, IsComplete) = (
            eventName,
            requiredKills,
            onComplete,
            0,
            requiredKills < 1
        );

    public void AddKill()
    {
        if (IsComplete || ++KillCount < RequiredKills)
            return;
        var onComplete = _onComplete;
        (IsComplete, _onComplete) = (true, null);
        onComplete?.Invoke();
    }

    public void Reset() => (EventName, RequiredKills, _onComplete, KillCount, IsComplete) = (null, 0, null, 0, false);
}
