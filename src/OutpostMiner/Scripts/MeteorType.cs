/// <summary>The kinds of meteor rock; they shed and break alike.</summary>
public enum MeteorType
{
    Rock = 0,
    Crystal = 1,
    Power = 2,
}
