namespace Ironwake.Game.Puppets;

/// <summary>An enemy's dormant tree, before anything that fights has been added to it.</summary>
/// <param name="Model">The child of the root that is animated and mirrored. It faces left.</param>
/// <param name="Head">The top of the figure in the root's space. Like the body's point, it does not move with the clips.</param>
/// <param name="Radius">A collision radius that suits its size.</param>
public sealed record EnemyFigure(Node Root, Node Model, Vector2 Head, Vector2 Body, Node FirePoint, float Radius);
