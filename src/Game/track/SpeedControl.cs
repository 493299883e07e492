using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>
/// Binds on-screen sliders to stretches of track. Moving a slider sets the target speed of every piece of its
/// course and, when the cart rides elsewhere, puts the cart at rest at the start of that course. One course is
/// live at a time: moving one slider zeroes the others.
/// </summary>
public partial class SpeedControl : Component
{
    public const string NoCartError = "A cart must be in the scene for this to work.";

    public List<Course> courses = [];
    public TrackCart? cart;

    protected override void Start()
    {
        if (!cart.IsAlive()) cart = World.FindObjectOfType<TrackCart>();
        if (!cart.IsAlive())
        {
            Log.Error(NoCartError, this);
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!cart.IsAlive()) return;
        foreach (var course in courses)
        {
            if (course is null || !course.speedSlider.IsAlive()) continue;
            float v = course.speedSlider.Value;
            if (v == course.lastSliderValue) continue;

            WipeSliders();
            course.speedSlider.Value = v;
            course.lastSliderValue = v;

            if (!course.track.IsAlive()) continue;
            var pieces = GetPieces(course.track).ToList();
            if (!pieces.Contains(cart.CurrentTrack!))
            {
                cart.CurrentTrack = course.track;
                course.track.TrackAbsoluteStart.ApplyTo(cart.Transform);
                if (cart.GetComponent<Rigidbody>() is { } body && body.IsAlive()) body.Velocity = Vector3.Zero;
            }
            foreach (var piece in pieces)
            {
                piece.acceleration.targetSpeed = v;
                piece.brakes.targetSpeed = v;
            }
        }
    }

    /// <summary>Every course slider and its remembered value back to 0.</summary>
    public void WipeSliders()
    {
        foreach (var course in courses)
        {
            if (course is null) continue;
            if (course.speedSlider.IsAlive()) course.speedSlider.Value = 0f;
            course.lastSliderValue = 0f;
        }
    }

    /// <summary>
    /// <paramref name="track"/> and the pieces after it, to the end of the line. A closed loop is listed once;
    /// so is a line that runs into a loop further on, which would otherwise be walked for ever.
    /// </summary>
    public static IEnumerable<Track> GetPieces(Track track)
    {
        var seen = new HashSet<Track>();
        for (var piece = track; piece.IsAlive() && seen.Add(piece); piece = piece.NextTrack)
            yield return piece;
    }
}
