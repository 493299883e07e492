using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Cars;

/// <summary>Names the car on show under a car screen's title, and keeps a shared price label on its price.</summary>
public sealed class CarScreenCaption : Component
{
    public Text? label;
    public Text? price;
    public Func<int> index = () => 0;
    public Func<int, int> priceOf = _ => 0;
    public string[] names = [];
    /// <summary>How many cars the paging reaches, for the "2/4" count.</summary>
    public int reachable;

    protected override void Update()
    {
        int i = index();
        if (label.IsAlive()) label.Value = i >= 0 && i < names.Length ? $"{names[i]}  ·  {i + 1}/{reachable}" : "";
        if (price.IsAlive()) price.Value = priceOf(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
