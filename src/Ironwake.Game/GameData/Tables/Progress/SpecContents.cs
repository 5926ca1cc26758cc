namespace Ironwake.Game.GameData.Tables;

/// <summary>A lobby feature: how it unlocks, how it looks while locked, and the tutorial that introduces it.</summary>
public sealed class SpecContents : SpecRow<int, SpecContents>
{
    private static readonly Index<Dictionary<CONTENT_TYPE, SpecContents>> _byType = new(rows =>
        rows.FirstBy(row => row.ContentType)
    );
    private static readonly Index<SpecContents[]> _ordered = new(rows => rows.OrderBy(row => row.Order).ToArray());

    public int Id { get; init; }
    public CONTENT_TYPE ContentType { get; init; }
    public UNLOCK_CONDITION Condition { get; init; }

    /// <summary>The parameter of the unlock condition.</summary>
    public int Param { get; init; }

    /// <summary>Position in ordered lists of features.</summary>
    public int Order { get; init; }

    /// <summary>A tutorial plays when the feature opens.</summary>
    public bool HasTutorial { get; init; }
    public int TutorialId { get; init; }
    public SpecTutorial? TutorialIdToData { get; internal set; }

    /// <summary>
    /// How the locked feature looks: NONE, HIDDEN (its entry is hidden) or LOCK_BUTTON (shown with a lock).
    /// </summary>
    public CONTENT_LOCK_TYPE LockType { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string Desc { get; init; } = "";

    /// <summary>No unlock presentation when the feature opens.</summary>
    public bool SkipUnlockFx { get; init; }

    public static SpecContents? GetByContent(CONTENT_TYPE content) => _byType.Value.GetValueOrDefault(content);

    public static IReadOnlyList<SpecContents> GetAllOrdered() => _ordered.Value;
}
