/*
 * Checks that SnowballRoll keeps the ball's full width in view, or centres it.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class SnowballTests : SkillRangeTest
{
    [Theory]
    [InlineData(0.02f, 0f, 0.02f)]
    [InlineData(0.02f, 0.1f, 0.1f)]
    [InlineData(0.9f, 0.2f, 0.8f)]
    [InlineData(0.5f, 0.2f, 0.5f)]
    [InlineData(0.3f, 0.6f, 0.5f)]
    public void ARollingColumnKeepsTheWholeBallOnScreenAndAWideOneInTheMiddle(
        float column,
        float halfWidthShareOfView,
        float expected
    )
    {
        // Share 0.2 allows columns 0.2 to 0.8; share 0.6 fits nowhere, giving 0.5.
        var halfWidth = halfWidthShareOfView * 2f * View.HalfSize.X;
        Assert.Equal(expected, SnowballRoll.ClampViewportX(View, column, halfWidth), 4);
    }
}
