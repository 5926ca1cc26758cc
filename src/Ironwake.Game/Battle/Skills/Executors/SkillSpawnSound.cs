namespace Ironwake.Game.Battle.Skills.Executors;

/// <summary>
/// No executor plays a sound. The skill table ties sounds to addresses, and the pool reports here whenever it hands
/// such an object out or takes it back. A vehicle skill's effects sound by their names: the effect or projectile
/// "Vehicle_Grenade_Temp" plays the cue of that name as it is rented, and a cue of that name with "_Loop" after it
/// plays for as long as the effect stands.
/// </summary>
public static class SkillSpawnSound
{
    private const float SAME_KEY_INTERVAL = 0.04f;
    private const string LOOP_SUFFIX = "_Loop";

    private static readonly Dictionary<string, double> LastPlayTime = [];
    private static readonly Dictionary<IPoolItem, Voice> LoopHandles = [];
    private static readonly string[] VehicleEffectFolders = ["EFFECT/", "PROJECTILE/"];
    private const string VehicleCuePrefix = "Vehicle_";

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
        if (VehicleLoops.TryGetValue(source, out var loop) && !sound.Loops)
            PlayLoop(loop, item);
    }

    // The loops that a vehicle skill's effect plays beside its one-shot cue.
    private static readonly Dictionary<string, SFX> VehicleLoops = [];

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
        RegisterVehicleCues(_table);

        return _table;
    }

    /// <summary>The first row to give an address a sound wins.</summary>
    private static void Register(Dictionary<string, (SFX Sfx, bool Loops)> table, string address, string soundName)
    {
        if (address.Length > 0 && Enum.TryParse<SFX>(soundName, out var sfx) && sfx != SFX.NONE && Enum.IsDefined(sfx))
            table.TryAdd(address, (sfx, soundName.EndsWith(LOOP_SUFFIX, StringComparison.Ordinal)));
    }

    private static void RegisterVehicleCues(Dictionary<string, (SFX Sfx, bool Loops)> table)
    {
        foreach (var sfx in Enum.GetValues<SFX>())
        {
            var name = sfx.ToString();
            if (!name.StartsWith(VehicleCuePrefix, StringComparison.Ordinal))
                continue;
            var loops = name.EndsWith(LOOP_SUFFIX, StringComparison.Ordinal);
            var effect = loops ? name[..^LOOP_SUFFIX.Length] : name;
            foreach (var folder in VehicleEffectFolders)
            {
                if (!loops)
                    table.TryAdd(folder + effect, (sfx, false));
                else
                    VehicleLoops.TryAdd(folder + effect, sfx);
            }
        }
        // A loop whose effect has no cue of its own still plays.
        foreach (var (address, loop) in VehicleLoops)
            table.TryAdd(address, (loop, true));
    }

    /// <summary>The cues that renting the address plays: its one-shot, its loop, or both.</summary>
    public static IEnumerable<SFX> CuesOf(string address)
    {
        if (GetTable() is not { } table)
            yield break;
        var source = WeaponHitVisualConfig.GetSoundSourceAddress(address);
        if (table.TryGetValue(source, out var sound))
            yield return sound.Sfx;
        if (VehicleLoops.TryGetValue(source, out var loop) && !(sound.Loops && sound.Sfx == loop))
            yield return loop;
    }

    [StaticReset]
    private static void Reset()
    {
        _table = null;
        VehicleLoops.Clear();
        LastPlayTime.Clear();
        LoopHandles.Clear();
        MuteOnce.Clear();
    }
}
