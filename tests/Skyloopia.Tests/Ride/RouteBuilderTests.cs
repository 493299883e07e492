/*
 * Builds short routes with RouteBuilder and checks the geometry, piece splitting and marker
 * placement that Build produces. Each route starts from the same helper, adds elements fluently,
 * and is then read back through its pieces, its end pose or a pose sampled at a distance along it.
 * Expected values are worked by hand from the arguments, so a changed start pose or sign
 * convention shifts nearly all of them. The tests share no state, and the route exists only once
 * Build is called.
 */
using System.Numerics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Ride;

public class RouteBuilderTests
{
    /// <summary>
    /// Heading 0 runs along +Z and the start height is 10 m, so expected heights below read as 10
    /// plus the element's rise, and sideways moves show up in X.
    /// </summary>
    private static RouteBuilder Start() => new("test", new Vector3(0, 10, 0), heading: 0f);

    [Fact]
    public void ElementsChainWithoutGapsOrKinks()
    {
        var route = Start().Straight(30).Climb(60, 20).Drop(70, 25).Turn(90, 18, bank: 30).Hill(50, 8)
            .Turn(-120, 15, bank: 40).Loop(10).Helix(1.5f, 16, climb: -12).Straight(20).Build();

        for (int i = 1; i < route.Pieces.Count; i++)
        {
            // Neighbouring pieces must share exactly the same distance, since a lookup by distance
            // would otherwise hit a gap or an overlap; positions and rotations get a small
            // allowance for float rounding.
            var a = route.Pieces[i - 1];
            var b = route.Pieces[i];
            Assert.Equal(a.EndDistance, b.StartDistance);
            Assert.True(Vector3.Distance(a.End.Position, b.Start.Position) < 1e-4f, $"gap at piece {i}");
            Assert.True(Angle(a.End.Rotation, b.Start.Rotation) < 0.1f, $"kink at piece {i}");
        }
        // the track system's Hermite pieces must lie on the authored path closely enough to ride
        Assert.True(route.MaxPieceDeviation() < 0.05f, $"deviation {route.MaxPieceDeviation()} m");
    }

    [Theory]
    [InlineData("drop", -25f)]
    [InlineData("climb", 20f)]
    [InlineData("hill", 0f)]
    [InlineData("helix", -12f)]
    [InlineData("loop", 0f)]
    public void ShapedElementsEndLevelAtTheirHeight(string element, float rise)
    {
        var b = Start();
        // The "loop" row falls through to the default arm, so a misspelt element name would be
        // tested as a loop rather than rejected.
        b = element switch
        {
            "drop" => b.Drop(70, 25),
            "climb" => b.Climb(60, 20),
            "hill" => b.Hill(50, 8),
            "helix" => b.Helix(1.5f, 16, climb: -12),
            _ => b.Loop(10),
        };
        var end = b.Build().End;
        // For the drop this is 10 - 25 = -15 m: the builder itself does not stop a route going
        // below zero.
        Assert.Equal(10f + rise, end.Position.Y, 0.05f);
        Assert.True(MathF.Abs(end.Forward.Y) < 0.01f, $"ends sloped: {end.Forward}");
        Assert.True(end.Up.Y > 0.999f, $"ends banked or upside down: {end.Up}");
    }

    [Fact]
    public void HillPeaksAtItsHeightAndLoopGoesOverTheTop()
    {
        var hill = Start().Hill(50, 8).Build();
        // Halfway along the hill's length is its crest, at 10 + 8 = 18 m.
        Assert.Equal(18f, hill.PoseAt(hill.Length / 2).Position.Y, 0.1f);

        var loop = Start().Loop(10, sideShift: 4).Build();
        var top = loop.PoseAt(loop.Length / 2);
        Assert.True(top.Up.Y < -0.99f, "the top of a loop is ridden upside down");
        // A plain circle of radius 10 would put the top 20 m above the entry; the wide range
        // leaves room for a loop that is not a true circle.
        Assert.InRange(top.Position.Y - 10f, 15f, 30f);
        // The side shift moves the exit sideways in X, so the way out clears the way in.
        Assert.Equal(4f, loop.End.Position.X, 0.05f);
        // the gentle entry and exit spread the loop along the track a little
        Assert.InRange(loop.End.Position.Z, 0f, 20f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void TurnsGoTheirWayAndBankIntoTheTurn(float angle)
    {
        // With radius 20, +90 ends at X = 20 and -90 at X = -20, while Z is 20 for both.
        var route = Start().Turn(angle, 20, bank: 35).Build();
        // a right turn (positive) ends heading +X at (R, 0, R)
        Assert.Equal(MathF.Sign(angle) * 20f, route.End.Position.X, 0.05f);
        Assert.Equal(20f, route.End.Position.Z, 0.05f);
        Assert.Equal(MathF.Sign(angle), route.End.Forward.X, 0.01f);

        // The bank is sampled halfway, where it should be full: sin 35° is about 0.574, so Right.Y
        // is about -0.574 in the right turn and +0.574 in the left.
        var apex = route.PoseAt(route.Length / 2);
        // leaning into the turn: the outer rail is up, so the right axis points down in a right turn
        Assert.Equal(-MathF.Sign(angle) * MathF.Sin(35f * MathF.PI / 180f), apex.Right.Y, 0.02f);
        Assert.True(route.End.Up.Y > 0.999f, "the bank comes out again");
    }

    [Fact]
    public void PiecesKeepToTheirLimits()
    {
        // The limits are set before any element is added, so they apply to the whole route.
        var b = Start();
        b.MaxPieceLength = 20f;
        b.MaxPieceBend = 30f;
        var route = b.Straight(100).Turn(180, 25, bank: 30).Loop(9).Build();
        Assert.All(route.Pieces, p => Assert.InRange(p.Length, 2f, 20.5f));
        // The end rotation is relative to the piece's own start, so its angle from identity is the
        // piece's total bend; one degree of slack is allowed over the limit of 30.
        Assert.All(route.Pieces, p => Assert.True(Angle(Quaternion.Identity, p.EndLocalRotation) <= 31f, $"piece {p.Index} bends too much"));
        // 100 m of straight at no more than 20 m a piece gives 5 pieces.
        Assert.Equal(5, route.Segments[0].PieceCount);
    }

    [Fact]
    public void MarkersSitAtTheirDistancesInOrder()
    {
        // Offsets count from the end of the track laid so far: at 40 m the trigger lands on 35 and
        // the three coins, 4 m apart, on 10, 14 and 18. The turn adds 20 × π/2, about 31.4 m,
        // which puts the diamond near 61.4.
        var route = Start().Straight(40).Trigger("Turn", "TurnColliders", offset: -5).Coins(3, 4, offset: -30)
            .Turn(90, 20).Diamond(offset: -10).Letter("Dword", offset: 100).Build();
        // The trigger was added before the coins but is expected after them, so this also proves
        // that Build sorts markers by distance.
        Assert.Equal(new[] { 10f, 14f, 18f, 35f, 40f + 20f * MathF.PI / 2f - 10f }, route.Markers.Select(m => m.Distance), new Tolerance(0.01f));
        Assert.Equal("TurnColliders", route.Markers[3].Group);
        Assert.DoesNotContain(route.Markers, m => m.Kind == MarkerKind.Letter); // beyond the end: dropped
    }

    [Fact]
    public void MarkersForSomeLevelsAreLaidOutOnThoseLevelsAloneAndTheTrackIsEveryLevels()
    {
        // Two coins are for all levels; levels 11 and 16 add one coin and one trigger, making 4
        // there and leaving 2 elsewhere.
        var b = Start().Straight(40).Coins(2, 4, offset: -30).On([11, 16], m => m.Coins(1, 4, offset: -10).Trigger("Turn", "TurnColliders", offset: -5));
        var route = b.Straight(10).Build();
        Assert.Equal(4, route.MarkersOn(11).Count());
        Assert.Equal(4, route.MarkersOn(16).Count());
        Assert.Equal(2, route.MarkersOn(12).Count());
        Assert.Equal(2, route.MarkersOn(0).Count());
        // Track laid inside On would exist for some levels only, so the builder throws instead of
        // changing the shared route.
        Assert.Throws<InvalidOperationException>(() => Start().On([11], m => m.Straight(10)));
    }

    [Fact]
    public void ImpossibleSlopesAreRefusedWithAReason()
    {
        // A fall of 30 m within 20 m of track cannot be shaped, and the message has to tell the
        // author to make it longer.
        var ex = Assert.Throws<ArgumentException>(() => Start().Drop(20, 30));
        Assert.Contains("longer", ex.Message);
    }

    private static float Angle(Quaternion a, Quaternion b) => Skyloopia.Engine.MathUtil.Angle(a, b);

    /// <summary>
    /// Lets Assert.Equal compare whole sequences of floats within a margin.
    /// </summary>
    private sealed class Tolerance(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= eps;
        /// <summary>
        /// Two values within the margin count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
