/// <summary>The environment a level shows around its layout; <see cref="None"/> leaves the layout on its own (space).</summary>
public enum LevelEnvironment
{
    None,
    City,
    Park,
    Mountain,
    Jungle,
}
