using System.Runtime.CompilerServices;
using Grommet.Online;

namespace Grommet.Tests.Online;

static class BackendOptOut
{
    // Booted games in tests play without the embedded backend unless a test starts it: its address
    // would otherwise reach the native stand-in at an arbitrary moment of another test.
    [ModuleInitializer]
    internal static void Init() => BackendConnection.EmbeddedByDefault = false;
}
