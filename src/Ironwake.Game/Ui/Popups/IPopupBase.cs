namespace Ironwake.Game.Ui.Popups;

/// <summary>A popup as its manager sees it. Popups derive from <see cref="PopupBase{T}"/>.</summary>
public interface IPopupBase : IPoolItem
{
    /// <summary>It is lifted above every popup shown after it.</summary>
    bool IsAlwaysOnTop { get; }

    int MinSortingOrder { get; }

    /// <summary>The key it was opened by.</summary>
    string PopupName { get; }

    Canvas PopupCanvas { get; }

    bool Interactable { get; set; }

    bool IsInTransition { get; }

    bool IsShow { get; }

    /// <summary>It covers the battle, which need not be drawn behind it.</summary>
    bool DisableBattleCamera { get; }

    void Initialize();

    /// <inheritdoc cref="PooledPanel{T}.HoldInputOnArrival"/>
    void HoldInputOnArrival();

    Task RunShowAsync();

    Task RunHideAsync();

    /// <summary>Once it is shown, acts on the button the player tapped while it came in, if any.</summary>
    void ActOnHeldTap();

    /// <summary>Another popup has come over it: a tap kept while it came in answers nothing, and it keeps no more.</summary>
    void KeepNoTap();

    Task WaitUntilHideAsync();

    /// <summary>The back key was pressed while it was on top.</summary>
    void OnEscape();
}
