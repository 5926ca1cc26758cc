namespace Ironwake.Engine.Animation;

public sealed partial class Skeleton
{
    private SpriteRenderer[]? _parts;
    private Rect? _setupBounds;

    /// <summary>
    /// The sprites of the figure, in tree order. To sort pieces of it apart, give each piece a
    /// <see cref="SortingGroup"/>.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> Parts =>
        _parts ??= [.. Node.GetAllInChildren<SpriteRenderer>(includeInactive: true)];

    /// <summary>Multiplies the colour of every part.</summary>
    public Color Tint
    {
        get;
        set
        {
            field = value;
            for (var i = 0; i < Parts.Count; i++)
                Parts[i].Tint = value;
        }
    } = Color.White;

    /// <summary>Paints over every part, as <see cref="Renderer.Flash"/> does.</summary>
    public Color Flash
    {
        get;
        set
        {
            field = value;
            for (var i = 0; i < Parts.Count; i++)
                Parts[i].Flash = value;
        }
    }

    /// <summary>The rectangle around the figure as it is posed now, in the world.</summary>
    public Rect Bounds => Renderer.SolidBounds(Node) ?? default;

    /// <summary>The rectangle around the figure as it is posed now, in its node's own space.</summary>
    public Rect LocalBounds => Measure(Node, Matrix3x2.Identity) ?? default;

    /// <summary>The rectangle around the figure in its setup pose, in its node's own space.</summary>
    public Rect SetupBounds => _setupBounds ??= MeasureSetupPose();

    private static Rect? Measure(Node node, in Matrix3x2 toSkeleton)
    {
        Rect? all = node.Get<SpriteRenderer>() is { Enabled: true, Sprite: { } sprite }
            ? sprite.Bounds.Transformed(toSkeleton)
            : null;
        for (var i = 0; i < node.Children.Count; i++)
        {
            var child = node.Children[i];
            if (child.IsActive && Measure(child, child.LocalToParent * toSkeleton) is { } part)
                all = all?.Union(part) ?? part;
        }
        return all;
    }

    private Rect MeasureSetupPose()
    {
        Pose?.ApplyRest();
        var bounds = LocalBounds;
        if (_shown.Length > 0)
            Pose?.Apply(_shown);
        return bounds;
    }
}
