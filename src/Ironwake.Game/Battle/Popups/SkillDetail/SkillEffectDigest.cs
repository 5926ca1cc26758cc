namespace Ironwake.Game.Battle.Popups.SkillDetail;

/// <summary>One stat or one add effect.</summary>
public readonly record struct SkillEffectKey(bool IsAdd, STAT_TYPE Stat, ADD_EFFECT_TYPE Add)
{
    public static SkillEffectKey OfStat(STAT_TYPE stat) => new(false, stat, 0);

    public static SkillEffectKey OfAdd(ADD_EFFECT_TYPE add) => new(true, 0, add);

    public string Token =>
        IsAdd
            ? "A" + ((int)Add).ToString(CultureInfo.InvariantCulture)
            : "S" + ((int)Stat).ToString(CultureInfo.InvariantCulture);

    public override int GetHashCode() => IsAdd ? ((int)Add * 397) ^ 1 : (int)Stat * 397;
}

/// <summary>Where an effect on a skill comes from.</summary>
public enum SkillEffectSourceType
{
    Card = 0,
    Chip = 1,
}

/// <summary>A card taken this run, or a chip in the vehicle's parts, and how many of it.</summary>
public readonly record struct SkillEffectSource(SkillEffectSourceType Type, int Id, int Count);

/// <summary>One ability of one skill, and every source that gave it.</summary>
public sealed class SkillEffectEntry(string abilityKey, SkillEffectKey primaryKey)
{
    public string AbilityKey { get; } = abilityKey;

    public SkillEffectKey PrimaryKey { get; } = primaryKey;

    public SkillEffectSource Title { get; set; }

    public bool HasTitle { get; set; }

    public List<SkillEffectSource> Sources { get; } = [];

    /// <summary>The same card or chip again adds to its count.</summary>
    public void AddSource(SkillEffectSource source)
    {
        for (var i = 0; i < Sources.Count; i++)
            if (Sources[i].Type == source.Type && Sources[i].Id == source.Id)
            {
                Sources[i] = Sources[i] with { Count = Sources[i].Count + source.Count };
                return;
            }
        Sources.Add(source);
    }
}

/// <summary>The effects on one skill, from its cards and chips.</summary>
public sealed class SkillEffectGroup(int skillId, SKILL_TYPE skillType)
{
    public int SkillId { get; } = skillId;

    public SKILL_TYPE SkillType { get; } = skillType;

    public List<SkillEffectEntry> Entries { get; } = [];

    public SkillEffectEntry Find(string abilityKey, SkillEffectKey primaryKey)
    {
        foreach (var entry in Entries)
            if (entry.AbilityKey == abilityKey)
                return entry;
        var created = new SkillEffectEntry(abilityKey, primaryKey);
        Entries.Add(created);
        return created;
    }
}

/// <summary>
/// What each skill the player fights with has gathered this run, and from where: the cards taken and the chips in
/// the vehicle's parts. Sources of the same ability share one entry. It counts sources; it adds up no values.
/// </summary>
public static class SkillEffectDigest
{
    private static readonly List<SkillEffectKey> _keys = new(4);

    public static List<SkillEffectGroup> Build(
        InGameCardManager? cardManager,
        SkillSlotManager? slotManager,
        WeaponController? mainWeapon
    )
    {
        var groups = new List<SkillEffectGroup>();
        AddGroup(groups, mainWeapon?.SkillRuntime);
        if (slotManager is not null)
            for (var slot = 0; slot < SkillSlotManager.MAX_SLOTS; slot++)
                AddGroup(groups, slotManager.GetSkillAtSlot(slot));
        if (groups.Count == 0)
            return groups;
        CollectCards(groups, cardManager);
        CollectChips(groups);
        return groups;
    }

    private static void AddGroup(List<SkillEffectGroup> groups, SkillRuntime? skill)
    {
        if (skill is null || groups.Exists(group => group.SkillId == skill.SkillId))
            return;
        groups.Add(new SkillEffectGroup(skill.SkillId, skill.SkillType));
    }

    private static void CollectCards(List<SkillEffectGroup> groups, InGameCardManager? cardManager)
    {
        if (cardManager is null)
            return;
        foreach (var cardId in cardManager.OwnedCardIds)
        {
            if (SpecSkillCard.Get(cardId) is not { } card)
                continue;
            var group = groups.Find(g => g.SkillId == card.SkillId);
            var stack = cardManager.GetCardStack(cardId);
            if (group is null || stack < 1)
                continue;
            _keys.Clear();
            foreach (var effect in SpecSkillCardEffect.GetByCardId(cardId))
            {
                AddStat(effect.StatTypeKey);
                AddAdd(effect.AddEffectTypeKey);
            }
            if (FinalizeAbility() is not var (abilityKey, primary))
                continue;
            var entry = group.Find(abilityKey, primary);
            entry.AddSource(new(SkillEffectSourceType.Card, cardId, stack));
            if (!entry.HasTitle || entry.Title.Type == SkillEffectSourceType.Chip)
                (entry.Title, entry.HasTitle) = (new(SkillEffectSourceType.Card, cardId, stack), true);
        }
    }

    private static void CollectChips(List<SkillEffectGroup> groups)
    {
        if (User.Get<UserChip>() is not { } chips || User.Get<UserVehiclePart>() is not { } parts)
            return;
        foreach (var slot in parts.Slots)
        {
            if (slot.EquippedUid < 1)
                continue;
            for (var socket = 0; socket < 5; socket++)
            {
                var chipId = chips.GetEquippedAt(slot.EquippedUid, socket);
                if (chipId < 1)
                    continue;
                foreach (var effect in SpecChipEffect.GetByChipId(chipId))
                    AddChipEffect(groups, chipId, effect);
            }
        }
    }

    private static void AddChipEffect(List<SkillEffectGroup> groups, int chipId, SpecChipEffect effect)
    {
        if (effect.TargetSkillTypes.Length == 0)
            return;
        _keys.Clear();
        AddStat(effect.StatKey);
        AddAdd(effect.AddKey);
        AddAdd(effect.AddKey2);
        if (FinalizeAbility() is not var (abilityKey, primary))
            return;
        foreach (var group in groups)
        {
            if (group.SkillType == 0 || Array.IndexOf(effect.TargetSkillTypes, group.SkillType) < 0)
                continue;
            var entry = group.Find(abilityKey, primary);
            entry.AddSource(new(SkillEffectSourceType.Chip, chipId, 1));
            if (!entry.HasTitle)
                (entry.Title, entry.HasTitle) = (new(SkillEffectSourceType.Chip, chipId, 1), true);
        }
    }

    private static void AddStat(STAT_TYPE stat)
    {
        if (stat != 0)
            _keys.Add(SkillEffectKey.OfStat(stat));
    }

    /// <summary>Effects that only open or reshape the tree are not abilities.</summary>
    private static void AddAdd(ADD_EFFECT_TYPE add)
    {
        if ((int)add > 5)
            _keys.Add(SkillEffectKey.OfAdd(add));
    }

    /// <summary>The ability's key is its sorted tokens; it is placed by the key of the lowest section.</summary>
    public static (string AbilityKey, SkillEffectKey Primary)? FinalizeAbility(List<SkillEffectKey>? keys = null)
    {
        keys ??= _keys;
        if (keys.Count == 0)
            return null;
        keys.Sort((a, b) => string.CompareOrdinal(a.Token, b.Token));
        var primary = keys[0];
        foreach (var key in keys)
            if (SkillEffectFormatter.SectionOrder(key) < SkillEffectFormatter.SectionOrder(primary))
                primary = key;
        return (string.Join("|", keys.Select(key => key.Token)), primary);
    }
}
