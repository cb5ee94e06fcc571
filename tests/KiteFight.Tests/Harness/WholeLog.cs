using System.Runtime.CompilerServices;
using KiteFight.Engine;

namespace KiteFight.Tests.Harness;

/// <summary>
/// A test asks about the whole of its run ("no error was logged"), so every world a test boots
/// keeps all its log lines; the game itself keeps a window of recent ones.
/// </summary>
internal static class WholeLog
{
    [ModuleInitializer]
    internal static void KeepEveryLine() => LogBook.DefaultCapacity = int.MaxValue;
}
