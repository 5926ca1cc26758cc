namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// A stream of chance that one part of a chase keeps for itself, seeded as the run is set up. While the part draws,
/// the stream stands in for the game's own, so every draw the part makes (its own and those of whatever it calls)
/// comes from it, and nothing the rest of the battle draws (shots, hits, the truck's swerves) shifts what it deals.
/// </summary>
public sealed class ChaserChance
{
    private RandomStream _stream;
    private RandomStream _game;
    private int _depth;

    public ChaserChance() { }

    /// <summary>A stream keyed to <paramref name="seed"/>, such as the place of the one thing that draws from it.</summary>
    public ChaserChance(long seed) => _stream = new RandomStream(seed);

    /// <summary>Seeds the stream from one draw of the game's chance.</summary>
    public void Seed() => _stream = new RandomStream(Rng.Range(1, int.MaxValue));

    /// <summary>
    /// The key of one place in a run of <paramref name="seed"/>: an escape, a wave of it, a role in the wave and an
    /// index there. Within a run, keys of different places differ while a wave holds fewer than a hundred of a role, and
    /// so do the streams they seed.
    /// </summary>
    public static long KeyOf(long seed, int escape, int wave, int role, int index) =>
        seed * 31 + 1 + escape * 1_000_003L + wave * 10_007L + role * 101L + index;

    /// <summary>Makes the stream the game's chance until the scope is disposed; scopes may nest.</summary>
    public Scope Draw()
    {
        if (_depth++ == 0)
            (_game, Rng.State) = (Rng.State, _stream);
        return new Scope(this);
    }

    private void Leave()
    {
        if (_depth == 0 || --_depth > 0)
            return;
        (_stream, Rng.State) = (Rng.State, _game);
    }

    public readonly struct Scope(ChaserChance owner) : IDisposable
    {
        public void Dispose() => owner.Leave();
    }
}
