global using System.Text;
global using System.Text.Json;
global using System.Text.Json.Nodes;
global using Core.Module;
global using Ironwake.Backend.Tests.Support;
global using Ironwake.Server;
global using Ironwake.Server.Http;
global using Ironwake.Server.Services;
global using Ironwake.Server.Storage;
global using Microsoft.AspNetCore.Http;
global using Quillon.Tidewire;
global using Quillon.Tidewire.Compression;
global using Quillon.Tidewire.Http;
global using Quillon.Tidewire.Json;
global using Quillon.Tidewire.Realtime;
global using Quillon.Tidewire.Records;
global using Quillon.Tidewire.Security;

// The library's logger and its main-thread dispatcher are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
