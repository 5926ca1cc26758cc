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
}
