namespace Ironwake.Game.Ui.Cells;

/// <summary>A cost: what the player has against what is needed, under the item.</summary>
public sealed class UIItemUpgrade : UIItem
{
    /// <summary>The height of the numbers below the square.</summary>
    public const float CaptionHeight = 40;

    [Authored]
    private Label _txtUpgrade = null!;

    public long RequiredAmount { get; private set; }

    public long OwnedAmount { get; private set; }

    public bool IsSufficient => OwnedAmount >= RequiredAmount;

    /// <summary>
    /// The numbers hang below the cell's square; leave room for them (<see cref="CaptionHeight"/>, or the font's size
    /// and 12 where a screen gives its costs larger numbers).
    /// </summary>
    public static UiNode Build(out UIItemUpgrade cell, float size = DefaultSize, float font = 28) =>
        Kit.Make(
            out cell,
            self =>
            {
                var node = self.AssembleItem(
                    size,
                    Kit.Text(out self._txtUpgrade)
                        .Font(font)
                        .Sized(size + Kit.Spacing, Math.Max(CaptionHeight, font + 12))
                        .Pin(Align.Bottom, 0, 4 - Math.Max(CaptionHeight, font + 12))
                );
                self._txtAmount.Node.SetActive(false);
                return node;
            }
        );

    public void Setup(ITEM_TYPE itemType, long requiredAmount, bool clickable = true)
    {
        Initialize(itemType, requiredAmount, clickable);
        RequiredAmount = requiredAmount;
        RefreshOwned();
    }

    public void RefreshOwned()
    {
        OwnedAmount = User.Get<UserItem>()?.Get(ItemType) ?? 0;
        var owned = OwnedAmount.ToUnitString(ItemType);
        _txtUpgrade.Text =
            $"{(IsSufficient ? owned : $"<color=#{Palette.Red.ToHex()}>{owned}</color>")} / {RequiredAmount.ToUnitString(ItemType)}";
    }
}
