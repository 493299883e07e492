using Skyloopia.Engine;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Harness;

/// <summary>
/// The daily gift calendar opens by itself over a fresh menu. Walks and tests of the other screens put it away
/// first, without claiming, so the balances they check stay their own.
/// </summary>
public static class DailyGiftCalendar
{
    public static void PutAway(World world)
    {
        var canvas = world.AllObjects().FirstOrDefault(o => o.Name == DailyRewardWindow.CanvasName)
            ?? throw new InvalidOperationException($"no daily gift calendar in {world.ActiveScene}");
        canvas.SetActive(false);
    }
}
