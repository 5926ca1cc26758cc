namespace Ironwake.Game.Screens.SkillTree;

// Working out rows and lanes from the required-card relations.
public static partial class SkillCardTreeBuilder
{
    private static Structure? BuildStructure(int skillId)
    {
        var cards = new List<SpecSkillCard>();
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
            if (card is not null && card.Grade != NODE_GRADE.SPECIAL)
                cards.Add(card);
        if (cards.Count == 0)
            return null;
        var ids = new HashSet<int>(cards.Select(card => card.Id));
        var parents = new Dictionary<int, List<int>>();
        var children = new Dictionary<int, List<int>>();
        foreach (var card in cards)
        {
            var list = new List<int>();
            CollectParents(card.RequiredCardIds, ids, list);
            parents[card.Id] = list;
            children[card.Id] = [];
        }
        foreach (var card in cards)
        foreach (var parent in parents[card.Id])
            children[parent].Add(card.Id);

        var layer = new Dictionary<int, int>();
        var visiting = new HashSet<int>();
        foreach (var card in cards)
            ComputeDepth(card.Id, parents, layer, visiting);
        var sizes = new Dictionary<int, int>();
        visiting.Clear();
        foreach (var card in cards)
            ComputeSubtreeSize(card.Id, children, sizes, visiting);

        ApplyWidthLimit(cards, parents, layer, sizes);
        var col = AssignColumns(cards, parents, layer);

        var legendary = new HashSet<int>(
            cards.Where(card => card.Grade == NODE_GRADE.LEGENDARY).Select(card => card.Id)
        );
        var banner = new HashSet<int>(legendary.SelectMany(id => parents[id]));
        var grandChild = new HashSet<int>(banner.SelectMany(id => parents[id]));
        var rowCount = layer.Values.Max() + 1;
        return new(cards, ids, parents, layer, col, banner, grandChild, legendary, rowCount);
    }

    /// <summary>The required cards, in their written order without repeats, that are cards of this tree.</summary>
    public static void CollectParents(string requiredCardIds, HashSet<int> idSet, List<int> outList)
    {
        foreach (var part in requiredCardIds.Split('/'))
            if (
                int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && idSet.Contains(id)
                && !outList.Contains(id)
            )
                outList.Add(id);
    }

    /// <summary>How many rows of required cards stand above a card.</summary>
    private static int ComputeDepth(
        int id,
        Dictionary<int, List<int>> parents,
        Dictionary<int, int> memo,
        HashSet<int> visiting
    ) => FoldLinked(id, parents, memo, visiting, static (depth, parent) => Math.Max(depth, 1 + parent));

    /// <summary>How many cards hang below a card; one reached along two paths counts twice.</summary>
    private static int ComputeSubtreeSize(
        int id,
        Dictionary<int, List<int>> children,
        Dictionary<int, int> memo,
        HashSet<int> visiting
    ) => FoldLinked(id, children, memo, visiting, static (size, child) => size + 1 + child);

    /// <summary>
    /// Works a card's number out from those of the cards it links to, each worked out once. A card met again while
    /// its own number is being worked out (a cycle in the data) counts as 0.
    /// </summary>
    private static int FoldLinked(
        int id,
        Dictionary<int, List<int>> links,
        Dictionary<int, int> memo,
        HashSet<int> visiting,
        Func<int, int, int> add
    )
    {
        if (memo.TryGetValue(id, out var known))
            return known;
        if (!visiting.Add(id))
            return 0;
        var value = 0;
        foreach (var linked in links[id])
            value = add(value, FoldLinked(linked, links, memo, visiting, add));
        visiting.Remove(id);
        return memo[id] = value;
    }

    /// <summary>
    /// Keeps at most three cards a row: the three that carry the smallest subtrees stay, the rest move a row down and
    /// their descendants follow. A budget of iterations ends the work on any data, cycles included.
    /// </summary>
    private static void ApplyWidthLimit(
        List<SpecSkillCard> cards,
        Dictionary<int, List<int>> parents,
        Dictionary<int, int> layer,
        Dictionary<int, int> sizes
    )
    {
        var budget = cards.Count * 6 + 16;
        var changed = true;
        while (changed && budget-- > 0)
        {
            changed = false;
            var largest = layer.Values.Max();
            var byLayer = GroupByLayer(cards, layer);
            for (var l = 0; l <= largest; l++)
            {
                if (!byLayer.TryGetValue(l, out var ids) || ids.Count <= MaxCardsPerRow)
                    continue;
                ids.Sort(
                    (a, b) =>
                    {
                        var bySize = sizes.GetValueOrDefault(a).CompareTo(sizes.GetValueOrDefault(b));
                        return bySize != 0 ? bySize : a.CompareTo(b);
                    }
                );
                for (var i = MaxCardsPerRow; i < ids.Count; i++)
                {
                    layer[ids[i]] = l + 1;
                    changed = true;
                }
            }
            foreach (var card in cards)
            foreach (var parent in parents[card.Id])
                if (layer[parent] >= layer[card.Id])
                {
                    layer[card.Id] = layer[parent] + 1;
                    changed = true;
                }
        }
    }

    private static Dictionary<int, int> AssignColumns(
        List<SpecSkillCard> cards,
        Dictionary<int, List<int>> parents,
        Dictionary<int, int> layer
    )
    {
        var col = new Dictionary<int, int>();
        var byLayer = GroupByLayer(cards, layer);
        var largest = layer.Values.Max();
        for (var l = 0; l <= largest; l++)
        {
            if (!byLayer.TryGetValue(l, out var ids) || ids.Count == 0)
                continue;
            var centres = ids.ToDictionary(id => id, id => Barycenter(parents[id], col));
            ids.Sort(
                (a, b) =>
                {
                    var byCentre = centres[a].CompareTo(centres[b]);
                    return byCentre != 0 ? byCentre : a.CompareTo(b);
                }
            );
            var lanes = LanesFor(ids.Count);
            for (var i = 0; i < ids.Count; i++)
                col[ids[i]] = i < lanes.Length ? lanes[i] : i;
        }
        return col;
    }

    public static int[] LanesFor(int n) =>
        n switch
        {
            <= 1 => [1],
            2 => [0, 2],
            _ => [0, 1, 2],
        };

    /// <summary>The mean lane of the parents already placed; the centre when there are none.</summary>
    public static double Barycenter(List<int> parents, IReadOnlyDictionary<int, int> col)
    {
        var sum = 0.0;
        var count = 0;
        foreach (var parent in parents)
            if (col.TryGetValue(parent, out var c))
            {
                sum += c;
                count++;
            }
        return count == 0 ? 1.0 : sum / count;
    }

    private static Dictionary<int, List<int>> GroupByLayer(List<SpecSkillCard> cards, Dictionary<int, int> layer)
    {
        var groups = new Dictionary<int, List<int>>();
        foreach (var card in cards)
        {
            if (!groups.TryGetValue(layer[card.Id], out var ids))
                groups[layer[card.Id]] = ids = [];
            ids.Add(card.Id);
        }
        return groups;
    }
}
