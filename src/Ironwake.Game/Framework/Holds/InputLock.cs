namespace Ironwake.Game.Framework.Holds;

/// <summary>Swallows every touch, and the back key, while at least one flow holds it.</summary>
public static class InputLock
{
    public const int SortingOrder = 30_000;

    private static HoldCounter _holds = new(SetBlockerActive);
    private static Node? _blocker;

    public static bool IsLocked => _holds.IsHeld;

    /// <summary>Locks until the handle is disposed. The reason is for the reader of the call.</summary>
    public static IDisposable Acquire(string reason) => _holds.Acquire();

    /// <inheritdoc cref="HoldCounter.ForceReset"/>
    public static void ForceReset() => _holds.ForceReset();

    private static void SetBlockerActive(bool isOn)
    {
        if (isOn && !_blocker.Exists())
        {
            var root = OverlayRoot.Create("@InputLockRoot", SortingOrder).With(new HitTester());
            _blocker = new UiNode("Blocker", root).Stretch().With(new HitArea());
        }

        _blocker?.SetActive(isOn);
    }

    [StaticReset]
    private static void Reset() => _holds = new(SetBlockerActive);
}
