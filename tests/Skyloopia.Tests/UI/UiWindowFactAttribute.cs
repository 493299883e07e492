using Skyloopia.Engine.Desktop;

namespace Skyloopia.Tests.UI;

/// <summary>A test that opens the real window: skipped where there is no display.</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (!DesktopHost.DisplayAvailable) Skip = "needs a display (run under Xvfb)";
    }
}
