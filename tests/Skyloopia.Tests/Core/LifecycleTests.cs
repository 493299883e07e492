/*
 * Checks the order in which a World hands lifecycle moments to its components. Tests build objects
 * in a registered scene or directly on the world, step frames by hand and compare the shared
 * journal `_j`, into which each Probe writes "label.moment", with an exact list. Hooks on a Probe
 * change the world from inside a moment, and extra entries such as "built" or "returned" mark
 * where that code ran. Clearing the journal starts a new phase, so a comparison covers what came
 * after the last Clear. xUnit builds a new instance for each test case, so no world or journal
 * carries over.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 0.02f; // exactly one physics step per frame

    private readonly List<string> _j = [];
    private readonly World _world = new();

    private Probe Add(GameObject go, string label, Action<Probe>? setUp = null)
    {
        // The hook is set before AddComponent because on an active object outside a scene build
        // Awake runs inside that call; a hook set later would miss it.
        var p = new Probe(_j, label);
        setUp?.Invoke(p);
        return go.AddComponent(p);
    }

    [Fact]
    public void SceneLoadGivesCreatedAndEnabledPerComponentAfterTheBuilderAndFirstActiveBeforeTheFirstStep()
    {
        _world.Scenes.Register("S", w =>
        {
            var a = w.CreateObject("A");
            Add(a, "A1");
            Add(a, "A2");
            Add(w.CreateObject("B", a.Transform), "B");
            var hidden = w.CreateObject("Hidden");
            hidden.SetActive(false);
            Add(hidden, "H");
            // Written as the builder's last act, so its place ahead of A1.Awake proves that
            // components wait until the whole scene is built.
            _j.Add("built");
        });
        _world.Scenes.Register("Empty", _ => { });

        _world.LoadSceneNow("S");
        Assert.Equal(["built", "A1.Awake", "A1.OnEnable", "A2.Awake", "A2.OnEnable", "B.Awake", "B.OnEnable"], _j);

        _j.Clear();
        _world.Step(Frame);
        Assert.Equal(
        [
            "A1.Start", "A2.Start", "B.Start",
            "A1.FixedUpdate", "A2.FixedUpdate", "B.FixedUpdate",
            "A1.Update", "A2.Update", "B.Update",
            "A1.LateUpdate", "A2.LateUpdate", "B.LateUpdate",
        ], _j);

        // unloading: every disabled moment first, then destroyed; the never-active object gets nothing
        _j.Clear();
        _world.LoadSceneNow("Empty");
        // OnDisable goes parent first, but OnDestroy reaches child B before the components of its
        // parent A.
        Assert.Equal(["A1.OnDisable", "A2.OnDisable", "B.OnDisable", "B.OnDestroy", "A1.OnDestroy", "A2.OnDestroy"], _j);
    }

    [Fact]
    public void ShowingAnObjectDuringAFrameRunsCreatedAndEnabledBeforeSetActiveReturnsAndStartBeforeItsFirstUpdate()
    {
        GameObject panel = null!;
        _world.Scenes.Register("S", w =>
        {
            var sw = w.CreateObject("Switch");
            Add(sw, "S", p => p.OnFrame = s =>
            {
                // Probe raises its FrameCount before calling the hook, so 1 means its first
                // Update.
                if (s.FrameCount != 1) return;
                panel.SetActive(true);
                _j.Add("returned");
            });
            panel = w.CreateObject("Panel");
            panel.SetActive(false);
            Add(panel, "P");
        });
        _world.LoadSceneNow("S");
        _j.Clear();

        _world.Step(Frame);
        // P is awake and enabled within S's Update, yet gets no Start and no LateUpdate in this
        // frame; both come with the next step.
        Assert.Equal(["S.Start", "S.FixedUpdate", "S.Update", "P.Awake", "P.OnEnable", "returned", "S.LateUpdate"], _j);

        _j.Clear();
        _world.Step(Frame);
        Assert.Equal(["P.Start", "S.FixedUpdate", "P.FixedUpdate", "S.Update", "P.Update", "S.LateUpdate", "P.LateUpdate"], _j);

        // hiding and showing again: only disabled and enabled, created and first active stay once
        _j.Clear();
        panel.SetActive(false);
        panel.SetActive(true);
        _world.Step(Frame);
        Assert.Equal(["P.OnDisable", "P.OnEnable", "S.FixedUpdate", "P.FixedUpdate", "S.Update", "P.Update", "S.LateUpdate", "P.LateUpdate"], _j);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowingAnObjectInsideAnotherComponentsCreatedMomentRunsItsMomentsBeforeSetActiveReturns(bool panelBuiltFirst)
    {
        _world.Scenes.Register("S", w =>
        {
            // The Opener's hook captures this variable, not its value. When the panel is built
            // second it is still null as the hook is set, but filled by the time Awake runs after
            // the builder.
            GameObject panel = null!;
            void BuildPanel()
            {
                panel = w.CreateObject("Panel");
                panel.SetActive(false);
                Add(panel, "P");
            }
            if (panelBuiltFirst) BuildPanel();
            Add(w.CreateObject("Opener"), "O", p => p.OnAwake = _ =>
            {
                panel.SetActive(true);
                _j.Add("returned");
            });
            if (!panelBuiltFirst) BuildPanel();
        });

        _world.LoadSceneNow("S");
        Assert.Equal(["O.Awake", "P.Awake", "P.OnEnable", "returned", "O.OnEnable"], _j);

        _j.Clear();
        _world.Step(Frame);
        // P starts before O even when it was built second, which matches the order of their
        // OnEnable entries above.
        Assert.Equal(["P.Start", "O.Start"], _j.Take(2));
        Assert.True(_j.IndexOf("P.Start") < _j.IndexOf("P.Update"));
    }

    public static TheoryData<string> SelfHides => ["disable component", "deactivate object"];

    [Theory]
    [MemberData(nameof(SelfHides))]
    public void AComponentThatHidesItselfInItsCreatedMomentGetsNoFurtherMomentUntilShownAgain(string how)
    {
        Probe probe = null!;
        _world.Scenes.Register("S", w => probe = Add(w.CreateObject("X"), "X", p => p.OnAwake = self =>
        {
            if (how == "disable component") self.Enabled = false;
            else self.GameObject.SetActive(false);
        }));

        _world.LoadSceneNow("S");
        for (int i = 0; i < 3; i++) _world.Step(Frame);
        // Three full frames leave just the Awake entry: neither OnEnable nor Start follows once
        // the component is hidden.
        Assert.Equal(["X.Awake"], _j);
        Assert.False(probe.IsActiveAndEnabled);

        _j.Clear();
        if (how == "disable component") probe.Enabled = true;
        else probe.GameObject.SetActive(true);
        Assert.Equal(["X.OnEnable"], _j);
        _world.Step(Frame);
        // The journal was not cleared after the showing, so OnEnable here is the entry already
        // checked, not a second one.
        Assert.Equal(["X.OnEnable", "X.Start", "X.FixedUpdate", "X.Update", "X.LateUpdate"], _j);
    }

    [Fact]
    public void AComponentAddedOutsideABuildToAnActiveObjectIsCreatedAtOnceAndStartsWithTheNextFrame()
    {
        var go = _world.CreateObject("Late");
        Add(go, "L");
        Assert.Equal(["L.Awake", "L.OnEnable"], _j);

        _j.Clear();
        _world.Step(1f / 60f); // no physics step is due yet
        Assert.Equal(["L.Start", "L.Update", "L.LateUpdate"], _j);
    }
}
