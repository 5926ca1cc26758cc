/*
 * Fills a two-column grid with one line for each enemy family that has a weakness to show. Build
 * lays out the grid, a template line and a caption but computes no rows; Refresh works them out
 * from the enemy specs and hands them to the cell list. Call Refresh before showing the chart, as
 * LevelUpPopup does when it opens it.
 */
namespace Ironwake.Game.Battle.Popups;

/// <summary>Each family of enemies beside the element that most of its members are weak to.</summary>
public sealed class EnemyTypeChart : Component
{
    [Authored]
    private Line _lineTemplate = null!;

    /// <summary>
    /// Created on first use, because the template it takes is assigned by Build after construction.
    /// </summary>
    private CellList<Line> Lines => field ??= new(_lineTemplate);

    public static UiNode Build(out EnemyTypeChart chart) =>
        Kit.Make(
            out chart,
            static self =>
                Kit.Column(
                        Kit.Grid(2, Line.Build(out self._lineTemplate)).Gap(10),
                        Kit.Caption("pause_type_chart_desc")
                    )
                    .Gap(12)
        );

    /// <summary>
    /// Recounts all specs on each call. An enemy adds one vote for each of its weaknesses and the
    /// most frequent wins: votes of A, B, A give A. Families that come out as NONE get no line.
    /// </summary>
    public void Refresh() =>
        Lines.Show(
            Enum.GetValues<ELEMENT_TYPE>()
                .Select(static family => (family, weakness: WeaknessOf(family)))
                .Where(static pair => pair.weakness != ELEMENT_TYPE.NONE)
                .ToList(),
            static (line, pair) => line.Show(pair.family, pair.weakness)
        );

    /// <summary>An enemy's name begins with its family.</summary>
    private static ELEMENT_TYPE WeaknessOf(ELEMENT_TYPE family) =>
        SpecEnemy
            .GetAll()
            .Where(enemy => enemy.NameKey.StartsWith($"enemy_{family.ToEnumStringLower()}_", StringComparison.Ordinal))
            .SelectMany(static enemy => enemy.GetElementInfo().WeaknessElements ?? [])
            .CountBy(static element => element)
            .OrderByDescending(static count => count.Value)
            .FirstOrDefault()
            .Key;

    /// <summary>One line of the chart: an enemy family and what it is weak to.</summary>
    private sealed class Line : Component
    {
        [Authored]
        private UIElementMark _family = null!;

        [Authored]
        private Label _name = null!;

        [Authored]
        private UIElementMark _weakness = null!;

        /// <summary>
        /// The arrow is a fixed picture; the two marks and the name are kept in fields because Show
        /// rewrites them for each pair.
        /// </summary>
        public static UiNode Build(out Line line) =>
            Kit.Make(
                out line,
                static self =>
                    Kit.Row(
                            UIElementMark.Build(out self._family, 52),
                            Kit.Text(out self._name).Font(28).Aligned(Align.Left).Fill(),
                            Kit.Icon("Icon_Arrow_Up", 40),
                            UIElementMark.Build(out self._weakness, 52)
                        )
                        .On(Surface.Card)
                        .Gap(8)
                        .Pad(new Insets(18, 0, 18, 6))
                        .Sized(400, 84)
            );

        public void Show(ELEMENT_TYPE family, ELEMENT_TYPE weakness)
        {
            _family.Setup(family);
            _name.Text = family.ToShortLocalize();
            _weakness.Setup(weakness);
        }
    }
}
