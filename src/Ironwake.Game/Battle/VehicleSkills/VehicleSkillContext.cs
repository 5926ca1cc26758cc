namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>One cast of a vehicle skill: which skill, at what star, whose, and under which key its hits count.</summary>
public sealed record VehicleSkillContext(
    SpecVehicleSkill Skill,
    int StarLevel,
    BATTLE_OWNER Owner,
    int StatsKey,
    CharacterStats<STAT_TYPE> Stats,
    SkillSlot? LinkedSlot,
    int LevelUpCount,
    VehicleSkillEnvironment Env,
    float GradeSkillMultiplier
)
{
    public ELEMENT_TYPE Element => Skill.Element;

    /// <summary>The skill's value at its star; the skill multiplier also carries the linked skill's grade.</summary>
    public float Resolve(STAT_TYPE key, float fallback)
    {
        var value = SpecVehicleSkillStar.Resolve(Skill.Id, StarLevel, key, fallback);
        return key == STAT_TYPE.SKILL_MULTIPLIER ? value * (1 + GradeSkillMultiplier) : value;
    }

    /// <summary>A count: rounded half to even, and at least 1.</summary>
    public int ResolveCount(STAT_TYPE key, int fallback) =>
        Math.Max((int)MathF.Round(Resolve(key, fallback), MidpointRounding.ToEven), 1);

    public float Multiplier(float fallback) => Resolve(STAT_TYPE.SKILL_MULTIPLIER, fallback);

    /// <summary>A hit of this cast at a multiplier, credited to the cast's key.</summary>
    public Hit Hit(float multiplier, float extraDmgBonus = 0, LAYER layer = LAYER.Ignore) =>
        VehicleSkillCommon.HitOf(Stats, Element, multiplier, StatsKey, Owner, extraDmgBonus, layer);
}

/// <summary>One vehicle skill behaviour.</summary>
public interface IVehicleSkillExecutor
{
    void Prepare(SpecVehicleSkill? skill, VehicleSkillEnvironment env);

    /// <summary>False when there was nothing to act on; then nothing is spent.</summary>
    bool Execute(VehicleSkillContext context);

    void Tick(float dt);

    void Dispose();
}

/// <summary>Steps of a cast that are due later, measured from the step that scheduled them.</summary>
public sealed class VehicleSkillTimeline
{
    private readonly List<(float Time, Action Action)> _entries = [];
    private float _now;
    private float _firingTime = -1;

    public bool IsEmpty => _entries.Count == 0;

    public void Schedule(float delay, Action? action)
    {
        if (action is null)
            return;
        var start = _firingTime >= 0 ? _firingTime : _now;
        _entries.Add((start + MathF.Max(0, delay), action));
    }

    public void Tick(float dt)
    {
        if (_entries.Count == 0)
        {
            _now = 0;
            return;
        }

        _now += dt;
        for (var i = 0; i < _entries.Count; )
        {
            var (time, action) = _entries[i];
            if (time > _now)
            {
                i++;
                continue;
            }

            _entries.RemoveAt(i);
            _firingTime = time;
            try
            {
                action();
            }
            catch (Exception error)
            {
                // One broken step must not hold up the rest of the cast.
                Log.Exception(error, nameof(VehicleSkillTimeline));
            }
            finally
            {
                _firingTime = -1;
            }
        }
    }

    public void Clear()
    {
        _entries.Clear();
        (_now, _firingTime) = (0, -1);
    }
}
