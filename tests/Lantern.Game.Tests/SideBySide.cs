using System.Runtime.CompilerServices;
using Lantern.Engine.Core;

namespace Lantern.Game.Tests;

internal static class SideBySide
{
    // Tests run side by side, each client on its own host: code of a test without a host must not reach the client
    // of whichever test installed its host last.
    [ModuleInitializer]
    internal static void NoRuntimeOfAnotherTest() => Runtime.FallsBackToLastInstalled = false;
}
