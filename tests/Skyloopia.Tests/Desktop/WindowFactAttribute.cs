namespace Skyloopia.Tests.Desktop;

/// <summary>A fact that needs the window: skipped where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTestHost.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs the window: skipped where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowTestHost.SkipReason is { } reason) Skip = reason;
    }
}
