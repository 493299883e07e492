namespace Keelhaven.Track;

public partial class Track
{
    /// <summary>A drive or a brake: the speed it works towards and the most force it may use. Shared by reference.</summary>
    public class SpeedAndForce
    {
        public enum ActDirection
        {
            Both = 0,
            Forward = 1,
            Backward = 2,
        }

        /// <summary>Metres per second the drive accelerates up to, or the brakes slow down to.</summary>
        public float targetSpeed;

        /// <summary>Newtons; 0 switches the record off.</summary>
        public float maxForce;

        public ActDirection direction = ActDirection.Both;

        /// <summary>
        /// Which way the record acts for a cart moving at <paramref name="forwardSpeed"/> along the piece
        /// (positive towards its end): +1 forward, −1 backward, 0 not at all. A cart standing still counts as
        /// moving either way, so a record with force always catches it.
        /// </summary>
        public int IsActive(float forwardSpeed)
        {
            if (maxForce == 0f) return 0;
            return direction switch
            {
                ActDirection.Both => forwardSpeed + 0.001f < 0f ? -1 : 1,
                ActDirection.Forward => forwardSpeed + 0.001f >= 0f ? 1 : 0,
                ActDirection.Backward => forwardSpeed - 0.001f <= 0f ? -1 : 0,
                _ => 0,
            };
        }
    }
}
