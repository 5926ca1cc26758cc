namespace Ironwake.Game.Screens.Camp;

/// <summary>
/// The camp tab: a map that scrolls sideways with a building for each side feature. A tap on a building publishes the
/// feature's request and the lobby opens it; a locked feature's building looks locked, and its look follows an unlock
/// as soon as it is revealed. The mine's building shows the pickaxes held.
/// </summary>
public sealed partial class CampPopup : Screen<CampPopup>
{
    public const string Key = GameHud.PopupCamp;
    public const string LockIconName = "_imgSlotLock";
    public const float LockIconSize = 110;
    public static readonly Color LockedTextColor = new(0.7f, 0.7f, 0.7f, 1);
    private const float BlockerSeconds = 0.4f;
    private const string BlockerToken = "blocker";

    private readonly CompositeDisposable _mineBag = [];

    // Each name plate's own colour, kept from the first time it is seen so that an unlock gives it back.
    private readonly Dictionary<Label, Color> _titleColors = [];
    private bool _revealSubscribed;

    public override int MinSortingOrder => 1050;

    public override bool DisableBattleCamera => true;

    /// <summary>The buildings, in the order their locks are applied.</summary>
    private (Button Button, CONTENT_TYPE Content, Action Open)[] Buildings =>
        [
            (_btnMine, CONTENT_TYPE.MINE, static () => MessageBroker.Publish(new RequestOpenMine())),
            .. DungeonModes.All.Select((mode, i) => (_btnModes[i], mode.Content, mode.RequestOpen)),
            (_btnCodex, CONTENT_TYPE.CODEX, static () => MessageBroker.Publish(new RequestOpenEnemyCodex())),
        ];

    public ScrollView MapScroll => _mapScroll;

    protected override void OnWire()
    {
        foreach (var (button, _, open) in Buildings)
            Tap(button, open);
        Tap(_btnBack, OnEscape);
        // Pickaxes refill with time, so the count is drawn again each second while the camp is up.
        TickEverySecond(DrawPickaxes);
    }

    protected override void OnBeforeShow()
    {
        AlignMapToBuildings();
        BindPickaxes();
        if (!_revealSubscribed)
        {
            ContentManager.OnContentRevealed += OnContentRevealed;
            _revealSubscribed = true;
        }
        ApplyAllLocks();
        _bgBlocker.SetActive(true);
        CullBlockerAsync(CancelToken.Refresh(this, BlockerToken).Token).Forget();
    }

    protected override void OnBeforeHide()
    {
        CancelToken.Cancel(this, BlockerToken);
        Unbind();
    }

    protected override void OnDisable() => Unbind();

    public override void OnEscape() => MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Battle));

    private void Unbind()
    {
        _mineBag.Clear();
        if (_revealSubscribed)
            ContentManager.OnContentRevealed -= OnContentRevealed;
        _revealSubscribed = false;
    }

    private void OnContentRevealed(CONTENT_TYPE content) => ApplyAllLocks();

    private async Task CullBlockerAsync(CancellationToken token)
    {
        try
        {
            await Wait.RealSeconds(BlockerSeconds, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _bgBlocker.SetActive(false);
    }

    private void BindPickaxes()
    {
        _mineBag.Clear();
        if (User.Get<UserItem>() is not { } wallet)
            return;
        wallet.OnChanged.Subscribe(_ => DrawPickaxes()).AddTo(_mineBag);
        DrawPickaxes();
    }

    private void DrawPickaxes()
    {
        if (User.Get<UserItem>() is not { } wallet)
            return;
        wallet.SyncRefill();
        _txtMinePickaxe.Text =
            wallet.Get(ITEM_TYPE.MINE_PICKAXE).ToUnitString()
            + "/"
            + wallet.GetMax(ITEM_TYPE.MINE_PICKAXE).ToUnitString();
    }

    public void ApplyAllLocks()
    {
        foreach (var (button, content, _) in Buildings)
            ApplyLock(button, content);
    }

    /// <summary>Whether a building shows its locked look.</summary>
    public static bool IsLockedLook(Button button) => button.Node.Find(LockIconName) is { IsActive: true };

    private void ApplyLock(Button button, CONTENT_TYPE content)
    {
        var locked = !ContentManager.IsUnlocked(content);
        var building = button.Node;
        // The visual sits on the building's art, below the button.
        var visual = building.GetInChildren<CampBuildingVisual>(includeInactive: true);
        visual?.SetLocked(locked);
        // A building with art of its own for its locked look is not greyed over it.
        if (building.Get<Image>() is { } own)
            own.Grey = locked && visual is null ? 1 : 0;
        if (building.Find("Title") is { } title)
        {
            if (title.Get<Image>() is { } plate)
                plate.Grey = locked ? 1 : 0;
            if (title.GetInChildren<Label>(includeInactive: true) is { } label)
            {
                if (!_titleColors.TryGetValue(label, out var authored))
                    _titleColors[label] = authored = label.Color;
                label.Color = locked ? LockedTextColor : authored;
            }
        }
        var icon = building.Find(LockIconName);
        if (icon is null && locked)
            icon = building.AddChild(Kit.Icon("ui_lock", LockIconSize).Named(LockIconName));
        icon?.SetActive(locked);
    }

    /// <summary>Centres the buildings' span in the map's viewport.</summary>
    private void AlignMapToBuildings()
    {
        Layout.Rebuild(this.UiNode);
        var content = _mapScroll.Content;
        var scrollable = content.Size.X - _mapScroll.Viewport.Size.X;
        if (scrollable <= 0)
            return;
        var (min, max) = (float.MaxValue, float.MinValue);
        foreach (var (button, _, _) in Buildings)
        {
            var measured = button.Node.Find("Title") is UiNode { IsActive: true } title ? title : button.UiNode;
            var rect = measured.RectIn(content);
            // The content's pivot is its centre, as the buildings' positions are.
            var centre = rect.Center.X - content.Rect.Center.X;
            (min, max) = (Math.Min(min, centre - rect.Width / 2), Math.Max(max, centre + rect.Width / 2));
        }
        if (min > max)
            return;
        _mapScroll.StopMovement();
        _mapScroll.Progress = Maths.Clamp01((min + max) / 2 / scrollable + 0.5f);
    }
}

/// <summary>A camp building's locked and unlocked art, and what idles about it while open.</summary>
public sealed class CampBuildingVisual : Component
{
    [Authored]
    internal Image _image = null!;

    [Authored]
    internal Node _idleRoot = null!;

    [Authored]
    internal string _unlockedSprite = "";

    [Authored]
    internal string _lockedSprite = "";

    /// <summary>The tint of the open building; the locked art is drawn untinted.</summary>
    [Authored]
    internal Color _unlockedColor = Color.White;

    public bool IsLocked { get; private set; }

    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        _image.Sprite = Atlases.FindSprite(BuffIconView.DefaultAtlas, locked ? _lockedSprite : _unlockedSprite);
        _image.Color = locked ? Color.White : _unlockedColor;
        _image.Grey = 0;
        if (_idleRoot.IsActive != !locked)
            _idleRoot.SetActive(!locked);
    }
}
