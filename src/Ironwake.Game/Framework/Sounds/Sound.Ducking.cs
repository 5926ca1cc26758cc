namespace Ironwake.Game.Framework.Sounds;

public sealed partial class Sound
{
    private const float DUCK_VOLUME_RATE = 0.15f;
    private const float DUCK_FADE_SEC = 0.15f;

    private static readonly string[] BattleSfxDuckCategories = ["SFX", "SFX_Skill", "AMB"];

    private static int _duckRefCount;
    private static float _duckFactor = 1;
    private static Tween? _duckMotion;
    private static int _duckGeneration;

    public static bool IsBattleSfxDucked => _duckRefCount > 0;

    /// <summary>Quietens the battle, but not the interface, until every such hold has been disposed.</summary>
    /// <param name="reason">Who holds it, for the reader of the call.</param>
    public static IDisposable AcquireBattleSfxDuck(string reason)
    {
        if (_duckRefCount++ == 0)
            FadeDuck(DUCK_VOLUME_RATE);
        return new BattleSfxDuckHandle(_duckGeneration);
    }

    /// <summary>Restores the volume at once and voids the holds that are open.</summary>
    public static void ClearBattleSfxDuck()
    {
        _duckMotion?.Cancel();
        if (_duckRefCount == 0 && Maths.Approximately(_duckFactor, 1))
            return;

        _duckRefCount = 0;
        _duckGeneration++;
        ApplyDuck(1);
    }

    private static void FadeDuck(float target)
    {
        _duckMotion?.Cancel();
        if (Existing is { IsInitialized: true })
            _duckMotion = Tween.To(_duckFactor, target, DUCK_FADE_SEC, ApplyDuck).Unscaled();
    }

    private static void ApplyDuck(float factor)
    {
        _duckFactor = factor;
        if (Controller is not null && User.Get<UserSetting>() is { } setting)
            SetGroupVolume(BattleSfxDuckCategories, factor * setting.GetSfxVolume);
    }

    [StaticReset]
    private static void ResetDucking() =>
        (_duckRefCount, _duckFactor, _duckMotion, _duckGeneration) = (0, 1, null, _duckGeneration + 1);

    /// <summary>One hold on the battle's lowered effects, let go once however often it is disposed.</summary>
    private sealed class BattleSfxDuckHandle(int generation) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            var holds = !_disposed && generation == _duckGeneration && _duckRefCount > 0;
            _disposed = true;
            if (holds && --_duckRefCount == 0)
                FadeDuck(1);
        }
    }
}
