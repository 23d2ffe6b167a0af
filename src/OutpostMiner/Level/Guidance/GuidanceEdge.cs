using System.Numerics;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// Where the edge arrow goes for a target, in screen pixels (y down): nowhere while the target is
/// in view; otherwise just inside the screen edge on the target's side, clear of the other
/// panels, pointing the way to turn.
/// </summary>
internal static class GuidanceEdge
{
    /// <summary>
    /// False while <paramref name="target"/> is in view. Otherwise <paramref name="centre"/> is the
    /// middle of an arrow <paramref name="radius"/> pixels across from it, <paramref name="margin"/>
    /// pixels inside every edge and <paramref name="clearance"/> pixels out of every
    /// <paramref name="keepClear"/> rectangle, and <paramref name="pointing"/> the unit direction
    /// towards the target. <paramref name="zones"/> is the caller's room to work in, so placing makes no garbage.
    /// </summary>
    public static bool TryPlace(Camera camera, Vector2 screen, Vector3 target, float radius, float margin, float clearance,
        List<Rect> keepClear, List<(Vector2 Min, Vector2 Max)> zones, out Vector2 centre, out Vector2 pointing)
    {
        centre = default;
        pointing = default;
        var view = camera.Transform;
        var local = Vector3.Transform(target - view.Position, Quaternion.Inverse(view.Rotation));
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = screen.X / MathF.Max(1f, screen.Y);

        // The projection before the divide by depth. Dividing by a negative depth would flip a
        // target behind the camera to the wrong side, so behind it only the direction is kept:
        // what lies behind and to the left is turned to by going left.
        var side = new Vector2(local.X / (tanV * aspect), local.Y / tanV);
        if (local.Z > camera.Near && MathF.Abs(side.X) <= local.Z && MathF.Abs(side.Y) <= local.Z)
        {
            return false;
        }

        // Straight behind along the view, the way is lost in rounding: behind the player, down.
        var way = new Vector2(side.X * screen.X, -side.Y * screen.Y);
        pointing = side.Length() > 1e-3f * MathF.Max(1f, MathF.Abs(local.Z)) ? Vector2.Normalize(way) : Vector2.UnitY;

        var half = screen * 0.5f;
        var inset = margin + radius;
        var reach = Vector2.Max(half - new Vector2(inset), Vector2.Zero);
        var t = MathF.Min(
            MathF.Abs(pointing.X) > 1e-6f ? reach.X / MathF.Abs(pointing.X) : float.MaxValue,
            MathF.Abs(pointing.Y) > 1e-6f ? reach.Y / MathF.Abs(pointing.Y) : float.MaxValue);
        centre = half + (pointing * t);
        centre = StepAside(centre, new Rect(half.X - reach.X, half.Y - reach.Y, 2 * reach.X, 2 * reach.Y), radius + clearance, keepClear, zones);
        return true;
    }

    /// <summary>Moves the arrow the shortest way out of each panel it would cover, staying inside the edge band.</summary>
    private static Vector2 StepAside(Vector2 at, Rect band, float room, List<Rect> keepClear, List<(Vector2 Min, Vector2 Max)> zones)
    {
        // Panels closer together than the arrow is wide leave no room between them: they are
        // stepped out of as one, or a step out of one would land on the other and back.
        Merge(keepClear, room, zones);
        for (var round = 0; round <= zones.Count; round++)
        {
            var moved = false;
            foreach (var (min, max) in zones)
            {
                if (at.X <= min.X || at.X >= max.X || at.Y <= min.Y || at.Y >= max.Y)
                {
                    continue;
                }

                var best = at;
                var bestDistance = float.MaxValue;
                Consider(new Vector2(min.X, at.Y));
                Consider(new Vector2(max.X, at.Y));
                Consider(new Vector2(at.X, min.Y));
                Consider(new Vector2(at.X, max.Y));
                moved |= best != at;
                at = best;

                void Consider(Vector2 p)
                {
                    var d = Vector2.DistanceSquared(p, at);
                    if (d < bestDistance && Inside(band, p))
                    {
                        bestDistance = d;
                        best = p;
                    }
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return at;
    }

    /// <summary>The panels grown by <paramref name="room"/>, those that then touch joined into their common box.</summary>
    private static void Merge(List<Rect> panels, float room, List<(Vector2 Min, Vector2 Max)> zones)
    {
        zones.Clear();
        foreach (var r in panels)
        {
            zones.Add((r.Min - new Vector2(room), r.Max + new Vector2(room)));
        }

        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < zones.Count && !joined; i++)
            {
                for (var j = i + 1; j < zones.Count; j++)
                {
                    var (a, b) = (zones[i], zones[j]);
                    if (a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y)
                    {
                        zones[i] = (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
                        zones.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
        }
    }

    private static bool Inside(Rect band, Vector2 p) =>
        p.X >= band.X - 0.5f && p.Y >= band.Y - 0.5f && p.X <= band.Max.X + 0.5f && p.Y <= band.Max.Y + 0.5f;
}
