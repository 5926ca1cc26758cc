using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>A sprite as plain SVG, and the puppet parts met on the way, back to front.</summary>
internal sealed record Drawing(string Svg, IReadOnlyList<Joint> Joints, bool HasShapes);

/// <summary>The point of the whole drawing that a puppet part turns about.</summary>
internal sealed record Joint(string Name, string? Parent, SKPoint Origin);
