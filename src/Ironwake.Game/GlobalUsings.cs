global using System.Globalization;
global using System.Numerics;
global using Ironwake.Game.GameData.Enums;
global using R3;
