/*
 * Checks the texts built for vehicle and shield skills against the loaded game tables. No screen
 * is opened: the tests call VehicleSkillUi and BarrierSkillUi directly and compare strings. One
 * test walks all skills through eight languages to find placeholders left unfilled, and the others
 * pin down single values, change marks and fallbacks.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Vehicles;

public sealed class SkillTextTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the tables are loaded anew before it. The
    /// literal numbers below, such as 300% and 340, depend on that data.
    /// </summary>
    public SkillTextTests() => TestData.LoadShipped();

    [Fact]
    public void A_vehicle_skill_reads_its_star_values_and_marks_what_the_next_star_changes()
    {
        var frag = SpecVehicleSkill.GetActive(0)!;
        var at1 = SpecVehicleSkillStar.Get(frag.Id, 1)!.Value1;
        var at2 = SpecVehicleSkillStar.Get(frag.Id, 2)!.Value1;
        var now = VehicleSkillUi.FormatValue(STAT_TYPE.SKILL_MULTIPLIER, at1);
        // The mark shows the gain and not the next value, so the difference is formatted by
        // itself.
        var change = VehicleSkillUi.FormatValue(STAT_TYPE.SKILL_MULTIPLIER, at2 - at1);

        Assert.Equal("300%", now);
        var desc = VehicleSkillUi.BuildDesc(frag, 1, 0);
        Assert.Contains("300%", desc);
        Assert.Contains("1.4", desc);
        Assert.DoesNotContain("{", desc);
        Assert.Contains($"{now}<color=#FF9A3C>(+{change})</color>", VehicleSkillUi.BuildDesc(frag, 1, 2));
        // A next star below the current one asks for no change marks.
        Assert.Equal(VehicleSkillUi.BuildDesc(frag, 2, 0), VehicleSkillUi.BuildDesc(frag, 2, 1));
        Assert.StartsWith($"<color=#FFD75A>{frag.NameKey.Localize()}</color>\n", VehicleSkillUi.BuildTooltip(frag, 1));
    }

    [Fact]
    public void Every_vehicle_and_shield_skill_fills_each_placeholder_of_its_text_in_every_language()
    {
        // The string tables have to be loaded before a language change can be followed by lookups.
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        foreach (var language in (string[])["en", "ko", "pt", "zh-TW", "fr", "de", "es", "ja"])
        {
            Assert.True(Loc.Inst.TryChangeLocale(language));
            // A brace left in the result means a placeholder got no value. Going from star 1 to 2
            // covers the change marks as well.
            foreach (var skill in SpecVehicleSkill.GetAll())
                Assert.DoesNotContain("{", VehicleSkillUi.BuildDesc(skill, 1, 2));
            foreach (var barrier in SpecBarrier.GetAll())
                if (SpecBarrierSkill.GetMain(barrier.Id) is { } skill)
                {
                    // With the title colour off, a # would betray a colour tag that got in all the
                    // same.
                    var tooltip = BarrierSkillUi.BuildTooltip(skill, 1, colorTitle: false);
                    Assert.DoesNotContain("{", tooltip);
                    Assert.DoesNotContain("#", tooltip);
                }
        }
    }

    [Fact]
    public void A_shield_skill_reads_its_star_then_its_fixed_values_and_adds_a_cooldown_only_when_it_has_one()
    {
        Assert.Equal("340", BarrierSkillUi.Pct(BarrierSkillUi.Resolve(1, 1, STAT_TYPE.SKILL_MULTIPLIER)));
        // The blade ring's dodge values live on its second skill.
        Assert.Equal("a 2 300 2 20", BarrierSkillUi.FormatBody(106001, 1, "a {0} {1} {2} {3}"));
        // An id without values leaves the text untouched, and a malformed template comes back as
        // it is where string.Format would throw.
        Assert.Equal("kept {0}", BarrierSkillUi.FormatBody(999, 1, "kept {0}"));
        Assert.Equal("broken {", BarrierSkillUi.FormatBody(1, 1, "broken {"));

        var scrap = SpecBarrierSkill.GetMain(0)!;
        Assert.EndsWith("\n" + "barrier_skill_cooldown".Localize("4"), BarrierSkillUi.BuildTooltip(scrap, 1, false));
        var rekindle = SpecBarrierSkill.GetMain(100)!;
        // A cooldown of 0 counts as none, so the tooltip leaves the line out and does not print a
        // zero.
        Assert.Equal(0, BarrierSkillUi.Resolve(rekindle.Id, 1, STAT_TYPE.COOLDOWN));
        Assert.DoesNotContain("barrier_skill_cooldown".Localize("0"), BarrierSkillUi.BuildTooltip(rekindle, 1, false));
        Assert.Equal("12.5", BarrierSkillUi.Sec(12.5f));
        Assert.Equal("fallback", BarrierSkillUi.ResolveIconName(null, "fallback"));
    }
}
