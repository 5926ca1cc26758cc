namespace Ironwake.Game.Battle.Pacing;

/// <summary>A plan, with its level times on the model and a note of the path that produced it.</summary>
public sealed record ExpPaceResult(ExpPacePlan Plan, double[] Times, string Info, bool Passed)
{
    public const string TemplateInfo = "template";
}

/// <summary>Turns a route and its timeline into a pacing plan: a fixed template where it fits, else a search.</summary>
public static class ExpPaceKBuilder
{
    public const int MAX_LEVEL = 20;
    private const double GROWTH = 1.3;

    /// <summary>The experience that each level-up needs in the model.</summary>
    public static readonly double[] R_LV = [.. Enumerable.Range(0, MAX_LEVEL).Select(level => Math.Pow(GROWTH, level))];

    /// <summary>Null for a route without counted kills or without a wave group, and when the search finds nothing.</summary>
    public static ExpPaceResult? Build(ExpPaceLevel level, ExpPaceTimeline timeline, ExpPaceSettings set)
    {
        if (PaceRoute.Create(level, timeline) is not { } route)
            return null;
        if (set.A5b)
            return A5Builder.Build(route, level.Stage, set);
        return set.Final2 ? FinalTwoSearch.TemplateOrSearch(route) : ClassicSearch.TemplateOrSearch(route, set);
    }
}
