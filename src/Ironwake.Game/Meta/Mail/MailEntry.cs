namespace Ironwake.Game.Meta.Mail;

/// <summary>Where a letter stands.</summary>
public enum MAIL_STATE
{
    UNREAD,
    READ,
    CLAIMED,
}

/// <summary>An amount of either an item or a box.</summary>
public readonly record struct MailReward(ITEM_TYPE Item, RANDOM_BOX Box, long Amount)
{
    public static MailReward OfItem(ITEM_TYPE item, long amount) => new(item, RANDOM_BOX.NONE, amount);

    public static MailReward OfBox(RANDOM_BOX box, long amount) => new(ITEM_TYPE.NONE, box, amount);

    public override string ToString() => Box == RANDOM_BOX.NONE ? $"{Item}x{Amount}" : $"{Box}x{Amount}";
}

/// <summary>A mail as it is shown, whether the server sent it or the game wrote it itself.</summary>
public sealed partial class MailEntry
{
    /// <summary>Negative for the game's own mails.</summary>
    public long Id { get; init; }

    public string Title { get; init; } = "";
    public string Body { get; init; } = "";
    public string Sender { get; init; } = "";
    public DateTime CreatedUtc { get; init; }
    public DateTime ExpireUtc { get; init; } = DateTime.MaxValue;
    public MAIL_STATE State { get; set; }
    public List<MailReward> Rewards { get; init; } = [];

    /// <summary>Names a letter that a new account receives once; null for any other.</summary>
    public string? OnceKey { get; init; }

    /// <summary>It holds a reward that only a newer version of the game knows.</summary>
    public bool NeedsUpdate { get; set; }

    public bool HasReward => Rewards.Count > 0 || NeedsUpdate;
    public bool IsLocal => Id < 0;
    public bool HasExpiry => ExpireUtc != DateTime.MaxValue;
    public bool IsClaimable => HasReward && State != MAIL_STATE.CLAIMED && !NeedsUpdate;
    public bool IsDone => State == MAIL_STATE.CLAIMED || (State == MAIL_STATE.READ && !HasReward);

    public bool IsExpired(DateTime nowUtc) => HasExpiry && nowUtc >= ExpireUtc;
}
