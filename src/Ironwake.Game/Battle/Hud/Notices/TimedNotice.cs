namespace Ironwake.Game.Battle.Hud.Notices;

/// <summary>A text that plays one clip in real time and is gone. A new one replaces the one on screen.</summary>
public abstract class TimedNotice : UiView
{
    protected const float ClipSeconds = 119f / 60;

    private const string TokenName = "notice";

    [Authored]
    private InputGroup _group = null!;

    [Authored]
    private ClipPlayer _player = null!;

    public bool IsShowing => _group.Alpha > 0;

    /// <summary>Makes the content this notice's body: unseen until it plays, and never in the way of a tap.</summary>
    protected UiNode Body(Clip clip, params UiNode[] content) =>
        Kit.Layer(content)
            .With(
                new InputGroup
                {
                    Alpha = 0,
                    BlocksHits = false,
                    Interactable = false,
                },
                out _group
            )
            .With(
                new ClipPlayer
                {
                    Clip = clip,
                    PlaysOnEnable = false,
                    UsesUnscaledTime = true,
                },
                out _player
            );

    protected void PlayClip() => PlayAsync(CancelToken.Refresh(this, TokenName).Token).Forget();

    protected override void OnDisable()
    {
        CancelToken.Cancel(this, TokenName);
        _group.Alpha = 0;
    }

    private async Task PlayAsync(CancellationToken token)
    {
        _player.Play();
        _player.Advance(0);
        _group.Alpha = 1;
        await Wait.RealSeconds(ClipSeconds, token);
        _group.Alpha = 0;
    }
}
