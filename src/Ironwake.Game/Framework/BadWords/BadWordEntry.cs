namespace AshgroveGames.BadWords;

/// <summary>How a banned word is matched.</summary>
public enum BadWordKind
{
    /// <summary>Banned wherever it occurs.</summary>
    Contains = 0,

    /// <summary>Banned as a whole Latin word, also with an "s" after it.</summary>
    Word = 1,

    Regex = 2,

    /// <summary>Hits that lie wholly inside it do not count.</summary>
    Allow = 3,
}

/// <summary>One banned word or pattern, and how it is matched.</summary>
public readonly record struct BadWordEntry(string? Word, BadWordKind Kind);
