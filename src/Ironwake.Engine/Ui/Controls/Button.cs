using R3;

namespace Ironwake.Engine.Ui.Controls;

/// <summary>A control that is clicked by pressing and releasing over it.</summary>
public sealed class Button : Control, IClickReceiver
{
    private Subject<Unit> _clicked = new();

    public Observable<Unit> Clicked => _clicked;

    /// <summary>Runs an action at every click for as long as the button lives, or until the result is disposed.</summary>
    public IDisposable OnClick(Action action) => _clicked.Subscribe(action, static (_, run) => run());

    /// <summary>Makes an action the only listener, for cells that are bound again and again.</summary>
    public void SetOnClick(Action action)
    {
        ClearListeners();
        OnClick(action);
    }

    public void ClearListeners() => _clicked = new Subject<Unit>();

    /// <summary>Tells the listeners, whatever state the button is in.</summary>
    public void Click() => _clicked.OnNext(Unit.Default);

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
            Tap();
        else if (HeldBy() is { } holder)
            holder.Hold(this);
    }

    private static int s_tapsAnswered;

    /// <summary>
    /// Whether a player's tap on a button is being answered now: what opens in its listeners was asked for, where
    /// what opens at any other moment came by itself.
    /// </summary>
    public static bool IsAnsweringTap => s_tapsAnswered > 0;

    /// <summary>Clicks it as the player's tap does, so that what its listeners open counts as asked for.</summary>
    public void Tap()
    {
        s_tapsAnswered++;
        try
        {
            Click();
        }
        finally
        {
            s_tapsAnswered--;
        }
    }

    /// <summary>
    /// How much of it must show for a group that holds its clicks to keep one on it: a button still faint, or not yet
    /// drawn, is not what the player meant to tap.
    /// </summary>
    public const float HeldClickAlpha = 0.5f;

    /// <summary>Clicked now, or kept by a group that is shut for a moment and holds its clicks.</summary>
    private protected override bool TakesPress => IsInteractable || HeldBy() is not null;

    private InputGroup? HeldBy() =>
        Interactable && InputGroup.StateOf(Node).Alpha >= HeldClickAlpha ? InputGroup.HolderOf(Node) : null;
}
