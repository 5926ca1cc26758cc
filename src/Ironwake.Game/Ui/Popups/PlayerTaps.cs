namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// What opens by itself (the lobby's presentations, an event's popup, a prompt) lets the player's own tap go first: it
/// waits until the finger is up and has rested a moment, and no request that a tap sent is still on its way. Whatever
/// that tap opened is on screen by then, so the caller looks again before it opens anything.
/// </summary>
public static class PlayerTaps
{
    /// <summary>
    /// How long the finger rests before something opens unasked: a tap's screen is up well within it, and a player
    /// who has just closed one popup and reaches for a button gets there first.
    /// </summary>
    public const float RestSeconds = 1f;

    /// <summary>No tap is under way, and none has just been made.</summary>
    public static bool AreDone => Pointer.HasRested(RestSeconds) && !LoadingIndicator.IsShowing;

    /// <summary>
    /// No tap is under way, and none has just been made since the given real time: a touch before it was aimed at
    /// what stood there then, not at what waits for the finger now.
    /// </summary>
    public static bool AreDoneSince(double realTime) =>
        !Pointer.IsDown
        && (Pointer.LastTouched < realTime || Pointer.HasRested(RestSeconds))
        && !LoadingIndicator.IsShowing;

    public static ValueTask WaitDoneAsync(CancellationToken token) => Wait.Until(static () => AreDone, token);
}
