/*
 * Polls the chunks below it each frame and compares them with what it saw last, so it needs no
 * event from the drill. OnStarted takes the chunk list and the starting health once. OnFrame turns
 * a drop in health into chips, and the first sight of a loose chunk into a spin.
 */
using System.Numerics;
using DrillingSystem;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// What a player sees of the drill at work: chips fly from the chunk each strike lands on, and a
/// chunk that breaks loose tumbles as it falls away.
/// </summary>
internal sealed class ChunkFeedback : Behaviour
{
    [Setting]
    internal ParticleEffect? Chips;

    [Setting]
    internal float Tumble = 4;

    /// <summary>
    /// These three run in parallel by index, so the list must not change after OnStarted.
    /// </summary>
    private readonly List<RockChunk> _chunks = [];
    private float[] _health = [];
    private bool[] _loose = [];

    protected override void OnStarted()
    {
        SceneObject.GetComponentsInChildren(_chunks);
        _health = [.. _chunks.Select(c => c.CurrentHealth)];
        _loose = new bool[_chunks.Count];
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (_loose[i] || !chunk.IsAlive())
            {
                continue;
            }

            // Tested before IsLoose, so the strike that frees a chunk still throws chips; several
            // strikes within one frame give one burst.
            if (chunk.CurrentHealth < _health[i])
            {
                _health[i] = chunk.CurrentHealth;
                Chip(chunk.Transform.Position);
            }

            if (chunk.IsLoose)
            {
                _loose[i] = true;
                if (chunk.GetComponent<RigidBody>() is { IsKinematic: false } body)
                {
                    body.AngularVelocity = new Vector3(Random.Range(-1f, 1f), Random.Range(-0.5f, 0.5f), Random.Range(-1f, 1f)) * Tumble;
                }
            }
        }
    }

    private void Chip(Vector3 at)
    {
        if (Chips is null)
        {
            return;
        }

        Chips.Transform.Position = at + new Vector3(0, 0.2f, 0);
        Chips.Play();
    }
}
