namespace Ironwake.Game.Lobby.Hud;

public sealed partial class LobbyPresentationChain
{
    /// <summary>
    /// One chain's hold of the gap between its popups, taken and let go as the chain goes from one to the next.
    /// Disposed, it lets go for good: a popup's close that comes after the chain has ended takes nothing, since no one
    /// would be left to let go of it, and a hold kept would lock the whole game.
    /// </summary>
    private sealed class GapHold(string reason) : IDisposable
    {
        private IDisposable? _hold;
        private bool _isEnded;

        public void Take()
        {
            if (!_isEnded)
                _hold ??= PopupGap.Hold(reason);
        }

        public void Release()
        {
            _hold?.Dispose();
            _hold = null;
        }

        public void Dispose()
        {
            _isEnded = true;
            Release();
        }
    }
}
