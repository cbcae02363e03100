using System.Runtime.CompilerServices;

namespace Spireguard.Logic.Tests;

/// <summary>Every runtime a test creates fails the test on an error line it did not declare.</summary>
internal static class WatchErrors
{
    [ModuleInitializer]
    internal static void Start() => Spireguard.Testing.ErrorGuard.WatchEveryRuntime(Spireguard.Logic.GameManager.ErrorLevelPlayLines.all);
}
