global using System.CommandLine;
global using Ironwake.Dev.Balance;
global using Ironwake.Dev.Check;
global using Ironwake.Dev.Gallery;
global using Ironwake.Dev.Play;
global using Ironwake.Dev.Stages;
