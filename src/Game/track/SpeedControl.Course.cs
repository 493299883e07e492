using Skyloopia.Engine.UI;

namespace Keelhaven.Track;

public partial class SpeedControl
{
    /// <summary>One slider-controlled stretch: the slider (a speed in m/s) and the first piece of the stretch.</summary>
    public class Course
    {
        public Slider? speedSlider;
        public float lastSliderValue;
        public Track? track;
    }
}
