using Regolith;
using Regolith.Physics;

namespace DrillingSystem;

/// <summary>
/// The drill head: while its solid collider touches rock chunks it strikes them at a fixed
/// cadence. One countdown serves every chunk in contact, so two chunks share the strikes.
/// </summary>
public class DrillController : Behaviour
{
    // Drill Settings
    public float drillPower = 50;

    private float time;

    public float delay = 0.5f;

    protected override void OnCollisionEntered(Contact contact)
    {
        if (contact.OtherObject.GetComponent<RockChunk>() is not null)
        {
            Restart();
        }
    }

    protected override void OnCollisionStaying(Contact contact)
    {
        if (contact.OtherObject.GetComponent<RockChunk>() is { } chunk)
        {
            Work(chunk);
        }
    }

    protected override void OnCollisionExited(Contact contact)
    {
        if (contact.OtherObject.GetComponent<RockChunk>() is not null)
        {
            Restart();
        }
    }

    /// <summary>A chunk came into or out of reach: the countdown starts over.</summary>
    internal void Restart() => time = delay;

    /// <summary>One step of work on a chunk in reach, on the shared countdown.</summary>
    internal void Work(RockChunk chunk)
    {
        time -= Time.DeltaTime;
        if (time <= 0)
        {
            chunk.TakeDamage(drillPower * Time.DeltaTime);
            OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Drill, chunk.Transform.Position);
            time = delay;
        }
    }
}
