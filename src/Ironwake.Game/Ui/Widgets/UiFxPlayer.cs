using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Ui.Widgets;

/// <summary>Plays a screen's short celebration by switching an effect node off and on, and locks input for its length.</summary>
public sealed class UiFxPlayer(
    Component owner,
    Node? defaultFx,
    float durationSec,
    string lockReason,
    bool hideOnFinish = true,
    string tokenName = "show_fx_seq"
)
{
    private UiFxSession? _session;

    public bool IsPlaying => _session is not null;

    public Node? DefaultFx => defaultFx;

    public float DurationSec => durationSec;

    public bool HideOnFinish => hideOnFinish;

    /// <inheritdoc cref="PlayAsync"/>
    public void Play(Node? fx = null, float durationSec = -1f) => PlayAsync(fx, durationSec).Forget();

    /// <summary>Ignored while a run is in progress. A negative duration means the player's own.</summary>
    public async Task PlayAsync(Node? fx = null, float durationSec = -1f)
    {
        if ((fx ?? DefaultFx) is null || !TryBegin(out var session))
            return;

        using (session)
        {
            session.Restart(fx);
            await session.WaitAsync(durationSec >= 0f ? durationSec : DurationSec);
        }
    }

    /// <summary>Starts a run that the caller drives step by step, and must dispose.</summary>
    public bool TryBegin([NotNullWhen(true)] out UiFxSession? session)
    {
        session = null;
        if (IsPlaying || !owner.Exists())
            return false;

        var token = CancelToken.Refresh(owner, tokenName).Token;
        session = _session = new UiFxSession(this, InputLock.Acquire(lockReason), token);
        return true;
    }

    /// <summary>Ends the run now, so that a new one can start at once.</summary>
    public void Cancel()
    {
        if (_session is not { } session)
            return;
        CancelToken.Cancel(owner, tokenName);
        session.Dispose();
    }

    public void NotifyFinished() => _session = null;
}
