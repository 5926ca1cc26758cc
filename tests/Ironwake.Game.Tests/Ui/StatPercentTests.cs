namespace Ironwake.Game.Tests.Ui;

public sealed class StatPercentTests : WidgetTest
{
    // A share of the hit points is written as one wherever it is shown: a chip's line, a stat value, a card's number.
    [Theory]
    [InlineData(STAT_TYPE.HP_PERCENT, 0.02f, "2%")]
    [InlineData(STAT_TYPE.CRITICAL_CHANCE, 0.125f, "12.5%")]
    [InlineData(STAT_TYPE.HP, 120f, "120")]
    public void Shares_are_written_as_percentages_and_amounts_as_they_are(STAT_TYPE stat, float value, string shown)
    {
        Assert.Equal(shown, TextKit.StatValue(stat, value));
        var lines = new List<string>();
        ChipEffectText.AddStatLine(lines, stat, value);
        Assert.EndsWith("+" + shown, Assert.Single(lines));
    }
}
