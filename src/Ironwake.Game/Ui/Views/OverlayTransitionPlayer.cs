namespace Ironwake.Game.Ui.Views;

/// <summary>
/// Brings a panel that lives inside a popup in and out: it fades in as it shows, and fades out before it hides.
/// While it fades out the panel is still shown but closing, and takes no taps. Whatever the time scale.
/// A panel with no fade comes and goes at once.
/// </summary>
public sealed class OverlayTransitionPlayer
{
    public const float InSeconds = 0.18f;
    public const float OutSeconds = 0.14f;

    private readonly Node _owner;
    private readonly InputGroup? _group;
    private Tween? _routine;

    /// <param name="owner">The panel's node, which is shown and hidden.</param>
    /// <param name="fades">False for a panel that has no transition.</param>
    public OverlayTransitionPlayer(Node owner, bool fades = true)
    {
        _owner = owner;
        _group = fades ? owner.GetOrAdd<InputGroup>() : null;
    }

    /// <summary>The close transition is running.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Plays the in transition; the caller shows the panel first.</summary>
    public void PlayIn()
    {
        Stop();
        IsClosing = false;
        if (_group is not { } group || !_owner.IsActiveInHierarchy)
            return;
        group.Alpha = 0;
        _routine = Tween.To(0f, 1f, InSeconds, alpha => group.Alpha = alpha).Eased(Ease.OutQuad).Unscaled();
    }

    /// <summary>Hides the panel, at once or after the out transition, then calls <paramref name="onHidden"/>.</summary>
    public void Close(bool immediate, Action? onHidden = null)
    {
        if (immediate || _group is null || !_owner.IsActiveInHierarchy)
        {
            Stop();
            IsClosing = false;
            Hide(onHidden);
            return;
        }
        if (IsClosing)
            return;
        Stop();
        IsClosing = true;
        var group = _group;
        group.Interactable = false;
        _routine = Tween
            .To(group.Alpha, 0f, OutSeconds, alpha => group.Alpha = alpha)
            .Eased(Ease.InQuad)
            .Unscaled()
            .OnComplete(() =>
            {
                _routine = null;
                IsClosing = false;
                Hide(onHidden);
            });
    }

    /// <summary>The panel was switched off under a running close: that close is forgotten.</summary>
    public void OnOwnerDisable()
    {
        if (!IsClosing)
            return;
        Stop();
        IsClosing = false;
    }

    private void Hide(Action? onHidden)
    {
        _owner.SetActive(false);
        Rest();
        onHidden?.Invoke();
    }

    private void Stop()
    {
        var routine = _routine;
        _routine = null;
        routine?.Cancel();
        Rest();
    }

    private void Rest()
    {
        if (_group is not { } group)
            return;
        (group.Alpha, group.Interactable) = (1, true);
    }
}
