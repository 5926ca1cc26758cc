namespace Ironwake.Game.Ui.Toolkit;

/// <summary>Says how large a node is and where it goes. Each method returns the node, so they chain.</summary>
public static class Placing
{
    extension(UiNode node)
    {
        public UiNode Sized(float width, float height) => node.Wide(width).Tall(height);

        public UiNode Wide(float width)
        {
            (node.WidthSizing, node.Width) = (Sizing.Fixed, width);
            return node;
        }

        public UiNode Tall(float height)
        {
            (node.HeightSizing, node.Height) = (Sizing.Fixed, height);
            return node;
        }

        /// <summary>Takes both its width and its height from its content.</summary>
        public UiNode Fitted()
        {
            node.WidthSizing = node.HeightSizing = Sizing.Fit;
            return node;
        }

        /// <summary>Stays as narrow as its content, even in a column.</summary>
        public UiNode Hug()
        {
            (node.WidthSizing, node.KeepsFit) = (Sizing.Fit, true);
            return node;
        }

        /// <summary>Takes the width that is left, sharing it by weight.</summary>
        public UiNode Fill(float weight = 1)
        {
            (node.WidthSizing, node.FillWeight) = (Sizing.Fill, weight);
            return node;
        }

        /// <summary>Takes the height that is left, sharing it by weight.</summary>
        public UiNode FillHeight(float weight = 1)
        {
            (node.HeightSizing, node.FillWeight) = (Sizing.Fill, weight);
            return node;
        }

        public UiNode Min(float? width = null, float? height = null)
        {
            node.MinSize = new Vector2(width ?? node.MinSize.X, height ?? node.MinSize.Y);
            return node;
        }

        public UiNode Max(float? width = null, float? height = null)
        {
            node.MaxSize = new Vector2(width ?? node.MaxSize.X, height ?? node.MaxSize.Y);
            return node;
        }

        /// <summary>Leaves the layout and puts a point of the node on the same point of its parent, then moves it right and up.</summary>
        public UiNode Pin(Vector2 point, float x = 0, float y = 0)
        {
            node.SetAnchors(point, point);
            node.Pivot = point;
            return node.At(x, y);
        }

        /// <summary>Leaves the layout and runs along the whole of one edge of its parent, a distance in from it.</summary>
        public UiNode Dock(Vector2 edge, float distance = 0)
        {
            var along = edge.X == 0.5f ? Vector2.UnitX : Vector2.UnitY;
            var offset = (Align.Center - edge) * 2 * distance;
            node.SetAnchors(edge - along / 2, edge + along / 2);
            (node.Pivot, node.SizeDelta) = (edge, node.SizeDelta * (Vector2.One - along));
            return node.At(offset.X, offset.Y);
        }

        /// <summary>Leaves the layout and covers a part of its parent, given in fractions, so that it scales with it.</summary>
        public UiNode Span(Rect part)
        {
            node.Stretch().SetAnchors(part.Min, part.Max);
            return node;
        }

        /// <summary>The room between a group's children, or a list's.</summary>
        public UiNode Gap(float gap)
        {
            switch (node.Arranger)
            {
                case LineLayout line:
                    line.Spacing = gap;
                    break;
                case GridLayout grid:
                    grid.Spacing = new Vector2(gap);
                    break;
                case RecyclingList list:
                    list.Spacing = gap;
                    break;
                case RecyclingGrid tiles:
                    tiles.Spacing = new Vector2(gap);
                    break;
                default:
                    throw new InvalidOperationException($"'{node}' has no gaps.");
            }
            return node;
        }

        /// <summary>The room around a group's children, or a list's.</summary>
        public UiNode Pad(Insets padding)
        {
            if (node.Arranger is Recycler recycler)
                recycler.Padding = padding;
            else
                node.Group.Padding = padding;
            return node;
        }

        public UiNode Pad(float horizontal, float vertical) => node.Pad(new Insets(horizontal, vertical));

        /// <summary>Where a label's text, or a group's children, gather.</summary>
        public UiNode Aligned(Vector2 alignment)
        {
            if (node.Get<Label>() is { } label)
                label.Alignment = alignment;
            else
                node.Group.Alignment = alignment;
            return node;
        }

        private Component? Arranger =>
            node.Get<Recycler>() ?? (Component?)(node.Get<ScrollView>()?.Content ?? node).Get<LayoutGroup>();

        private LayoutGroup Group =>
            node.Arranger as LayoutGroup ?? throw new InvalidOperationException($"'{node}' arranges no children.");
    }
}
