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

    /// <summary>
    /// Where to tap to take the next step of the choice that the top popup waits on (a card, then the confirm), or null
    /// when no rule names a control of that popup that a touch reaches now.
    /// </summary>
    public static Vector2? ChoiceInTopPopup()
    {
        if (Popup.Current is not { } top)
            return null;
        foreach (var rule in Rules)
        {
            if (rule() is { } target && target.IsWithin(top.PopupCanvas.Node) && Finger.PointOn(target) is { } point)
                return point;
        }
        return null;
    }
}
