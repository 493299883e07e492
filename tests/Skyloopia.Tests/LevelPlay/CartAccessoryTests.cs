/*
 * Exercises what is mounted on or placed around a track cart (speed sliders, wheels, ride sound, a
 * freezer, a reverser and a riding character) in a real World stepped by hand. The helpers lay
 * straight pieces along +Z, put a cart on one of them and advance the frames; a test then changes
 * an input, steps again and reads fields, transforms or captured log lines. xUnit makes a new
 * instance of the class for every test case, so the world and its log start empty each time. Many
 * tests step once before changing an input, so that the component has a starting state to compare
 * with.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.LevelPlay;

public class CartAccessoryTests
{
    /// <summary>
    /// Seconds per frame. The fade tests count one physics step per frame of this length, so a
    /// different value would shift their expected powers of 0.8.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly World _world = new(new MemorySettingsStore());

    /// <summary>
    /// Capturing starts before any object exists, so a message logged on the very first step is
    /// also found.
    /// </summary>
    public CartAccessoryTests() => _world.Log.Capture();

    /// <summary>
    /// A straight piece starting at the given position: the end transform lies the given length
    /// ahead on +Z with no rotation, so a piece at z = 5 with length 5 ends at z = 10.
    /// </summary>
    private TrackPiece Piece(string name, Vector3 at, float length = 5f)
    {
        var go = _world.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>();
        var piece = go.AddComponent<TrackPiece>();
        piece.endTransform = new SimpleTransform(new Vector3(0f, 0f, length), Quaternion.Identity);
        return piece;
    }

    /// <summary>Pieces end to end along +Z from <paramref name="z"/>.</summary>
    private TrackPiece[] Line(string name, float z, int count, float length = 5f)
    {
        var pieces = new TrackPiece[count];
        for (int i = 0; i < count; i++)
        {
            pieces[i] = Piece($"{name}{i}", new Vector3(0f, 0f, z + length * i), length);
            // Links the previous piece to this one, which lies exactly at its end. The last piece
            // stays unlinked, and the loop tests rely on that to set its NextTrack themselves.
            if (i > 0) pieces[i - 1].ConnectTo(pieces[i]);
        }
        return pieces;
    }

    /// <summary>
    /// Puts a cart on a piece by setting CurrentTrack directly. The caller must pass a position
    /// that lies on that piece, as nothing here checks it. Gravity is off, so a cart given no
    /// velocity does not fall away.
    /// </summary>
    private TrackCart Cart(TrackPiece on, Vector3 at, Vector3 velocity)
    {
        var go = _world.CreateObject("Cart");
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var cart = go.AddComponent<TrackCart>();
        cart.CurrentTrack = on;
        return cart;
    }

    /// <summary>
    /// The range goes to 25 so that the speeds 5, 8 and 9 used by the tests lie inside it.
    /// </summary>
    private Slider Slider()
    {
        var slider = _world.CreateObject("slider").AddComponent<Slider>();
        slider.MaxValue = 25f;
        return slider;
    }

    private void Run(int frames, float frame = Frame)
    {
        for (int i = 0; i < frames; i++) _world.Step(frame);
    }

    // ---- speed control ----------------------------------------------------------------------

    [Fact]
    public void MovingASliderSetsItsCourseAndMovesTheCartThereAtRestOnlyWhenItRidesElsewhere()
    {
        // Pieces start at z = 0, 5 and 10 for the first course, 40 and 45 for the second. The cart
        // at z = 7 is on the middle piece, while the course names only the first one, so the
        // control has to follow the links to see that the cart already rides there.
        var first = Line("a", 0f, 3);
        var second = Line("d", 40f, 2);
        var cart = Cart(first[1], new Vector3(0f, 0f, 7f), new Vector3(0f, 0f, 3f));
        var control = _world.CreateObject("SpeedControl").AddComponent<SpeedControl>();
        var s1 = Slider();
        var s2 = Slider();
        control.courses.Add(new SpeedControl.Course { speedSlider = s1, track = first[0] });
        control.courses.Add(new SpeedControl.Course { speedSlider = s2, track = second[0] });
        control.cart = cart;
        // A frame with both sliders at 0 comes first, so the later values count as moves.
        Run(1);

        s1.Value = 8f;
        Run(1);
        // The cart is already on this course, so only the speeds change: it keeps its piece and
        // its motion, and the second course stays at 0.
        foreach (var p in first) Assert.Equal((8f, 8f), (p.acceleration.targetSpeed, p.brakes.targetSpeed));
        foreach (var p in second) Assert.Equal(0f, p.acceleration.targetSpeed);
        Assert.Same(first[1], cart.CurrentTrack);
        Assert.NotEqual(Vector3.Zero, cart.GetComponent<Rigidbody>()!.Velocity);

        s2.Value = 5f;
        Run(1);
        // Moving the second slider returns the first to 0, and its remembered value must go to 0
        // with it: a remembered 8 beside a slider at 0 would differ just as a moved slider does.
        Assert.Equal(0f, s1.Value);
        Assert.Equal(0f, control.courses[0].lastSliderValue);
        Assert.Equal(5f, s2.Value);
        // This time the cart rides elsewhere, so it is set on the start of the second course with
        // its velocity cleared.
        Assert.Same(second[0], cart.CurrentTrack);
        Assert.Equal(second[0].Transform.Position, cart.Transform.Position);
        Assert.Equal(Vector3.Zero, cart.GetComponent<Rigidbody>()!.Velocity);
        foreach (var p in second) Assert.Equal((5f, 5f), (p.acceleration.targetSpeed, p.brakes.targetSpeed));
        // the other course keeps what it was given last
        foreach (var p in first) Assert.Equal(8f, p.acceleration.targetSpeed);
    }

    [Fact]
    public void ACourseIsListedOnceRoundALoopAndIntoALoopFurtherOn()
    {
        var loop = Line("loop", 0f, 3);
        // Closes the line into a ring. The comparison is in order, so the list must begin at the
        // given piece, follow the links and stop before repeating it.
        loop[2].NextTrack = loop[0];
        Assert.Equal(loop, SpeedControl.GetPieces(loop[0]));

        var lasso = Line("lasso", 40f, 4);
        // The links run 0, 1, 2, 3 and back to 1, so the walk does not return to its starting
        // piece. A check against the start alone would not end here; visited pieces have to be
        // remembered.
        lasso[3].NextTrack = lasso[1];
        Assert.Equal(lasso, SpeedControl.GetPieces(lasso[0]));
    }

    /// <summary>
    /// No cart is assigned or present in the world. The slider still moves to 9, so a target speed
    /// left at 0 shows that the control gave up rather than having nothing to do.
    /// </summary>
    [Fact]
    public void ASpeedControlWithoutAnyCartReportsItAndDoesNothing()
    {
        var piece = Piece("lonely", Vector3.Zero);
        var control = _world.CreateObject("SpeedControl").AddComponent<SpeedControl>();
        var slider = Slider();
        control.courses.Add(new SpeedControl.Course { speedSlider = slider, track = piece });
        Run(1);
        slider.Value = 9f;
        Run(1);
        Assert.Contains(_world.Log.Captured, e => e.Level == LogLevel.Error && e.Message == "A cart must be in the scene for this to work.");
        Assert.Equal(0f, piece.acceleration.targetSpeed);
    }

    // ---- wheels ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0.25f, 1.5708f, 0.25f, 90f)]
    [InlineData(0.25f, 1.5708f, 0.5f, 180f)]
    [InlineData(0.5f, 1.5708f, 0.5f, 90f)]
    public void AWheelTurnsWithTheCartsSpeedAlongTheTrack(float radius, float speed, float seconds, float degrees)
    {
        // The expected angle is distance over radius: 1.5708 m/s for 0.25 s on a 0.25 m wheel is
        // 1.5708 rad, or 90 degrees. Doubling the time gives 180, and doubling both time and
        // radius gives 90 again. The 50 m piece is far longer than the distance covered, so the
        // cart meets no end.
        var line = Line("w", 0f, 1, length: 50f);
        var cart = Cart(line[0], new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, speed));
        var wheel = _world.CreateObject("wheel", cart.Transform).AddComponent<WheelSpin>();
        wheel.wheelRadius = radius;
        var start = wheel.Transform.Rotation;

        // 0.25 s makes 5 frames and 0.5 s makes 10. Rounding before the cast keeps a quotient just
        // under a whole number from losing a frame.
        Run((int)MathF.Round(seconds / 0.05f), frame: 0.05f);

        Assert.Equal(degrees, MathUtil.Angle(start, wheel.Transform.Rotation), 1.5f);
        // about the cart's right axis: the wheel's own axle stays put
        Assert.True(Vector3.Distance(Vector3.UnitX, wheel.Transform.Right) < 1e-3f);
    }

    [Fact]
    public void AWheelOutsideAnyCartWarnsAndStaysStill()
    {
        var wheel = _world.CreateObject("wheel").AddComponent<WheelSpin>();
        Run(3);
        // The context is compared too, so the warning has to point at the wheel that lacks a cart.
        Assert.Contains(_world.Log.Captured, e =>
            e.Level == LogLevel.Warning && e.Message == "No parent TrackCart, cannot spin wheels" && e.Context == wheel.GameObject);
        Assert.Equal(Quaternion.Identity, wheel.Transform.Rotation);
    }

    // ---- ride sound -------------------------------------------------------------------------

    private (TrackCart Cart, TrackCartSound Sound, CartSoundClipInfo Layer) SoundCart(float speed)
    {
        // At 45 m/s, five frames cover only 4.5 m, so a 200 m piece keeps the cart on track
        // throughout the loudness rows.
        var line = Line("s", 0f, 1, length: 200f);
        var cart = Cart(line[0], new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, speed));
        // This source is the model for the layers: its volume of 0.8 scales what they play, and it
        // does not start by itself.
        var template = cart.GameObject.AddComponent<AudioSource>();
        template.PlayOnAwake = false;
        template.Volume = 0.8f;
        var sound = cart.GameObject.AddComponent<TrackCartSound>();
        var layer = new CartSoundClipInfo { clip = new AudioClip("rumble", new float[4410]) };
        sound.clips.Add(layer);
        return (cart, sound, layer);
    }

    /// <summary>
    /// The rows put the peak at 30, with half that loudness at both 15 and 45, while the pitch is
    /// the speed divided by 30. With the model's 0.8, the volume at 30 comes to 0.5 × 0.8 = 0.4,
    /// and at 15 or 45 to 0.2.
    /// </summary>
    [Theory]
    [InlineData(15f, 0.25f, 0.5f)]
    [InlineData(30f, 0.5f, 1f)]
    [InlineData(45f, 0.25f, 1.5f)]
    public void ALayerIsLoudestAtHalfTopSpeedAndItsPitchFollowsTheSpeed(float speed, float loudness, float pitch)
    {
        var (_, sound, layer) = SoundCart(speed);
        Run(5);

        var source = layer.currentSource;
        Assert.NotNull(source);
        // The layer plays through a source of its own; the model source is switched off and stays
        // silent.
        Assert.NotSame(sound.primarySource, source);
        Assert.False(sound.primarySource!.Enabled);
        Assert.Equal(loudness * 0.8f, source.Volume, 0.01f);
        Assert.Equal(pitch, source.Pitch, 0.02f);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
    }

    /// <summary>
    /// The source is kept for reuse: at rest the layer lets go of it and it is disabled, and on
    /// moving off the same object comes back. A single entry in the list shows that no second
    /// source was made.
    /// </summary>
    [Fact]
    public void ALayerGivesItsSourceBackAtRestAndTakesItAgainWhenMoving()
    {
        var (cart, sound, layer) = SoundCart(30f);
        Run(3);
        var first = layer.currentSource!;

        cart.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Run(3);
        Assert.Null(layer.currentSource);
        Assert.False(first.Enabled);

        cart.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
        Run(3);
        Assert.Same(first, layer.currentSource);
        Assert.Single(sound.sources);
    }

    [Fact]
    public void OffTheTrackTheSoundFadesByAFifthEveryPhysicsStepAtTheLastSpeed()
    {
        var (cart, sound, layer) = SoundCart(30f);
        Run(3);
        float onTrack = layer.currentSource!.Volume;

        cart.RemoveFromTrack();
        // One frame is one physics step, so the volume falls to 0.8 of the on-track value, then to
        // 0.64 after the next.
        Run(1);
        float v1 = layer.currentSource!.Volume;
        Run(1);
        float v2 = layer.currentSource!.Volume;
        Assert.Equal(onTrack * 0.8f, v1, 0.005f);
        Assert.Equal(v1 * 0.8f, v2, 0.005f);

        Run(48);
        // 1 + 1 + 48 steps make 50, starting from a trackiness of 1. The result is about 0.000014,
        // hence the very small tolerance.
        Assert.Equal(MathF.Pow(0.8f, 50), sound.trackiness, 1e-6f);
    }

    [Fact]
    public void ADerailedCartFadesOutAndFallsSilentWithinHalfASecondThoughItKeepsItsPiece()
    {
        var (cart, sound, layer) = SoundCart(30f);
        Run(3);
        // Kept in a local because the layer drops its reference once silent, and the source itself
        // is still checked afterwards.
        var source = layer.currentSource!;
        float onTrack = source.Volume;

        // a derailment disables the cart and leaves its piece set
        cart.Enabled = false;
        // The piece is still set, so the fade cannot depend on CurrentTrack being null: the
        // disabled cart must count as off the track too.
        Assert.NotNull(cart.CurrentTrack);
        Run(1);
        Assert.Equal(onTrack * TrackCartSound.OffTrackFade, source.Volume, 0.005f);   // fading, not cut
        Run(20);   // 0.42 s of physics steps: 0.8^21 of the sound left, under -40 dB
        Assert.Null(layer.currentSource);
        Assert.False(source.Enabled);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheIntensityStaysWithinATenthAndTen()
    {
        var (cart, sound, _) = SoundCart(0f);
        Run(1);
        var body = cart.GetComponent<Rigidbody>()!;

        // A change of 1000 m/s within one step is far beyond the range, so the result is held at
        // exactly 10.
        sound.lastVelocity = body.Velocity + new Vector3(1000f, 0f, 0f);
        Assert.Equal(10f, sound.GetIntensityModifier());

        // free fall: nothing is felt at all
        sound.accelerationAmplification = 1f;
        // Makes the change since the last step equal to gravity times the step, which is what a
        // falling body gains. Gravity then cancels out of the felt force and the result rests on
        // the lower bound.
        sound.lastVelocity = body.Velocity - Physics.GetGravity(_world) * _world.Time.FixedDeltaTime;
        Assert.Equal(0.1f, sound.GetIntensityModifier());

        // level and steady: exactly 1
        sound.lastVelocity = body.Velocity;
        // With velocity and rotation both unchanged, only ordinary gravity is felt, which is the
        // neutral value. The last argument of the next check is a count of decimals, not a
        // tolerance.
        sound.lastRotation = cart.Transform.Rotation;
        Assert.Equal(1f, sound.GetIntensityModifier(), 4);
    }

    // ---- freezer and reverser -----------------------------------------------------------

    [Fact]
    public void FrozenCartsAreLetGoWhenTheChosenCartReachesTheChosenPiece()
    {
        var line = Line("f", 0f, 3);
        // The lead covers the 9 m from z = 1 to the third piece at z = 10 in about 0.9 s, or 45
        // frames, well within the 100 allowed below.
        var lead = Cart(line[0], new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 10f));
        var held = Cart(line[0], new Vector3(0f, 0f, 3f), Vector3.Zero);
        var freezer = _world.CreateObject("freezer").AddComponent<CartFreezer>();
        freezer.cartsToFreeze = [held];
        freezer.unlockCar = lead;
        freezer.unlockPoint = line[2];
        Run(3);
        Assert.True(held.GetComponent<Rigidbody>()!.IsKinematic);

        // The held cart must stay kinematic on every frame before the arrival. The bound ends the
        // loop if the lead never gets there, and the check after it then fails.
        for (int i = 0; i < 100 && lead.CurrentTrack != line[2]; i++)
        {
            Assert.True(held.GetComponent<Rigidbody>()!.IsKinematic);
            Run(1);
        }
        Assert.Same(line[2], lead.CurrentTrack);
        // One more frame lets the freezer notice the arrival, whichever of the two was updated
        // first.
        Run(1);
        Assert.False(held.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(freezer.Enabled);
    }

    /// <summary>
    /// The reverser stands at the origin with a reach of 3, so the rows lie on either side of it.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void AReverserPushesOnlyABodyWithinItsReach(float distance, bool pushed)
    {
        var go = _world.CreateObject("body");
        go.Transform.Position = new Vector3(0f, 0f, distance);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var reverser = _world.CreateObject("reverser").AddComponent<ReverseForce>();
        reverser.thingToReverse = body;
        reverser.triggerDistance = 3f;
        reverser.force = new Vector3(0f, 0f, -10f);
        Run(10);
        // Comparing with the flag covers both rows: a pushed body must move clearly towards −Z,
        // and one out of reach must not.
        Assert.Equal(pushed, body.Velocity.Z < -0.1f);
    }

    // ---- riding as a character ------------------------------------------------------------

    private sealed class CharacterController : Component;

    /// <summary>
    /// An empty component of a private type. Code outside this class cannot name the type, so the
    /// rider has to find it at run time; the test only watches whether it is enabled.
    /// </summary>
    private sealed class MouseLook : Component;

    /// <summary>
    /// The cart stands at z = 5 with a 2 m box, so its near face is at z = 4. The player stands at
    /// z = −2 facing it from outside, with the eye 0.5 above on a child object, which lets the
    /// camera be moved without the character.
    /// </summary>
    private (TrackCart Cart, CharacterRidesCart Rider, GameObject Character, Camera Eye, MouseLook Look) Rig()
    {
        var line = Line("r", 0f, 2);
        var cart = Cart(line[0], new Vector3(0f, 0f, 5f), Vector3.Zero);
        cart.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var character = _world.CreateObject("Player");
        character.Transform.Position = new Vector3(0f, 0f, -2f);
        character.AddComponent<CharacterController>();
        var head = _world.CreateObject("Head", character.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        head.Tag = Camera.MainCameraTag;
        var eye = head.AddComponent<Camera>();
        var look = head.AddComponent<MouseLook>();
        var rider = cart.GameObject.AddComponent<CharacterRidesCart>();
        return (cart, rider, character, eye, look);
    }

    [Fact]
    public void LookingAtTheCartAndPressingTheButtonBoardsItAndTheNextPressGetsOff()
    {
        var input = new ScriptedInput();
        _world.Input.Source = input;
        var (cart, rider, character, eye, look) = Rig();
        eye.Transform.LookAt(new Vector3(0f, 0f, 5f));
        // A frame without a press lets the rider start before the button goes down.
        Run(1);

        input.HoldButton("Fire1");
        Run(1);
        Assert.True(rider.isInCart);
        // The eye moves over to the cart, so it goes on working although the character is switched
        // off.
        Assert.Same(cart.Transform, eye.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), eye.Transform.LocalPosition);
        Assert.False(character.ActiveSelf);
        Assert.False(look.Enabled);

        // The button stays held until released, so it must be up for a frame before the second
        // hold counts as a new press.
        input.HoldButton("Fire1", false);
        Run(1);
        input.HoldButton("Fire1");
        Run(1);
        Assert.False(rider.isInCart);
        Assert.Same(character.Transform, eye.Transform.Parent);
        // The eye gets back both its old parent and its old local offset, while the character is
        // set down 2.5 above the cart.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), eye.Transform.LocalPosition);
        Assert.True(character.ActiveSelf);
        Assert.True(look.Enabled);
        Assert.True(Vector3.Distance(cart.Transform.Position + new Vector3(0f, 2.5f, 0f), character.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void PressingWhileLookingAwayDoesNotBoard()
    {
        var input = new ScriptedInput();
        _world.Input.Source = input;
        var (_, rider, _, eye, _) = Rig();
        // From z = −2 this aims along −Z, with the cart straight behind.
        eye.Transform.LookAt(new Vector3(0f, 0f, -20f));
        Run(1);
        input.HoldButton("Fire1");
        Run(1);
        Assert.False(rider.isInCart);
    }

    [Fact]
    public void WithoutACharacterTheRiderWarnsAndSwitchesItselfOff()
    {
        var line = Line("x", 0f, 1);
        var cart = Cart(line[0], Vector3.Zero, Vector3.Zero);
        var rider = cart.GameObject.AddComponent<CharacterRidesCart>();
        Run(1);
        Assert.False(rider.Enabled);
        Assert.Contains(_world.Log.Captured, e => e.Message == "Could not find character controller and none assigned, disabling");

        // The second case assigns a character, which gets past the missing controller, but this
        // one has no camera below it. The differing messages keep the two failures apart in the
        // shared log.
        var bare = _world.CreateObject("Walker").Transform;
        var second = Cart(line[0], Vector3.Zero, Vector3.Zero).GameObject.AddComponent<CharacterRidesCart>();
        second.character = bare;
        Run(1);
        Assert.False(second.Enabled);
        Assert.Contains(_world.Log.Captured, e => e.Message == "Could not find camera in character, disabling");
    }
}
