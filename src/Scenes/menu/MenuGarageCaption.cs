using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>Names the coaster on show under the garage's title, with its place in the line-up.</summary>
public sealed class MenuGarageCaption : Component
{
    public static string[] CoasterNames => Garageee.CoasterNames;

    public Text? label;

    protected override void Update()
    {
        if (!label.IsAlive()) return;
        int i = Garageee.Coastercounter;
        label.Value = i is >= 0 and < 3 ? $"{CoasterNames[i]}  ·  {i + 1}/3" : "";
    }
}
