using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Claim marks of server mail (ids from 1 up), and the mail that the game wrote itself (ids from -1 down).</summary>
[MessagePackObject]
public sealed class DataMail
{
    [Key("_pending")]
    [Holds(Holding.SignedCount)]
    public HashSet<long> Pending { get; set; } = [];

    [Key("_granted")]
    [Holds(Holding.SignedCount)]
    public HashSet<long> Granted { get; set; } = [];

    [Key("_hidden")]
    [Holds(Holding.SignedCount)]
    public HashSet<long> Hidden { get; set; } = [];

    [Key("_localMails")]
    public List<LocalMail> LocalMails { get; set; } = [];

    [Key("_lastLocalId")]
    [Holds(Holding.SignedCount)]
    public long LastLocalId { get; set; }

    /// <summary>The keys of letters that come once to a new account, paid: a new account that takes the progress over pays them no more.</summary>
    [Key("_paidOnce")]
    public HashSet<string> PaidOnce { get; set; } = [];
}

/// <summary>A mail made on this device. A text is used where its key is empty.</summary>
[MessagePackObject]
public sealed class LocalMail
{
    [Key("_id")]
    [Holds(Holding.SignedCount)]
    public long Id { get; set; }

    [Key("_titleKey")]
    public string? TitleKey { get; set; }

    [Key("_bodyKey")]
    public string? BodyKey { get; set; }

    [Key("_titleText")]
    public string? TitleText { get; set; }

    [Key("_bodyText")]
    public string? BodyText { get; set; }

    [Key("_argKey")]
    public string? ArgKey { get; set; }

    [Key("_createdTicks")]
    public long CreatedTicks { get; set; }

    /// <summary>0 or less never expires.</summary>
    [Key("_expireTicks")]
    public long ExpireTicks { get; set; }

    [Key("_read")]
    public bool Read { get; set; }

    [Key("_claimed")]
    public bool Claimed { get; set; }

    [Key("_rewards")]
    public List<LocalMailReward> Rewards { get; set; } = [];
}

/// <summary>One reward in a mail made on this device: an amount of an item or of a box.</summary>
[MessagePackObject]
public sealed class LocalMailReward
{
    [Key("_item")]
    public ITEM_TYPE Item { get; set; }

    [Key("_box")]
    public RANDOM_BOX Box { get; set; }

    [Key("_amount")]
    public long Amount { get; set; }
}
