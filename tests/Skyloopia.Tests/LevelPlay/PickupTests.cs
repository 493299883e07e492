/*
 * Tests the coin rings and diamonds: a trigger from the train's tagged collider adds one to a
 * static counter on PlayUI, writes it to a text and removes the pickup. Tests of a single touch
 * send the trigger message by hand; the last one lets a moving body meet three rings through the
 * physics. The counters outlive a test, so the constructor resets them before each one.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// Sharing a collection keeps xUnit from running these tests in parallel with the other ride tests
/// that use the same static counters.
/// </summary>
[Collection(RideStatics.Name)]
public class PickupTests
{
    private readonly World _world = new(new MemorySettingsStore());

    public PickupTests() => RideStatics.Reset();

    private Collider Train(string tag = "Cart1")
    {
        var go = _world.CreateObject("train collider");
        go.Tag = tag;
        return go.AddComponent<BoxCollider>();
    }

    private RingCheck Ring(bool withSound = true)
    {
        var coin = _world.CreateObject("Coin").AddComponent<Text>();
        GameObject? sound = null;
        if (withSound)
        {
            sound = _world.CreateObject("ringSound");
            var source = sound.AddComponent<AudioSource>();
            // Kept from starting by itself, so that a playing source later proves the ring started
            // it.
            source.PlayOnAwake = false;
            source.Clip = new AudioClip("ding", new float[441]);
        }
        var go = _world.CreateObject("ring");
        go.Tag = SceneNames.Coin;
        var ring = go.AddComponent<RingCheck>();
        ring.Coin = coin;
        ring.ringSound = sound;
        return ring;
    }

    [Fact]
    public void ARingCountsOneCoinShowsItWithALeadingBlankPlaysAndGoes()
    {
        PlayUI.count = 6;
        var ring = Ring();
        _world.SendTriggerEnter(ring.GameObject, Train());

        Assert.Equal(7, PlayUI.count);
        Assert.Equal(" 7", ring.Coin!.Value);
        Assert.True(ring.ringSound!.GetComponent<AudioSource>()!.IsPlaying);
        _world.Step(0.02f);
        Assert.True(ring.GameObject.IsDestroyed);
    }

    [Fact]
    public void ARingWithoutItsSoundCountsButStays()
    {
        // Without the sound object the ring is not removed, yet its coin is counted; the reset
        // left the counter at 0, hence 1.
        var ring = Ring(withSound: false);
        _world.SendTriggerEnter(ring.GameObject, Train());
        _world.Step(0.02f);
        Assert.Equal(1, PlayUI.count);
        Assert.Equal(" 1", ring.Coin!.Value);
        Assert.False(ring.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Cart")]
    [InlineData("Untagged")]
    [InlineData("cart1")]
    public void OnlyTheTrainsTaggedColliderCollects(string tag)
    {
        // The tag match is exact: "cart1" fails on case alone, and "Cart" lacks the digit.
        var ring = Ring();
        var diamond = _world.CreateObject("diamond").AddComponent<DiamondCheck>();
        _world.SendTriggerEnter(ring.GameObject, Train(tag));
        _world.SendTriggerEnter(diamond.GameObject, Train(tag));
        _world.Step(0.02f);
        Assert.Equal(0, PlayUI.count);
        Assert.Equal(0, PlayUI.countDiamond);
        Assert.False(ring.GameObject.IsDestroyed);
    }

    [Fact]
    public void ADiamondCountsOneAndGoes()
    {
        PlayUI.countDiamond = 2;
        var text = _world.CreateObject("Diamond").AddComponent<Text>();
        var diamond = _world.CreateObject("diamond").AddComponent<DiamondCheck>();
        diamond.Diamond = text;
        _world.SendTriggerEnter(diamond.GameObject, Train());
        _world.Step(0.02f);
        Assert.Equal(3, PlayUI.countDiamond);
        Assert.Equal(" 3", text.Value);
        Assert.True(diamond.GameObject.IsDestroyed);
    }

    [Fact]
    public void ARingTurnsThreeDegreesAFrameWhateverTheFrameTime()
    {
        var ring = Ring();
        // Three frames of 10, 100 and 50 ms must give 3 x 3 = 9 degrees; a turn scaled by time
        // would follow their 160 ms total instead.
        _world.Step(0.01f);
        _world.Step(0.1f);
        _world.Step(0.05f);
        Assert.Equal(9f, ring.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void RingsTouchedByAMovingTrainAreCountedThroughThePhysics()
    {
        var train = _world.CreateObject("Cart");
        var body = train.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The tag sits on this child while the body sits on its parent, so the ring must be handed
        // the child's collider for the tag to match.
        var trigger = _world.CreateObject("trigger", train.Transform);
        trigger.Tag = SceneNames.LeadCarTag;
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        for (int i = 0; i < 3; i++)
        {
            var ring = Ring();
            ring.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f + 4f * i);
            ring.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
        }
        body.Velocity = new System.Numerics.Vector3(0f, 0f, 10f);
        // 120 steps of 1/60 s at 10 units a second carry the train 20 units, well past the rings
        // at 5, 9 and 13.
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
        Assert.Equal(3, PlayUI.count);
    }
}
