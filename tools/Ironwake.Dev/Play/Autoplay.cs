namespace Ironwake.Dev.Play;

/// <summary>
/// Marks a static, parameterless method that returns the <c>Node?</c> which a player would tap now to keep the game
/// going, or null when its part of the game is not waiting for anything.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class AutoplayAttribute : Attribute
{
    /// <summary>Lower orders are asked first.</summary>
    public int Order { get; init; }
}

/// <summary>Answers whatever holds a run up, such as a choice of cards or a tutorial's finger.</summary>
internal static class Autoplay
{
    private static readonly Func<Node?>[] Rules =
    [
        .. Marked
            .Methods<AutoplayAttribute, Func<Node?>>()
            .OrderBy(rule => rule.Mark.Order)
            .Select(rule => rule.Invoke),
    ];

    /// <summary>Makes the tap that the game is waiting for, if there is one.</summary>
    public static void Act()
    {
        foreach (var rule in Rules)
        {
            if (rule() is { } target && Finger.PointOn(target) is { } point)
            {
                Finger.Tap(point);
                return;
            }
        }
    }
}
