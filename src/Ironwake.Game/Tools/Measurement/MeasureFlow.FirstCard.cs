/*
 * Works the focus skill's core-unlock card into an offer of upgrade options and notes what
 * happened. InsertFirstCard checks the switches and counts the core cards, Insert chooses between
 * appending and replacing, and FindTarget and LastCoreAtOrAbove do the searching. Each attempt
 * that passes the first check adds one InsertRecord, even when the offer stays as it was. Options
 * below forcedCount are never replaced, and the number of core cards is never raised above
 * freeSlots.
 */
namespace Ironwake.Game.Tools.Measurement;

public static partial class MeasureFlow
{
    private static bool IsCore(UpgradeOption option) => UpgradeOptionFactory.IsCoreUnlockCard(option.SpecCard);

    /// <summary>
    /// Puts the focus skill's core-unlock card into the first level-up offer, within the free skill slots. The given
    /// options are never changed: a changed offer is a new array.
    /// </summary>
    public static IReadOnlyList<UpgradeOption> InsertFirstCard(
        IReadOnlyList<UpgradeOptionFactory.PoolEntry> pool,
        IReadOnlyList<UpgradeOption> finalResult,
        int forcedCount,
        int count,
        int freeSlots
    )
    {
        if (CheatFocusMain <= 0 || !CheatFirstCardInsert || finalResult.Count == 0)
            return finalResult;
        var core = 0;
        foreach (var option in finalResult)
            core += IsCore(option) ? 1 : 0;
        // The starting values describe an unchanged offer: slot -1, no card, and as many core
        // cards after as before. Insert overwrites only what its outcome changes.
        var record = new InsertRecord(
            Clock.Time,
            "",
            0,
            -1,
            0,
            forcedCount,
            finalResult.Count,
            freeSlots,
            core,
            core,
            false
        );
        var (result, options) = Insert(pool, finalResult, forcedCount, count, freeSlots, core, ref record);
        InsertRecords.Add(record with { Result = result });
        return options;
    }

    /// <summary>
    /// Returns the outcome and the offer, and fills in the record on the way. For example, with
    /// freeSlots 2, forcedCount 0 and a full offer of core, core, plain, the last option cannot
    /// give way because that would make three cores, so the core at index 1 is replaced and the
    /// count stays 2.
    /// </summary>
    private static (string, IReadOnlyList<UpgradeOption>) Insert(
        IReadOnlyList<UpgradeOptionFactory.PoolEntry> pool,
        IReadOnlyList<UpgradeOption> options,
        int forcedCount,
        int count,
        int freeSlots,
        int core,
        ref InsertRecord record
    )
    {
        if (FindTarget(pool) is not { } target)
            return ("not_in_pool", options);
        var cardId = target.SpecCard!.Id;
        record = record with { CardId = cardId };
        // A card already on offer is left where it is, so it cannot appear twice.
        for (var i = 0; i < options.Count; i++)
            if (options[i].SpecCard?.Id == cardId)
            {
                record = record with { Slot = i };
                return ("already_present", options);
            }

        var (n, last) = (options.Count, options.Count - 1);
        var floor = Math.Max(forcedCount, 0);
        int at;
        if (n < count)
        {
            if (freeSlots >= core + 1)
            {
                record = record with { Slot = n, CoreCountAfter = core + 1 };
                return ("appended", [.. options, target]);
            }
            // The offer has room but the free slots do not, so the card can only take the place of
            // another core card.
            if ((at = LastCoreAtOrAbove(options, last, floor)) < 0)
                return ("skipped: core cap", options);
        }
        else if (last < floor)
            return ("no_free_slot", options);
        else if (IsCore(options[last]) || core < freeSlots)
            at = last;
        else if ((at = LastCoreAtOrAbove(options, last, floor)) < 0)
            return ("skipped: core cap", options);

        // Replacing a core card keeps the count; replacing any other card raises it by one.
        var replacedCore = IsCore(options[at]);
        record = record with
        {
            Slot = at,
            ReplacedCardId = options[at].SpecCard?.Id ?? 0,
            ReplacedWasCore = replacedCore,
            CoreCountAfter = core + (replacedCore ? 0 : 1),
        };
        UpgradeOption[] changed = [.. options];
        changed[at] = target;
        return ("inserted", changed);
    }

    /// <summary>
    /// Searches downwards and returns the highest matching index, or -1, also when from lies below
    /// floor.
    /// </summary>
    private static int LastCoreAtOrAbove(IReadOnlyList<UpgradeOption> options, int from, int floor)
    {
        for (var i = from; i >= floor; i--)
            if (IsCore(options[i]))
                return i;
        return -1;
    }

    /// <summary>The focus skill's own core-unlock card, else any of its family's, in pool order.</summary>
    private static UpgradeOption? FindTarget(IReadOnlyList<UpgradeOptionFactory.PoolEntry> pool)
    {
        // Two passes let an exact match late in the pool win over a family match that comes before
        // it.
        foreach (var entry in pool)
            if (IsCore(entry.Option) && entry.Option.SpecCard!.SkillId == CheatFocusMain)
                return entry.Option;
        foreach (var entry in pool)
            if (IsCore(entry.Option) && IsFocusFamily(entry.Option.SpecCard!.SkillId))
                return entry.Option;
        return null;
    }
}
