/*
 * Checks animation curves directly, and the Animator and AnimationPlayer by stepping a small world
 * and reading transforms after each run. Scene supplies that world with its log captured, so tests
 * can look for warnings. An Animator is driven by bools named like its states and blends between
 * poses, while a player runs clips by name and moves the children their tracks point at. Time
 * passes only through world.Step, so the number of steps times their length says how far a blend
 * or clip has come.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Tests.Render;

public class AnimationTests
{
    [Theory]
    // the sound layers' default curve: flat keys (0,0), (0.5,0.5), (1,0)
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void CurveWithFlatKeysEasesBetweenThemAndHoldsItsEnds(float time, float expected)
    {
        // Time 0.25 is half way between the first two keys, where an ease with flat ends has
        // covered 3 * 0.25 - 2 * 0.125 = 0.5 of the rise: half of 0.5 is 0.25. Times before the
        // first key or after the last take that key's value.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f), new Keyframe(1f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void CurveKeysStayInTimeOrderAndAKeyAtTheSameTimeReplaces()
    {
        var curve = new AnimationCurve();
        // A curve without keys gives 0 instead of failing.
        Assert.Equal(0f, curve.Evaluate(1f));
        curve.AddKey(2f, 4f);
        curve.AddKey(0f, 0f);
        // Takes the place of the key (2, 4), so two keys remain and the value held past the end is
        // 2, not 4.
        curve.AddKey(2f, 2f);
        Assert.Equal([0f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(2f, curve.Evaluate(5f));
        Assert.Equal(1f, AnimationCurve.Linear(0, 0, 2, 2).Evaluate(1f), 4);
    }

    private static (World World, GameObject Go) Scene()
    {
        var world = new World();
        // Capture comes before any component is added, so warnings from the whole test can be
        // found in Captured.
        world.Log.Capture();
        var go = world.CreateObject("Cam");
        return (world, go);
    }

    [Fact]
    public void AnimatorTakesTheStateOfTheLastTrueBoolAndBlendsBackToRest()
    {
        var (world, go) = Scene();
        // Set before the Animator is added: this is the rest pose that the last assertion expects
        // back.
        go.Transform.LocalPosition = new Vector3(0, 1, 0);
        var anim = go.AddComponent<Animator>();
        var front = new LocalPose(new Vector3(0, 5, 10), Quaternion.Identity);
        var cart = new LocalPose(new Vector3(0, 2, 3), MathUtil.AngleAxis(30, Vector3.UnitY));
        anim.AddState("MainCamFrontView", front, blendSeconds: 0.5f);
        anim.AddState("MainCamFrontViewCart", cart, blendSeconds: 0.5f);

        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(new Vector3(0, 1, 0), go.Transform.LocalPosition); // nothing true: left alone

        anim.SetBool("MainCamFrontView", true);
        // One step of half the blend time. The wide limits leave the shape of the easing open and
        // only require a pose that is neither rest (Z 0) nor the target (Z 10).
        world.Step(0.25f);
        var halfway = go.Transform.LocalPosition;
        Assert.True(halfway.Z > 0.5f && halfway.Z < 9.5f, $"{halfway}");
        // 30 steps of 0.02 make 0.6 s, more than the 0.5 s blend, so the pose must have arrived
        // exactly.
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.Equal(front.Position, go.Transform.LocalPosition);

        // both true: the later state wins
        anim.SetBool("MainCamFrontViewCart", true);
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.Equal(cart.Position, go.Transform.LocalPosition);
        Assert.True(MathUtil.Angle(cart.Rotation, go.Transform.LocalRotation) < 0.01f);

        // Both bools go off before the next step, so the blend runs from the cart pose straight to
        // rest without passing through the front view.
        anim.SetBool("MainCamFrontViewCart", false);
        anim.SetBool("MainCamFrontView", false);
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.Equal(new Vector3(0, 1, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void AnimatorReportsAnUnknownParameterAndIgnoresIt()
    {
        var (world, go) = Scene();
        var anim = go.AddComponent<Animator>();
        anim.AddBool("Fly");
        // Misspelt on purpose: setting a name that was not added must not create it.
        anim.SetBool("Fyl", true);
        Assert.False(anim.GetBool("Fyl"));
        Assert.False(anim.HasParameter("Fyl"));
        Assert.Contains(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("Fyl"));
    }

    [Fact]
    public void AnimatorRunsALoopingMotionWhileItsBoolIsTrue()
    {
        var (world, go) = Scene();
        var hand = go.AddComponent<Animator>();
        var bob = new AnimationClip("HandBob", loop: true);
        // A track without a path moves the animator's own object, whose Y is sampled below.
        bob.Track().Position(0f, Vector3.Zero).Position(0.5f, new Vector3(0, -1, 0)).Position(1f, Vector3.Zero);
        hand.AddState("HandDown", clip: bob, blendSeconds: 0f);
        hand.SetBool("HandDown", true);
        var ys = new List<float>();
        // 100 steps of 0.05 make 5 s. Skipping 60 samples leaves the last 2 s, two full rounds of
        // the 1 s clip, so both the bottom and the top must turn up again.
        for (int i = 0; i < 100; i++) { world.Step(0.05f); ys.Add(go.Transform.LocalPosition.Y); }
        // it keeps going down and up again, well past the clip's length
        Assert.True(ys.Skip(60).Min() < -0.8f && ys.Skip(60).Max() > -0.2f);
    }

    [Fact]
    public void PlayerPlaysNamedClipsOnceOrInALoopAndRefusesUnknownNames()
    {
        var (world, go) = Scene();
        var child = world.CreateObject("Car", go.Transform);
        var player = go.AddComponent<AnimationPlayer>();
        var once = new AnimationClip("init1");
        // The track's path is the child's name, looked up under the object that holds the player.
        once.Track("Car").Position(0f, Vector3.Zero).Position(1f, new Vector3(4, 0, 0));
        var loop = new AnimationClip("fahren_loop", loop: true);
        loop.Track("Car").Euler(0f, Vector3.Zero).Euler(2f, new Vector3(0, 180, 0));
        player.AddClip(once).AddClip(loop);

        Assert.False(player.Play("missing"));
        Assert.Contains(world.Log.Captured, e => e.Level == LogLevel.Warning);

        Assert.True(player.Play("init1"));
        for (int i = 0; i < 25; i++) world.Step(0.02f);
        Assert.True(player.IsPlaying("init1"));
        // 25 steps of 0.02 are 0.5 s, half of the clip, so X is half of 4.
        Assert.Equal(2f, child.Transform.LocalPosition.X, 1);
        // Brings the total to 1.1 s, just past the end of the 1 s clip.
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.False(player.IsPlaying("init1"));
        Assert.Equal(new Vector3(4, 0, 0), child.Transform.LocalPosition); // stays on the last pose

        player.Play("fahren_loop");
        // 6 s is three rounds of the 2 s clip; one that did not loop would have stopped by now.
        for (int i = 0; i < 300; i++) world.Step(0.02f);
        Assert.True(player.IsPlaying("fahren_loop"));
        Assert.False(player.IsPlaying("init1"));
    }

    public static TheoryData<string> HierarchyChanges => ["renamed", "destroyed", "moved out", "missing at first"];

    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void APlayingClipFollowsItsPathToWhateverHoldsItNow(string change)
    {
        var (world, go) = Scene();
        // Stays null for "missing at first": the clip then starts with nothing at its path.
        var old = change == "missing at first" ? null : world.CreateObject("Arm", go.Transform);
        var player = go.AddComponent<AnimationPlayer>();
        var swing = new AnimationClip("swing", loop: true);
        swing.Track("Arm").Position(0f, Vector3.Zero).Position(1f, new Vector3(4, 0, 0));
        player.AddClip(swing).Play("swing");
        for (int i = 0; i < 10; i++) world.Step(0.02f);

        switch (change)
        {
            case "renamed": old!.Name = "Old"; break;
            case "destroyed": world.Destroy(old!); world.Step(0.02f); break;
            case "moved out": old!.Transform.SetParent(null); break;
        }
        // Read after the change, since a new parent may alter the local position. From here on the
        // old object must stand still although the clip runs on. Without an old object both sides
        // are null and the check passes.
        var oldX = old?.Transform.LocalPosition.X;
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        if (change != "destroyed") Assert.Equal(oldX, old?.Transform.LocalPosition.X); // no longer on the path

        var arm = world.CreateObject("Arm", go.Transform);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        // The new Arm starts at 0, so it can only have moved if the running clip looked its path
        // up again, without another Play.
        Assert.True(arm.Transform.LocalPosition.X > 0.1f, $"{arm.Transform.LocalPosition}");
    }
}
