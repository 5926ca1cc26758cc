/*
 * Builds the hero list: a scrolling grid of roster cells above a bottom area 200 tall. The grid
 * holds a single cell, kept in _cellTemplate as the pattern for the roster. The bottom area stacks
 * two rows in the same place, the equip and upgrade buttons and the unlock view, and Build hides
 * neither, so the code using the list has to choose which one shows.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class UIPlayerHeroList
{
    /// <summary>
    /// Returns the root node and hands the component out through list. In the upgrade button's
    /// chain, Dotted has to come before With, because it creates the dot that the RedDotView takes
    /// as its Icon. The same view is also kept in _redDotUpgrade, so the list can reach it later.
    /// </summary>
    public static UiNode Build(out UIPlayerHeroList list) =>
        Kit.Make(
            out list,
            static self =>
                Kit.Column(
                        Kit.Scroll(
                                Kit.Cells(
                                        UIPlayerCell.Size + 12,
                                        UIPlayerCell.Size + 50,
                                        UIPlayerCell.Build().Bind(out self._cellTemplate)
                                    )
                                    .Named("Content")
                            )
                            .Named("Roster")
                            .On(Surface.Well),
                        Kit.Stack(
                                Kit.Row(
                                        Kit.Button(out self._btnEquip, out _, out _, "player_equip", Tone.Blue)
                                            .Named("Equip"),
                                        Kit.Button(out self._btnUpgrade, "player_upgrade", Tone.Gold)
                                            .Named("Upgrade")
                                            .Dotted(out var dot)
                                            .With(
                                                self._redDotUpgrade = new RedDotView { Icon = dot, IsNavigable = false }
                                            )
                                            .With(new TutorialTarget("PlayerUpgrade", FINGER_DIR.DOWN))
                                    )
                                    .Named("Buttons")
                                    .Gap(24)
                                    .Bind(out self._goButtons),
                                Kit.Row(UIUnitUnlock.Build(out self._unitUnlock))
                                    .Named("NotOwned")
                                    .Bind(out self._goNotOwned)
                            )
                            .Named("Bottom")
                            .Tall(200)
                    )
                    .Named("HeroList")
                    .Gap(16)
                    .FillHeight()
        );
}
