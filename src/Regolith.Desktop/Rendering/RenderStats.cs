namespace Regolith.Desktop.Rendering;

/// <summary>
/// What the last frame cost the renderer, for the benchmark and the debug overlay. Shadow casters
/// are those the map holds; the drawn ones are those that went through a depth pass this frame.
/// </summary>
public readonly record struct RenderStats(int Visible, int Culled, int DrawCalls, int InstancedBatches, int Vertices, int ShadowCasters, int ShadowCastersDrawn);
