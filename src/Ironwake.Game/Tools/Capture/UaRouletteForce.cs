namespace Ironwake.Game.Tools.Capture;

/// <summary>Makes the next elite roulette offer the cards of chosen skills.</summary>
public static class UaRouletteForce
{
    private static int[]? _skillIds;

    public static bool IsArmed => _skillIds is { Length: > 0 };

    public static void Arm(int[]? skillIds) => _skillIds = skillIds;

    [StaticReset]
    public static void Clear() => _skillIds = null;

    /// <summary>A skill that is named again gives its next card. One arming serves one roulette.</summary>
    /// <returns>Null when the roulette is to draw its own.</returns>
    public static UpgradeOption[]? TryBuild()
    {
        var skillIds = _skillIds ?? [];
        Clear();

        Dictionary<int, int> taken = [];
        List<UpgradeOption> options = [];
        foreach (var skillId in skillIds)
        {
            var index = taken.GetValueOrDefault(skillId);
            if (SpecSkillCard.GetBySkillId(skillId).ElementAtOrDefault(index) is not { } card)
                continue;
            taken[skillId] = index + 1;
            options.Add(new UpgradeOption(card.NameKey, card.DescKey, card));
        }
        return options.Count > 0 ? [.. options] : null;
    }
}
