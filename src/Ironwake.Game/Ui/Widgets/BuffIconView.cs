/*
 * Shows a buff's sprite and, on a click, pops up a tooltip with its description. Setup or
 * SetupText stores the text first, and ShowTooltip turns it into label text only on opening. All
 * views share one static reference to the open view, so opening one closes another. A second
 * click, a press elsewhere, new content or disabling the view closes it too.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>A buff's icon, which explains itself in a tooltip when tapped. Only one tooltip is open at a time.</summary>
public sealed class BuffIconView : Component, IClickReceiver
{
    public const string DefaultAtlas = "UI_Dungeon";

    private const float TooltipSeconds = 0.22f;
    private const float TooltipStartScale = 0.8f;

    private static BuffIconView? _openView;

    [Authored]
    private Image _icon = null!;

    [Authored]
    private string _atlasName = DefaultAtlas;

    [Authored]
    private UiNode _tooltipRoot = null!;

    [Authored]
    private Label _txtTooltipDesc = null!;

    [Authored]
    private InputGroup _tooltipGroup = null!;

    /// <summary>
    /// A localization key, or the finished text itself when _descIsRawText is set; null or empty
    /// means a click opens nothing.
    /// </summary>
    private string? _descKey;
    private bool _descIsRawText;
    private Tween? _motion;

    public static UiNode Build(out BuffIconView view, float size = 84, string atlasName = DefaultAtlas) =>
        Kit.Make(
            out view,
            self =>
            {
                self._atlasName = atlasName;
                var tooltip = TooltipScreenClamp
                    .Build(440, Kit.Body(out self._txtTooltipDesc).Font(28))
                    .Bind(out self._tooltipRoot)
                    .Grouped(out self._tooltipGroup);
                return Kit.Icon(out self._icon, size).With(new HitArea()).With(tooltip);
            }
        );

    /// <summary>Without a sprite's name the icon hides.</summary>
    public void Setup(string? spriteName, string? descKey = null)
    {
        HideTooltip();
        (_descKey, _descIsRawText) = (descKey, false);
        Node.SetActive(!string.IsNullOrEmpty(spriteName));
        _icon.Sprite = SpriteDB.Inst.GetSprite(_atlasName, spriteName ?? "");
    }

    public void SetupText(string? spriteName, string? tooltipText)
    {
        // Setup clears the raw flag, so the flag must be set after this call or the text would be
        // localized as a key.
        Setup(spriteName, tooltipText);
        _descIsRawText = true;
    }

    public void Hide() => Setup(null);

    public void ShowTooltip()
    {
        if (string.IsNullOrEmpty(_descKey))
            return;

        // Runs before _openView is reassigned, while it still points at the previous view; that
        // view's HideTooltip also cancels its running tween.
        _openView?.HideTooltip();
        _openView = this;
        _txtTooltipDesc.Text = _descIsRawText ? _descKey : _descKey.Localize();
        _tooltipRoot.SetActive(true);
        TooltipScreenClamp.Apply(_tooltipRoot);
        PoseTooltip(0);
        _motion = Tween.To(0f, 1f, TooltipSeconds, PoseTooltip).Unscaled();
    }

    public void HideTooltip()
    {
        _motion?.Cancel();
        _tooltipRoot.SetActive(false);
        if (_openView == this)
            _openView = null;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (_openView == this)
            HideTooltip();
        else
            ShowTooltip();
    }

    protected override void OnLateUpdate()
    {
        // A press on the icon itself is left to OnPointerClick; closing here as well would let the
        // click that follows reopen the tooltip.
        if (_openView == this && Pointer.WasPressed && !this.UiNode.ContainsScreenPoint(Pointer.Position))
            HideTooltip();
    }

    protected override void OnDisable() => HideTooltip();

    [StaticReset]
    private static void Reset() => _openView = null;

    private void PoseTooltip(float shown)
    {
        // At 0 the scale is 0.8 and at 1 it is 1; OutBack overshoots in between and Lerp does not
        // clamp, so the tooltip briefly grows past full size.
        _tooltipRoot.LocalScale = new(float.Lerp(TooltipStartScale, 1, Ease.OutBack.Apply(shown)));
        _tooltipGroup.Alpha = shown;
    }
}
