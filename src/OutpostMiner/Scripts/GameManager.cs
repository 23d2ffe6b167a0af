using Regolith;

/// <summary>Fixes the frame rate when the scene starts.</summary>
public class GameManager : Behaviour
{
    protected override void OnCreated()
    {
        Time.TargetFrameRate = 60;
    }
}
