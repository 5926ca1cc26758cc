namespace Ironwake.Game.Puppets;

/// <summary>An enemy's dormant tree, before anything that fights has been added to it.</summary>
/// <param name="Model">The child of the root that is animated and mirrored. It faces left.</param>
/// <param name="Head">An anchor at the top of the figure. Like the other two, it does not move with the clips.</param>
/// <param name="Radius">A collision radius that suits its size.</param>
public sealed record EnemyFigure(Node Root, Node Model, Node Head, Node Body, Node Foot, Node FirePoint, float Radius);
