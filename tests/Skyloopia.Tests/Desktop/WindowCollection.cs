namespace Skyloopia.Tests.Desktop;

/// <summary>Every test that touches the window: one at a time, never beside other collections.</summary>
[CollectionDefinition(WindowTestHost.Collection, DisableParallelization = true)]
public sealed class WindowCollection;
