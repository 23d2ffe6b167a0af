namespace Regolith.Desktop.Rendering;

/// <summary>What the last frame cost the renderer, for the benchmark and the debug overlay.</summary>
public readonly record struct RenderStats(int Visible, int Culled, int DrawCalls, int InstancedBatches, int Vertices, int ShadowCasters);
