namespace Ironwake.Game.Ui.Cells;

/// <summary>
/// Lights an item frame of a high rarity, and puts a gloss on a mythic icon. It sits on the frame's image and reads the
/// rarity from the sprite's name, so a cell only has to call <see cref="SetFrame"/>.
/// </summary>
public sealed partial class ItemRarityHalo : Component
{
    private const string FramePrefix = "item_frame_";
    private const float IconSearchSeconds = 1;

    private static readonly string[] RarityNames = ["common", "un_common", "rare", "epic", "legendary", "mythic"];
    private static readonly string[] IconNames = ["_imgIcon", "_imgChip", "Icon", "_icon", "_imgItem"];

    // A clone brings the effect and the gloss along, so it must know of them.

    [Authored(Optional = true)]
    private UiNode? _bridge;

    [Authored(Optional = true)]
    private Image? _glossed;

    [Authored]
    private int _centerDotRows;

    private ItemRarityHaloSettings.Profile? _profile;
    private Sprite? _gradeSprite;
    private int _grade = -1;
    private Image? _icon;
    private float _nextIconSearch;

    private Image Frame => field ??= Node.Get<Image>()!;

    public static void SetFrame(Image? target, Sprite? sprite, int centerDotRows = 0)
    {
        target?.Sprite = sprite;
        Bind(target, centerDotRows);
    }

    /// <summary>For a frame whose sprite was set some other way. From then on the halo follows the sprite.</summary>
    public static void Bind(Image? target, int centerDotRows = 0)
    {
        if (
            target is null
            || (GradeOf(target.Sprite) < (int)ITEM_RARITY.EPIC && target.Node.Get<ItemRarityHalo>() is null)
        )
            return;
        var halo = target.Node.GetOrAdd<ItemRarityHalo>();
        halo._centerDotRows = centerDotRows;
        if (halo.IsActiveAndEnabled)
            halo.Refresh();
    }

    /// <summary>The rarity of a frame's sprite; -1 for any other.</summary>
    public static int GradeOf(Sprite? sprite)
    {
        if (sprite is null || !sprite.Name.StartsWith(FramePrefix, StringComparison.Ordinal))
            return -1;
        var rest = sprite.Name[FramePrefix.Length..];
        return rest is [>= '0' and <= '5'] ? rest[0] - '0' : Array.IndexOf(RarityNames, rest);
    }

    protected override void OnLateUpdate() => Refresh();

    protected override void OnDisable() => SetGloss(null);

    private void Refresh()
    {
        if (Frame.Sprite != _gradeSprite)
            (_gradeSprite, _grade) = (Frame.Sprite, GradeOf(Frame.Sprite));

        var settings = ItemRarityHaloSettings.Inst;
        if (!settings.ApplyHalos || settings.Get(_grade) is not { } profile)
        {
            _bridge?.SetActive(false);
            SetGloss(null);
            return;
        }

        if (!ReferenceEquals(profile, _profile))
            Rebuild(profile);
        _bridge!.SetActive(true);
        FindIcon();
        FitTo(profile);
        SetGloss(_grade == (int)ITEM_RARITY.MYTHIC ? settings.MythIconGloss : null);
    }

    /// <summary>The icon lies inside the frame or beside it.</summary>
    private void FindIcon()
    {
        if (_icon.Exists() || Clock.UnscaledTime < _nextIconSearch)
            return;
        _nextIconSearch = Clock.UnscaledTime + IconSearchSeconds;
        var icons = Node
            .Children.Concat(Node.Parent?.Children.ToArray() ?? [])
            .Where(static node => IconNames.Contains(node.Name))
            .Select(static node => node.Get<Image>())
            .OfType<Image>()
            .ToList();
        _icon = icons.Find(static icon => icon.IsActiveAndEnabled) ?? icons.FirstOrDefault();
    }

    private void SetGloss(Material? gloss)
    {
        var target = gloss is null ? null : _icon;
        if (target == _glossed)
            return;
        _glossed?.Material = null;
        _glossed = target;
        target?.Material = gloss;
    }
}
