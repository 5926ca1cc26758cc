namespace Ironwake.Game.Puppets;

/// <summary>What all the cast's models have in common.</summary>
internal static class Figures
{
    public const string CastAtlas = "Cast";
    public const string EnemyAtlas = "Enemies";

    /// <summary>The node that clips move to move the whole figure. The game mirrors its parent; shadows stay outside it.</summary>
    public const string Pose = "Pose";

    public static Node Assemble(string atlas, string name, SortingLayer layer)
    {
        var root = Puppet.Assemble(atlas, name, layer);
        var pose = new Node(Pose);
        foreach (var part in root.Children.Where(part => !part.Name.Contains("shadow")).ToList())
            part.SetParent(pose);
        return root.With(pose);
    }

    /// <summary>A figure that sorts as one thing among others, under the name that previews look for.</summary>
    public static Node Model(string atlas, string name, SortingLayer layer)
    {
        var model = Assemble(atlas, name, layer).With(new SortingGroup { SortingLayer = layer });
        model.Name = "Model";
        return model;
    }

    public static Node Part(this Node figure, string name) =>
        figure.FindDeep(name) ?? throw new InvalidOperationException($"'{figure.Name}' has no part '{name}'.");
}
