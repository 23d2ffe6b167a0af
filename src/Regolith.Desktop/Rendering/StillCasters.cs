using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Tells still shadow casters from moving ones by watching each source's mesh and transform
/// across frames. A caster that has kept its place for <see cref="SettleFrames"/> frames counts
/// as still; its depth can then be kept in a cached map. The set of still casters is versioned:
/// any caster joining it, leaving it (it moved or vanished) bumps <see cref="Version"/>; the
/// casters that joined in the last frame are told by <see cref="SettledNow"/> and where those
/// that left had stood by <see cref="Left"/>, so a kept map can be mended instead of redrawn.
/// </summary>
internal sealed class StillCasters
{
    /// <summary>Frames without a change before a caster counts as still: bodies that pause briefly stay moving.</summary>
    public const int SettleFrames = 30;

    /// <summary>A tenth of a millimetre, or as much of a turn: far below one texel of the map.</summary>
    public const float PoseTolerance = 1e-4f;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = [];
    private int _frame;

    public int Version { get; private set; }

    /// <summary>The world bounds, where they stood still, of the casters that left the still set in the last frame.</summary>
    public List<Bounds> Left { get; } = [];

    /// <summary>Records this frame's casters; afterwards <see cref="IsStill"/> answers for them.</summary>
    public void Observe(List<DrawItem> items)
    {
        _frame++;
        Left.Clear();
        foreach (var item in items)
        {
            if (item.Source is null || !item.CastShadow)
            {
                continue;
            }

            if (!_entries.TryGetValue(item.Source, out var entry))
            {
                _entries[item.Source] = new Entry(item.Mesh, item.World, item.WorldBounds, 0, _frame);
                continue;
            }

            var same = ReferenceEquals(entry.Mesh, item.Mesh) && NearlyEqual(entry.World, item.World);
            var wasStill = entry.StillFor >= SettleFrames;
            var stillFor = same ? Math.Min(entry.StillFor + 1, SettleFrames) : 0;
            if (wasStill != (stillFor >= SettleFrames))
            {
                Version++;
                if (wasStill)
                {
                    Left.Add(entry.Bounds);
                }
            }

            // A caster that stays put keeps its first pose as the reference, so a slow creep adds
            // up until it counts as a move.
            _entries[item.Source] = same
                ? entry with { StillFor = stillFor, SeenIn = _frame, SettledIn = !wasStill && stillFor >= SettleFrames ? _frame : entry.SettledIn }
                : new Entry(item.Mesh, item.World, item.WorldBounds, stillFor, _frame);
        }

        DropUnseen();
    }

    /// <summary>
    /// Poses closer than <see cref="PoseTolerance"/> in every element are one pose: a body at rest
    /// comes back from each physics step a few units off in the last place, and a whole depth map
    /// redrawn every frame for that changes no texel (one is centimetres wide).
    /// </summary>
    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) < PoseTolerance && MathF.Abs(d.M12) < PoseTolerance && MathF.Abs(d.M13) < PoseTolerance
            && MathF.Abs(d.M21) < PoseTolerance && MathF.Abs(d.M22) < PoseTolerance && MathF.Abs(d.M23) < PoseTolerance
            && MathF.Abs(d.M31) < PoseTolerance && MathF.Abs(d.M32) < PoseTolerance && MathF.Abs(d.M33) < PoseTolerance
            && MathF.Abs(d.M41) < PoseTolerance && MathF.Abs(d.M42) < PoseTolerance && MathF.Abs(d.M43) < PoseTolerance
            && a.M14 == b.M14 && a.M24 == b.M24 && a.M34 == b.M34 && a.M44 == b.M44;
    }

    public bool IsStill(in DrawItem item) =>
        item.Source is not null && _entries.TryGetValue(item.Source, out var e) && e.StillFor >= SettleFrames && e.SeenIn == _frame;

    /// <summary>Whether the item joined the still set in the last frame.</summary>
    public bool SettledNow(in DrawItem item) =>
        item.Source is not null && _entries.TryGetValue(item.Source, out var e) && e.SettledIn == _frame;

    private void DropUnseen()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        _gone.Clear();
        foreach (var (source, entry) in _entries)
        {
            if (entry.SeenIn != _frame)
            {
                _gone.Add(source);
                if (entry.StillFor >= SettleFrames)
                {
                    Version++;
                    Left.Add(entry.Bounds);
                }
            }
        }

        foreach (var source in _gone)
        {
            _entries.Remove(source);
        }
    }

    private readonly record struct Entry(Regolith.Rendering.Mesh Mesh, Matrix4x4 World, Bounds Bounds, int StillFor, int SeenIn)
    {
        /// <summary>The frame the caster counted as still for the first time since it last moved.</summary>
        public int SettledIn { get; init; } = -1;
    }
}
