namespace Ironwake.Game.Screens.Heroes;

/// <summary>One hero of the roster: portrait, grade frame, level, stars and the marks of equipped, locked and chosen.</summary>
public sealed class UIPlayerCell : Component
{
    public const string AtlasName = "UI_Item";
    public const float Size = 176;

    public static readonly Color NotOwnedTint = new(0.45f, 0.45f, 0.45f, 1);

    [Authored]
    private Button _button = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Node _goEquipped = null!;

    [Authored]
    private Node _goLocked = null!;

    [Authored]
    private Node _goSelect = null!;

    [Authored]
    private RedDotView _redDot = null!;

    private int _boundRedDotId = -1;
    private Action<int>? _onClick;

    public int PlayerId { get; private set; }

    public static UiNode Build() =>
        Kit.Make<UIPlayerCell>(static self =>
            Kit.Column(
                    Kit.Box(
                            Size,
                            Size,
                            Kit.Picture(out self._imgFrame, Size, Size).Named("Frame"),
                            Kit.Picture(out self._imgIcon, Size - 36, Size - 36).Named("Icon"),
                            Kit.Stars(out self._stars, 5, 28).Pin(Align.Top, 0, -6),
                            Kit.Text(out self._txtLevel).Font(28).Pin(Align.Bottom, 0, 8),
                            Kit.Icon("ui_check", 52)
                                .Named("Equipped")
                                .Pin(Align.TopLeft, 2, -2)
                                .Bind(out self._goEquipped),
                            Kit.Icon("ui_lock", 52)
                                .Named("Locked")
                                .Pin(Align.BottomRight, -4, 34)
                                .Bind(out self._goLocked),
                            Kit.Cover(Surface.Outline, -6).Named("Select").Bind(out self._goSelect).Hidden()
                        )
                        .Named("Portrait")
                        .Dotted(out var dot)
                        .With(self._redDot = new RedDotView { Icon = dot, IsNavigable = false }),
                    Kit.Text(out self._txtName).Font(26).Wide(Size + 10)
                )
                .Named("Hero")
                .Gap(2)
                .Tappable(out self._button)
        );

    public void Initialize(Action<int> onClick)
    {
        _onClick = onClick;
        _button.SetOnClick(() => _onClick?.Invoke(PlayerId));
    }

    public void Setup(int playerId)
    {
        PlayerId = playerId;
        Refresh();
    }

    public void SetSelected(bool selected) => _goSelect.SetActive(selected);

    public void Refresh()
    {
        if (SpecPlayer.Get(PlayerId) is not { } hero)
        {
            Node.SetActive(false);
            return;
        }
        var players = User.Get<UserPlayer>();
        var owned = players?.IsOwned(PlayerId) == true;
        var star = players?.GetStarLevel(PlayerId) ?? 1;

        _imgIcon.Sprite = Atlases.FindSprite(AtlasName, hero.ToPortraitIconName());
        _imgIcon.Color = owned ? Color.White : NotOwnedTint;
        if (Atlases.FindSprite(AtlasName, hero.Grade.ToFrameName()) is { } frame)
            ItemRarityHalo.SetFrame(_imgFrame, frame);
        _txtLevel.Text = "Lv." + (owned ? players!.GetLevel(PlayerId) : 0).ToString(CultureInfo.InvariantCulture);
        _txtName.Text = hero.NameKey.Localize();
        _stars.Show(star, star);
        _goEquipped.SetActive(players?.CurrentPlayerId == PlayerId);
        _goLocked.SetActive(!owned);
        if (_boundRedDotId != PlayerId)
        {
            _boundRedDotId = PlayerId;
            _redDot.SetPath(GameHud.GetPlayerRedDotPath(PlayerId));
        }
    }
}
