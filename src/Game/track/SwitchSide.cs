namespace Keelhaven.Track;

/// <summary>Which end of a switch piece swings.</summary>
public enum SwitchSide
{
    SwitchStart = 0,
    SwitchEnd = 1,
}
