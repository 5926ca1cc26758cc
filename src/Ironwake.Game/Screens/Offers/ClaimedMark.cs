namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// The dark cover with a check that goes over a reward once it has been claimed or bought: the shade of a reward's
/// frame, rounded as the frame is, so that it darkens the reward and nothing round it, in the shop's neutral grey.
/// </summary>
public static class ClaimedMark
{
    /// <summary>Made hidden; the caller shows it when the reward is claimed.</summary>
    public static Node Create(UiNode icon, string? checkSprite)
    {
        var mark = new UiNode("Claimed", icon).Stretch();
        mark.Add(
            new Image
            {
                Sprite = Kit.Art(RewardCell.FrameFill),
                Color = RewardCell.ClaimedShade,
                IsHitTarget = false,
            }
        );
        if (checkSprite is not null && Kit.Art(checkSprite) is { } check)
        {
            var tick = new UiNode("IMG_Check", mark);
            tick.SetAnchors(new(0.15f, 0.15f), new(0.85f, 0.85f));
            tick.SetOffsets(default, default);
            tick.Add(
                new Image
                {
                    Sprite = check,
                    KeepsAspect = true,
                    IsHitTarget = false,
                }
            );
        }
        mark.SetActive(false);
        return mark;
    }
}
