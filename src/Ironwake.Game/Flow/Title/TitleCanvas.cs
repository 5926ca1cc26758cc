/*
 * Holds the title screen's behaviour: a tap sets a flag, and WaitForStartAsync shows the pulsing
 * prompt and waits on that flag. The fields are filled by Build, which must run before any method
 * here touches them.
 */
namespace Ironwake.Game.Flow.Title;

/// <summary>The title screen: key art, the version line and, where it is switched on, the wait for a tap.</summary>
public sealed partial class TitleCanvas : Component
{
    public const string Address = "UI/TitleCanvas";
    private const float PulseScale = 1.05f;
    private const float PulseSeconds = 0.5f;

    [Authored]
    private Label _txtVersion = null!;

    [Authored]
    private Button _btnStart = null!;

    [Authored]
    private Label _txtStart = null!;

    private bool _isStartClicked;

    public static bool IsTouchToStart => PlatformAuthConfig.Inst.IsTouchToStart;

    public async Task WaitForStartAsync(CancellationToken token)
    {
        if (!IsTouchToStart)
            return;
        // A tap left over from an earlier wait would otherwise end this one at once.
        _isStartClicked = false;
        _btnStart.Node.SetActive(true);
        var prompt = _txtStart.Node;
        // The using ends the endless pulse when the wait ends, also when cancellation throws out
        // of it.
        using (
            Tween
                .To(1, PulseScale, PulseSeconds, scale => prompt.Scaled(scale))
                .Eased(Ease.InOutSine)
                .Repeated(Tween.Forever, pingPong: true)
        )
            await Wait.Until(() => _isStartClicked, token);
        _btnStart.Node.SetActive(false);
    }

    public void RefreshVersion() => _txtVersion.Text = $"ver {OptionPopup.GetAppVersionString()}";

    protected override void OnCreate() => _btnStart.OnClick(() => _isStartClicked = true);
}
