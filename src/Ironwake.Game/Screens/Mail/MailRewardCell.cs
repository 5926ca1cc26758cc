namespace Ironwake.Game.Screens.Mail;

/// <summary>One reward of a mail: an item, or a random box that a tap explains.</summary>
public sealed class MailRewardCell : Component
{
    private const float Size = 150;
    private const float ClaimedShade = 0.6f;

    [Authored]
    private UIItem _item = null!;

    [Authored]
    private UIRandomBox _box = null!;

    private List<Graphic>? _graphics;
    private List<Color>? _colors;

    public static UiNode Build() =>
        Kit.Make<MailRewardCell>(static self =>
                Kit.Stack(UIItem.Build(out self._item, Size), UIRandomBox.Build(out self._box, Size))
            )
            .Named("Reward");

    public void Bind(MailReward reward, bool claimed)
    {
        var isBox = reward.Box != RANDOM_BOX.NONE;
        _item.Node.SetActive(!isBox);
        _box.Node.SetActive(isBox);
        if (isBox)
            _box.Setup(reward.Box, (int)Math.Min(reward.Amount, int.MaxValue), clickable: true);
        else
            _item.Initialize(reward.Item, reward.Amount, clickable: true);
        SetClaimedLook(claimed);
    }

    /// <summary>A claimed mail's rewards stay in view, darkened; the cell keeps its own colours to go back to.</summary>
    private void SetClaimedLook(bool claimed)
    {
        _graphics ??= Node.GetAllInChildren<Graphic>(includeInactive: true);
        _colors ??= _graphics.ConvertAll(static graphic => graphic.Color);
        var shade = claimed ? ClaimedShade : 1;
        for (var i = 0; i < _graphics.Count; i++)
        {
            var color = _colors[i];
            _graphics[i].Color = color with { R = color.R * shade, G = color.G * shade, B = color.B * shade };
        }
    }
}
