namespace Quillon.Utility;

/// <summary>Calls back when a condition holds or some game time has passed; at once when there is nothing to wait for.</summary>
public static class QuillonCoroutine
{
    public static void CallWaitForCondition(Func<bool> condition, Action? callback) =>
        Wait.Until(condition).ContinueWith(() => callback?.Invoke());

    public static void CallWaitForSeconds(float seconds, Action? callback) =>
        (seconds > 0 ? Wait.Seconds(seconds) : ValueTask.CompletedTask).ContinueWith(() => callback?.Invoke());
}
