using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A new player's first battle paints every glyph it shows while it loads: the HUD's clock and counts, the first
/// enemy's introduction, the first card round and the damage numbers, as its frames are timed and captured.
/// </summary>
public sealed class FirstBattleGlyphTests : HeadlessGameTest
{
    [Fact]
    public void No_frame_of_the_first_battle_paints_a_glyph()
    {
        Game.Seed = 1;
        StageRun.Prepare(Game, 1, growth: 0);
        var (route, row) = StageRun.Find(1);
        StageBattle.WatchHitches = true;
        try
        {
            using var battle = StageBattle.Start(route, row);
            battle.Play(30);
            var hitches = battle.Hitches!.Summarize();
            Assert.True(hitches.Frames > 1000, $"{hitches.Frames} frames");
            Assert.True(ExpManager.ActiveCardManager!.PickedCardIds.Count > 0, "the battle met no card round");
            Assert.Equal(0, hitches.GlyphFrames);
        }
        finally
        {
            StageBattle.WatchHitches = false;
        }
    }

    // The cards turn face up at another point of their entrance at each frame rate, up to where they have grown past
    // their size, and the level's badge pops past its own.
    [Theory]
    [InlineData(60)]
    [InlineData(45)]
    [InlineData(30)]
    [InlineData(24)]
    public void The_card_round_comes_in_at_any_frame_rate_with_glyphs_painted_as_it_loaded(int framesPerSecond)
    {
        Game.Seed = 1;
        StageRun.Prepare(Game, 1, growth: 0);
        var (route, row) = StageRun.Find(1);
        // Frames are drawn as they are watched.
        StageBattle.WatchHitches = true;
        try
        {
            using var battle = StageBattle.Start(route, row);
            battle.Play(30, until: static () => Popup.Get<LevelUpPopup>() is { IsShow: true });
            Assert.True(Popup.Get<LevelUpPopup>() is { IsShow: true }, "the battle met no card round");

            var painted = GlyphsAhead.Painted;
            var frames = 0;
            for (; Popup.Get<LevelUpPopup>() is { CardsReady: false } || frames < 2 * framesPerSecond; frames++)
            {
                Assert.True(frames < 6 * framesPerSecond, "the cards did not turn face up");
                battle.Hitches!.Begin();
                Loop.Step(1f / framesPerSecond);
                battle.Hitches.End();
            }

            Assert.Equal(painted, GlyphsAhead.Painted);
        }
        finally
        {
            StageBattle.WatchHitches = false;
        }
    }
}
