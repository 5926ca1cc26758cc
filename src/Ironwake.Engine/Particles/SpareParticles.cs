namespace Ironwake.Engine.Particles;

/// <summary>
/// The particle arrays of emitters that have gone idle, kept by their length for the next emitter that needs that much
/// room. A battle builds emitters as it goes (a debuff's first time on an enemy, a pool's new effect) while most of the
/// others sit idle between plays, so a new one takes an idle one's room rather than allocating its own.
/// </summary>
internal static class SpareParticles
{
    // Particles kept in all, at most: about 650 KB, what a crowd of idle effects needs, and a bound on what a battle's
    // end, which gives back every emitter's room at once, leaves in memory.
    private const int MostKept = 8192;

    private static readonly Dictionary<int, Stack<Particle[]>> ByRoom = [];
    private static int _kept;

    /// <summary>Particles' room kept for later, in all; for tests.</summary>
    internal static int Kept => _kept;

    /// <summary>An array of this length, whatever it held before.</summary>
    public static Particle[] Take(int room)
    {
        if (!ByRoom.TryGetValue(room, out var spares) || !spares.TryPop(out var particles))
            return new Particle[room];
        _kept -= room;
        return particles;
    }

    /// <summary>Keeps an array that its emitter no longer reads.</summary>
    public static void Give(Particle[] particles)
    {
        if (particles.Length == 0 || _kept + particles.Length > MostKept)
            return;
        if (!ByRoom.TryGetValue(particles.Length, out var spares))
            ByRoom[particles.Length] = spares = new Stack<Particle[]>();
        spares.Push(particles);
        _kept += particles.Length;
    }

    [StaticReset]
    private static void Reset()
    {
        ByRoom.Clear();
        _kept = 0;
    }
}
