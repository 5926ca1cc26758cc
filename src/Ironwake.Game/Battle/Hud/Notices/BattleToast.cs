/*
 * Shows a message sent from anywhere: Show publishes it, and an enabled toast that listens sets
 * its label and plays the clip from TimedNotice. Callers need no reference to the toast, and
 * without an enabled one nothing appears.
 */
namespace Ironwake.Game.Battle.Hud.Notices;

/// <summary>A short line of text over the battle.</summary>
public sealed class BattleToast : TimedNotice
{
    /// <summary>
    /// Moves the node that Build names "Item"; the two names must agree.
    /// </summary>
    private static readonly Clip Rise = Clip.Once("Toast", ClipSeconds)
        .MoveY("Item", [-40, (0.12, 0, Ease.OutBack), (0.85, 0), 30])
        .Fade("Item", [0, (0.08, 1), (0.85, 1), 0]);

    [Authored]
    private Label _label = null!;

    public static UiNode Build() =>
        Kit.Make<BattleToast>(static self =>
            self.Body(Rise, Kit.Bubble(Kit.Body(out self._label)).Named("Item").Wide(860).At(0, 200).Grouped(out _))
        );

    public static void Show(string? message)
    {
        // Empty text is dropped here, so no bare bubble appears.
        if (!string.IsNullOrEmpty(message))
            MessageBroker.Publish(new BattleToastShow(message));
    }

    public void Play(string message)
    {
        _label.Text = message;
        PlayClip();
    }

    protected override void OnEnable() => Listen<BattleToastShow>(toast => Play(toast.Message));
}
