namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// Base of every popup. Its node carries a canvas, a hit tester, an input group and usually a <see cref="PopupTransition"/>.
/// While it animates it blocks what lies behind it, and its own controls are inert; a button tapped while the popup
/// comes in is acted on as soon as it has come in, since the player saw it under the finger, when a tap of theirs opened
/// it. One that the game opened by itself (a card pick, a result, a reward, an arrival) keeps no tap: that was meant for
/// what lay beneath it, or came before the player could read what they tapped. A kept tap belongs to what the popup
/// showed when it was made: one covered by another popup meanwhile, or filled anew, acts on none.
/// </summary>
public abstract class PopupBase<T> : PooledPanel<T>, IPopupBase
    where T : PopupBase<T>
{
    [Authored]
    public bool IsAlwaysOnTop { get; set; }

    public virtual int MinSortingOrder => 0;

    public virtual bool DisableBattleCamera => false;

    public string PopupName => Node.Name;

    public Canvas PopupCanvas =>
        field ??= Node.Get<Canvas>() ?? throw new InvalidOperationException($"{this} has no canvas.");

    public HitTester? PopupHitTester => Node.Get<HitTester>();

    public InputGroup? PopupInputGroup => Node.Get<InputGroup>();

    public sealed override bool Interactable
    {
        get => PopupInputGroup?.Interactable ?? true;
        set => PopupInputGroup?.Interactable = value;
    }

    /// <summary>Hides the popup; refused while it is still coming in.</summary>
    public void Close() => Popup.Hide(this);

    public virtual void OnEscape() => Close();

    /// <summary>Whether the pointer stops at this popup or passes through it.</summary>
    public void SetRaycastBlocking(bool blocking)
    {
        PopupHitTester?.Enabled = blocking;
        PopupInputGroup?.BlocksHits = blocking;
    }

    private protected sealed override void BeginShow()
    {
        SetRaycastBlocking(true);
        Interactable = false;
        if (PopupInputGroup is { } group)
        {
            group.TakeHeldClick();
            group.HoldsClicks = WasAskedByTap && !IsHeldOnArrival;
        }
    }

    /// <summary>
    /// Clicks the button that was tapped while the popup came in, now that its manager holds it shown: what the
    /// button does may close it at once. The dim round it is no such button: a tap there while the popup animates
    /// closes nothing, then or later.
    /// </summary>
    public void ActOnHeldTap()
    {
        if (PopupInputGroup is not { } group)
            return;
        var held = group.TakeHeldClick();
        group.HoldsClicks = false;
        if (
            held is { IsInteractable: true } button
            && button.Node.IsActiveInHierarchy
            && button.Node.Get<UIPopupClose>() is null
            && ReferenceEquals(Popup.Current, this)
        )
            button.Tap();
    }

    public void KeepNoTap() => PopupInputGroup?.HoldsClicks = false;

    /// <summary>
    /// What the popup shows has just been put in anew: a tap kept while it came in was made on what it showed before,
    /// and answers nothing of this.
    /// </summary>
    protected void ForgetHeldTap() => PopupInputGroup?.TakeHeldClick();

    private protected sealed override void EndHide() => SetRaycastBlocking(false);
}
