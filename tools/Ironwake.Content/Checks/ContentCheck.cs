using Ironwake.Content.Pipeline;
using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Content.Checks;

/// <summary>Finds the faults in tables, texts and routes that would be silent at run time.</summary>
public static class ContentCheck
{
    /// <summary>Needs a started engine, for its templates and atlases. Leaves the checked tables loaded.</summary>
    public static IReadOnlyList<ContentFault> Run(string contentFolder)
    {
        // Rows that could not be read would only set off false alarms in the rules.
        var sources = new GameDataSources(contentFolder);
        if (sources.Faults.Count > 0)
            return sources.Faults;

        Data.Raw.OnDeserialize(sources.Tables);
        Data.ForgetIndexes();

        var context = new CheckContext(sources);
        foreach (
            var type in typeof(ContentCheck)
                .Assembly.GetTypes()
                .Where(type => type.IsClass && type.IsAssignableTo(typeof(IContentRule)))
        )
            ((IContentRule)Activator.CreateInstance(type)!).Check(context);
        return [.. context.Faults.OrderBy(fault => fault.File, StringComparer.Ordinal).ThenBy(fault => fault.Line)];
    }
}
