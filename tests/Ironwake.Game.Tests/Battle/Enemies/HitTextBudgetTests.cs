/*
 * Checks the limits on damage texts and hit flashes, which are static settings and counts on
 * EnemyHitTexts. Texts are counted both by view cell and by frame, flashes by frame alone, and
 * stepping the loop opens a new frame's budget.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class HitTextBudgetTests : GameTest
{
    private static Vector2 Centre => EnemyCaptureRules.UaViewCenter;
    /// <summary>
    /// Nine tenths of the way out keeps the point inside the view yet far from the centre.
    /// </summary>
    private static Vector2 Corner => EnemyCaptureRules.UaViewCenter + EnemyCaptureRules.UaViewHalfSize * 0.9f;

    [Fact]
    public void WithNoLimitsEveryTextAndFlashShows()
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.True(EnemyHitTexts.AllowText(Centre));
            Assert.True(EnemyHitTexts.AllowHitEffect());
        }
    }

    [Fact]
    public void ACellAndAFrameHoldOnlyTheirBudgetsOfTextsUntilTheNextFrame()
    {
        (EnemyHitTexts.TextsPerCell, EnemyHitTexts.TextsPerFrame) = (2, 3);
        // The test means nothing unless the two points fall in different cells.
        Assert.NotEqual(EnemyHitTexts.CellIndex(Centre), EnemyHitTexts.CellIndex(Corner));

        Assert.True(EnemyHitTexts.AllowText(Centre));
        Assert.True(EnemyHitTexts.AllowText(Centre));
        Assert.False(EnemyHitTexts.AllowText(Centre)); // the cell is full
        // The refused text used up nothing: this is the third one shown, which the frame still
        // allows.
        Assert.True(EnemyHitTexts.AllowText(Corner));
        Assert.False(EnemyHitTexts.AllowText(Corner)); // the frame is full, though the cell is not

        Loop.Step();
        Assert.True(EnemyHitTexts.AllowText(Centre));
        Assert.True(EnemyHitTexts.AllowText(Centre));
        Assert.False(EnemyHitTexts.AllowText(Centre));
    }

    [Fact]
    public void FlashesAFrameAreCountedApartFromTexts()
    {
        (EnemyHitTexts.HitEffectsPerFrame, EnemyHitTexts.TextsPerFrame) = (2, 1);
        Assert.True(EnemyHitTexts.AllowText(Centre));
        // The single text has spent the text budget, yet both flashes must still pass.
        Assert.True(EnemyHitTexts.AllowHitEffect());
        Assert.True(EnemyHitTexts.AllowHitEffect());
        Assert.False(EnemyHitTexts.AllowHitEffect());

        Loop.Step();
        Assert.True(EnemyHitTexts.AllowHitEffect());
    }

    [Fact]
    public void ASetValueStandsInForTheDamageWithinItsJitter()
    {
        Assert.Equal(1234, EnemyHitTexts.DisplayDamage(1234));
        (EnemyHitTexts.TextValue, EnemyHitTexts.TextJitter) = (100, 0.2f);
        // A jitter of 0.2 around 100 gives 80 to 120; several draws are taken because each one is
        // random.
        for (var i = 0; i < 20; i++)
            Assert.InRange(EnemyHitTexts.DisplayDamage(1234), 80, 120);
    }
}
