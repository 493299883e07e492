namespace Skyloopia.Tests.Menus;

/// <summary>The menu and garage keep run state in statics, so their tests never run beside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuStaticsCollection
{
    public const string Name = "Menu statics";
}
