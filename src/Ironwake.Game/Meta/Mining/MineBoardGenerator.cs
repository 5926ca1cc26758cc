/*
 * Computes a cell's kind and reward from its coordinates with chained integer hashes, keeping no
 * state. Generate tries air first, then stone, then a reward inside dirt, and mixes each roll from
 * the one before with a salt of its own. Rates, weights and the board width come from options and
 * spec tables, so a seed repeats its board only while those and the hash constants stay the same.
 */
namespace Ironwake.Game.Meta.Mining;

/// <summary>The endless board. Every cell is a pure function of seed, row and column, so none needs storing ahead.</summary>
public static class MineBoardGenerator
{
    private const float DefaultStoneRate = 0.3f;
    private const uint StoneSalt = 0x632BE59B;
    private const uint RewardSalt = 0x9E3779B9;
    private const uint PickSalt = 0x7F4A7C15;

    public static (MineCellKind Kind, ITEM_TYPE RewardItem, long RewardAmount) Generate(int seed, int y, int x)
    {
        var own = Hash(seed, y, x);
        if (y <= 0 || IsEmptyCell(seed, y, x, own))
            return default;

        // Rows 1 to 6 share the band of meter 1; row 7 is meter 2.
        var band = SpecMineDepth.GetByDepth(Math.Max(1, MineConfig.RowToMeter(y)));
        var stoneRoll = Mix(own + StoneSalt);
        if (ToUnit(stoneRoll) < (band?.StoneRate ?? DefaultStoneRate))
            return (MineCellKind.Stone, ITEM_TYPE.NONE, 0);

        var rewardRoll = Mix(stoneRoll + RewardSalt);
        var reward =
            band is not null && ToUnit(rewardRoll) < band.RewardRate
                ? PickReward(band.RewardGroup, Mix(rewardRoll + PickSalt))
                : null;
        return (MineCellKind.Dirt, reward?.RewardItem ?? ITEM_TYPE.NONE, reward?.RewardAmount ?? 0);
    }

    public static int MaxHpOf(MineCellKind kind) =>
        kind switch
        {
            MineCellKind.Stone => MineConfig.StoneHp,
            MineCellKind.Dirt => MineConfig.DirtHp,
            _ => 0,
        };

    public static uint Hash(int seed, int y, int x) =>
        Mix(Mix(Mix((uint)seed ^ 0x85EBCA6B) ^ ((uint)y * 0xC2B2AE35)) ^ ((uint)x * 0x27D4EB2F + 0x165667B1));

    public static uint Mix(uint hash)
    {
        hash = (hash ^ (hash >> 16)) * 0x7FEB352D;
        hash = (hash ^ (hash >> 15)) * 0x846CA68B;
        return hash ^ (hash >> 16);
    }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the result stays below 1; 0x80000000 gives 0.5.
    /// </summary>
    public static float ToUnit(uint hash) => (hash >> 8) / (float)(1 << 24);

    /// <summary>Of a row's cells that roll empty, only the two with the smallest hashes are.</summary>
    public static bool IsEmptyCell(int seed, int y, int x, uint ownHash)
    {
        if (ToUnit(ownHash) >= MineConfig.EmptyRate)
            return false;
        var ahead = 0;
        // A cell with a smaller hash has passed the rate test as well, so this counts only empty
        // rolls. Equal hashes go by column.
        for (var column = 0; column < MineConfig.Width; column++)
            ahead += (Hash(seed, y, column), column).CompareTo((ownHash, x)) < 0 ? 1 : 0;
        return ahead < MineConfig.MaxEmptyPerRow;
    }

    private static SpecMineReward? PickReward(int groupId, uint roll)
    {
        var group = SpecMineReward.GetGroup(groupId);
        // With weights 5, 3 and 2, a roll of 17 leaves 7, then 2, then -1, so the second row is
        // picked. An empty group gives null, and Max keeps the divisor above zero.
        var left = roll % (long)Math.Max(1, group.Sum(static row => row.Weight));
        return group.Find(row => (left -= row.Weight) < 0);
    }
}
