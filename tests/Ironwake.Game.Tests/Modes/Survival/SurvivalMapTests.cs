namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The survival road's look: its settings with their fallbacks, and the roadside laid and recycled in a run.</summary>
public sealed class SurvivalMapTests : GameTest
{
    [Fact]
    public void Unset_settings_resolve_to_values_that_still_draw_a_road()
    {
        var settings = new SurvivalMapSettings
        {
            RoadKeys = ["", ""],
            RoadVisualScale = new Vector3(0, 0, 0.000001f),
            BackgroundScale = -2,
            NormalDeco = null,
        };
        Assert.Null(settings.ResolveRoadKeys);
        Assert.Equal(Vector3.One, settings.ResolveRoadVisualScale);
        Assert.Equal(
            new Vector3(0, 0, 0.0001f),
            new SurvivalMapSettings { RoadVisualScale = new Vector3(0, 0, 0.0001f) }.ResolveRoadVisualScale
        );
        Assert.Equal(1, settings.ResolveBackgroundScale);
        Assert.False(settings.ResolveDeco(roadkill: false).HasDeco);
        Assert.NotNull(settings.NormalDeco);
        Assert.Equal(0, new SurvivalDecoSet { CellGap = -1 }.ResolveCellGap);
        Assert.Equal("sign", new SurvivalMapSettings { SignboardKey = "sign" }.ResolveBossSignboardKey());
        // The built-in default has no decorations; the authored road has both sets.
        Assert.False(SurvivalMapSettings.CreateDefault().HasAnyDeco);
        Assert.True(SurvivalMapConfig.Settings.ResolveDeco(false).HasDeco);
        Assert.True(SurvivalMapConfig.Settings.ResolveDeco(true).HasDeco);
    }

    [Theory]
    [InlineData("OVER_x", null)]
    [InlineData("x_OVER_2", "Road_Over")]
    [InlineData("rock_ground", "Road_Ground")]
    [InlineData("object_signboard", "Signboard")]
    [InlineData("", null)]
    public void A_key_can_name_its_own_layer(string key, string? layer) =>
        Assert.Equal(layer, SurvivalDecoSet.ResolveDecoLayerName(key));

    [Fact]
    public void A_set_is_edited_by_key_and_cloned_deep()
    {
        var set = new SurvivalDecoSet();
        set.SetSelected("object_over_rock01", true);
        set.SetSelected("object_over_rock01", true);
        Assert.Single(set.Entries!);
        var clone = set.Clone();
        set.SetSelected("object_over_rock01", false);
        Assert.False(set.Contains("object_over_rock01"));
        Assert.True(clone.Contains("object_over_rock01"));
        Assert.Equal((2f, 0.5f), (clone.Entries![0].InnerOffset, clone.Entries[0].BandWidth));
    }
}
