/*
 * Gathers the nodes under a screen point by walking the tree of each canvas. Canvases come back to
 * front, and Visit adds a parent before its children and earlier siblings before later ones, so
 * one reversal at the end puts the front node first. Group state and whether hits are tested
 * travel down the recursion as arguments.
 */
namespace Ironwake.Engine.Ui.Events;

public static partial class Pointers
{
    private static readonly List<UiNode> Hits = [];

    /// <summary>The front node that takes hits at a point of the screen.</summary>
    public static UiNode? HitTest(Vector2 screenPoint)
    {
        HitTestAll(screenPoint, Hits);
        var front = Hits.Count > 0 ? Hits[0] : null;
        Hits.Clear();
        return front;
    }

    /// <summary>Replaces the list's content with every node that takes hits at a point of the screen, front first.</summary>
    public static void HitTestAll(Vector2 screenPoint, List<UiNode> hits)
    {
        hits.Clear();
        foreach (var canvas in Canvases.BackToFront())
        {
            if (Matrix3x2.Invert(canvas.WorldToScreen, out var toWorld))
            {
                var probe = new Probe(screenPoint, Vector2.Transform(screenPoint, toWorld), hits);
                // Starts from the parent's state because Visit applies the node's own.
                probe.Visit(canvas.Node, InputGroup.StateOf(canvas.Node.Parent), isTested: false);
            }
        }
        hits.Reverse();
    }

    /// <summary>One walk of the hit test down the tree, gathering the nodes under a point.</summary>
    private readonly struct Probe(Vector2 screenPoint, Vector2 worldPoint, List<UiNode> hits)
    {
        public void Visit(Node node, GroupState state, bool isTested)
        {
            if (!PassesFilters(node))
                return;
            state = state.Through(node);
            // Each canvas decides anew for its subtree: a nested one without an enabled hit tester
            // takes no hits, even inside a canvas that has one.
            if (node.Get<Canvas>() != null)
                isTested = node.Get<HitTester>() is { Enabled: true };
            if (isTested && state.BlocksHits && node is UiNode target && IsHit(target))
                hits.Add(target);

            for (var i = 0; i < node.Children.Count; i++)
            {
                var child = node.Children[i];
                // A child canvas that is disabled or overrides sorting is not entered, so its
                // subtree adds nothing at this place in the order.
                if (child.IsActive && child.Get<Canvas>() is null or { Enabled: true, OverrideSorting: false })
                    Visit(child, state, isTested);
            }
        }

        private bool PassesFilters(Node node)
        {
            for (var i = 0; i < node.Components.Count; i++)
            {
                if (
                    node.Components[i] is IHitFilter filter
                    && node.Components[i].Enabled
                    && !filter.AcceptsHit(screenPoint)
                )
                    return false;
            }
            return true;
        }

        private bool IsHit(UiNode node)
        {
            for (var i = 0; i < node.Components.Count; i++)
            {
                // The first enabled hit target decides alone; later graphics on the node are not
                // asked. A transform without an inverse, such as a zero scale, counts as a miss.
                if (node.Components[i] is Graphic { Enabled: true, IsHitTarget: true } graphic)
                    return Matrix3x2.Invert(node.LocalToWorld, out var toLocal)
                        && graphic.Covers(Vector2.Transform(worldPoint, toLocal));
            }
            return false;
        }
    }
}
