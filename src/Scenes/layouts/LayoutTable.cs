using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Every layout the ride scene builds, in the order it installs them. To add a layout: write its builder
/// (LayoutL1 is the pattern) and add its row here; the ride scene, the scenery view and the tests walk this.
/// Which environments are laid out round which layouts follows from the level table (<see cref="Environments.RideScenery.LayoutsOf"/>).
/// </summary>
public static class LayoutTable
{
    public static readonly IReadOnlyList<LayoutEntry> All =
    [
        new(LayoutL1.Name, LayoutL1.Build) { Hints = "L1Hints" },
        new(LayoutL8.Name, LayoutL8.Build) { Look = new() { SpineColor = Color.FromHex(0x3B7FD9) } },
        new(LayoutL9.Name, LayoutL9.Build) { Look = new() { SpineColor = Color.FromHex(0xE8A23A) }, Dress = (w, p) => LayoutL9.Dress(w, p) },
        new(LayoutL10.Name, LayoutL10.Build) { Look = new() { SpineColor = Color.FromHex(0x8E4FD6) }, Dress = (w, p) => LayoutL10.Dress(w, p) },
        new(LayoutL2.Name, LayoutL2.Build) { Look = new() { SpineColor = Color.FromHex(0x9B59D0) } },
        new(LayoutL3.Name, LayoutL3.Build) { Look = new() { SpineColor = Color.FromHex(0x1FB5A8) } },
        new(LayoutL7.Name, LayoutL7.Build) { Look = new() { SpineColor = Color.FromHex(0x8CC63F) } },
        new(FreeRoute.Name, FreeRoute.Build)
        {
            Look = new() { SpineColor = Color.FromHex(0x2FA36B), SupportsFrom = 20f },
            Hints = "FreeHints", Holder = "free", Dress = FreeRoute.Dress,
        },
    ];

    /// <summary>The row of a layout by its name ("L1", "FreeRoute"), or null.</summary>
    public static LayoutEntry? Find(string name) => All.FirstOrDefault(e => e.Name == name);
}
