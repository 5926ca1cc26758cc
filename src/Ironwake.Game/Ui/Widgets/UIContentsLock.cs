namespace Ironwake.Game.Ui.Widgets;

/// <summary>Covers or hides a feature's button until the lobby has presented its unlock. A tap on the cover says what it takes.</summary>
public sealed class UIContentsLock : Component, IClickReceiver
{
    [Authored]
    public CONTENT_TYPE ContentType { get; init; }

    /// <summary>What disappears while a feature of the hidden kind is locked. It must not hold this node.</summary>
    [Authored(Optional = true)]
    public Node? HiddenTarget { get; init; }

    /// <summary>The feature's icon flies here when it is unlocked.</summary>
    [Authored]
    public bool RegistersFlyAnchor { get; init; } = true;

    /// <summary>Hides the feature, whatever kind of lock its row names.</summary>
    [Authored]
    public bool ForcesHidden { get; init; }

    private bool Hides => ForcesHidden || ContentManager.GetLockType(ContentType) == CONTENT_LOCK_TYPE.HIDDEN;

    /// <summary>
    /// A shade with a padlock, to lay over a button. The padlock hangs on the corner facing the red dot's, so that it
    /// hides neither the caption nor the icon.
    /// </summary>
    public static UiNode Build(CONTENT_TYPE content, float lockSize = 64) =>
        Kit.Cover(Surface.Plain)
            .Named("ContentsLock")
            .Tinted(Palette.Ink.WithAlpha(0.6f))
            .Solid()
            .With(Kit.Icon("ui_lock", lockSize).Pin(Align.TopLeft, -lockSize * 0.2f, lockSize * 0.25f))
            .With(new UIContentsLock { ContentType = content });

    public void OnPointerClick(PointerEvent e)
    {
        if (!Hides)
            ContentGate.ShowLockToast(ContentType);
    }

    protected override void OnEnable()
    {
        var isOpen = ContentManager.IsUnlocked(ContentType) && !ContentManager.IsPendingReveal(ContentType);
        Show(isOpen);
        if (isOpen)
            return;
        // A hidden kind with nothing to hide keeps its cover, which says nothing, until the feature is revealed.
        if (Hides && HiddenTarget is null)
        {
            ContentManager.OnContentRevealed += OnRevealed;
            return;
        }
        if (RegistersFlyAnchor)
            ContentManager.RegisterAnchor(ContentType, this.UiNode);
        ContentManager.OnContentRevealed += OnRevealed;
    }

    protected override void OnDisable() => ContentManager.OnContentRevealed -= OnRevealed;

    private void OnRevealed(CONTENT_TYPE content)
    {
        if (content == ContentType)
            Show(isOpen: true);
    }

    private void Show(bool isOpen)
    {
        if (Hides && HiddenTarget is not null)
        {
            HiddenTarget.SetActive(isOpen);
            Node.Get<Control>()?.Interactable = isOpen;
        }
        else if (isOpen)
        {
            // An open feature's cover goes, or it would swallow every tap on the button under it.
            Node.SetActive(false);
        }
    }
}
