namespace Ironwake.Game.Battle.Skills.Executors;

/// <summary>
/// No executor plays a sound. The skill table ties sounds to addresses, and the pool reports here whenever it hands
/// such an object out or takes it back.
/// </summary>
public static class SkillSpawnSound
{
    private const float SAME_KEY_INTERVAL = 0.04f;
    private const string LOOP_SUFFIX = "_Loop";

    private static readonly Dictionary<string, double> LastPlayTime = [];
    private static readonly Dictionary<IPoolItem, Voice> LoopHandles = [];

    // Spawns still to come that are only looked at, never seen or heard.
    private static readonly Dictionary<string, int> MuteOnce = [];
    private static Dictionary<string, (SFX Sfx, bool Loops)>? _table;

    /// <summary>Until the game data is there, any address may have one.</summary>
    public static bool HasSound(string address) =>
        GetTable()?.ContainsKey(WeaponHitVisualConfig.GetSoundSourceAddress(address)) ?? true;

    public static void TryPlay(string address, IPoolItem item)
    {
        if (address.Length == 0)
            return;
        if (MuteOnce.ContainsKey(address))
        {
            CancelMute(address);
            return;
        }

        if (!Sound.IsAlive() || GetTable() is not { } table)
            return;

        var source = WeaponHitVisualConfig.GetSoundSourceAddress(address);
        if (!table.TryGetValue(source, out var sound))
            return;

        if (sound.Loops)
            PlayLoop(sound.Sfx, item);
        else
            PlayOnce(sound.Sfx, source);
    }

    /// <summary>The next spawn of the address plays nothing; each call silences one more.</summary>
    public static void MuteNextSpawn(string address)
    {
        if (address.Length > 0)
            MuteOnce[address] = MuteOnce.GetValueOrDefault(address) + 1;
    }

    public static void CancelMute(string address)
    {
        if (!MuteOnce.TryGetValue(address, out var count))
            return;
        if (count > 1)
            MuteOnce[address] = count - 1;
        else
            MuteOnce.Remove(address);
    }

    public static void StopLoop(IPoolItem item) => FadeOutLoop(item, 0f);

    public static void FadeOutLoop(IPoolItem item, float fadeOutSec)
    {
        if (LoopHandles.Remove(item, out var voice))
            Sound.StopSfxObject(voice, fadeOutSec);
    }

    private static void PlayLoop(SFX sfx, IPoolItem item)
    {
        StopLoop(item);
        if (Sound.PlaySfxObject(sfx) is { } voice)
            LoopHandles[item] = voice;
    }

    /// <summary>A volley sounds as one shot.</summary>
    private static void PlayOnce(SFX sfx, string address)
    {
        if (LastPlayTime.TryGetValue(address, out var last) && Clock.UnscaledTime - last < SAME_KEY_INTERVAL)
            return;
        LastPlayTime[address] = Clock.UnscaledTime;
        Sound.PlaySfx(sfx);
    }

    private static Dictionary<string, (SFX Sfx, bool Loops)>? GetTable()
    {
        if (_table is not null || SpecSkill.GetAll() is not { Count: > 0 } rows)
            return _table;

        _table = [];
        foreach (var row in rows)
        {
            Register(_table, row.EffectAddr, row.EffectSoundName);
            Register(_table, row.ProjectileAddr, row.ProjectileSoundName);
            Register(_table, row.HitEffectAddr, row.HitSoundName);
            // The ice thrower's pulse rents its effect in a narrow and a widened cut, each under an address of its
            // own; both sound as the row says.
            if (row.SkillType == SKILL_TYPE.ICE_THROWER && row.EffectAddr.Length > 0)
                foreach (var expanded in (bool[])[false, true])
                    Register(_table, PulseRing.EffectAddress(row.EffectAddr, expanded), row.EffectSoundName);
        }

        return _table;
    }

    /// <summary>The first row to give an address a sound wins.</summary>
    private static void Register(Dictionary<string, (SFX Sfx, bool Loops)> table, string address, string soundName)
    {
        if (address.Length > 0 && Enum.TryParse<SFX>(soundName, out var sfx) && sfx != SFX.NONE && Enum.IsDefined(sfx))
            table.TryAdd(address, (sfx, soundName.EndsWith(LOOP_SUFFIX, StringComparison.Ordinal)));
    }

    [StaticReset]
    private static void Reset()
    {
        _table = null;
        LastPlayTime.Clear();
        LoopHandles.Clear();
        MuteOnce.Clear();
    }
}
