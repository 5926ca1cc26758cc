/*
 * Checks that references between tables lead to existing rows, in three passes that share only the
 * context. CheckLinks follows the targets that the column snapshot declares, CheckPlainIds goes
 * through a list of int columns kept by hand, and CheckGroups handles boxes, card prerequisites,
 * reward bundles and product ids. An int column that has no declared target is checked only if it
 * gets its own line in CheckPlainIds.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Every id in a cell names a row that exists.</summary>
internal sealed class References : IContentRule
{
    public void Check(CheckContext context)
    {
        CheckLinks(context);
        CheckPlainIds(context);
        CheckGroups(context);
    }

    private static void CheckLinks(CheckContext context)
    {
        // Columns without a target drop out before any row is read. A link that resolves to null
        // then counts as dangling, unless the row is allowed to have none.
        var dangling =
            from table in SpecColumnSnapshot.Tables
            from column in table.Columns
            where column.Target is not null
            from row in Data.Raw.RowsOf(table)
            where column.GetLink(row) is null && !MayBeUnlinked(row, column)
            select (row, column);
        // The query has already required a Target, which is why the null-forgiving mark holds
        // here.
        foreach (var (row, column) in dangling)
            context.Report(row, column.Name, $"{column.Target!.Name} has no row '{column.GetValue(row)}'");
    }

    /// <summary>
    /// Tells a link left empty on purpose from a broken one. Only the ServerShop case also looks at
    /// the column; the other cases decide by the row alone.
    /// </summary>
    private static bool MayBeUnlinked(ISheetData row, SpecColumn column) =>
        row switch
        {
            SpecStage stage => !stage.HasTutorial,
            SpecContents contents => !contents.HasTutorial,
            SpecChip chip => chip.EffectId <= 0,
            SpecPlayer hero => hero.StartCardId <= 0,
            ServerShop product => column.Name == nameof(product.ProductId)
                && product is { IsCashCheckRequired: false, ProductId: "" },
            _ => false,
        };

    /// <summary>
    /// Each line names the table that holds the ids, the table they must be found in, the column,
    /// and the highest value that means "none". Without that last argument each value is looked up,
    /// so a 0 needs a row 0.
    /// </summary>
    private static void CheckPlainIds(CheckContext context)
    {
        // With -1 as the limit, 0 is a real id here and must have a row; only negative values mean
        // that no hero is given.
        Ids<SpecAttendance, SpecPlayer>(nameof(SpecAttendance.RewardPlayer), noneUpTo: -1);
        Ids<SpecHandbookMilestone, SpecPlayer>(nameof(SpecHandbookMilestone.RewardPlayer), noneUpTo: -1);
        Ids<SpecDungeonChaser, SpecEnemy>(nameof(SpecDungeonChaser.NormalEnemies), noneUpTo: 0);
        Ids<SpecDungeonSurvivor, SpecEnemy>(nameof(SpecDungeonSurvivor.NormalEnemies));
        Ids<SpecDungeonSurvivor, SpecEnemy>(nameof(SpecDungeonSurvivor.BossEnemies));
        Ids<SpecEnemyBehavior, SpecEnemy>(nameof(SpecEnemyBehavior.EnemyId));
        Ids<SpecInGameContents, SpecTutorial>(nameof(SpecInGameContents.TutorialId));
        Ids<SpecTutorialStep, SpecTutorial>(nameof(SpecTutorialStep.TutorialId));
        Ids<SpecLiveOps, SpecCron>(nameof(SpecLiveOps.CronId), noneUpTo: 0);
        Ids<SpecLiveOpsRotation, SpecCron>(nameof(SpecLiveOpsRotation.CronId), noneUpTo: 0);
        Ids<SpecMission, SpecMission>(nameof(SpecMission.RequiredMissionId), noneUpTo: 0);
        Ids<SpecPetPassive, SpecPet>(nameof(SpecPetPassive.TargetPetId), noneUpTo: 0);
        Ids<SpecPlayerLevel, SpecPlayer>(nameof(SpecPlayerLevel.PlayerId));
        Ids<SpecSkillCard, SpecSkill>(nameof(SpecSkillCard.AppearSkillId), noneUpTo: 0);
        Ids<SpecStage, SpecStage>(nameof(SpecStage.RequiredStageClear), noneUpTo: 0);
        Ids<SpecWeapon, SpecSkill>(nameof(SpecWeapon.SkillId));
        Ids<SpecPlayerBot, SpecPlayer>(nameof(SpecPlayerBot.EquippedPlayerId));
        Ids<SpecPlayerBot, SpecPlayer>(nameof(SpecPlayerBot.OwnedPlayerIds));
        Ids<SpecPlayerBot, SpecWeapon>(nameof(SpecPlayerBot.EquippedWeaponId));
        Ids<SpecPlayerBot, SpecWeapon>(nameof(SpecPlayerBot.OwnedWeaponIds));
        Ids<SpecPlayerBot, SpecVehicle>(nameof(SpecPlayerBot.EquippedVehicleId));
        Ids<SpecPlayerBot, SpecVehicle>(nameof(SpecPlayerBot.OwnedVehicleIds));
        Ids<SpecPlayerBot, SpecVehicle>(nameof(SpecPlayerBot.ActiveVehicleId), noneUpTo: 0);
        Ids<SpecPlayerBot, SpecPet>(nameof(SpecPlayerBot.EquippedPetIds), noneUpTo: 0);
        Ids<SpecPlayerBot, SpecPet>(nameof(SpecPlayerBot.OwnedPetIds));
        Ids<SpecPlayerBot, SpecPetPassive>(nameof(SpecPlayerBot.PetPassiveIds), noneUpTo: 0);
        Ids<SpecPlayerBot, SpecVehiclePart>(nameof(SpecPlayerBot.EquippedParts), noneUpTo: 0);
        Ids<SpecPlayerBot, SpecChip>(nameof(SpecPlayerBot.EquippedChips), noneUpTo: 0);
        // Unlike the other equipped columns here, this one treats 0 as a barrier's id, so the
        // limit is -1.
        Ids<SpecPlayerBot, SpecBarrier>(nameof(SpecPlayerBot.EquippedBarrierIds), noneUpTo: -1);
        Ids<SpecPlayerBot, SpecBarrier>(nameof(SpecPlayerBot.OwnedBarrierIds));
        Ids<SpecPlayerBot, SpecVehicleMod>(nameof(SpecPlayerBot.EquippedVehicleModIds), noneUpTo: 0);
        Ids<SpecPlayerBot, SpecVehicleMod>(nameof(SpecPlayerBot.OwnedVehicleModIds));

        // Ids up to noneUpTo stand for "none" in that column.
        void Ids<TRow, TTarget>(string name, int noneUpTo = int.MinValue)
            where TTarget : SpecRow<int, TTarget>
        {
            // Columns are matched by name within one exact row type. A name that fits no column
            // would find no cells and report nothing, which is why the callers use nameof.
            foreach (
                var (row, _, id) in context.Cells<int>(
                    (table, column) => table.RowType == typeof(TRow) && column.Name == name
                )
            )
            {
                // With noneUpTo 0, the ids -3 and 0 pass and 7 is looked up. The default,
                // int.MinValue, lets practically every id through to the lookup.
                if (id > noneUpTo && SpecRow<int, TTarget>.Get(id) is null)
                    context.Report(row, name, $"{typeof(TTarget).Name} has no row '{id}'");
            }
        }
    }

    /// <summary>Cells that name a row by something other than its key, or from inside a text.</summary>
    private static void CheckGroups(CheckContext context)
    {
        // The filter accepts all tables and columns, so a new column of this type is covered
        // without a change here.
        foreach (var (row, column, box) in context.Cells<RANDOM_BOX>((_, _) => true))
        {
            if (box != RANDOM_BOX.NONE && SpecRandomBox.GetByBox(box) is null)
                context.Report(row, column.Name, $"no row of SpecRandomBox describes {box}");
        }

        // The ids are read through Prerequisites, but reported under RequiredCardIds.
        foreach (var card in SpecSkillCard.GetAll())
        {
            foreach (var id in card.Prerequisites.Where(id => SpecSkillCard.Get(id) is null))
                context.Report(card, nameof(card.RequiredCardIds), $"SpecSkillCard has no row '{id}'");
        }

        // A bundle's id is not the key of its rows, so the ids in use are gathered into a set
        // once. A product with RewardBundle 0 has no bundle and is left out.
        var bundles = SpecRewardBundle.GetAll().Select(reward => reward.BundleId).ToHashSet();
        foreach (
            var product in SpecShopData
                .GetAll()
                .Where(row => row.RewardBundle > 0 && !bundles.Contains(row.RewardBundle))
        )
            context.Report(
                product,
                nameof(product.RewardBundle),
                $"SpecRewardBundle has no bundle {product.RewardBundle}"
            );

        (ISheetData Row, string Product)[] prices =
        [
            .. SpecPass.GetAll().Where(row => row.Entry == PASS_ENTRY.PRICE).Select(row => (row, row.Text)),
            .. SpecOffer
                .GetAll()
                .Where(row => row.Entry is OFFER_ENTRY.PRICE or OFFER_ENTRY.PRICE_ALL)
                .Select(row => (row, row.Text)),
        ];
        // Passes and offers both keep the product's id in a column called Text, so one loop and
        // one column name serve both.
        foreach (var (row, product) in prices.Where(price => ServerShop.Get(price.Product) is null))
            context.Report(row, nameof(SpecPass.Text), $"ServerShop has no row '{product}'");
    }
}
