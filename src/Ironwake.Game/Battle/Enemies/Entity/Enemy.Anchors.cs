using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Aiming, sorting and bars only need the points of an enemy's head, body and feet, and few enemies ever wear an effect
// there: an anchor becomes a node the first time something is seated on it, and stays for the enemy's later lives.
// The point that shots leave from is the same, for the few that shoot.
public sealed partial class Enemy
{
    private EnemyAnchorNodes _anchorNodes;

    /// <summary>The part of the model that a shot leaves with, when the model has no node for it yet.</summary>
    [Authored(Optional = true)]
    public Node? MuzzleHolder { get; set; }

    /// <summary>Where on <see cref="MuzzleHolder"/> a shot leaves.</summary>
    [Authored(Optional = true)]
    public Vector2 MuzzleAt { get; set; }

    /// <summary>Null for an enemy without a model to measure: its points are then those of its node.</summary>
    [Authored(Optional = true)]
    public EnemyAnchors? Anchors { get; set; }

    /// <summary>Where an anchor is in the world, whether or not it is a node yet.</summary>
    /// <remarks>Worked out as the world matrix of a child node would be, so that aim falls on exactly the same point.</remarks>
    public Vector2 AnchorPosition(ENEMY_ANCHOR anchor) =>
        Anchors is { } anchors
            ? (Matrix3x2.CreateTranslation(Faced(anchors[anchor])) * Node.LocalToWorld).Translation
            : Node.Position;

    /// <summary>The node that effects on that anchor are parented to.</summary>
    public Node GetEffectAnchor(ENEMY_ANCHOR anchor) =>
        Anchors is { } anchors ? _anchorNodes.Get(anchor, Node, Faced(anchors[anchor])) : Node;

    /// <summary>Where effects on the body sit.</summary>
    public Node EffectOffset => GetEffectAnchor(ENEMY_ANCHOR.Body);

    private Node? Muzzle() => _anchorNodes.Muzzle(MuzzleHolder, MuzzleAt);

    private Vector2 Faced(Vector2 rest) => EnemyAnchorNodes.Faced(rest, _facing.IsRight);

    /// <summary>Puts the anchors on the side of the body that it faces now.</summary>
    internal void PlaceAnchors()
    {
        if (Anchors is { } anchors)
            _anchorNodes.Place(anchors, _facing.IsRight);
    }
}
