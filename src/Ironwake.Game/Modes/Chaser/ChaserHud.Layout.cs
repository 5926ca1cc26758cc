/*
 * Builds the node tree of the chase's readouts, stacked from the goal label down to the truck
 * indicator. While it does so, it fills the component's fields through out arguments, and
 * SetProgress, SetExp and the other operations work on those fields, so they need a tree made by
 * Build. The group starts hidden.
 */
namespace Ironwake.Game.Modes.Chaser;

public sealed partial class ChaserHud
{
    /// <summary>
    /// Build gives this name to the whole group, ProgressName only to the column around the gauge,
    /// so the two can be found separately.
    /// </summary>
    public const string GroupName = "Mode_Chaser";

    /// <summary>The chase's progress gauge, one of the chase's groups.</summary>
    public const string ProgressName = "ChaserProgress";

    /// <summary>
    /// The lambdas are static and capture nothing, so each control reaches its owner through self
    /// or view; one left unbound would leave its field null. The truck indicator hides its inner
    /// row rather than its named node, so it stays hidden even after the group is shown. The skull,
    /// gap and HP bar add up to 44 + 8 + 520 = 572, within the gauge's 600.
    /// </summary>
    public static UiNode Build(DungeonHud hud) =>
        Kit.Make<ChaserHud>(static self =>
                Kit.Column(
                        Kit.Text("dungeon_chaser_goal").Font(34).Named("ChaserGoalLabel").Bind(out self._goalLabelRoot),
                        Kit.Column(Kit.Gauge(out self._progress, Tone.Orange, 36).Wide(600)).Named(ProgressName),
                        Kit.Make(
                                out self._bossHp,
                                static view =>
                                    Kit.Row(
                                            Kit.Icon("ui_skull", 44),
                                            BossHpBar.BuildUi(out view._bossBar, 32).Wide(520)
                                        )
                                        .Gap(8)
                                        .Bind(out view._root)
                            )
                            .Named("ChaserBossHp"),
                        // The level's badge stands taller than the bar; the box leaves it room clear of the truck's bar.
                        Kit.Box(600, 76)
                            .With(ExpBarView.Build(out self._expBar).Stretch(new Insets(0, 12)))
                            .Bind(out self._expBarRoot)
                            .Named("ChaserExp"),
                        Kit.Make(
                                out self._gold,
                                static view => Kit.Pill(Kit.Icon("item_coin", 44), Kit.Text(out view._txtGold).Font(32))
                            )
                            .Bind(out self._goldRoot)
                            .Named("ChaserGold"),
                        Kit.Make(
                                out self._truckIndicator,
                                static view =>
                                    Kit.Row(
                                        Kit.Pill(Kit.Icon("ui_up", 40), Kit.Text(out view._txtDistance).Font(34))
                                            .Bind(out view._root)
                                            .Hidden()
                                    )
                            )
                            .Named("TruckIndicator")
                    )
                    .Gap(8)
            )
            .Named(GroupName)
            .Pin(Align.Top, 0, -260)
            .Hidden();
}
