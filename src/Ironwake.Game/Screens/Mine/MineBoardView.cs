namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// The mine's seven-row window as a grid of cells, with one more row above it that shows the row just left behind
/// while the board slides up after a descent. It highlights a tool's reach, finds the cell under a finger, and plays
/// the blows' bounce and the floating texts of finds. Cells are made once for a width and reused.
/// </summary>
public sealed partial class MineBoardView : Component
{
    public const float DescendDuration = 0.25f;
    public const float FloatTextDuration = 0.8f;
    public const float FloatTextRise = 70;
    public const float HitPunchDuration = 0.12f;
    public const float HitPunchFrom = 0.85f;
    public const int Rows = MineConfig.WindowRows;

    private readonly List<MineCellView> _cells = new(80);
    private readonly HashSet<(int X, int Y)> _highlight = [];
    private Action<int, int>? _onCellClicked;
    private Tween? _scroll;
    private bool _fitting;
    private Vector2 _laidOutFor;

    /// <summary>The shortest the viewport becomes on a screen too short for the whole window.</summary>
    public const float MinViewportHeight = ViewportSize / 2;

    /// <summary>The depth label of the screen, which the board keeps current.</summary>
    public Label? DepthLabel { get; set; }

    public int Width { get; private set; }

    public float CellSize { get; private set; }

    /// <summary>The board row shown in the window's top row.</summary>
    public int TopRow { get; private set; }

    public bool IsScrolling => _scroll is { IsPlaying: true };

    public UiNode FxRoot => _fxRoot;

    public UiNode Content => _content;

    public IReadOnlyList<MineCellView> Cells => _cells;

    public bool GhostVisible => _cells.Count > 0 && _cells[0].Node.IsActive;

    /// <summary>The side of a cell that fits a board of this many columns into the viewport.</summary>
    public static float CellSizeFor(float viewportWidth, float viewportHeight, int width) =>
        MathF.Max(1, MathF.Floor(MathF.Min(viewportWidth / Math.Max(1, width), viewportHeight / Rows)));

    /// <summary>Makes the cells for a width, or keeps those there are when the width has not changed.</summary>
    public void Build(int width, Action<int, int> onCellClicked)
    {
        _onCellClicked = onCellClicked;
        width = Math.Max(1, width);
        if (width != Width || _cells.Count != width * (Rows + 1))
        {
            foreach (var cell in _cells)
                cell.Node.Destroy();
            _cells.Clear();
            Width = width;
            for (var row = -1; row < Rows; row++)
            for (var x = 0; x < width; x++)
            {
                var node = MineCellView
                    .Build(100)
                    .Named(row < 0 ? $"Ghost_{x}" : $"Cell_{x}_{row}")
                    .Pin(Align.TopLeft)
                    .Spawn(_content);
                var cell = node.Get<MineCellView>()!;
                cell.Setup(x, row, OnCellView);
                _cells.Add(cell);
            }
            SetGhostVisible(false);
        }
        Layout();
    }

    /// <summary>
    /// Sizes the cells to the viewport and the frame to seven rows of them. The viewport is as tall as the room the
    /// screen leaves the board beside the rest of its window, at most a square; it is fitted again whenever that
    /// room changes, as when the window of the game is resized.
    /// </summary>
    public void Layout()
    {
        if (Width < 1)
            return;
        var size = new Vector2(_viewport.Rect.Width, AvailableViewportHeight());
        if (size.X <= 0)
            size.X = ViewportSize;
        _laidOutFor = RoomKey();
        CellSize = CellSizeFor(size.X, size.Y, Width);
        if (!_fitting)
        {
            _fitting = true;
            var wanted = Rows * CellSize + 2 * Inset;
            var frame = (UiNode)Node;
            if (MathF.Abs(frame.Height - wanted) >= 0.5f)
                frame.Tall(wanted);
            _fitting = false;
        }
        _content.Pin(Align.Top).Sized(CellSize * Width, CellSize * Rows);
        _content.AnchoredPosition = Vector2.Zero;
        foreach (var cell in _cells)
        {
            var node = cell.UiNode;
            node.SetAnchors(Align.TopLeft, Align.TopLeft);
            node.Pivot = Align.Center;
            node.SizeDelta = new(CellSize);
            node.AnchoredPosition = new((cell.X + 0.5f) * CellSize, -(cell.RowIndex + 0.5f) * CellSize);
        }
        _descendLine.Pivot = Align.Center;
        _descendLine.AnchoredPosition = new(0, -(Rows - 1) * CellSize);
        _descendLine.Wide(CellSize * Width + 24);
    }

    private MineCellView? ViewAt(int x, int windowRow) =>
        x < 0 || x >= Width || windowRow < 0 || windowRow >= Rows ? null : _cells[(windowRow + 1) * Width + x];

    /// <summary>The cell of the window at a column and a row of the window, or none outside it.</summary>
    public MineCellView? CellAt(int x, int windowRow) => ViewAt(x, windowRow);

    public IEnumerable<MineCellView> WindowCells => _cells.Skip(Width);

    /// <summary>Draws every cell of the window from the record, with the reach of a tool lit.</summary>
    public void Render(UserMine? mine)
    {
        if (mine is null || _cells.Count == 0)
            return;
        if (CellSize <= 0)
            Layout();
        TopRow = mine.Depth;
        for (var row = 0; row < Rows; row++)
        for (var x = 0; x < Width; x++)
        {
            var y = TopRow + row;
            var cell = ViewAt(x, row)!;
            cell.Render(mine.GetCell(x, y), mine.IsMinable(x, y));
            cell.SetHighlight(_highlight.Contains((x, y)));
        }
        if (!IsScrolling)
            SetGhostVisible(false);
        DepthLabel?.Text = MineText.Depth(mine.Depth);
    }

    public void SetHighlight(IEnumerable<(int X, int Y)> cells, UserMine mine)
    {
        _highlight.Clear();
        _highlight.UnionWith(cells);
        Render(mine);
    }

    public void ClearHighlight(UserMine mine)
    {
        if (_highlight.Count == 0)
            return;
        _highlight.Clear();
        Render(mine);
    }

    /// <summary>Freezes the window as it stands, to show it so until a presentation opens its cells.</summary>
    public static void Capture(UserMine mine, WindowSnapshot snap)
    {
        var count = mine.Width * Rows;
        if (snap.Cells.Length != count)
            (snap.Cells, snap.Minable) = (new MineCellInfo[count], new bool[count]);
        (snap.Top, snap.Width) = (mine.Depth, mine.Width);
        for (var row = 0; row < Rows; row++)
        for (var x = 0; x < mine.Width; x++)
        {
            snap.Cells[row * mine.Width + x] = mine.GetCell(x, snap.Top + row);
            snap.Minable[row * mine.Width + x] = mine.IsMinable(x, snap.Top + row);
        }
    }

    public void ShowSnapshot(WindowSnapshot snap)
    {
        if (snap.Width != Width)
            return;
        TopRow = snap.Top;
        for (var row = 0; row < Rows; row++)
        for (var x = 0; x < Width; x++)
        {
            var cell = ViewAt(x, row)!;
            cell.Render(snap.Cells[row * Width + x], snap.Minable[row * Width + x]);
            cell.SetHighlight(false);
        }
        SetGhostVisible(false);
    }

    /// <summary>Opens one cell of a frozen window.</summary>
    public void RevealEmpty(WindowSnapshot snap, int x, int y)
    {
        if (!snap.ClearCell(x, y))
            return;
        ViewAt(x, y - snap.Top)?.Render(default, false);
    }

    /// <summary>
    /// Slides the new window up into place from where its rows stood before, the row left behind following above it.
    /// </summary>
    public void PlayDescend(int rows, MineCellInfo[] rowAbove)
    {
        if (rows < 1 || CellSize <= 0)
            return;
        for (var x = 0; x < Width; x++)
        {
            var ghost = _cells[x];
            ghost.Render(x < rowAbove.Length ? rowAbove[x] : default, false);
            ghost.SetHighlight(false);
        }
        SetGhostVisible(true);
        _scroll?.Cancel();
        var from = -CellSize * Math.Min(rows, Rows);
        _content.AnchoredPosition = new(0, from);
        _scroll = Tween
            .To(from, 0f, DescendDuration, y => _content.AnchoredPosition = new(0, y))
            .Eased(Ease.OutCubic)
            .Unscaled()
            .While(Node)
            .OnComplete(() => SetGhostVisible(false));
    }

    public UiNode? GetCellRect(int x, int y) => ViewAt(x, y - TopRow)?.Rect;

    public Sprite? GetRewardSprite(int x, int y) => ViewAt(x, y - TopRow)?.RewardSprite;

    /// <summary>The struck cell shrinks and springs back.</summary>
    public void PlayHit(int x, int y)
    {
        if (ViewAt(x, y - TopRow) is not { } cell)
            return;
        var node = cell.UiNode;
        Tween
            .To(HitPunchFrom, 1f, HitPunchDuration, scale => node.LocalScale = new(scale))
            .Eased(Ease.OutBack)
            .Unscaled()
            .While(cell);
    }

    /// <summary>A line of text that rises from a cell and fades.</summary>
    public void ShowFloatText(UiNode cell, string text, Color color)
    {
        var node = (UiNode)Kit.Heading(out var caption).Named("FloatText").Spawn(_fxRoot);
        caption.Text = text;
        caption.Color = color;
        caption.IsHitTarget = false;
        node.LocalPosition = _fxRoot.ScreenToLocal(cell.ToScreen(cell.Rect.Center));
        var start = node.LocalPosition;
        Tween
            .To(
                0f,
                1f,
                FloatTextDuration,
                t =>
                {
                    var eased = 1 - (1 - t) * (1 - t);
                    node.LocalPosition = start + new Vector2(0, FloatTextRise * eased);
                    caption.Color = color.WithAlpha(FloatTextAlpha(t));
                }
            )
            .Unscaled()
            .While(node)
            .OnComplete(() => node.Destroy());
    }

    /// <summary>Opaque until 60 % of the way, then fading to nothing.</summary>
    public static float FloatTextAlpha(float t) => t < 0.6f ? 1 : Math.Clamp(1 - (t - 0.6f) / 0.4f, 0, 1);

    /// <summary>The cell under a point of the screen, as a column and a board row.</summary>
    public bool TryGetCellAt(Vector2 screen, out int x, out int y)
    {
        (x, y) = (-1, -1);
        if (Width < 1 || CellSize <= 0)
            return false;
        var local = _content.ScreenToLocal(screen);
        var column = (int)MathF.Floor((local.X + CellSize * Width / 2) / CellSize);
        var row = (int)MathF.Floor(-local.Y / CellSize);
        if (column < 0 || column >= Width || row < 0 || row >= Rows)
            return false;
        (x, y) = (column, row + TopRow);
        return true;
    }

    public void SetGhostVisible(bool visible)
    {
        for (var x = 0; x < Width && x < _cells.Count; x++)
            _cells[x].SetVisible(visible);
    }

    private void OnCellView(MineCellView cell)
    {
        if (IsScrolling || cell.RowIndex < 0)
            return;
        _onCellClicked?.Invoke(cell.X, cell.RowIndex + TopRow);
    }

    // The frame's window and the area that holds it, when the board sits in one.
    private (UiNode Window, UiNode Area)? Surroundings() =>
        Node.Parent is UiNode { Parent: UiNode area } window ? (window, area) : null;

    /// <summary>The viewport's height: what the area holding the window, or the window's own greatest height, leaves once the rest of the window is in.</summary>
    private float AvailableViewportHeight()
    {
        if (Surroundings() is not var (window, area) || area.Rect.Height <= 0 || window.Rect.Height <= 0)
            return ViewportSize;
        var frame = (UiNode)Node;
        // What the window's content asks for, which may be more than a window held at its greatest height shows.
        var content = window.Get<LayoutGroup>() is ILayoutContent column ? column.Measure(Axis.Y) : window.Rect.Height;
        var rest = Math.Max(window.Rect.Height, content) - frame.Rect.Height;
        // A window never grows past its greatest height, however tall the area around it.
        var room = Math.Min(area.Rect.Height, window.MaxSize.Y);
        return Math.Clamp(room - rest - 2 * Inset, MinViewportHeight, ViewportSize);
    }

    private Vector2 RoomKey() =>
        Surroundings() is var (_, area) ? new(area.Rect.Width, area.Rect.Height) : new(ViewportSize);

    protected override void OnLateUpdate()
    {
        if (_fitting || Width < 1 || IsScrolling)
            return;
        if (Vector2.DistanceSquared(RoomKey(), _laidOutFor) >= 0.25f)
            Layout();
    }

    protected override void OnDisable()
    {
        _scroll?.Cancel();
        _scroll = null;
        _content.AnchoredPosition = Vector2.Zero;
        SetGhostVisible(false);
    }

    /// <summary>The window as it stood before an action, opened cell by cell as the action is shown.</summary>
    public sealed class WindowSnapshot
    {
        public int Top { get; set; }

        public int Width { get; set; }

        public MineCellInfo[] Cells { get; set; } = [];

        public bool[] Minable { get; set; } = [];

        /// <summary>Empties a cell of the frozen window; false outside it.</summary>
        public bool ClearCell(int x, int y)
        {
            var row = y - Top;
            if (x < 0 || x >= Width || row < 0 || row >= Rows || Cells.Length < Width * Rows)
                return false;
            Cells[row * Width + x] = default;
            Minable[row * Width + x] = false;
            return true;
        }

        /// <summary>The old row that ends just above the new top row after descending so many rows; empty past the window.</summary>
        public MineCellInfo[] RowAboveAfterDescend(int rows)
        {
            var row = new MineCellInfo[Width];
            if (rows >= 1 && rows <= Rows && Cells.Length >= Width * Rows)
                Array.Copy(Cells, (rows - 1) * Width, row, 0, Width);
            return row;
        }
    }
}
