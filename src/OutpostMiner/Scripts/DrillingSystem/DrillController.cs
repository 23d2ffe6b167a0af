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
            time = delay;
        }
    }

    protected override void OnCollisionStaying(Contact contact)
    {
        var chunk = contact.OtherObject.GetComponent<RockChunk>();
        if (chunk is null)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (time <= 0)
        {
            chunk.TakeDamage(drillPower * Time.DeltaTime);
            OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Drill, chunk.Transform.Position);
            time = delay;
        }
    }

    protected override void OnCollisionExited(Contact contact)
    {
        if (contact.OtherObject.GetComponent<RockChunk>() is not null)
        {
            time = delay;
        }
    }
}
