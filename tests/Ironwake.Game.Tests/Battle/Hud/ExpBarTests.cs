/*
 * Checks that the experience gauge moves gradually to a fill set by hand, 0.6 and then 0.2, and
 * that deactivating its node part-way completes the move at once, with no further frame stepped.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Battle.Hud;

public sealed class ExpBarTests : WidgetTest
{
    [Fact]
    public void The_gauge_eases_to_each_new_fill_and_lands_on_it_even_when_hidden_midway()
    {
        Show(ExpBarView.Build(out var bar));
        var fill = bar.Node.FindDeep(static node => node.Get<Image>() is { Mode: ImageMode.Filled })!.Get<Image>()!;

        bar.SetManual(0.6f, 1);
        Loop.StepSeconds(0.05f);
        Assert.InRange(fill.FillAmount, 0.01f, 0.59f);
        Loop.StepSeconds(0.3f);
        Assert.Equal(0.6f, fill.FillAmount, 4);

        bar.SetManual(0.2f, 1);
        Loop.Step();
        Assert.InRange(fill.FillAmount, 0.21f, 0.599f);
        bar.Node.SetActive(false);
        Assert.Equal(0.2f, fill.FillAmount, 4);
    }
}
