namespace Regolith.Physics;

/// <summary>A round shape standing along the local y axis, sized by a radius and a height.</summary>
public abstract class UprightCollider : Collider
{
    [Setting]
    private float _radius = 0.5f;

    [Setting]
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkDirty();
        }
    }
}
