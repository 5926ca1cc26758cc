/*
 * Maps a window of the enemy list onto a fixed set of cells. Build decides how many cells there
 * are, and Bind can then be repeated with another start index to reuse them.
 */
namespace Ironwake.Game.Screens.Codex;

/// <summary>A row of the codex list: a few enemy cells side by side, the last row padded with hidden ones.</summary>
public sealed class UIEnemyCodexRow : Component
{
    [Authored]
    private UIEnemyCodexCell[] _cells = [];

    public int CellCount => _cells.Length;

    public IReadOnlyList<UIEnemyCodexCell> Cells => _cells;

    public static UiNode Build(string name, int cells, float cellWidth, float cellHeight) =>
        Kit.Make<UIEnemyCodexRow>(self =>
                Kit.Row(
                        Kit.Repeat<UIEnemyCodexCell>(
                            out self._cells,
                            cells,
                            _ => UIEnemyCodexCell.Build(cellWidth, cellHeight)
                        )
                    )
                    .Gap(16)
            )
            .Named(name);

    public void Bind(IReadOnlyList<SpecEnemy> entries, int startIndex, UserEnemyCodex? codex, Action<SpecEnemy> onClick)
    {
        for (var i = 0; i < _cells.Length; i++)
        {
            var index = startIndex + i;
            // With 4 cells, 10 entries and a start of 8, cells 0 and 1 take entries 8 and 9, and
            // cells 2 and 3 are hidden. A null codex counts as nothing discovered.
            if (index < entries.Count)
                _cells[i].Bind(entries[index], codex?.IsDiscovered(entries[index].Id) == true, onClick);
            else
                _cells[i].BindEmpty();
        }
    }
}
