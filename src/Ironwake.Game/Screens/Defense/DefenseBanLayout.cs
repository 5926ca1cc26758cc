namespace Ironwake.Game.Screens.Defense;

/// <summary>The pieces both ban popups lay out alike: a row of enemies to come, and the foot with the confirm.</summary>
internal static class DefenseBanLayout
{
    /// <summary>
    /// A row of enemy portraits, each in a box of its own that a slot without an enemy hides. The portrait's card fills
    /// its box exactly, so neighbours and the label above keep clear of it.
    /// </summary>
    public static UiNode IconRow(out DefenseMonsterIconView[] icons, int count, float size, float gap) =>
        Kit.Row(Kit.Repeat(out icons, count, i => Kit.Box(size, size, DefenseMonsterIconView.Build(out _, size))))
            .Gap(gap);

    /// <summary>
    /// The confirm, with a grey stand-in while nothing is chosen, the auto-play countdown and a footnote, on a plate.
    /// </summary>
    public static UiNode Foot(
        out Button confirm,
        out Label confirmText,
        out Node disabled,
        out Label disabledText,
        out Node timerRoot,
        out Label timerText,
        string footerKey
    ) =>
        Kit.Column(
                Kit.Stack(
                        Kit.Button(out confirm, out confirmText, "", Tone.Gold, ButtonSize.Large).Named("Confirm"),
                        Kit.Button(out Button _, out disabledText, "", Tone.Grey, ButtonSize.Large)
                            .Named("Disabled")
                            .Bind(out disabled)
                            .Hidden()
                    )
                    .Wide(720),
                Kit.Pill(Kit.Icon("ui_clock", 36), Kit.Text(out timerText).Font(34))
                    .Named("AutoTimer")
                    .Bind(out timerRoot)
                    .Hidden(),
                Kit.Notice(footerKey).Named("Footer")
            )
            .Gap(16)
            // On a plate of its own, wider than the station's bar in the HUD beneath, whose label would otherwise show
            // through the dim around the footnote.
            .Named("Foot")
            .On(Surface.Well)
            .Pad(new Insets(40, 28))
            .Wide(960);
}
