/*
 * Projects each coaster's mesh through the seat camera's pose and field of view, with no
 * rendering, to check how much of the picture the car takes up. A second pass over the same
 * vertices checks that the camera sits above the body around it. Both passes work in the model's
 * own coordinates, so pose and mesh must share one origin.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Ride;

/// <summary>The front-seat view of each coaster: out over the car's nose, never into the car itself.</summary>
public class SeatViewTests
{
    public static TheoryData<string> Coasters => ["Classic", "Bullet", "Tiger"];

    private static Mesh Model(string name) => name switch
    {
        "Classic" => CoasterDesigns.Classic(),
        "Bullet" => CoasterDesigns.Bullet(),
        _ => CoasterDesigns.Tiger(),
    };

    [Theory]
    [MemberData(nameof(Coasters))]
    public void TheCarFillsOnlyAStripAtTheBottomOfTheSeatView(string coaster)
    {
        var mesh = Model(coaster);
        var pose = RouteInstaller.SeatView;
        var toView = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(pose.Rotation));
        float tan = MathF.Tan(RouteInstaller.FrontCameraFieldOfView * 0.5f * MathUtil.Deg2Rad), aspect = 16f / 9f;
        float covered = 0f;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v - pose.Position, toView); // +z ahead, +y up
            if (p.Z <= 0.05f) continue;
            float x = p.X / (p.Z * tan * aspect), y = p.Y / (p.Z * tan);
            if (MathF.Abs(x) > 1f || y < -1f) continue;
            // Maps y from -1..1 to a share of the picture's height, so the 0.12 limit lets the car
            // reach y = -0.76. A vertex above the top edge is not skipped: y = 1.2 gives 1.1 and
            // fails.
            covered = MathF.Max(covered, (y + 1f) / 2f);
        }
        Assert.True(covered <= 0.12f, $"{coaster}: the car reaches {covered:P0} up the seat view");

        // and the camera is not inside the car's body
        foreach (var v in mesh.Vertices)
            if (MathF.Abs(v.X - pose.Position.X) < 0.3f && MathF.Abs(v.Z - pose.Position.Z) < 0.3f)
                Assert.True(v.Y < pose.Position.Y - 0.1f, $"{coaster}: the seat camera at {pose.Position} is inside the car ({v})");
    }
}
