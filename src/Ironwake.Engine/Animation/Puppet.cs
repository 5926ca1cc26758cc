namespace Ironwake.Engine.Animation;

/// <summary>Puts a figure that the content build has cut into parts back together, as a tree of sprites.</summary>
public static class Puppet
{
    /// <summary>The child of a part that draws its share of the figure's rim.</summary>
    public const string RimName = "rim";

    // Further back than any figure has parts, so that the rims outline the whole and never a neighbouring part.
    private const int RimDepth = 100;

    /// <summary>A dormant tree with a node for each part, sorted from 0 in the order they were drawn.</summary>
    /// <exception cref="InvalidOperationException">The atlas holds no such figure.</exception>
    public static Node Assemble(string atlasName, string name, SortingLayer layer = default)
    {
        var atlas = Atlases.Find(atlasName);
        var joints =
            atlas?.Puppets.FirstOrDefault(puppet => puppet.Name == name)?.Joints
            ?? throw new InvalidOperationException($"The atlas '{atlasName}' has no puppet '{name}'.");

        var root = new Node(name);
        var parts = new Dictionary<string, Node>();
        foreach (var (order, joint) in joints.Index())
        {
            var part = (joint.Parent is null ? root : parts[joint.Parent]).AddChild(new Node(joint.Name));
            parts[joint.Name] = part;
            part.Position = new Vector2(joint.X, joint.Y);

            var spriteName = AtlasFile.PartName(name, joint.Name);
            if (atlas.GetSprite(spriteName) is { } sprite)
                part.Add(Draw(sprite, order));
            if (atlas.GetSprite(AtlasFile.RimName(spriteName)) is { } rim)
                part.AddChild(new Node(RimName)).Add(Draw(rim, order - RimDepth));
        }
        return root;

        SpriteRenderer Draw(Sprite sprite, int order) =>
            new()
            {
                Sprite = sprite,
                SortingLayer = layer,
                SortingOrder = order,
            };
    }
}
