using Ironwake.Desktop.Graphics;

namespace Ironwake.Dev.Check;

/// <summary>Builds every template and compiles every shader.</summary>
internal static class TemplateCheck
{
    [Check("templates")]
    private static void BuildTemplates(HeadlessGame game)
    {
        var shaders = ShaderSource.Names.ToHashSet();
        foreach (var address in Templates.Addresses)
        {
            // A missing sprite or text is logged by whatever looks it up while the template is built.
            ErrorWatch.Subject = $"template {address}";
            Log.Guard(() => Inspect(Templates.Build(address), shaders));
        }
    }

    [Check("shaders")]
    private static void CompileShaders(HeadlessGame game) => game.Graphics.CompileShaders();

    private static void Inspect(Node root, HashSet<string> shaders)
    {
        foreach (var field in Templates.UnsetFields(root))
            Log.Error($"{field} is not set");
        foreach (var component in root.GetAllInChildren<Component>(includeInactive: true))
        {
            var material = (component as Renderer)?.Material ?? (component as Graphic)?.Material;
            if (material is not null && !shaders.Contains(material.Shader))
                Log.Error($"{component} uses the unknown shader '{material.Shader}'");
        }
    }
}
