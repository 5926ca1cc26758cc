namespace Ironwake.Game.Battle.Effects;

/// <summary>Names the body part of an enemy at which an effect belongs.</summary>
public sealed class VfxAnchor : Component
{
    /// <summary>Which part of an enemy an effect sits on.</summary>
    public enum ANCHOR
    {
        NONE,
        BODY,
        HEAD,
        FOOT,
    }

    [Authored]
    public ANCHOR Anchor { get; set; }

    public bool HasAnchor => Anchor != ANCHOR.NONE;

    public BODY_PART ToBodyPart() =>
        Anchor switch
        {
            ANCHOR.HEAD => BODY_PART.HEAD,
            ANCHOR.FOOT => BODY_PART.FOOT,
            _ => BODY_PART.BODY,
        };
}
