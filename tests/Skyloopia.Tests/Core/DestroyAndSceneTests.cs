/*
 * Pins down when destroyed objects really go and what a scene change keeps, by stepping a World by
 * hand. Probe components write their callbacks as "Name.Callback" into one shared journal, and
 * their OnFrame, OnLate and OnDestroyed hooks let a test act from inside a frame. Destroys and
 * scene loads requested during a Step take effect at its end, so tests look both within the frame
 * and after it. The journal is cleared just before the frames under test, to keep set-up callbacks
 * out of the assertions.
 */
using System.Collections;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

public class DestroyAndSceneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal and the world
    /// start empty every time.
    /// </summary>
    private readonly List<string> _j = [];
    private readonly World _world = new();

    private Probe Spawn(string name, Transform? parent = null, string? tag = null)
    {
        var go = _world.CreateObject(name, parent);
        if (tag is not null) go.Tag = tag;
        return go.AddComponent(new Probe(_j, name));
    }

    [Theory]
    [InlineData(true)]  // the victim's Update is still to come in this frame
    [InlineData(false)] // the victim has already had its Update
    public void AnObjectDestroyedDuringTheFrameReadsAliveToTheEndOfItAndAbsentAfterwards(bool destroyerFirst)
    {
        Probe victim = null!, destroyer = null!;
        // Creation order sets update order, so swapping the two spawns decides whether the
        // victim's Update falls before or after the destroy.
        if (destroyerFirst) { destroyer = Spawn("Destroyer"); victim = Spawn("Victim", tag: "Prey"); }
        else { victim = Spawn("Victim", tag: "Prey"); destroyer = Spawn("Destroyer"); }
        var child = Spawn("Child", victim.Transform);
        // A first frame gets the start-up callbacks over with before the frame that is checked.
        _world.Step(0.02f);

        var seen = new List<string>();
        destroyer.OnFrame = _ =>
        {
            _world.Destroy(victim.GameObject);
            seen.Add($"after destroy: alive={victim.IsAlive()} found={_world.Find("Victim") is not null}");
        };
        destroyer.OnLate = _ => seen.Add($"late: alive={victim.GameObject.IsAlive()} child={child.IsAlive()}");
        _j.Clear();
        _world.Step(0.02f);

        // The destroy is only marked at first: the victim can still be found, and its child still
        // reads alive, in the late phase of that same frame.
        Assert.Equal(["after destroy: alive=True found=True", "late: alive=True child=True"], seen);
        Assert.Contains("Victim.LateUpdate", _j);
        Assert.True(victim.IsDestroyed && victim.GameObject.IsDestroyed && child.IsDestroyed && child.GameObject.IsDestroyed);
        Assert.Null(_world.Find("Victim"));
        Assert.Null(_world.Find("Child"));
        Assert.Null(_world.FindWithTag("Prey"));
        Assert.DoesNotContain(victim, _world.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Equal(1, _j.Count(e => e == "Victim.OnDestroy"));

        // The hooks must go, or the next frame would destroy the victim again and add to seen.
        destroyer.OnFrame = destroyer.OnLate = null;
        _j.Clear();
        _world.Step(0.02f);
        // The exact list shows that neither the victim nor its child gets another callback.
        Assert.Equal(["Destroyer.FixedUpdate", "Destroyer.Update", "Destroyer.LateUpdate"], _j);
    }

    [Fact]
    public void ADestroyedComponentLeavesItsObjectAndADestroyInOnDestroyTakesEffectInTheSameFrame()
    {
        var holder = Spawn("Holder");
        var second = Spawn("Second");
        holder.OnDestroyed = _ => _world.Destroy(second.GameObject);
        _world.Destroy(holder);
        _world.Step(0.02f);

        Assert.True(holder.IsDestroyed);
        Assert.False(holder.GameObject.IsDestroyed);
        // Destroying a component takes it off its object; the object itself stays alive and
        // findable.
        Assert.Null(holder.GameObject.GetComponent<Probe>());
        Assert.Same(holder.GameObject, _world.Find("Holder"));
        // Second was destroyed from within Holder's OnDestroy, so the end-of-frame clean-up has to
        // pick up destroys that are added while it runs.
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void ADelayedDestroyWaitsForItsScaledTime()
    {
        var p = Spawn("P");
        _world.Destroy(p.GameObject, 0.5f);
        // Sixteenths are exact in binary, so no rounding blurs the edge: 7 steps make 0.4375 s,
        // still short of 0.5, and the eighth lands on 0.5 exactly.
        for (int i = 0; i < 7; i++) _world.Step(1f / 16f);
        Assert.True(p.IsAlive());
        _world.Step(1f / 16f);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void ObjectsKeptOnLoadSurviveWithTheirTimersAndTheNewSceneArrivesAfterTheFrame()
    {
        int built = 0;
        _world.Scenes.Register("Menu", w => { built++; w.CreateObject("MenuCanvas").AddComponent(new Probe(_j, "Menu")); });
        _world.Scenes.Register("Ride", w => w.CreateObject("Carts").AddComponent(new Probe(_j, "Ride")));
        _world.LoadSceneNow("Menu");

        var keeper = Spawn("Ads");
        var kid = Spawn("Banner", keeper.Transform);
        // Only the parent is marked; Banner has to survive as its child.
        _world.KeepOnLoad(keeper.GameObject);
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        keeper.StartCoroutine(Tick());
        // Due after 0.1 s, which is later than the scene change, so the timer has to carry over to
        // the new scene.
        keeper.Invoke("Ping", 0.1f);

        var menu = _world.Find("MenuCanvas")!.GetComponent<Probe>()!;
        menu.OnFrame = _ => _world.LoadScene("Ride");
        _j.Clear();
        _world.Step(0.02f);

        // the loading frame finished in the old scene; then the old scene went, the new one was built
        Assert.Equal("Ride", _world.ActiveScene);
        Assert.Contains("Menu.LateUpdate", _j);
        // The old scene is torn down before the new one is built, so the two never overlap.
        Assert.True(_j.IndexOf("Menu.OnDestroy") < _j.IndexOf("Ride.Awake"));
        Assert.DoesNotContain(_j, e => e.StartsWith("Ads.OnD") || e.StartsWith("Banner.OnD"));
        Assert.Null(_world.Find("MenuCanvas"));
        Assert.Same(keeper.GameObject, _world.Find("Ads"));
        Assert.Same(kid.GameObject, _world.Find("Banner"));

        _j.Clear();
        int before = ticks;
        for (int i = 0; i < 5; i++) _world.Step(0.02f);
        Assert.Contains("Ride.Start", _j);
        Assert.Contains("Ads.Ping", _j);
        // One tick per frame: the coroutine was neither stopped nor started twice by the load.
        Assert.Equal(before + 5, ticks);

        // a reload builds the scene again and still leaves the survivor alone
        _world.ReloadScene();
        _world.Step(0.02f);
        // built counts Menu alone: a reload builds the active scene, Ride, and not the first one.
        Assert.Equal(1, built);
        Assert.Single(_world.FindObjectsOfType<Probe>(), p => p.Label == "Ride");
        Assert.True(keeper.IsAlive());
    }

    [Fact]
    public void KeepingAChildOnLoadLiftsItToTheTop()
    {
        var parent = Spawn("Parent");
        var child = Spawn("Child", parent.Transform);
        _world.Scenes.Register("Next", _ => { });
        _world.KeepOnLoad(child.GameObject);
        _world.LoadSceneNow("Next");

        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.IsAlive());
        // The parent goes with the old scene, so a kept child has to be detached from it to live
        // on.
        Assert.Null(child.Transform.Parent);
    }

    [Fact]
    public void ComponentsInChildrenIntoAReusedListReplaceWhatItHeldAndFollowTheActiveFilter()
    {
        var root = Spawn("Root");
        var hidden = Spawn("Hidden", root.Transform);
        Spawn("Grandchild", hidden.Transform);
        hidden.GameObject.SetActive(false);
        // Stale lies outside Root's tree; it would remain in the results if the call appended
        // instead of replacing.
        var into = new List<Probe> { Spawn("Stale") };

        root.GameObject.GetComponentsInChildren(into);
        // Grandchild was never switched off itself, but an inactive parent hides it too.
        Assert.Equal(["Root"], into.Select(p => p.Label));
        root.GameObject.GetComponentsInChildren(into, includeInactive: true);
        Assert.Equal(root.GameObject.GetComponentsInChildren<Probe>(includeInactive: true), into);
        Assert.Equal(["Root", "Hidden", "Grandchild"], into.Select(p => p.Label));
    }
}
