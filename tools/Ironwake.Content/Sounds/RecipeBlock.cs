namespace Ironwake.Content.Sounds;

/// <summary>A heading, such as <c>effect Click</c>, and the indented lines below it.</summary>
internal sealed record RecipeBlock(RecipeLine Heading, List<RecipeLine> Body)
{
    public string Kind => Heading.Word(0, "kind");

    public string Name => Heading.Word(1, "name");

    /// <summary>Its text without comments and layout, which is all that decides how it sounds.</summary>
    public string Text => string.Join('\n', Body.Prepend(Heading).Select(line => line.Text));

    public static List<RecipeBlock> Read(string file)
    {
        List<RecipeBlock> blocks = [];
        foreach (var (index, whole) in File.ReadLines(file).Index())
        {
            var text = whole.Split("//")[0];
            if (string.IsNullOrWhiteSpace(text))
                continue;

            var line = new RecipeLine(file, index + 1, text);
            if (!char.IsWhiteSpace(text[0]))
                blocks.Add(new RecipeBlock(line, []));
            else if (blocks.Count > 0)
                blocks[^1].Body.Add(line);
            else
                throw line.Fault("An indented line needs a heading above it.");
        }
        return blocks;
    }
}
