using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Tests.Level;

/// <summary>The boarding hint stays whole on the screen and off the objective line, wherever its point falls.</summary>
public sealed class GuidanceHintPlaceTests
{
    // The tag's point on the screen as a share of it (x right, y down), then whether it must move.
    [Theory]
    [InlineData(0.5f, 0.6f, false)]
    [InlineData(0.01f, 0.5f, true)]
    [InlineData(0.99f, 0.7f, true)]
    [InlineData(0.5f, 0.99f, true)]
    [InlineData(0.5f, 0.05f, true)]
    [InlineData(0.5f, 0.12f, true)]
    public void The_tag_is_moved_just_inside_the_screen_and_below_the_line(float x, float y, bool moves)
    {
        var scene = new Scene().Activate();
        try
        {
            var obj = new SceneObject("Camera");
            var camera = obj.AddComponent<Camera>();
            obj.Transform.Position = new Vector3(0, 8, -10);
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.6f, 0);
            var screen = new Vector2(640, 360);
            var size = new Vector2(110, 22);
            var line = new Rect(170, 9, 300, 25);

            // A point at that place on the screen, 12 m in front of the camera.
            var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
            var ndc = new Vector2((2 * x) - 1, 1 - (2 * y));
            var local = new Vector3(ndc.X * tanV * screen.X / screen.Y, ndc.Y * tanV, 1) * 12;
            var point = obj.Transform.Position + Vector3.Transform(local, obj.Transform.Rotation);

            var kept = GuidanceHintPlace.Keep(camera, screen, point, size, 5, line);
            Assert.Equal(moves, Vector3.Distance(kept, point) > 1e-3f);
            Assert.True(camera.WorldToScreen(kept, screen, out var at));
            var tag = new Rect(at.X - (size.X / 2), at.Y - (size.Y / 2), size.X, size.Y);
            Assert.True(tag.X >= 4.9f && tag.Y >= 4.9f && tag.Max.X <= screen.X - 4.9f && tag.Max.Y <= screen.Y - 4.9f, $"tag {tag}");
            Assert.False(tag.X < line.Max.X && line.X < tag.Max.X && tag.Y < line.Max.Y + 4.9f, $"tag {tag} under the line");
        }
        finally
        {
            scene.Unload();
        }
    }
}
