namespace Ironwake.Game.Meta.Rewards;

/// <summary>Works out what a stage run pays, from its reward row and how far it got.</summary>
public static class StageRewardResolver
{
    private const float BoxProgressThreshold = 0.5f;

    /// <summary>Experience and coins are paid whole, materials by progress, chips and parts only past half-way.</summary>
    public static List<ResultRewardEntry> Resolve(int specStageId, float progress, bool includeVehicleMods)
    {
        var rewards = new List<ResultRewardEntry>();
        if (SpecStageReward.GetByStageId(specStageId) is not { } row)
            return rewards;
        progress = Math.Clamp(progress, 0, 1);

        rewards.AddItem(ITEM_TYPE.EXP, row.ExpAmount);
        rewards.AddItem(ITEM_TYPE.COIN, row.CoinAmount);
        rewards.AddItem(ITEM_TYPE.AWAKEN_GENE, Scaled(row.GeneAmount));
        rewards.AddItem(ITEM_TYPE.MINE_PICKAXE, Scaled(row.PickaxeAmount));
        rewards.AddRange(
            RandomBoxService.SpreadDrawings(Scaled(row.DrawingTotal), static kinds => Rng.Range(0, kinds))
        );
        Roll(row.SkillPieceBox, Scaled(row.SkillPieceBoxCount));
        if (includeVehicleMods)
        {
            foreach (var (box, count) in row.ModBoxes.Zip(row.ModBoxCounts))
                Roll(box, (int)MathF.Floor(count * progress + 0.5f));
        }
        if (progress > BoxProgressThreshold)
        {
            Roll(row.ChipBox, row.ChipBoxCount);
            foreach (var (box, count) in PartBoxes(row))
                Roll(box, count);
        }
        return rewards;

        int Scaled(int amount) => (int)MathF.Round(progress * amount);

        void Roll(RANDOM_BOX box, int count) => rewards.AddRange(RandomBoxService.RollContents(box, count));
    }

    /// <summary>
    /// The records other than the wallet that a result of the stage may pay into, at any progress and on any roll: the
    /// chips' when its row gives a chip box, the parts' when it gives a part box.
    /// </summary>
    public static List<UserCategory.ENUM> RecordsReached(int specStageId)
    {
        if (SpecStageReward.GetByStageId(specStageId) is not { } row)
            return [];
        var records = new List<UserCategory.ENUM>();
        if (row.ChipBox != RANDOM_BOX.NONE && row.ChipBoxCount > 0)
            records.Add(UserCategory.ENUM.CHIP);
        if (PartBoxes(row).Any())
            records.Add(UserCategory.ENUM.VEHICLE_PART);
        return records;
    }

    /// <summary>The part boxes of a reward row; one without a count counts once.</summary>
    internal static IEnumerable<(RANDOM_BOX Box, int Count)> PartBoxes(SpecStageReward row) =>
        row
            .PartsBoxies.Select(
                (box, i) => (Box: box, Count: i < row.PartsBoxCounts.Length ? row.PartsBoxCounts[i] : 1)
            )
            .Where(static boxes => boxes is { Box: not RANDOM_BOX.NONE, Count: > 0 });

    /// <summary>Appends an item entry, unless it would be empty.</summary>
    internal static void AddItem(this List<ResultRewardEntry> rewards, ITEM_TYPE type, long amount)
    {
        if (RowCosts.IsSet(type, amount))
            rewards.Add(ResultRewardEntry.Item(type, amount));
    }
}
