global using System.Numerics;
global using Ironwake.Engine.Diagnostics;
global using Ironwake.Engine.Hosting;
global using Ironwake.Engine.Mathematics;
global using Ironwake.Engine.Rendering;
global using Ironwake.Engine.Timing;
global using Texture = Ironwake.Engine.Rendering.Texture;
