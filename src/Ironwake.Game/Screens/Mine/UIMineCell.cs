namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// One cell of the mine's window: dirt or stone, cracked once a stone has taken a blow, dimmed while out of reach, and
/// the find it holds showing through. An open cell is only the dark of the tunnel.
/// </summary>
public sealed partial class UIMineCell : Component
{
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

    private Action<UIMineCell>? _onClick;

    /// <summary>The column, and the row of the window (0 at the top).</summary>
    public int X { get; private set; }

    public int RowIndex { get; private set; }

    public bool BlockShown => _imgBlock.Node.IsActive;

    public Color BlockColor => _imgBlock.Color;

    public bool RewardShown => _imgReward.Node.IsActive;

    public bool CrackShown => _goCrack.IsActive;

    public bool Dimmed => _goDim.IsActive;

    public bool Highlighted => _goHighlight.IsActive;

    private static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1);

    protected override void OnCreate() => _btn.OnClick(() => _onClick?.Invoke(this));

    public void Setup(int x, int rowIndex, Action<UIMineCell> onClick) =>
        (X, RowIndex, _onClick) = (x, rowIndex, onClick);

    /// <summary>Draws the cell as it stands. The mine has no block pictures of its own, so each kind is its colour.</summary>
    public void Render(MineCellInfo info, bool minable)
    {
        var open = info.Hp < 1;
        _imgBlock.Node.SetActive(!open);
        _goCrack.SetActive(!open && info.IsCracked);
        _goDim.SetActive(!open && !minable);
        if (!open)
            _imgBlock.Color = info.Kind switch
            {
                MineCellKind.Dirt => DirtColor,
                _ when info.IsCracked => CrackedStoneColor,
                _ => StoneColor,
            };
        var icon = info.HasReward ? info.RewardItem.ToIcon() : null;
        _imgReward.Node.SetActive(icon is not null);
        if (icon is not null)
        {
            _imgReward.Sprite = icon;
            _imgReward.Color = minable ? Color.White : BlockedRewardColor;
        }
    }

    public void SetHighlight(bool on) => _goHighlight.SetActive(on);
}
