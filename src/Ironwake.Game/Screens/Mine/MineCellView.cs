namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// One cell of the mine's window: dirt or stone, cracked once a stone has taken a blow, darker while out of reach, and
/// the find it holds showing through. An open cell is only the dark of the tunnel.
/// </summary>
public sealed partial class MineCellView : Component
{
    public const string Atlas = "UI_Mine";
    public static readonly Color BlockedRewardColor = Rgb(165, 165, 165);
    public static readonly Color DirtColor = Rgb(176, 112, 58);
    public static readonly Color StoneColor = Rgb(150, 150, 146);
    public static readonly Color CrackedStoneColor = Rgb(118, 118, 114);

    [Authored]
    private Button _btn = null!;

    [Authored]
    private Image _imgBlock = null!;

    [Authored]
    private Image _imgReward = null!;

    [Authored]
    private Node _goCrack = null!;

    [Authored]
    private Node _goDim = null!;

    [Authored]
    private Node _goHighlight = null!;

    [Authored]
    public Sprite? DirtMinable { get; set; }

    [Authored]
    public Sprite? DirtBlocked { get; set; }

    [Authored]
    public Sprite? StoneMinable { get; set; }

    [Authored]
    public Sprite? StoneBlocked { get; set; }

    [Authored]
    public Sprite? StoneCracked { get; set; }

    private Action<MineCellView>? _onClick;

    /// <summary>The column, and the row of the window (0 at the top, −1 for the row above it shown while sliding).</summary>
    public int X { get; private set; }

    public int RowIndex { get; private set; }

    public bool BlockShown => _imgBlock.Node.IsActive;

    public Sprite? BlockSprite => _imgBlock.Sprite;

    public Color BlockColor => _imgBlock.Color;

    public bool RewardShown => _imgReward.Node.IsActive;

    public Sprite? RewardSprite => RewardShown ? _imgReward.Sprite : null;

    public bool CrackShown => _goCrack.IsActive;

    public bool Highlighted => _goHighlight.IsActive;

    public UiNode Rect => (UiNode)Node;

    public Button Button => _btn;

    private static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1);

    protected override void OnCreate() => _btn.OnClick(() => _onClick?.Invoke(this));

    public void Setup(int x, int rowIndex, Action<MineCellView> onClick) =>
        (X, RowIndex, _onClick) = (x, rowIndex, onClick);

    public Sprite? GetBlockSprite(MineCellKind kind, bool minable) =>
        kind == MineCellKind.Stone ? (minable ? StoneMinable : StoneBlocked) : (minable ? DirtMinable : DirtBlocked);

    /// <summary>Draws the cell as it stands; a missing picture is stood in for by its colour.</summary>
    public void Render(MineCellInfo info, bool minable)
    {
        if (info.Hp < 1)
        {
            _imgBlock.Node.SetActive(false);
            _goCrack.SetActive(false);
            _imgReward.Node.SetActive(false);
            _goDim.SetActive(false);
            return;
        }
        var stone = info.Kind == MineCellKind.Stone;
        var cracked = stone && info.IsCracked;
        var useCracked = cracked && StoneCracked is not null;
        var sprite = useCracked ? StoneCracked : GetBlockSprite(info.Kind, minable);
        _imgBlock.Node.SetActive(true);
        _imgBlock.Sprite = sprite;
        _imgBlock.Color = sprite is null
            ? stone
                ? cracked
                    ? CrackedStoneColor
                    : StoneColor
                : DirtColor
            : useCracked && !minable
                ? BlockedRewardColor
                : Color.White;
        _goCrack.SetActive(info.IsCracked && !useCracked);
        var icon = info.HasReward ? info.RewardItem.ToIcon() : null;
        _imgReward.Node.SetActive(icon is not null);
        if (icon is not null)
        {
            _imgReward.Sprite = icon;
            _imgReward.Color = sprite is not null && !minable ? BlockedRewardColor : Color.White;
        }
        _goDim.SetActive(!minable && sprite is null);
    }

    public void SetHighlight(bool on) => _goHighlight.SetActive(on);

    public void SetVisible(bool visible) => Node.SetActive(visible);
}
