namespace Ironwake.Engine.Rendering;

/// <summary>A node that draws the renderers on and below it itself, so that no camera does.</summary>
internal interface IRendererHost
{
    SortList Renderers { get; }
}
