namespace Ironwake.Game.Ui.Widgets;

/// <summary>Offers a tapped link's id to each rule in turn, until one takes it.</summary>
public static class RichTextLinkRouter
{
    private static readonly List<Func<string, bool>> Rules = [];

    public static void Register(Func<string, bool>? rule)
    {
        if (rule is not null && !Rules.Contains(rule))
            Rules.Add(rule);
    }

    public static void Unregister(Func<string, bool> rule) => Rules.Remove(rule);

    public static void Handle(string? id)
    {
        if (!string.IsNullOrEmpty(id))
            Rules.Exists(rule => rule(id));
    }

    [StaticReset]
    private static void Reset() => Rules.Clear();
}
