using Ironwake.Game.Meta.Rankings.Rivals;
using Ironwake.Server;
using Ironwake.Server.Services;

namespace Ironwake.Desktop.Hosting;

/// <summary>Hands the game's rivals to the server in this process, by the operator's side of it.</summary>
/// <param name="world">The server's world, or null while it is down.</param>
public sealed class ServerRivalBoards(Func<World?> world) : IRivalBoards
{
    public int? SeededVersion => world()?.Rivals.SeededVersion;

    public void Seed(int version, IReadOnlyList<RivalRow> rivals) =>
        world()
            ?.Rivals.Seed(
                version,
                [
                    .. rivals.Select(static row => new Rival(
                        row.Nickname,
                        row.Scores,
                        row.Profile,
                        row.FirstClears,
                        row.Likes
                    )),
                ],
                // A quit does not wait for them; the next start puts them in place.
                isStopped: static () => App.IsQuitRequested
            );
}
