/*
 * Checks how the enemy portraits use the shared preview stage, first with a single icon and then
 * through the roster popup's row. A station counts as frozen when its preview camera is disabled,
 * which Drawing reads from the stage. The popup tests wait for the row to settle, toggle a ban by
 * clicking a card, and compare the shown icons, their keys and their stations before and after.
 */
namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>
/// The portraits of the enemies to come: each holds a station of the preview stage, freezes it once its enemy has
/// appeared, and keeps it through a refresh that asks for the same enemy again.
/// </summary>
public sealed class DefenseMonsterIconTests : GameTest
{
    private static readonly SurvivalEnemyRoster.Entry[] Normals =
    [
        new(null, 100),
        new(null, 101),
        new(null, 102),
        new(null, 106),
    ];

    public DefenseMonsterIconTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        _ = Popup.Inst;
    }

    [Fact]
    public void An_icon_freezes_its_enemy_keeps_it_for_the_same_enemy_and_gives_the_station_back_when_hidden()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        DefenseMonsterIconView.Build(out var icon).SetParent(canvas);
        Loop.Step();

        icon.Show(Normals[0]);
        var station = icon.StationId;
        Assert.True(station >= 0);
        // The station is held at once, but the picture comes a little later, so both states are
        // checked around the short wait.
        Assert.False(icon.IsPreviewShown);
        Loop.StepSeconds(0.2f);
        Assert.True(icon.IsPreviewShown);
        Assert.True(Drawing(station), "the station froze before the enemy had been seen");
        // Waits the freeze delay plus a margin of 0.2 seconds, so the check does not fall on the
        // very moment of freezing.
        Loop.StepSeconds(DefenseMonsterIconView.PreviewFreezeDelaySec + 0.2f);
        Assert.False(Drawing(station), "the station still draws its enemy every frame");

        // The model is kept to compare by reference below: the same station number alone would not
        // show that the enemy was not built anew.
        EnemyPreviewStage.Inst.TryGetVisual(station, out var model);
        icon.Show(Normals[0]);
        Loop.StepSeconds(0.2f);
        Assert.Equal(station, icon.StationId);
        Assert.False(Drawing(station), "asked for the same enemy, the icon started its preview over");
        Assert.True(EnemyPreviewStage.Inst.TryGetVisual(station, out var again));
        Assert.Same(model, again);
        Assert.True(icon.IsPreviewShown);

        icon.Show(Normals[1]);
        Loop.StepSeconds(0.2f);
        // The station is read from the icon again, as the test does not require another enemy to
        // get the same one.
        Assert.True(Drawing(icon.StationId), "another enemy is not drawn");

        icon.Hide();
        Assert.False(icon.Node.IsActive);
        Assert.Equal(-1, icon.StationId);
        // Uses the number noted earlier, since the icon itself now reports -1.
        Assert.False(EnemyPreviewStage.Inst.TryGetVisual(station, out _));
    }

    [Fact]
    public void The_row_to_come_shows_all_four_before_a_ban_and_drops_only_the_banned_one()
    {
        var roster = Loop.Complete(Popup.ShowAsync<DefenseRosterPopup>(DefenseRosterPopup.Key))!;
        roster.Setup(DEFENSE_ROSTER_MODE.BanNormal, 2, Normals, -1, null, null, null);
        Loop.StepSeconds(1.5f);
        var all = ShownKeys(roster);
        Assert.Equal(Normals.Length, all.Count);
        // The keys must differ from one another, or the comparison below could not tell which
        // enemy was dropped.
        Assert.Equal(Normals.Length, all.Distinct().Count());

        roster.OnUserCardClicked(1);
        Loop.Step();
        // With card 1 banned the row holds the enemies at 0, 2 and 3, in their old order.
        Assert.Equal([all[0], all[2], all[3]], ShownKeys(roster));

        // A second click on the same card takes the ban back, and the full row returns in its
        // first order.
        roster.OnUserCardClicked(1);
        Loop.Step();
        Assert.Equal(all, ShownKeys(roster));
    }

    [Fact]
    public void Banning_the_last_card_leaves_the_enemies_before_it_as_they_were()
    {
        var roster = Loop.Complete(Popup.ShowAsync<DefenseRosterPopup>(DefenseRosterPopup.Key))!;
        roster.Setup(DEFENSE_ROSTER_MODE.BanNormal, 2, Normals, -1, null, null, null);
        Loop.StepSeconds(1.5f);
        var icons = ShownIcons(roster);
        Assert.Equal(Normals.Length, icons.Count);
        var kept = icons[..3];
        var stations = kept.Select(static icon => icon.StationId).ToList();
        // The stations must already be frozen here; otherwise the check after the ban could not
        // tell a restart from a preview still on its first run.
        Assert.All(stations, station => Assert.False(Drawing(station), $"station {station} never froze"));

        roster.OnUserCardClicked(3);
        Loop.Step();

        // Compares the icon views themselves, then their stations: banning index 3 must leave the
        // first three in place, with no preview started over.
        Assert.Equal(kept, ShownIcons(roster));
        Assert.Equal(stations, kept.Select(static icon => icon.StationId));
        Assert.All(stations, station => Assert.False(Drawing(station), $"station {station} started over"));
        Assert.All(kept, static icon => Assert.True(icon.IsPreviewShown));
    }

    private static List<DefenseMonsterIconView> ShownIcons(DefenseRosterPopup roster) =>
        roster
            .Node.GetAllInChildren<DefenseMonsterIconView>()
            .Where(static icon => icon.Node.IsActiveInHierarchy)
            .ToList();

    private static List<string?> ShownKeys(DefenseRosterPopup roster) =>
        ShownIcons(roster).Select(static icon => icon.ShownKey).ToList();

    /// <summary>
    /// Finds the station's camera by name; a station number of -1 has no station behind it, so
    /// callers pass one that an icon holds or has held.
    /// </summary>
    private static bool Drawing(int station) =>
        EnemyPreviewStage.Inst.Node.Find($"PreviewCam_{station}")!.Get<Camera>()!.Enabled;
}
