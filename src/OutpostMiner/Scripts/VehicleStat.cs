/// <summary>One stage of the vehicle pad: its speed (read by nothing yet) and its capacity, the coach train's limit.</summary>
[Serializable]
public class VehicleStat
{
    public float Speed;
    public int Capacity;
}
