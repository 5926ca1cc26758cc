/*
 * Turns one server reward into a MailReward and reports whether this build knows it; a box name in
 * the metadata takes precedence over the item number.
 */
namespace Ironwake.Game.Meta.Mail;

/// <summary>Reads the server's rewards, which name a box in their metadata or else an item by number.</summary>
public static class MailRewardMapper
{
    public const string MetaRewardBox = "rewardBox";

    public static bool TryMap(PostRewardResponse? sent, out MailReward reward)
    {
        reward = default;
        if (sent is not { Count: > 0 })
            return false;

        if (sent.Metadata?.GetValueOrDefault(MetaRewardBox)?.ToString() is { Length: > 0 } boxName)
        {
            reward = MailReward.OfBox(
                Enum.TryParse(boxName, ignoreCase: true, out RANDOM_BOX box) ? box : RANDOM_BOX.NONE,
                sent.Count
            );
            // Enum.TryParse also accepts digits, so IsDefined is what turns down a number outside
            // the enum.
            return box != RANDOM_BOX.NONE && Enum.IsDefined(box);
        }
        // Saturating keeps an oversized id from wrapping round to a real item.
        reward = MailReward.OfItem((ITEM_TYPE)int.CreateSaturating(sent.ItemId), sent.Count);
        return reward.Item != ITEM_TYPE.NONE && Enum.IsDefined(reward.Item);
    }
}
