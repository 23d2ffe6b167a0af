using System.Numerics;
using Core;

namespace OutpostMiner.Level;

/// <summary>The coach-train vehicle, its coaches, its driver and its unloading yard, read from coachtrain.json.</summary>
internal sealed class CoachTrainData
{
    /// <summary>Where it waits, and which way it faces there.</summary>
    [Within(-1000, 1000)] public Vector3 Park;
    [Within(-360, 360)] public float ParkYaw;
    [Within(0.01, 100000)] public float Mass;

    /// <summary>Driving speed (metres per second) and turning rate (degrees per second).</summary>
    [Within(0.1, 50)] public float Speed;
    [Within(1, 1000)] public float TurnRate;

    /// <summary>The field it works first: pieces within this distance of its centre are taken before strays lying further out.</summary>
    [Within(-1000, 1000)] public Vector3 SearchCentre;
    [Within(0, 500)] public float SearchRadius;

    /// <summary>A piece not reached in this many seconds more than the drive to it takes is left for later.</summary>
    [Within(0.01, 600)] public float GiveUpAfter;

    [Within(1, 32)] public int MaxCoaches;
    [Within(1, 64)] public int StonesPerCoach;

    [Within(0.01, 100)] public Vector3 SuctionSize;
    [Within(-50, 50)] public Vector3 SuctionCentre;

    /// <summary>The hitch behind the vehicle, in its own frame; the coaches' rear hitch, in theirs.</summary>
    [Within(-50, 50)] public Vector3 Hitch;
    [Within(-50, 50)] public Vector3 CoachHitch;
    [Within(0.1, 100)] public float FollowSpeed;
    [Within(0.1, 100)] public float RotateSpeed;
    [Within(0, 20)] public float FollowDistance;

    /// <summary>The kinds of the bags every coach carries, front first.</summary>
    [Count(1, 64)] public List<ItemType> Bags = [];

    /// <summary>The yard beside the park where the train leaves its bags for the astronaut.</summary>
    public StackGridData Yard = new();
    [Within(0.01, 100)] public Vector3 YardVolumeSize;
    [Within(0.01, 600)] public float UnloadDelay;

    [HexColour] public string Body = "";
    [HexColour] public string Trim = "";
    [HexColour] public string Dark = "";
    [HexColour] public string Tyre = "";
    [HexColour] public string Glass = "";
    [HexColour] public string Hood = "";
    [HexColour] public string Lamp = "";
    [HexColour] public string Wagon = "";
    [HexColour] public string YardDeck = "";
}
