/*
 * Checks the mine's depth bands, reward rows and progress rows, each in a loop of its own. Bands
 * meet the reward table only through RewardGroup, and the pairing of items with amounts is left to
 * RewardPairs.
 */
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>The mine's chances are chances, and every band that hides rewards has a group to draw them from.</summary>
internal sealed class MineRules : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var band in SpecMineDepth.GetAll())
        {
            // Both ends are allowed: 0 and 1 pass, while -0.1 and 1.2 are reported.
            if (band.StoneRate is < 0 or > 1)
                context.Report(band, nameof(band.StoneRate), "is a chance, from 0 to 1");
            if (band.RewardRate is < 0 or > 1)
                context.Report(band, nameof(band.RewardRate), "is a chance, from 0 to 1");
            // A band with a RewardRate of 0 hides nothing, so it may name a group that is empty.
            if (band.RewardRate > 0 && SpecMineReward.GetGroup(band.RewardGroup).Count == 0)
                context.Report(
                    band,
                    nameof(band.RewardGroup),
                    $"group {band.RewardGroup} has no reward that can be drawn, so the band hides none"
                );
        }
        foreach (var reward in SpecMineReward.GetAll())
        {
            // A row without a positive weight does not count as drawn, so its amount may stay at
            // 0.
            if (reward.Weight > 0 && reward.RewardAmount <= 0)
                context.Report(reward, nameof(reward.RewardAmount), "is drawn, and pays nothing");
            RewardPairs.Shown(context, reward, nameof(reward.RewardItem), reward.RewardItem);
        }
        foreach (var row in SpecMineProgress.GetAll())
            RewardPairs.Check(context, row, row.RewardItems, row.RewardAmounts);
    }
}
