/*
 * Tests Alphabetcheck, which offers one letter pickup on each of levels 1 to 6 and keeps the
 * collected ones in the settings. Ride stores the level and any earlier letters, builds the cart
 * with its panels and runs one frame, so a test must call it before Shown or Collect. Collect then
 * sends the cart a tagged trigger, and RunSeconds moves time on to see the panels close. Results
 * are read from object visibility, the settings and the captured log.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Tests.LevelPlay;

public class LetterTests
{
    private readonly World _world = new(new MemorySettingsStore());
    private readonly Dictionary<string, GameObject> _objects = [];
    private Alphabetcheck _letters = null!;

    private static readonly string[] Pickups = ["D", "R", "A", "G", "O", "N"];

    public LetterTests() => _world.Log.Capture();

    /// <summary>
    /// The settings are written before the world is built, so the component finds the level and the
    /// stored letters when it starts; the single step at the end lets its first frame run.
    /// </summary>
    private void Ride(int level, params string[] storedKeys)
    {
        _world.Settings.SetInt("Level", level);
        foreach (var key in storedKeys) _world.Settings.SetInt(key, 1);
        _world.Build(() =>
        {
            GameObject Obj(string name) => _objects[name] = _world.CreateObject(name);
            var cart = _world.CreateObject("Cart");
            _letters = cart.AddComponent<Alphabetcheck>();
            _letters.Dpanel = Obj("Dpanel"); _letters.Rpanel = Obj("Rpanel"); _letters.Apanel = Obj("Apanel");
            _letters.Gpanel = Obj("Gpanel"); _letters.Opanel = Obj("Opanel"); _letters.Npanel = Obj("Npanel");
            _letters.AlphabetPanel = Obj("AlphabetPanel");
            _letters.D = Obj("D"); _letters.R = Obj("R"); _letters.A = Obj("A");
            _letters.G = Obj("G"); _letters.O = Obj("O"); _letters.N = Obj("N");
            _letters.CongratspAnel = Obj("CongratspAnel");
        });
        _world.Step(0.02f);
    }

    private bool Shown(string name) => _objects[name].ActiveSelf;

    /// <summary>
    /// Skips the physics: the trigger message goes straight to the cart, and the pickup's tag tells
    /// the component which letter was met.
    /// </summary>
    private GameObject Collect(string tag)
    {
        var go = _world.CreateObject(tag + " pickup");
        go.Tag = tag;
        _world.SendTriggerEnter(_letters.GameObject, go.AddComponent<BoxCollider>());
        return go;
    }

    private void RunSeconds(float s)
    {
        // Rounding guards against a float quotient just under a whole number: 1.9 s gives 95 steps
        // and 0.2 s gives 10, where a bare cast could drop one.
        for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) _world.Step(0.02f);
    }

    [Theory]
    [InlineData(1, "D")]
    [InlineData(2, "R")]
    [InlineData(3, "A")]
    [InlineData(4, "G")]
    [InlineData(5, "O")]
    [InlineData(6, "N")]
    [InlineData(7, null)]
    [InlineData(0, null)]
    public void EachOfTheFirstSixLevelsHoldsOneLetter(int level, string? letter)
    {
        Ride(level);
        // A null letter equals no pickup name, so the rows for levels 7 and 0 expect all six to be
        // hidden.
        foreach (var p in Pickups) Assert.Equal(p == letter, Shown(p));
        Assert.False(Shown("AlphabetPanel"));
    }

    [Fact]
    public void WithTheSecondCoasterOwnedNoLetterIsShown()
    {
        Ride(1, "Coaster2");
        foreach (var p in Pickups) Assert.False(Shown(p));
    }

    [Fact]
    public void LettersAlreadyCollectedKeepTheirPlacesOnThePanel()
    {
        Ride(3, "DWord", "RWord");
        Assert.True(Shown("A"));
        Assert.True(Shown("Dpanel"));
        Assert.True(Shown("Rpanel"));
        Assert.False(Shown("Apanel"));
        Assert.False(Shown("AlphabetPanel"));
    }

    [Fact]
    public void ALetterCollectedAgainOnItsLevelIsNotOfferedTwice()
    {
        Ride(1, "DWord");
        Assert.False(Shown("D"));
        Assert.True(Shown("Dpanel"));
    }

    [Fact]
    public void CollectingALetterStoresItAndShowsThePanelForTwoSeconds()
    {
        Ride(2);
        var pickup = Collect("Rword");
        Assert.Equal(1, _world.Settings.GetInt("RWord"));
        Assert.True(Shown("Rpanel"));
        Assert.True(Shown("AlphabetPanel"));
        RunSeconds(1.9f);
        Assert.True(pickup.IsDestroyed);
        Assert.True(Shown("AlphabetPanel"));
        RunSeconds(0.2f);
        Assert.False(Shown("AlphabetPanel"));
        // The key shares the panel's name but records something else: it stays 0 here and turns 1
        // after the last letter's congratulations have closed.
        Assert.Equal(0, _world.Settings.GetInt("AlphabetPanel"));
    }

    [Fact]
    public void TheLastLetterShowsTheCongratulationsForFiveSecondsThenMarksThemSeen()
    {
        // Five stored letters leave N as the one missing, so this pickup completes the word.
        Ride(6, "DWord", "RWord", "AWord", "GWord", "OWord");
        Collect("Nword");
        Assert.Equal(1, _world.Settings.GetInt("NWord"));
        Assert.True(Shown("CongratspAnel"));
        RunSeconds(4.9f);
        Assert.True(Shown("CongratspAnel"));
        RunSeconds(0.2f);
        Assert.False(Shown("CongratspAnel"));
        Assert.False(Shown("AlphabetPanel"));
        Assert.Equal(1, _world.Settings.GetInt("AlphabetPanel"));
    }

    [Fact]
    public void APickupTagIsTheLowerCaseWordTheKeyIsNot()
    {
        Ride(1);
        // Matching tags are spelled like "Rword" while the stored key is "RWord", so a tag written
        // like the key stores nothing.
        Collect("DWord");
        Assert.Equal(0, _world.Settings.GetInt("DWord"));
        Assert.False(Shown("Dpanel"));
    }

    [Fact]
    public void ALetterWithoutItsPanelPlaceIsNotStored()
    {
        Ride(4);
        _letters.Gpanel = null;
        Collect("Gword");
        Assert.Equal(0, _world.Settings.GetInt("GWord"));
    }

    [Fact]
    public void NStoredEarlierIsLoggedAndPlaced()
    {
        Ride(8, "NWord");
        Assert.True(Shown("Npanel"));
        Assert.False(Shown("N"));
        Assert.Contains(_world.Log.Captured, e => e.Message == "N Set Ho gaya");
    }
}
