/// <summary>A banner's size in points of the 1280×720 canvas; the network scales it with the window.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The display network's standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The display network's medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
