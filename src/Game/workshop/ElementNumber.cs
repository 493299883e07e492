namespace Skyloopia.Workshop;

/// <summary>One number that shapes an element: its name in the design file, its unit and the range that builds and rides.</summary>
public sealed record ElementNumber(string Name, string Unit, float Min, float Max, float Step, float Default)
{
    public bool Holds(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    /// <summary>The value moved by whole steps and kept in range.</summary>
    public float Stepped(float value, int steps) => Math.Clamp(MathF.Round((value + steps * Step) / Step) * Step, Min, Max);
}
