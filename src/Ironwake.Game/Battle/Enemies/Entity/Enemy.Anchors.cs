namespace Ironwake.Game.Battle.Enemies.Entity;

// Aiming, sorting and bars only need the points of an enemy's head, body and feet, and few enemies ever wear an effect
// there: an anchor becomes a node the first time something is seated on it, and stays for the enemy's later lives.
// The point that shots leave from is the same, for the few that shoot.
public sealed partial class Enemy
{
    private const string MuzzleName = "FirePoint";

    private Node? _headAnchor;
    private Node? _bodyAnchor;
    private Node? _footAnchor;
    private Node? _muzzle;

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
    public Node GetEffectAnchor(ENEMY_ANCHOR anchor)
    {
        if (Anchors is not { } anchors)
            return Node;
        ref var node = ref AnchorNode(anchor);
        if (node is null || node.IsDestroyed)
        {
            node = Node.Create(anchor.ToString(), Node);
            node.LocalPosition = Faced(anchors[anchor]);
        }
        return node;
    }

    private Node? Muzzle()
    {
        if (_muzzle is null or { IsDestroyed: true } && MuzzleHolder is { IsDestroyed: false } holder)
        {
            _muzzle = Node.Create(MuzzleName, holder);
            _muzzle.LocalPosition = MuzzleAt;
        }
        return _muzzle;
    }

    private ref Node? AnchorNode(ENEMY_ANCHOR anchor)
    {
        switch (anchor)
        {
            case ENEMY_ANCHOR.Head:
                return ref _headAnchor;
            case ENEMY_ANCHOR.Foot:
                return ref _footAnchor;
            default:
                return ref _bodyAnchor;
        }
    }

    private Vector2 Faced(Vector2 rest) => IsFacingRight ? rest with { X = -rest.X } : rest;

    /// <summary>Puts the anchors on the side of the body that it faces now.</summary>
    internal void PlaceAnchors()
    {
        if (Anchors is not { } anchors)
            return;
        PlaceAnchor(_headAnchor, anchors.Head);
        PlaceAnchor(_bodyAnchor, anchors.Body);
        PlaceAnchor(_footAnchor, anchors.Foot);
    }

    private void PlaceAnchor(Node? anchor, Vector2 rest)
    {
        if (anchor is { IsDestroyed: false })
            anchor.LocalPosition = anchor.LocalPosition.WithX(Faced(rest).X);
    }
}
