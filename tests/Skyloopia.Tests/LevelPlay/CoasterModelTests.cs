/*
 * Checks that the coaster number kept in the settings decides which of three models each car
 * shows. Train stores the number, builds four cars with all models visible plus the
 * RollerCoasterAssignment, and steps once so that it can act; the tests then read which models are
 * still active.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.LevelPlay;

public class CoasterModelTests
{
    private static readonly string[] Cars = ["Cart", "Cart2", "Cart3", "Cart4"];
    /// <summary>
    /// The assignment looks children up by these exact names, so the blank in the first one
    /// matters.
    /// </summary>
    private static readonly string[] Models = ["wagen ", "Green", "Orange"];

    /// <summary>A train "Carts" whose four cars each carry the three models, all shown as the scene may leave them.</summary>
    private static (World World, Dictionary<(string Car, string Model), GameObject> Models) Train(int coaster, string wagenName = "wagen ")
    {
        var world = new World(new MemorySettingsStore());
        // Stored before the scene is built, so the number is there when the assignment first runs.
        world.Settings.SetInt("Coaster", coaster);
        var models = new Dictionary<(string, string), GameObject>();
        world.Build(() =>
        {
            var carts = world.CreateObject("Carts");
            foreach (var car in Cars)
            {
                var carGo = world.CreateObject(car, carts.Transform);
                foreach (var model in Models)
                    models[(car, model)] = world.CreateObject(model == "wagen " ? wagenName : model, carGo.Transform);
            }
            world.CreateObject("CoasterSetUp").AddComponent<RollerCoasterAssignment>();
        });
        world.Step(0.02f);
        return (world, models);
    }

    [Theory]
    [InlineData(1, "wagen ")]
    [InlineData(2, "Green")]
    [InlineData(3, "Orange")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void EveryCarShowsOnlyTheStoredCoastersModel(int coaster, string? shown)
    {
        // For 0 and 4 the expected name is null, which equals no model, so every car must show
        // nothing.
        var (_, models) = Train(coaster);
        foreach (var ((car, model), go) in models)
            Assert.True(go.ActiveSelf == (model == shown), $"{car}/{model} shown should be {model == shown}");
    }

    [Fact]
    public void TheFirstModelsNameNeedsItsTrailingBlank()
    {
        // without the blank the first model is not found: the walk stops there, leaving it and everything after it
        var (_, models) = Train(1, wagenName: "wagen");
        Assert.True(models[("Cart", "wagen ")].ActiveSelf);
        // This one is already hidden while the first car's Orange is still shown, so the walk
        // reaches Cart4's Green before it meets the missing name.
        Assert.False(models[("Cart4", "Green")].ActiveSelf);
        Assert.True(models[("Cart", "Orange")].ActiveSelf);
    }
}
