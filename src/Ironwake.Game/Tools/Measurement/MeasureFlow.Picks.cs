/*
 * Steers automatic card picking and counts how often the focus family was offered, taken or passed
 * over. TryFocusPick and TrySpreadPick each return -1 to decline, and NoteNormalPick judges a pick
 * that was made elsewhere. Mind the index spaces: TryFocusPick returns a value out of
 * candidateIndices, while TrySpreadPick and NoteNormalPick use positions in candidates.
 */
namespace Ironwake.Game.Tools.Measurement;

public static partial class MeasureFlow
{
    private static int SkillOf(UpgradeOption option) => option.SpecCard?.SkillId ?? 0;

    /// <summary>The option index of a focus-family card to take, or -1 to leave the pick to the normal picker.</summary>
    public static int TryFocusPick(IReadOnlyList<UpgradeOption> candidates, IReadOnlyList<int> candidateIndices)
    {
        if (CheatFocusMain <= 0)
            return -1;
        // The two lists run in parallel: an option's position in one gives its outer index in the
        // other.
        s_focus.Clear();
        s_focusIdx.Clear();
        for (var i = 0; i < candidates.Count; i++)
            if (IsFocusFamily(SkillOf(candidates[i])))
            {
                s_focus.Add(candidates[i]);
                s_focusIdx.Add(candidateIndices[i]);
            }
        // Counted before CheatFocusOnly is looked at, so offers are measured even when picks are
        // not forced.
        if (s_focus.Count > 0)
            FocusTargetPresentCount++;
        if (!CheatFocusOnly)
            return -1;
        if (s_focus.Count == 0)
        {
            FocusNoTargetCount++;
            return -1;
        }
        var chosen = DummyCardSelector.Select(s_focus);
        // The selector returns an option, not a position, so it is found again by card id; no
        // match falls back to the first.
        var at = Math.Max(s_focus.FindIndex(option => option.SpecCard?.Id == chosen.SpecCard?.Id), 0);
        FocusPickCount++;
        return s_focusIdx[at];
    }

    /// <summary>The position of a candidate whose skill was picked least since battle start, ties by chance; or -1.</summary>
    public static int TrySpreadPick(IReadOnlyList<UpgradeOption> candidates)
    {
        if (candidates.Count == 0 || !CheatSpreadPick)
            return -1;
        var (chosen, lowest, ties) = (-1, int.MaxValue, 0);
        for (var i = 0; i < candidates.Count; i++)
        {
            var count = s_spreadCounts.GetValueOrDefault(SkillOf(candidates[i]));
            // With counts 2, 1, 1 the second candidate resets ties to 1, then the third raises it
            // to 2 and takes over only on a draw of 0.
            if (count < lowest)
                (chosen, lowest, ties) = (i, count, 1);
            else if (count == lowest && Rng.Range(0, ++ties) == 0)
                chosen = i;
        }
        var skill = SkillOf(candidates[chosen]);
        s_spreadCounts[skill] = s_spreadCounts.GetValueOrDefault(skill) + 1;
        return chosen;
    }

    /// <summary>Counts a normal pick that passed over a focus-family card.</summary>
    public static void NoteNormalPick(IReadOnlyList<UpgradeOption> candidates, int pickedLocal)
    {
        if (pickedLocal < 0 || pickedLocal >= candidates.Count || CheatFocusMain <= 0)
            return;
        var anyFocus = false;
        foreach (var candidate in candidates)
            anyFocus |= IsFocusFamily(SkillOf(candidate));
        if (anyFocus && !IsFocusFamily(SkillOf(candidates[pickedLocal])))
            FocusMissCount++;
    }
}
