using System.Runtime.CompilerServices;
using Kickrod.Engine.Hosting;

namespace Kickrod.Tests;

/// <summary>The game these tests' headless hosts start.</summary>
internal static class GameEntry
{
    [ModuleInitializer]
    internal static void UseKickrod() => GameHost.UseGame(() => new KickrodGame());
}
