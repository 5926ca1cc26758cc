namespace Ironwake.Game.Battle.Skills;

/// <summary>The four active skills of one battle owner: it equips them, fires them and hands them their bonuses.</summary>
public sealed partial class SkillSlotManager : Component, IDisposable
{
    public const int MAX_SLOTS = 4;

    private const string TokenName = "skill_slot";

    // Slots are only ever emptied all together, so the list has no gaps.
    private readonly List<SkillSlot> _slots = new(MAX_SLOTS);
    private CharacterStats<STAT_TYPE>? _stats;
    private EnemySpawner? _enemySpawner;
    private VehicleController? _vehicleController;
    private Node? _vehicleTransform;
    private Camera? _camera;
    private (int SkillId, SkillExtData? ExtData) _mainWeapon;
    private float _stunTimer;

    // Null before the battle and after it.
    private CancellationToken? _token;

    /// <summary>Raised as a slot fires, and again when a chip repeats the firing.</summary>
    public event Action<SkillSlot>? SlotCycleCast;

    public BATTLE_OWNER Owner { get; set; }

    public InGameCardManager? CardManager { get; set; }

    public Node? FirePoint { get; private set; }

    public int SlotCount => MAX_SLOTS;

    public int EquippedCount => _slots.Count;

    public bool HasEmptySlot => EquippedCount < MAX_SLOTS;

    private Vector2 Origin => (FirePoint ?? Node).Position;

    public void Initialize(CharacterStats<STAT_TYPE>? stats, EnemySpawner enemySpawner, Node firePoint, Camera? camera)
    {
        (_stats, _enemySpawner, FirePoint, _camera) = (stats, enemySpawner, firePoint, camera);
        _vehicleController = Node.GetInParent<VehicleController>();
        _vehicleTransform = _vehicleController?.CollisionOriginTransform;
        (_mainWeapon, _stunTimer) = (default, 0f);
        RefreshToken();
        UnenhancedSummon.Clear();
        EmptySlots();
    }

    /// <summary>No slot holds the main weapon, but some effects must still reach its record.</summary>
    public void RegisterMainWeapon(int skillId, SkillExtData? extData) => _mainWeapon = (skillId, extData);

    public void Dispose()
    {
        // A lobby vehicle that was never armed must not end the summons of a battle.
        if (_token is null)
            return;

        CancelToken.Cancel(this, TokenName);
        _token = null;
        UnenhancedSummon.Clear();
        DebuffRuntime.ClearEquipTypeDurations(Owner);
        EmptySlots();
    }

    public SkillSlot? FindSlot(int skillId)
    {
        foreach (var slot in _slots)
        {
            if (slot.Skill.SkillId == skillId)
                return slot;
        }

        return null;
    }

    public SkillSlot? GetSlot(int index) => index >= 0 && index < _slots.Count ? _slots[index] : null;

    public SkillRuntime? GetSkillAtSlot(int index) => GetSlot(index)?.Skill;

    public float GetSlotAttackRange(int index) => GetSlot(index)?.AttackRange ?? 0f;

    public float GetSlotCooldownRemaining01(int index) =>
        GetSlot(index) is { } slot ? Maths.Clamp01(slot.CooldownTimer / slot.Cooldown) : 0f;

    public CharacterStats<STAT_TYPE>? GetStatsForSkill(int skillId) => FindSlot(skillId)?.Stats;

    public bool IsSkillEquipped(int skillId) => FindSlot(skillId) is not null;

    public bool IsSkillEquippedWithExtData<T>(int skillId)
        where T : SkillExtData => Ext<T>(skillId) is not null;

    public bool IsAnySkillPenaltyRemoved(int cardId) => _slots.Exists(slot => slot.Skill.IsPenaltyRemoved(cardId));

    /// <summary>The top of the chain that the given stats, or else the owner's shared ones, belong to.</summary>
    public CharacterStats<STAT_TYPE>? GetRootStats(CharacterStats<STAT_TYPE>? stats = null)
    {
        stats ??= _stats;
        while (stats?.Parent is { } parent)
            stats = parent;
        return stats;
    }

    protected override void OnCreate()
    {
        MessageBroker.Receive<MoveDirectionChanged>().Subscribe(OnMoveDirectionChanged).AddTo(this);
        MessageBroker
            .Receive<VehicleStunStarted>()
            .Subscribe(stun => _stunTimer = MathF.Max(_stunTimer, stun.Duration))
            .AddTo(this);
    }

    /// <summary>
    /// What a slot that no manager holds (a summon's) takes from its grades; false for a missing slot or a key the
    /// grades do not route. The slot's own owner carries the effects that name one.
    /// </summary>
    public static bool RouteGradeAddEffectOnSlot(
        SkillSlot? slot,
        ADD_EFFECT_TYPE key,
        float value,
        BATTLE_OWNER owner
    ) => slot is not null && slot.RouteGradeAddEffect(key, value);

    /// <summary>What a slot that no manager holds takes from chips; false for a missing slot or a key chips do not route.</summary>
    public static bool RouteChipAddEffectOnSlot(SkillSlot? slot, ADD_EFFECT_TYPE key, float value) =>
        slot is not null && slot.RouteChipAddEffect(key, value);

    protected override void OnDestroy() => Dispose();

    private T? Ext<T>(int skillId)
        where T : SkillExtData => FindSlot(skillId)?.ExtData as T;

    private SkillSlot? FindSlotWith<T>()
        where T : SkillExtData => _slots.Find(static slot => slot.ExtData is T);

    /// <summary>Ends every firing that is under way.</summary>
    private void RefreshToken() => _token = CancelToken.Refresh(this, TokenName).Token;

    private void EmptySlots()
    {
        foreach (var slot in _slots)
            slot.Dispose();
        _slots.Clear();
        _pendingCrossCooldownMul = 1f;
        _visible.Clear();
    }
}
