using Skyloopia.Tests.Desktop;

namespace Skyloopia.Tests.UI;

/// <summary>
/// Runs window work on the shared window thread. Prefer <see cref="WindowTestHost.Run(Action{Engine.Desktop.DesktopHost})"/>,
/// which also hands over the one window of the run: a test that opens a host of its own clashes with it.
/// </summary>
internal static class UiWindowThread
{
    public static void Run(Action work) => WindowTestHost.Run(_ => work());
}
