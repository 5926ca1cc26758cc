namespace Ironwake.Game.Tools.Capture;

/// <summary>Fixes chance and the length of a frame for one take, so that it can be shot again.</summary>
public static class UaDeterminism
{
    private static RandomStream _savedRandomState;
    private static RandomStream _savedCosmeticState;
    private static float _savedCaptureDelta;

    public static bool IsActive { get; private set; }
    public static int Seed { get; set; }

    /// <param name="fixedFps">0 leaves the length of a frame as it is.</param>
    public static void Begin(int seed, int fixedFps)
    {
        End();
        _savedRandomState = Rng.State;
        _savedCosmeticState = Rng.Cosmetic;
        _savedCaptureDelta = Clock.CaptureDeltaTime;
        IsActive = true;
        Seed = seed;
        ResetSeed();
        if (fixedFps > 0)
            Clock.CaptureDeltaTime = 1f / fixedFps;
    }

    public static void End()
    {
        if (!IsActive)
            return;
        IsActive = false;
        Clock.CaptureDeltaTime = _savedCaptureDelta;
        Rng.State = _savedRandomState;
        Rng.Cosmetic = _savedCosmeticState;
    }

    public static void ResetSeed()
    {
        if (IsActive)
            Rng.Seed(Seed);
    }

    [StaticReset]
    private static void Reset() => (IsActive, Seed) = (false, 0);
}
