namespace Hearthvale.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; it grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ColliderShape BuildShape() => ColliderShape.Sphere(Center, _radius);
}
