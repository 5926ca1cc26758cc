using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The nodes that an enemy's head, body and feet become once something is seated there, and the node that its shots
/// leave from: each is made the first time it is asked for and kept for the enemy's later lives, since few enemies
/// ever wear an effect. It owns those nodes; where the points are is the model's, and which side it faces the enemy's.
/// Held in place in its enemy.
/// </summary>
internal struct EnemyAnchorNodes
{
    private const string MuzzleName = "FirePoint";

    private Node? _head;
    private Node? _body;
    private Node? _foot;
    private Node? _muzzle;

    /// <summary>The node on that anchor of <paramref name="owner"/>, made at <paramref name="local"/> if there is none.</summary>
    public Node Get(ENEMY_ANCHOR anchor, Node owner, Vector2 local)
    {
        ref var node = ref Slot(anchor);
        if (node is null || node.IsDestroyed)
        {
            node = Node.Create(anchor.ToString(), owner);
            node.LocalPosition = local;
        }
        return node;
    }

    /// <summary>The node that shots leave from, made on <paramref name="holder"/> at <paramref name="at"/> if there is none.</summary>
    public Node? Muzzle(Node? holder, Vector2 at)
    {
        if (_muzzle is null or { IsDestroyed: true } && holder is { IsDestroyed: false })
        {
            _muzzle = Node.Create(MuzzleName, holder);
            _muzzle.LocalPosition = at;
        }
        return _muzzle;
    }

    /// <summary>A point of the model, given while it faces left, on the side that it faces.</summary>
    public static Vector2 Faced(Vector2 rest, bool facingRight) => facingRight ? rest with { X = -rest.X } : rest;

    /// <summary>Puts each anchor that is a node on the side of the body that it faces.</summary>
    public readonly void Place(in EnemyAnchors rest, bool facingRight)
    {
        PlaceOne(_head, rest.Head, facingRight);
        PlaceOne(_body, rest.Body, facingRight);
        PlaceOne(_foot, rest.Foot, facingRight);
    }

    private static void PlaceOne(Node? anchor, Vector2 rest, bool facingRight)
    {
        if (anchor is { IsDestroyed: false })
            anchor.LocalPosition = anchor.LocalPosition.WithX(Faced(rest, facingRight).X);
    }

    [UnscopedRef]
    private ref Node? Slot(ENEMY_ANCHOR anchor)
    {
        switch (anchor)
        {
            case ENEMY_ANCHOR.Head:
                return ref _head;
            case ENEMY_ANCHOR.Foot:
                return ref _foot;
            default:
                return ref _body;
        }
    }
}
